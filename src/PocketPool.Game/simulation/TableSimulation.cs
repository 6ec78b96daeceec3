using System.Globalization;
using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Physics;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Match.Rules;
using PocketPool.Game.Scenes;
using PocketPool.Game.Shot;
using PocketPool.Game.Spin;

namespace PocketPool.Game.Simulation;

/// <summary>
/// Plays a shot off screen, from a snapshot of the table, to the moment every ball rests: the outcome is the
/// shot's facts, where the balls end up and, when asked for, the path of every ball.
/// </summary>
/// <remarks>
/// Each simulation builds a world of its own, with the match's own table and balls (the same builders, so
/// the same colliders, materials and order), the same per-step components (the cloth, the dead stop and the
/// pot of each ball, the spin applicator on the cue ball) and the same physics step, and strikes the cue ball
/// through the shot input's own strike. Only the physics steps run: no frames, input, HUD, sound, timed
/// calls or tweens, so a pot earns no tickets and plays no sound. Nothing is shared with a running match or
/// another simulation: each call builds and steps a world of its own, so calls may run at once on other
/// threads, and an instance holds only its settings. Take the snapshot (<see cref="TableState.Of"/>) on the
/// match's thread, between frames.
/// </remarks>
public sealed class TableSimulation
{
    private const string SceneName = "TableSimulation";

    /// <param name="fixedStep">The physics step (s); the match's on the desktop by default.</param>
    /// <param name="maxSeconds">Simulated time after which a shot still rolling is given up (reported as not settled).</param>
    /// <param name="endOnRollOut">Whether a shot ends once every ball still moving only rolls out clear of
    /// everything (<see cref="RollOut"/>), its balls put where they would stop: the facts are the same, the
    /// rest spots all but the same, and the last seconds of rolling are not stepped.</param>
    public TableSimulation(float fixedStep = GameStartupScript.DesktopFixedStep, float maxSeconds = 60f, bool endOnRollOut = false)
    {
        EndOnRollOut = endOnRollOut;
        if (!(fixedStep > 0f) || !float.IsFinite(fixedStep)) throw new ArgumentOutOfRangeException(nameof(fixedStep), "The step must be a positive time.");
        if (!(maxSeconds > 0f) || !float.IsFinite(maxSeconds)) throw new ArgumentOutOfRangeException(nameof(maxSeconds), "The time limit must be positive.");
        if (maxSeconds / fixedStep > int.MaxValue) throw new ArgumentOutOfRangeException(nameof(maxSeconds), "The time limit holds more steps than can be counted.");
        FixedStep = fixedStep;
        MaxSeconds = maxSeconds;
    }

    /// <summary>The physics step (s).</summary>
    public float FixedStep { get; }

    /// <summary>Simulated time after which a shot still rolling is given up.</summary>
    public float MaxSeconds { get; }

    /// <summary>Whether a shot ends once its balls only roll out (see the constructor).</summary>
    public bool EndOnRollOut { get; }

    /// <summary>The steps between two looks at whether the balls only roll out.</summary>
    public const int RollOutEvery = 10;

    /// <summary>Plays <paramref name="shot"/> on <paramref name="table"/> until every ball rests.</summary>
    /// <param name="recordPaths">Whether to keep every ball's pose (centre and orientation) after each step.</param>
    public SimulationOutcome Simulate(TableState table, SimulatedShot shot, bool recordPaths = false)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (!float.IsFinite(shot.HeadingDegrees)) throw new ArgumentOutOfRangeException(nameof(shot), "The heading must be a finite angle.");
        if (!float.IsFinite(shot.Power) || shot.Power < 0f) throw new ArgumentOutOfRangeException(nameof(shot), "The power must be a finite impulse, not negative.");
        if (shot.Tip is { } tip && !CueTip.IsWithinLimit(tip)) throw new ArgumentOutOfRangeException(nameof(shot), "The tip must meet the ball within the miscue limit.");
        if (shot.Tip != null && shot.Spin != BallSpinApplicator.SpinType.None) throw new ArgumentException("A shot takes a tip or a spin, not both.", nameof(shot));
        if (shot.CueRotation is { } q && !(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 0.5f))
            throw new ArgumentOutOfRangeException(nameof(shot), "The cue ball's rotation must be a finite unit quaternion.");
        int maxSteps = (int)MathF.Ceiling(MaxSeconds / FixedStep);
        if (shot.StrikeDelaySteps < 0 || shot.StrikeDelaySteps > maxSteps) throw new ArgumentOutOfRangeException(nameof(shot), "The strike's delay must be a count of steps within the time limit.");

