/*
 * Checks the shortcut that ends a simulated shot once its balls have nothing left to do but roll
 * to a stop. One theory passes hand-built positions, velocities and spins to RollOut.RestSpots and
 * measures the returned spots against a stopping distance worked out here. The other plays whole
 * shots through two TableSimulation instances, one ending on the roll-out, and compares facts,
 * surviving balls and resting places. Neither starts a match.
 */
using System.Numerics;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;
using PocketPool.Game.Simulation;

namespace PocketPool.Game.Tests.Simulation;

/// <summary>Ending a simulated shot once its balls only roll out: the same facts, the same rest spots, fewer steps.</summary>
public class RollOutTests
{
    /// <summary>
    /// Also the height of a ball's centre in these tables. Rolling divides by it so that spin
    /// cancels travel at the point touching the cloth: moving at vx along x needs a spin of -vx / R
    /// about z.
    /// </summary>
    private const float R = HelperFunctions.BallRadius;

    // A ball rolling without slip along x at the given speed.
    private static (Vector3, Vector3, Vector3) Rolling(float x, float z, float vx, float vz = 0f) =>
        (new Vector3(x, R, z), new Vector3(vx, 0f, vz), new Vector3(vz / R, 0f, -vx / R));

    private static (Vector3, Vector3, Vector3) Resting(float x, float z) => (new Vector3(x, R, z), Vector3.Zero, Vector3.Zero);

    /// <summary>
    /// The flag says whether spots must be given. The crossing pair must be refused although, at
    /// steady speed, the balls would reach the crossing at different moments, 0.6 s and 0.4 s.
    /// </summary>
    public static TheoryData<string, (Vector3, Vector3, Vector3)[], bool> Tables => new()
    {
        { "one ball rolling slowly down the middle", [Rolling(-0.3f, 0.1f, 0.4f), Resting(0.6f, -0.3f)], true },
        { "a ball rolling into the end cushion", [Rolling(0.5f, 0.1f, 1.2f), Resting(-0.6f, -0.3f)], false },
        { "a ball rolling at a side pocket", [Rolling(0f, 0.2f, 0f, 0.6f)], false },
        { "a ball rolling into a resting one", [Rolling(-0.3f, 0f, 0.5f), Resting(0.1f, 0.01f)], false },
        { "two balls whose lines cross", [Rolling(-0.2f, 0f, 0.5f), Rolling(0.1f, -0.2f, 0f, 0.5f)], false },
        { "a ball still sliding (stun)", [(new Vector3(0f, R, 0f), new Vector3(0.5f, 0f, 0f), Vector3.Zero)], false },
        { "a ball spinning on the spot beside one rolling", [(new Vector3(0f, R, 0f), Vector3.Zero, new Vector3(0f, 20f, 0f)), Rolling(0.3f, -0.3f, 0.3f)], true },
        { "nothing moving (the strike still to come)", [Resting(0.3f, 0.1f), Resting(-0.3f, 0.2f)], false },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void RestSpots_AreGivenOnlyWhenNothingIsLeftToHappen(string name, (Vector3, Vector3, Vector3)[] balls, bool clear)
    {
        var spots = RollOut.RestSpots(balls);
        // Null is the refusal, so this holds both ways: spots for a clear table, null for any
        // other. Only clear rows reach the distances below.
        Assert.True(clear == (spots != null), name);
        if (spots == null) return;
        for (int i = 0; i < balls.Length; i++)
        {
            var (p, v, _) = balls[i];
            float speed = new Vector2(v.X, v.Z).Length();
            // A ball counts as stopped at MotionThreshold, not at zero, so the run is (v² -
            // threshold²) / 2a. The guard keeps a slower ball from getting a negative run; the
            // ball spinning on the spot gets 0.
            float run = speed < HelperFunctions.MotionThreshold ? 0f : (speed * speed - HelperFunctions.MotionThreshold * HelperFunctions.MotionThreshold) / (2 * RollOut.Deceleration);
            Assert.Equal(run, Vector3.Distance(p, spots[i]), 3);
        }
    }

    /// <summary>Shots of every kind the planner plays: the break, pots, soft and firm hits, spin.</summary>
    public static TheoryData<string, BallState[], SimulatedShot> Shots()
    {
        // The cue ball is prepended, so rack[0] is the striker and rack[1] the first racked ball,
        // which the break is aimed at.
        var rack = TableLayout.Rack(15).Select((p, i) => BallState.Resting(i + 1, p.X, p.Z)).Prepend(BallState.Resting(0, TableLayout.CueStart.X, TableLayout.CueStart.Z, heightFrozen: true)).ToArray();
        BallState[] open = [BallState.Resting(0, 0.5f, 0.05f, heightFrozen: true), BallState.Resting(1, 0.1f, 0.25f), BallState.Resting(2, -0.4f, -0.2f), BallState.Resting(3, -0.8f, 0.3f), BallState.Resting(4, 0.2f, -0.35f)];
        var data = new TheoryData<string, BallState[], SimulatedShot>
        {
            { "the break", rack, new SimulatedShot(AiHeading(rack[0].Position, rack[1].Position), 15f) },
        };
        // Three powers, four targets and two strikes each make 24 shots besides the break.
        foreach (float power in new[] { 0.8f, 2.5f, 6f })
            foreach (var target in open.Skip(1))
            {
                // The 1.5 degrees make the hit off centre: over the 0.45 m to ball 1 the aim
                // passes about 12 mm beside its centre. The follow shot below errs to the other
                // side.
                data.Add($"at {target.Id}, power {power}", open, new SimulatedShot(AiHeading(open[0].Position, target.Position) + 1.5f, power));
                data.Add($"at {target.Id}, power {power}, follow", open, new SimulatedShot(AiHeading(open[0].Position, target.Position) - 2f, power, PocketPool.Game.Spin.BallSpinApplicator.SpinType.Forward));
            }
        return data;
    }

    /// <summary>
    /// Atan2 takes x first, so 0 degrees points along +z and 90 along +x.
    /// </summary>
    private static float AiHeading(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;

    [Theory]
    [MemberData(nameof(Shots))]
    public void AShotEndedOnItsRollOut_HasTheFactsAndRestSpotsOfTheWholeShot(string name, BallState[] balls, SimulatedShot shot)
    {
        var table = new TableState(balls);
        var whole = new TableSimulation(maxSeconds: 30f).Simulate(table, shot);
        var ended = new TableSimulation(maxSeconds: 30f, endOnRollOut: true).Simulate(table, shot);

        Assert.True(ended.Settled, name);
        Assert.Equal(whole.Facts.FirstBallHit, ended.Facts.FirstBallHit);
        Assert.Equal(whole.Facts.BallsPotted, ended.Facts.BallsPotted);
        Assert.Equal(whole.Facts.BallsOnCushions, ended.Facts.BallsOnCushions);
        // Compared in order, which lets the Zip below pair each ball with itself.
        Assert.Equal(whole.Final.Select(b => b.Id), ended.Final.Select(b => b.Id));
        foreach (var (a, b) in whole.Final.Zip(ended.Final))
            Assert.True(Vector3.Distance(a.Position, b.Position) < 0.003f, $"{name}: ball {a.Id} rests {Vector3.Distance(a.Position, b.Position) * 1000:F1} mm away");
        Assert.True(ended.Steps <= whole.Steps, name);
    }
}
