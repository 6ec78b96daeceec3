using System.Diagnostics;
using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Hosting;
using PocketPool.Game;
using PocketPool.Game.Match;
using PocketPool.Game.Ai;
using PocketPool.Game.BallInHand;
using PocketPool.Game.Shot;

namespace PocketPool.Bench;

/// <summary>
/// The game's own physics step, timed on a headless eight-ball match between two people: the table the game
/// builds (the bed, the real cushion segments and jaws, the pockets), its sixteen balls with their aim-guide
/// triggers and every per-step component (cloth, dead stop, pots, spin), stepped the way a frame steps it
/// (<see cref="EngineRuntime.RunFixedStep"/>). Also the idle table while the player aims, one whole frame.
/// </summary>
internal static class GameTableStep
{
    /// <summary>Per-step (or per-frame) times of one case, µs.</summary>
    public sealed class Samples
    {
        private readonly List<double> values = new();
        public void Add(double micros) => values.Add(micros);
        public void Clear() => values.Clear();
        public int Count => values.Count;
        public double Median => Measure.Median(values);
        public double Mean => values.Average();
        public double P99 => Percentile(0.99);

        private double Percentile(double p)
        {
            var sorted = values.OrderBy(v => v).ToArray();
            return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
        }
    }

    /// <summary>Steps timed after the break: its first three seconds, from the strike.</summary>
    public const int BreakSteps = 3000;

    /// <summary>Steps timed with the sixteen balls sent rolling across the table.</summary>
    public const int RollingSteps = 1500;

    /// <summary>Frames timed on the idle table.</summary>
    public const int IdleFrames = 600;

    /// <summary>A new eight-ball match between two people, the cue ball put down behind the head string and
    /// the table at rest: the player is aiming.</summary>
    public static (EngineRuntime Engine, HeadlessHost Host) Match()
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        new PocketPoolGame(host.Runtime, new GameOptions { Mode = GlobalEnums.GameMode.PlayerVSPlayer, Rules = MatchRules.EightBall }).Start();
        var engine = host.Runtime;
        for (int i = 0; i < 600 && !(engine.ActiveScene.Name == PocketPoolGame.GameScene && Turn(engine)?.freeBallOneTimeReady == true); i++)
            host.Step();
        var freeBall = engine.ActiveScene.FindComponent<FreeBallController>() ?? throw new InvalidOperationException("no ball in hand in the match");
        if (freeBall.FreeBallIsActive)
        {
            freeBall.PositionBallGuide(Game.Scenes.TableLayout.CueStart);
            if (!freeBall.TryPlaceBall()) throw new InvalidOperationException("the cue ball could not be put down");
        }
        host.Frames(120);
        return (engine, host);
    }

    private static TurnController? Turn(EngineRuntime engine) => engine.ActiveScene.FindComponent<TurnController>();

    /// <summary>The break: the cue ball struck at the boosted power toward the rack's apex; every step of its
    /// first <see cref="BreakSteps"/> is timed.</summary>
    public static void Break(Samples samples, Digest? digest = null)
    {
        var (engine, host) = Match();
        var shot = engine.ActiveScene.FindComponent<ShotInputController>()!;
        var cue = engine.ActiveScene.Find("CueBall")!;
        var t = cue.Transform;
        t.LookAt(Game.Scenes.TableLayout.FootSpot with { Y = t.Position.Y }, Vector3.UnitY);
        shot.power = 15f;
        shot.ShootSequence();
        if (!engine.ActiveScene.FindComponent<ShotProgressController>()!.ShotIsInProgress) throw new InvalidOperationException("the break was refused");
        // The cue's stroke plays over a few frames and strikes at its end: time from the strike on.
        var cueBody = cue.GetComponent<PocketPool.Engine.Physics.RigidBody>()!;
        for (int i = 0; i < 600 && cueBody.Velocity == Vector3.Zero; i++) host.Step();
        if (cueBody.Velocity == Vector3.Zero) throw new InvalidOperationException("the cue never struck");
        for (int i = 0; i < BreakSteps; i++) samples.Add(TimedStep(engine));
        if (digest != null) AddPoses(engine, digest);
    }

    /// <summary>Every ball's pose and motion, in id order, to the bit.</summary>
    private static void AddPoses(EngineRuntime engine, Digest digest)
    {
        foreach (var b in engine.ActiveScene.FindComponents<GenericBallBehaviour>().OrderBy(b => b.ballId))
        {
            var body = b.rigidBodyRef!;
            digest.Add(b.ballId);
            digest.Add(body.Position);
            digest.Add(body.Rotation);
            digest.Add(body.Velocity);
            digest.Add(body.AngularVelocity);
        }
    }

    /// <summary>The sixteen balls spread over the table in four rows and sent off at 1 to 1.5 m/s each, every
    /// step of the next <see cref="RollingSteps"/> timed (a few of them meet, cushions and pockets included).</summary>
    public static void Rolling(Samples samples, int seed, Digest? digest = null)
    {
        var (engine, _) = Match();
        var balls = engine.ActiveScene.FindComponents<GenericBallBehaviour>().OrderBy(b => b.ballId).ToList();
        if (balls.Count != 16) throw new InvalidOperationException($"{balls.Count} balls on the table, not 16");
        var random = new Random(seed);
        for (int i = 0; i < balls.Count; i++)
        {
            float x = -0.84f + 0.24f * (i % 8), z = -0.36f + 0.24f * (i / 8) + 0.24f * (i % 2);
            balls[i].Transform.Position = new Vector3(x, 0, z);
            float a = (float)(random.NextDouble() * Math.PI * 2);
            var v = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (1f + 0.5f * (float)random.NextDouble());
            var body = balls[i].rigidBodyRef!;
            body.Velocity = v;
            // Rolling from the start: the spin a rolling ball has, about the axis across its path.
            body.AngularVelocity = Vector3.Cross(Vector3.UnitY, v) / Game.Scenes.TableLayout.R;
        }
        // The teleport wakes the library for a couple of steps: start timing once the balls simply roll.
        for (int i = 0; i < 5; i++) engine.RunFixedStep();
        for (int i = 0; i < RollingSteps; i++) samples.Add(TimedStep(engine));
        if (digest != null) AddPoses(engine, digest);
    }

    /// <summary>The idle table while the player aims: whole frames of 1/60 s (about 17 fixed steps each).</summary>
    public static void Idle(Samples samples)
    {
        var (engine, host) = Match();
        host.Frames(60);
        for (int i = 0; i < IdleFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(1f / 60f);
            samples.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
        }
    }

    private static double TimedStep(EngineRuntime engine)
    {
        long t0 = Stopwatch.GetTimestamp();
        engine.RunFixedStep();
        return Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
    }
}