        var world = SimulatedTable.Build(table, FixedStep);
        world.Aim(shot);
        for (int i = 0; i < shot.StrikeDelaySteps; i++) world.Runtime.RunFixedStep();
        world.Log.StruckAt = world.Runtime.Clock.FixedStepCount;
        world.Strike(shot);

        Dictionary<int, List<BallPose>>? poses = recordPaths ? table.Balls.ToDictionary(b => b.Id, _ => new List<BallPose>()) : null;
        int steps = 0;
        bool settled = false;
        while (steps < maxSteps)
        {
            world.Runtime.RunFixedStep();
            steps++;
            if (poses != null) world.RecordPoses(poses);
            // A step the world skips is one in which nothing moved and nothing could: every ball rests.
            if (world.Runtime.Physics.LastStepSkipped) { settled = true; break; }
            if (EndOnRollOut && !recordPaths && steps % RollOutEvery == 0 && world.RollOut()) { settled = true; break; }
        }
        IReadOnlyDictionary<int, IReadOnlyList<BallPose>>? shownPoses = poses?.ToDictionary(p => p.Key, p => (IReadOnlyList<BallPose>)p.Value);
        IReadOnlyDictionary<int, IReadOnlyList<Vector3>>? shown = poses?.ToDictionary(p => p.Key, p => (IReadOnlyList<Vector3>)new Centres(p.Value));
        var final = world.Final();
        var left = final.Select(b => b.Id).Where(id => id != GenericBallBehaviour.CueBallId).Prepend(GenericBallBehaviour.CueBallId).ToArray();
        return new SimulationOutcome(world.Log.ToFacts(left), final, shown, steps, steps * FixedStep, settled) { Poses = shownPoses };
    }

    /// <summary>The centres of a list of poses, read through without a copy.</summary>
    private sealed class Centres(List<BallPose> poses) : IReadOnlyList<Vector3>
    {
        public Vector3 this[int index] => poses[index].Position;
        public int Count => poses.Count;
        public IEnumerator<Vector3> GetEnumerator() => poses.Select(p => p.Position).GetEnumerator();
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>One simulation's world: its engine, its balls, and what they report.</summary>
    private sealed class SimulatedTable
    {
        private readonly List<GenericBallBehaviour> balls = new();
        private GenericBallBehaviour cueBall = null!;

        private SimulatedTable(EngineRuntime runtime) => Runtime = runtime;

        public EngineRuntime Runtime { get; }
        public ShotFactsLog Log { get; } = new();

        public static SimulatedTable Build(TableState table, float fixedStep)
        {
            var runtime = new EngineRuntime();
            runtime.Clock.FixedDeltaTime = fixedStep;
            var built = new SimulatedTable(runtime);
            runtime.Scenes.Register(new SceneDefinition(SceneName, 0, scene => built.BuildScene(scene, table)));
            runtime.Scenes.LoadScene(SceneName);
            runtime.RunFrame(0f);
            built.Settle(table);
            return built;
        }

        private void BuildScene(Scene scene, TableState table)
        {
            // No aim guides: they are triggers, which push nothing, and finding their overlaps would be most
            // of the cost of a step.
            TableBuilder.BuildTableBodies(scene, scene.CreateObject("Table"), aimGuides: false);
            var container = scene.CreateObject("BallContainer");
            // The match's cue ball, put down by hand at the start of the match, joins the world after the
            // object balls: the same order here makes simultaneous impacts resolve in the same order.
            foreach (var b in table.Balls.Where(b => b.Id != GenericBallBehaviour.CueBallId).Append(table.Balls[0]))
            {
                bool cue = b.Id == GenericBallBehaviour.CueBallId;
                var obj = BallsBuilder.CreateBallBody(scene, container, cue ? "CueBall" : b.Id.ToString(CultureInfo.InvariantCulture), b.Position, withAimGuide: false, b.Rotation);
                obj.GetComponent<RigidBody>()!.Constraints = b.HeightFrozen ? RigidBodyConstraints.FreezePositionY : RigidBodyConstraints.None;
                if (cue) obj.AddComponent<BallSpinApplicator>();
                obj.AddComponent(new ShotFactsRecorder { log = Log });
                var ball = obj.GetComponent<GenericBallBehaviour>()!;
                balls.Add(ball);
                if (cue) cueBall = ball;
            }
        }

        /// <summary>
        /// Lets the new world take its bodies in, then puts every ball exactly where the snapshot has it,
        /// moving as it moves: a body the library has only just been given is not yet awake in its first
        /// steps, and the bed does not carry it then.
        /// </summary>
        private const int SettleSteps = 3;

        private void Settle(TableState table)
        {
            for (int i = 0; i < SettleSteps; i++) Runtime.RunFixedStep();
            foreach (var ball in balls)
            {
                var state = table.Balls.First(b => b.Id == ball.ballId);
                var body = ball.rigidBodyRef!;
                ball.Transform.Position = state.Position;
                ball.Transform.Rotation = state.Rotation;
                body.Velocity = state.Velocity;
                body.AngularVelocity = state.AngularVelocity;
            }
        }

        /// <summary>Turns the cue ball to the shot's heading, as the aim does, or to its very bits when the shot has them.</summary>
        public void Aim(SimulatedShot shot)
        {
            var t = cueBall.Transform;
            if (shot.CueRotation is { } q) Match.Records.ReplayDirector.TurnExactly(t, q);
            else t.LookAt(t.Position + Rotations.FromYaw(shot.HeadingDegrees), Vector3.UnitY);
            cueBall.GetComponent<BallSpinApplicator>()!.SelectSpin(shot.Spin);
        }

        public void Strike(SimulatedShot shot)
        {
            if (shot.Tip is not { } tip)
            {
                ShotInputController.StrikeCueBall(cueBall.rigidBodyRef, shot.Power);
                return;
            }
            // Off centre, as the match strikes a laid-out tip or a person's with real spin on.
            var spin = cueBall.GetComponent<BallSpinApplicator>()!;
            spin.tipOffset = tip;
            spin.StrikeOffCentre(shot.Power);
        }

        // Where the balls still rolling when the shot was ended will stop, by id.
        private readonly Dictionary<int, Vector3> rolledTo = new();

        /// <summary>When every ball on the bed only rolls out (<see cref="Simulation.RollOut"/>), puts each where it stops, at rest; else false.</summary>
        public bool RollOut()
        {
            var moving = new List<(Vector3, Vector3, Vector3)>(balls.Count);
            foreach (var ball in balls)
            {
                if (Log.Potted.Contains(ball.ballId)) continue;
                var body = ball.rigidBodyRef!;
                moving.Add((body.Position, body.Velocity, body.AngularVelocity));
            }
            if (Simulation.RollOut.RestSpots(moving) is not { } rest) return false;
            int i = 0;
            foreach (var ball in balls)
            {
                if (Log.Potted.Contains(ball.ballId)) continue;
                var body = ball.rigidBodyRef!;
                // Kept aside for the outcome, not written to the body: nothing is stepped any more.
                if (body.Position != rest[i]) rolledTo[ball.ballId] = rest[i];
                i++;
            }
            return true;
        }

        public void RecordPoses(Dictionary<int, List<BallPose>> poses)
        {
            foreach (var ball in balls)
                if (!Log.Potted.Contains(ball.ballId)) poses[ball.ballId].Add(new BallPose(ball.rigidBodyRef!.Position, ball.rigidBodyRef.Rotation));
        }

        public IReadOnlyList<BallState> Final()
        {
            var final = new List<BallState>();
            foreach (var ball in balls.OrderBy(b => b.ballId))
            {
                if (Log.Potted.Contains(ball.ballId)) continue;
                var body = ball.rigidBodyRef!;
                bool frozen = (body.Constraints & RigidBodyConstraints.FreezePositionY) != 0;
                if (rolledTo.TryGetValue(ball.ballId, out var stop)) final.Add(new BallState(ball.ballId, stop, body.Rotation, Vector3.Zero, Vector3.Zero, frozen));
                else final.Add(new BallState(ball.ballId, body.Position, body.Rotation, body.Velocity, body.AngularVelocity, frozen));
            }
            return final;
        }
    }
}
