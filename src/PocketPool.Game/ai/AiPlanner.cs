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

    /// <summary>The work of the exact plays (physics steps times balls on the table) above which only
    /// <see cref="CostlyFinalists"/> are played again and looked ahead from: about a third of the aim's second on one core.</summary>
    public const long CostlyWork = 500_000;

    /// <inheritdoc cref="CostlyWork"/>
    public const int CostlyFinalists = 2;

    /// <summary>The plays of each finalist with errors.</summary>
    public const int TriesPerShot = 4;

    /// <summary>How much the exact play counts in a finalist's score (the plays with errors share the rest),
    /// which is never more than the exact play's: the hand strikes the shot exactly, so the exact play is what
    /// happens; the others keep a shot that only just works from winning.</summary>
    public const float ExactWeight = 0.5f;

    /// <summary>
    /// How much the best next shot counts in a finalist's score that keeps the table (in place of the guess
    /// at the next pot from where the cue ball stops): the next pot played out is what runs a rack, and a
    /// cue ball that leaves nothing that drops is hooked, however good the geometry looked.
    /// </summary>
    public const float NextShotWeight = 0.6f;

    /// <summary>Says what the shooter could play next after <paramref name="outcome"/> kept it the table (its pots
    /// from where the balls stopped), and how its outcome scores; no shots when there is nothing to look at.</summary>
    public delegate (IReadOnlyList<AiShot> Shots, Scorer Score) NextShots(SimulationOutcome outcome);

    private readonly TableSimulation simulation = new(maxSeconds: 20f, endOnRollOut: true);
    private readonly int parallelism;

    /// <param name="maxParallelism">How many simulations run at once; by default half the cores
    /// (<see cref="DefaultParallelism"/>).</param>
    public AiPlanner(int? maxParallelism = null) => parallelism = Math.Max(1, maxParallelism ?? DefaultParallelism);

    /// <summary>
    /// Half the machine's cores (at least one): the other half draw the frame while the AI thinks. With all
    /// but one busy planning, a software rasterizer's threads were starved and frames during an AI turn took
    /// 18-25 ms to draw; the plan's choice does not depend on how many simulations run at once.
    /// </summary>
    public static int DefaultParallelism => Math.Max(1, Environment.ProcessorCount / 2);

    private long simulations, steps;

    /// <summary>The shots this planner has simulated, and the physics steps they took: what its plans cost, whatever the machine.</summary>
    public (long Simulations, long Steps) Cost => (Interlocked.Read(ref simulations), Interlocked.Read(ref steps));

    private SimulationOutcome Simulate(TableState table, SimulatedShot shot)
    {
        var outcome = simulation.Simulate(table, shot);
        Interlocked.Increment(ref simulations);
        Interlocked.Add(ref steps, outcome.Steps);
        return outcome;
    }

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
    /// <param name="next">When given, each finalist that keeps the table is judged on its best next shot
    /// played out from where its balls stop (<see cref="NextShotWeight"/>), not on the guess at it
    /// <paramref name="guess"/> gives.</param>
    /// <param name="guess">The part of an outcome's score that guesses at the next pot (taken off when the next shot is played out).</param>
    /// <returns>The best candidate and its score.</returns>
    public (AiShot Shot, float Score) Plan(TableState table, IReadOnlyList<AiShot> candidates, Func<float, float> powerOf, Scorer score, int seed,
        bool atPowers = true, Progress? progress = null, CancellationToken cancel = default, NextShots? next = null, Scorer? guess = null)
    {
        if (candidates.Count == 0) throw new ArgumentException("There is no shot to plan.", nameof(candidates));
        if (atPowers) candidates = candidates.SelectMany(AtPowers).ToList();
        var cue = table.Balls.First(b => b.Id == Match.GenericBallBehaviour.CueBallId).Position;
        var options = new ParallelOptions { MaxDegreeOfParallelism = parallelism, CancellationToken = cancel };
        SimulatedShot Struck(AiShot s) => new(HeadingOf(cue, s.AimPoint), powerOf(s.PowerFraction ?? 0.5f), s.Spin);

        // Every candidate once, exactly.
        var exact = new float[candidates.Count];
        // Each outcome is kept for the finalists' look at their next shot.
        var outcomes = new SimulationOutcome[candidates.Count];
        Parallel.For(0, candidates.Count, options, i => exact[i] = score(outcomes[i] = Simulate(table, Struck(candidates[i]))));
        var order = Enumerable.Range(0, candidates.Count).OrderByDescending(i => exact[i]).ThenBy(i => i).ToArray();
        progress?.Offer(candidates[order[0]], exact[order[0]]);

        // The finalists with errors; every try is drawn here, in order, so what the threads do cannot change which shot wins.
        // A table whose exact plays were costly (many balls, long rolls) keeps fewer finalists, so the whole plan
        // stays inside the aim: counted in steps, not in time, so the same table plans the same on any machine.
        long work = outcomes.Sum(o => (long)o.Steps) * table.Balls.Count;
        var finalists = order.Take(work > CostlyWork ? CostlyFinalists : Finalists).ToArray();
        var random = new Random(seed);
        float Uniform() => (float)random.NextDouble();
        var tries = new SimulatedShot[finalists.Length * TriesPerShot];
        for (int f = 0; f < finalists.Length; f++)
            for (int t = 0; t < TriesPerShot; t++)
                tries[f * TriesPerShot + t] = Struck(AiExecutionNoise.Perturb(candidates[finalists[f]], cue, Uniform, TryAimSigmaDegrees, TryPowerSigma));
        var tried = new float[tries.Length];
        Parallel.For(0, tries.Length, options, i => tried[i] = score(Simulate(table, tries[i])));

        var ahead = next == null ? null : NextShotWorths(finalists.Select(f => outcomes[f]).ToArray(), next, powerOf, options, guess);

        int best = -1;
        float bestScore = float.NegativeInfinity;
        for (int f = 0; f < finalists.Length; f++)
        {
            float noisy = 0;
            for (int t = 0; t < TriesPerShot; t++) noisy += tried[f * TriesPerShot + t];
            // Never better than the exact play, which is what the hand strikes: luck in a try lifts nothing.
            float total = MathF.Min(exact[finalists[f]], ExactWeight * exact[finalists[f]] + (1 - ExactWeight) * noisy / TriesPerShot);
            if (ahead?[f] is { } shift) total += shift;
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

    /// <summary>
    /// For each outcome that keeps the table, what playing its next shot out changes in its score: the guess at
    /// the next pot taken off, the best next shot's score (none that keeps the table: nothing) put on at
    /// <see cref="NextShotWeight"/>; null for an outcome with no next shots to look at.
    /// </summary>
    private float?[] NextShotWorths(SimulationOutcome[] outcomes, NextShots next, Func<float, float> powerOf, ParallelOptions options, Scorer? guess)
    {
        var looks = outcomes.Select(o => next(o)).ToArray();
        var jobs = new List<(int Outcome, SimulatedShot Shot)>();
        var tables = new TableState?[outcomes.Length];
        for (int o = 0; o < outcomes.Length; o++)
        {
            if (looks[o].Shots.Count == 0) continue;
            tables[o] = new TableState(outcomes[o].Final);
            var cue = tables[o]!.Balls[0].Position;
            foreach (var shot in looks[o].Shots)
                jobs.Add((o, new SimulatedShot(HeadingOf(cue, shot.AimPoint), powerOf(shot.PowerFraction ?? 0.5f), shot.Spin)));
        }
        var scores = new float[jobs.Count];
        Parallel.For(0, jobs.Count, options, j => scores[j] = looks[jobs[j].Outcome].Score(Simulate(tables[jobs[j].Outcome]!, jobs[j].Shot)));
        var shifts = new float?[outcomes.Length];
        for (int o = 0; o < outcomes.Length; o++)
        {
            if (tables[o] == null) continue;
            float bestNext = 0f;
            for (int j = 0; j < jobs.Count; j++)
                if (jobs[j].Outcome == o) bestNext = MathF.Max(bestNext, scores[j]);
            shifts[o] = NextShotWeight * bestNext - (guess?.Invoke(outcomes[o]) ?? 0f);
        }
        return shifts;
    }

    /// <summary>The heading (degrees clockwise from +z, seen from above) from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float HeadingOf(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;
}
