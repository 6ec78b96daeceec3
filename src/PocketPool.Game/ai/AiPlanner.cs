using System.Numerics;
using PocketPool.Game.Match.Rules;
using PocketPool.Game.Simulation;

namespace PocketPool.Game.Ai;

/// <summary>
/// The hard AI's planning: every candidate shot, at a few powers, is played ahead on copies of the table
/// (<see cref="TableSimulation"/>), a few times each with a steady hand's small errors, and judged by the
/// rules in force; the shot with the best average outcome is chosen. It reads nothing of the running
/// match, so it may run on other threads while the match goes on; given the same table, candidates and
/// seed it chooses the same shot.
/// </summary>
public sealed class AiPlanner
{
    /// <summary>The hard AI's own spread of the aim (degrees) and of the power (a fraction of it) in its tries.</summary>
    public const float TryAimSigmaDegrees = 0.25f, TryPowerSigma = 0.03f;

    /// <summary>The powers each candidate is tried at, as multiples of the power the search gave it; the
    /// search's own first, so that among equal outcomes the normal choice stands.</summary>
    public static readonly float[] PowerScales = [1f, 0.75f, 1.35f];

    /// <summary>The tries of each candidate at each power.</summary>
    public const int TriesPerShot = 3;

    private readonly TableSimulation simulation = new(maxSeconds: 20f);

    /// <summary>How the rules in force score the outcome of a shot: higher is better for the shooter.</summary>
    public delegate float Scorer(SimulationOutcome outcome);

    /// <param name="table">The table as it stands, the cue ball where it will be struck from.</param>
    /// <param name="candidates">The shots to weigh (aim point and power fraction).</param>
    /// <param name="powerOf">The impulse the shot input strikes with for a power fraction.</param>
    /// <param name="score">The rules' verdict on an outcome.</param>
    /// <param name="seed">Seeds the tries' errors.</param>
    /// <returns>The best candidate, as struck (its power may be one of the tried multiples), and its average score.</returns>
    public (AiShot Shot, float Score) Plan(TableState table, IReadOnlyList<AiShot> candidates, Func<float, float> powerOf, Scorer score, int seed)
    {
        if (candidates.Count == 0) throw new ArgumentException("There is no shot to plan.", nameof(candidates));
        var cue = table.Balls.First(b => b.Id == Match.GenericBallBehaviour.CueBallId).Position;
        // Every try is drawn here, in order, so what the threads do cannot change which shot wins.
        var options = new List<(AiShot Shot, SimulatedShot[] Tries)>();
        var random = new Random(seed);
        float Uniform() => (float)random.NextDouble();
        foreach (var candidate in candidates)
            foreach (float scale in candidate.PowerFraction is null ? [1f] : PowerScales)
            {
                var shot = candidate.PowerFraction is { } p ? candidate with { PowerFraction = Math.Clamp(p * scale, 0f, 1f) } : candidate;
                var tries = new SimulatedShot[TriesPerShot];
                for (int t = 0; t < TriesPerShot; t++)
                {
                    var tried = t == 0 ? shot : AiExecutionNoise.Perturb(shot, cue, Uniform, TryAimSigmaDegrees, TryPowerSigma);
                    tries[t] = new SimulatedShot(HeadingOf(cue, tried.AimPoint), powerOf(tried.PowerFraction ?? 0.5f));
                }
                options.Add((shot, tries));
            }

        var scores = new float[options.Count];
        Parallel.For(0, options.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) }, i =>
        {
            float sum = 0;
            foreach (var tried in options[i].Tries) sum += score(simulation.Simulate(table, tried));
            scores[i] = sum / options[i].Tries.Length;
        });
        int best = 0;
        for (int i = 1; i < scores.Length; i++)
            if (scores[i] > scores[best]) best = i;
        return (options[best].Shot, scores[best]);
    }

    /// <summary>The heading (degrees clockwise from +z, seen from above) from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float HeadingOf(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;
}
