using System.Numerics;
using PocketPool.Game.Match;
using PocketPool.Game.Match.Records;
using PocketPool.Game.Simulation;
using PocketPool.Game.Spin;

namespace PocketPool.Game.Replay;

/// <summary>
/// A recorded shot played again off screen, kept step by step: every ball's pose before the strike and after
/// each physics step until the table rests, and the step at which a ball dropped.
/// </summary>
/// <remarks>
/// Step 0 is the table as it was struck from; step k is the table after the k-th physics step from the
/// strike, up to <see cref="Steps"/>. It is made by simulating the shot from its record (the match is
/// deterministic, so the same table struck the same way rolls the same way): nothing of a running match
/// is read or touched, so a tape may be made on any thread.
/// </remarks>
public sealed class ShotTape
{
    private readonly Dictionary<int, BallPose> start;
    private readonly IReadOnlyDictionary<int, IReadOnlyList<BallPose>> poses;

    private ShotTape(ShotRecord shot, float fixedStep, int steps, Dictionary<int, BallPose> start,
        IReadOnlyDictionary<int, IReadOnlyList<BallPose>> poses, SimulationOutcome outcome)
    {
        Shot = shot;
        FixedStep = fixedStep;
        Steps = steps;
        this.start = start;
        this.poses = poses;
        Outcome = outcome;
        BallIds = start.Keys.Order().ToArray();
    }

    /// <summary>The shot this tape plays.</summary>
    public ShotRecord Shot { get; }

    /// <summary>The physics step (s) the tape was taken at: one step is this much of the shot's time.</summary>
    public float FixedStep { get; }

    /// <summary>Physics steps from the strike until every ball rested (or the simulation gave up).</summary>
    public int Steps { get; }

    /// <summary>The balls on the table when the shot was struck, by id.</summary>
    public IReadOnlyList<int> BallIds { get; }

    /// <summary>What the simulation made of the shot (its facts, where the balls ended).</summary>
    public SimulationOutcome Outcome { get; }

    /// <summary>
    /// The pose of ball <paramref name="ballId"/> at <paramref name="step"/> (0 to <see cref="Steps"/>, clamped),
    /// or null when it was not on the table then: it had dropped, or was not there when the shot was struck.
    /// </summary>
    public BallPose? PoseAt(int ballId, int step)
    {
        if (!start.TryGetValue(ballId, out var first)) return null;
        step = Math.Clamp(step, 0, Steps);
        if (step == 0) return first;
        var path = poses[ballId];
        return step <= path.Count ? path[step - 1] : null;
    }

    /// <summary>The first step at which ball <paramref name="ballId"/> is off the table (it dropped in that step); null when it stayed.</summary>
    public int? DropStep(int ballId) =>
        poses.TryGetValue(ballId, out var path) && path.Count < Steps ? path.Count + 1 : null;

    /// <summary>Simulates <paramref name="shot"/> from the table in its record.</summary>
    /// <exception cref="ArgumentException">The record holds no table with a cue ball, or a strike that cannot be played.</exception>
    public static ShotTape Of(ShotRecord shot, TableSimulation? simulation = null)
    {
        ArgumentNullException.ThrowIfNull(shot);
        simulation ??= new TableSimulation();
        if (!shot.Table.Any(b => b.Id == GenericBallBehaviour.CueBallId)) throw new ArgumentException("The shot's record has no cue ball on its table.", nameof(shot));
        var balls = shot.Table.Select(b => new BallState(b.Id, new Vector3(b.X, b.Y, b.Z), RotationOf(b) ?? Quaternion.Identity, Vector3.Zero,
            b.Spin is { Count: 3 } w ? new Vector3(w[0], w[1], w[2]) : Vector3.Zero, b.HeightFrozen ?? false)).ToArray();
        var table = new TableState(balls);
        if (!Enum.TryParse<BallSpinApplicator.SpinType>(shot.Spin, out var spin)) throw new ArgumentException($"The shot's spin '{shot.Spin}' is unknown.", nameof(shot));
        Vector2? tip = shot.Tip is { Count: 2 } t ? new Vector2(t[0], t[1]) : null;
        // Struck off centre, the spin picker's choice plays no part: the match strikes the tip alone.
        if (tip != null) spin = BallSpinApplicator.SpinType.None;
        // The cue ball's own bits when the record has them; else the last aim's; else the heading.
        var cue = shot.Table.First(b => b.Id == GenericBallBehaviour.CueBallId);
        Quaternion? cueRotation = RotationOf(cue) ?? (shot.Rotation is { Count: 4 } r ? new Quaternion(r[0], r[1], r[2], r[3]) : null);
        var strike = new SimulatedShot(shot.Heading, shot.Power, spin, tip, cueRotation, shot.StrikeDelaySteps ?? 0);
        var outcome = simulation.Simulate(table, strike, recordPaths: true);
        return new ShotTape(shot, simulation.FixedStep, outcome.Steps, balls.ToDictionary(b => b.Id, b => new BallPose(b.Position, b.Rotation)), outcome.Poses!, outcome);
    }

    /// <summary><see cref="Of"/> on another thread.</summary>
    public static Task<ShotTape> OfAsync(ShotRecord shot, TableSimulation? simulation = null) => Task.Run(() => Of(shot, simulation));

    private static Quaternion? RotationOf(RecordedBall b) => b.Rotation is { Count: 4 } q ? new Quaternion(q[0], q[1], q[2], q[3]) : null;
}
