using System.Numerics;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;
using PocketPool.Game.Simulation;
using PocketPool.Game.Spin;

namespace PocketPool.Bench;

/// <summary>
/// Random tables and shots of the kind a match plays: the balls anywhere on the bed clear of each other,
/// the cushions and the pockets, the cue ball put down by hand (its height held), any heading, the power
/// bar's range and now and then a boosted break, and each spin. Seeded, so a run can be repeated.
/// </summary>
public static class ShotSamples
{
    /// <summary>Clearance (m) between balls, and of a ball from a cushion's face or a pocket's reach.</summary>
    public const float Clearance = 0.002f;

    private static readonly BallSpinApplicator.SpinType[] Spins = Enum.GetValues<BallSpinApplicator.SpinType>();

    /// <summary>A table with the cue ball and the object balls <paramref name="objectIds"/>, all resting.</summary>
    public static TableState Table(Random random, IReadOnlyList<int> objectIds)
    {
        var placed = new List<BallState>();
        foreach (int id in objectIds.Prepend(GenericBallBehaviour.CueBallId))
        {
            for (int attempt = 0; ; attempt++)
            {
                if (attempt > 10_000) throw new InvalidOperationException("No room left on the table.");
                float x = Range(random, HelperFunctions.TableBoundsX - TableLayout.R - Clearance);
                float z = Range(random, HelperFunctions.TableBoundsZ - TableLayout.R - Clearance);
                var at = new Vector3(x, 0, z);
                if (TableLayout.Pockets.Any(p => Vector3.Distance(p with { Y = 0 }, at) < TableLayout.PocketRadius + TableLayout.R + Clearance)) continue;
                if (placed.Any(b => Vector3.Distance(b.Position, at) < 2 * TableLayout.R + Clearance)) continue;
                placed.Add(BallState.Resting(id, x, z, heightFrozen: id == GenericBallBehaviour.CueBallId));
                break;
            }
        }
        return new TableState(placed);
    }

    /// <summary>A shot in any direction: mostly the power bar's 1 to 10, one in ten a boosted 10 to 15.</summary>
    public static SimulatedShot Shot(Random random)
    {
        float heading = (float)(random.NextDouble() * 360.0);
        float power = random.Next(10) == 0 ? 10f + (float)random.NextDouble() * 5f : 1f + (float)random.NextDouble() * 9f;
        return new SimulatedShot(heading, power, Spins[random.Next(Spins.Length)]);
    }

    private static float Range(Random random, float half) => (float)((random.NextDouble() * 2 - 1) * half);
}
