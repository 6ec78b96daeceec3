using System.Numerics;
using PocketPool.Game.Match.Rules;
using PocketPool.Game.Simulation;

namespace PocketPool.Game.Ai;

/// <summary>
/// The hard AI's planning: every candidate shot is played ahead on a copy of the table
/// (<see cref="TableSimulation"/>) exactly as it would be struck, and judged by the rules in force; the
/// best few are played again a few times with a steady hand's small errors, and the shot with the best
/// outcome, the exact play and the unsteady ones weighed together, is chosen. It reads nothing of the
/// running match, so it may run on other threads while the match goes on; given the same table,
/// candidates and seed it chooses the same shot.
/// </summary>
public sealed class AiPlanner
{
    /// <summary>The hard AI's own spread of the aim (degrees) and of the power (a fraction of it) in its tries.</summary>
    public const float TryAimSigmaDegrees = 0.25f, TryPowerSigma = 0.03f;

    /// <summary>The powers a candidate of the normal search is tried at, as multiples of the power the search
    /// gave it; the search's own first, so that among equal outcomes the normal choice stands.</summary>
    public static readonly float[] PowerScales = [1f, 0.75f, 1.35f];

    /// <summary>The candidates that are played again with errors, the best of the exact plays.</summary>
    public const int Finalists = 4;

    /// <summary>The plays of each finalist with errors.</summary>
    public const int TriesPerShot = 4;

    /// <summary>How much the exact play counts in a finalist's score (the plays with errors share the rest),
    /// which is never more than the exact play's: the hand strikes the shot exactly, so the exact play is what
    /// happens; the others keep a shot that only just works from winning.</summary>
    public const float ExactWeight = 0.5f;

    private readonly TableSimulation simulation = new(maxSeconds: 20f, endOnRollOut: true);
    private readonly int parallelism;

    /// <param name="maxParallelism">How many simulations run at once; by default all the cores but one.</param>
    public AiPlanner(int? maxParallelism = null) => parallelism = Math.Max(1, maxParallelism ?? Environment.ProcessorCount - 1);

    /// <summary>How the rules in force score the outcome of a shot: higher is better for the shooter.</summary>
    public delegate float Scorer(SimulationOutcome outcome);

    /// <summary>
    /// The best shot known so far of a plan still running, for a caller that cannot wait for the end (a
    /// window whose strike is due); null until every candidate has been played once.
    /// </summary>
    public sealed class Progress
    {
        private volatile Tuple<AiShot, float>? best;

        public (AiShot Shot, float Score)? Best => best is { } b ? (b.Item1, b.Item2) : null;

        internal void Offer(AiShot shot, float score) => best = Tuple.Create(shot, score);
    }

    /// <summary>Each candidate of the normal search at each multiple of <see cref="PowerScales"/> (a shot without a power as it is).</summary>
    public static IEnumerable<AiShot> AtPowers(AiShot candidate)
    {
        if (candidate.PowerFraction is not { } p)
        {
            yield return candidate;
            yield break;
        }
        foreach (float scale in PowerScales) yield return candidate with { PowerFraction = Math.Clamp(p * scale, 0f, 1f) };
    }

    /// <param name="table">The table as it stands, the cue ball where it will be struck from.</param>
    /// <param name="candidates">The shots to weigh (aim point, power fraction and spin), as they are to be struck.</param>
    /// <param name="powerOf">The impulse the shot input strikes with for a power fraction.</param>
    /// <param name="score">The rules' verdict on an outcome.</param>
    /// <param name="seed">Seeds the tries' errors.</param>
    /// <param name="atPowers">Whether each candidate is also tried at the other multiples of <see cref="PowerScales"/>
    /// (<see cref="AtPowers"/>); a caller that lists its powers itself passes false.</param>
    /// <param name="progress">Told the best shot so far as the plan goes on.</param>
    /// <param name="cancel">Stops the plan (it then throws <see cref="OperationCanceledException"/>).</param>
    /// <returns>The best candidate and its score.</returns>
    public (AiShot Shot, float Score) Plan(TableState table, IReadOnlyList<AiShot> candidates, Func<float, float> powerOf, Scorer score, int seed,
        bool atPowers = true, Progress? progress = null, CancellationToken cancel = default)
    {
        if (candidates.Count == 0) throw new ArgumentException("There is no shot to plan.", nameof(candidates));
        if (atPowers) candidates = candidates.SelectMany(AtPowers).ToList();
        var cue = table.Balls.First(b => b.Id == Match.GenericBallBehaviour.CueBallId).Position;
        var options = new ParallelOptions { MaxDegreeOfParallelism = parallelism, CancellationToken = cancel };
        SimulatedShot Struck(AiShot s) => new(HeadingOf(cue, s.AimPoint), powerOf(s.PowerFraction ?? 0.5f), s.Spin);

        // Every candidate once, exactly.
        var exact = new float[candidates.Count];
        Parallel.For(0, candidates.Count, options, i => exact[i] = score(simulation.Simulate(table, Struck(candidates[i]))));
        var order = Enumerable.Range(0, candidates.Count).OrderByDescending(i => exact[i]).ThenBy(i => i).ToArray();
        progress?.Offer(candidates[order[0]], exact[order[0]]);

        // The finalists with errors; every try is drawn here, in order, so what the threads do cannot change which shot wins.
        var finalists = order.Take(Finalists).ToArray();
        var random = new Random(seed);
        float Uniform() => (float)random.NextDouble();
        var tries = new SimulatedShot[finalists.Length * TriesPerShot];
        for (int f = 0; f < finalists.Length; f++)
            for (int t = 0; t < TriesPerShot; t++)
                tries[f * TriesPerShot + t] = Struck(AiExecutionNoise.Perturb(candidates[finalists[f]], cue, Uniform, TryAimSigmaDegrees, TryPowerSigma));
        var tried = new float[tries.Length];
        Parallel.For(0, tries.Length, options, i => tried[i] = score(simulation.Simulate(table, tries[i])));

        int best = -1;
        float bestScore = float.NegativeInfinity;
        for (int f = 0; f < finalists.Length; f++)
        {
            float noisy = 0;
            for (int t = 0; t < TriesPerShot; t++) noisy += tried[f * TriesPerShot + t];
            // Never better than the exact play, which is what the hand strikes: luck in a try lifts nothing.
            float total = MathF.Min(exact[finalists[f]], ExactWeight * exact[finalists[f]] + (1 - ExactWeight) * noisy / TriesPerShot);
            // Ties go to the earlier candidate, so that among equal outcomes the normal choice, listed first, stands.
            if (total > bestScore || total == bestScore && finalists[f] < best)
            {
                bestScore = total;
                best = finalists[f];
            }
        }
        progress?.Offer(candidates[best], bestScore);
        return (candidates[best], bestScore);
    }

    /// <summary>The heading (degrees clockwise from +z, seen from above) from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float HeadingOf(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;
}
