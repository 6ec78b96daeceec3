using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using PocketPool.Engine;
using PocketPool.Engine.Hosting;
using PocketPool.Engine.Physics;
using RigidBody = PocketPool.Engine.Physics.RigidBody;

namespace PocketPool.Bench;

/// <summary>
/// The engine's physics costs on the game's table: 11 balls (radius 0.0285, mass 1.25) on a static box
/// bed inside 4 box cushions, stepped at 1 ms. A step here is everything the frame loop does per fixed
/// step in physics: the engine's step (teleport checks, the bed, the library's step or the balls' own
/// move, pose write-back) and the notifications, with the share of steps the library took. The library
/// alone on a table of its own is timed for reference. Balls and cushions take the pool impact rules as
/// the game's do (<see cref="ImpactModel.Ball"/>, <see cref="ImpactModel.Rail"/>).
/// </summary>
internal static class PhysicsBench
{
    private const float Dt = 0.001f;
    private const float R = 0.0285f;
    private const float Mass = 1.25f;
    private const int WarmSteps = 300;
    private const int StepsPerRound = 2000;
    private const int Rounds = 10;

    public static void Run(string[] args)
    {
        int runs = 5;
        bool gameOnly = false;
        string? single = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[i + 1]);
            if (args[i] == "--game") gameOnly = true;
            if (args[i] == "--case" && i + 1 < args.Length) single = args[i + 1];
        }
        if (single != null)
        {
            GameTableCase(single, runs);
            return;
        }
        GameTable(runs);
        if (gameOnly) return;

        var rows = new List<(string Name, List<double> Values, string Unit, string Goal)>
        {
            ("engine step, 11 balls moving", new(), "µs", "< 50"),
            ("  steps of it the library took", new(), "%", "(reference)"),
            ("Jitter2 alone, own table, moving", new(), "µs", "(reference)"),
            ("engine step, 11 balls at rest", new(), "µs", "< 10"),
            ("  same, with the 10 aim-guide triggers", new(), "µs", "(reference)"),
            ("Raycast, racked table, length 10", new(), "µs", "< 0.5"),
            ("Raycast, racked table, unlimited", new(), "µs", "< 0.5"),
            ("SphereCast r 0.0285, racked table", new(), "µs", "< 4"),
            ("Raycast bytes allocated per call", new(), "B", "0"),
            ("SphereCast bytes allocated per call", new(), "B", "0"),
        };

        // Run 0 only warms the JIT up (tiered compilation settles over the first seconds) and is not shown.
        for (int run = -1; run < runs; run++)
        {
            if (run < 0)
            {
                MovingStep();
                RestingStep();
                Queries();
                continue;
            }
            var (engine, library) = MovingStep();
            rows[0].Values.Add(engine);
            rows[1].Values.Add(library);
            rows[2].Values.Add(JitterAloneStep());
            rows[3].Values.Add(RestingStep());
            rows[4].Values.Add(RestingStep(aimGuides: true));
            var (ray10, rayInf, sweep, rayBytes, sweepBytes) = Queries();
            rows[5].Values.Add(ray10);
            rows[6].Values.Add(rayInf);
            rows[7].Values.Add(sweep);
            rows[8].Values.Add(rayBytes);
            rows[9].Values.Add(sweepBytes);
        }

        Console.WriteLine($"physics: medians of {runs} runs, Release, dt = {Dt} s; a moving run is {Rounds} fresh tables x {StepsPerRound} steps,");
        Console.WriteLine("  a resting run 20000 steps, a cast run 2000 batches of 50 casts from the cue ball toward the rack");
        Console.WriteLine("  (casts on the racked table with the aim-guide triggers, which casts see)");
        foreach (var (name, values, unit, goal) in rows)
            Console.WriteLine($"  {name,-40} {Measure.Median(values),8:0.000} {unit,-2}  goal {goal,-11} runs: {string.Join(" ", values.Select(v => v.ToString("0.000")))}");
    }

    /// <summary>The game's own table (<see cref="GameTableStep"/>): per step after a break and with sixteen balls
    /// rolling, per frame on the idle table. The first rounds only warm the JIT up to its optimised code.</summary>
    private static void GameTable(int runs)
    {
        var breakSteps = new GameTableStep.Samples();
        var rolling = new GameTableStep.Samples();
        var idle = new GameTableStep.Samples();
        var digest = new Digest();
        const int warmRounds = 8;
        for (int round = 0; round < warmRounds + runs; round++)
        {
            if (round == warmRounds) { breakSteps.Clear(); rolling.Clear(); idle.Clear(); }
            GameTableStep.Break(breakSteps, digest);
            GameTableStep.Rolling(rolling, seed: 7 + round, digest);
            GameTableStep.Idle(idle);
        }
        Console.WriteLine($"physics, the game's own table (headless eight-ball match, 16 balls, aim guides, pockets, cushion segments,");
        Console.WriteLine($"  every per-step component), {warmRounds} warm-up rounds then {runs}; all samples of the timed rounds:");
        Console.WriteLine($"  {"",-44} {"median",8} {"mean",8} {"p99",8}");
        void Row(string name, GameTableStep.Samples s, string goal) =>
            Console.WriteLine($"  {name,-44} {s.Median,8:0.00} {s.Mean,8:0.00} {s.P99,8:0.00} µs  goal {goal}  ({s.Count} samples)");
        Row($"game step, break (first {GameTableStep.BreakSteps} steps)", breakSteps, "(reference)");
        Row("game step, 16 balls rolling", rolling, "<= 4");
        Row("idle table while aiming, one frame", idle, "<= 10");
        Console.WriteLine($"  final poses digest {digest} (every ball after each break and rolling round, to the bit)");
    }

    /// <summary>One case of the game's table alone, <paramref name="rounds"/> times (for a profiler): break,
    /// rolling or idle.</summary>
    private static void GameTableCase(string name, int rounds)
    {
        var samples = new GameTableStep.Samples();
        for (int round = 0; round < rounds; round++)
        {
            switch (name)
            {
                case "break": GameTableStep.Break(samples); break;
                case "rolling": GameTableStep.Rolling(samples, seed: 7 + round); break;
                case "idle": GameTableStep.Idle(samples); break;
                default: throw new ArgumentException($"no case {name}: break, rolling or idle");
            }
        }
        Console.WriteLine($"{name}: median {samples.Median:0.00} µs, mean {samples.Mean:0.00}, p99 {samples.P99:0.00} over {rounds} rounds (warm-up included)");
    }

    /// <summary>The balls spread over the table and rolling at 1 to 1.5 m/s (fresh tables, so that they are
    /// still moving while timed): the engine step, and the share of those steps in which the library stepped
    /// (the others the balls moved on their own, touching nothing it solves).</summary>
    private static (double Engine, double LibraryShare) MovingStep()
    {
        var engine = new List<double>();
        var share = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            var (host, balls) = Table(racked: false);
            var physics = host.Runtime.Physics;
            var random = new Random(7 + round);
            foreach (var b in balls) b.Velocity = RandomVelocity(random);
            for (int i = 0; i < WarmSteps; i++) { physics.Step(Dt); physics.DispatchNotifications(); }
            long libraryBefore = physics.LibraryStepCount;
            var full = new double[StepsPerRound];
            for (int i = 0; i < StepsPerRound; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                physics.Step(Dt);
                physics.DispatchNotifications();
                full[i] = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency;
            }
            engine.Add(Measure.Median(full));
            share.Add(100.0 * (physics.LibraryStepCount - libraryBefore) / StepsPerRound);
        }
        return (Measure.Median(engine), Measure.Median(share));
    }

    private static double RestingStep(bool aimGuides = false)
    {
        var (host, balls) = Table(racked: true, aimGuides);
        var physics = host.Runtime.Physics;
        // Let the rack settle, holding it still the way the game's balls are held below 0.025 m/s.
        for (int i = 0; i < 2000; i++) { physics.Step(Dt); physics.DispatchNotifications(); Stop(balls); }
        double median = Measure.MedianMicros(20000, 1, _ =>
        {
            physics.Step(Dt);
            physics.DispatchNotifications();
        });
        if (!physics.LastStepSkipped) Console.Error.WriteLine("warning: the resting table was still being solved");
        return median;
    }

    private static Vector3 RandomVelocity(Random random)
    {
        float a = (float)(random.NextDouble() * Math.PI * 2);
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (1f + 0.5f * (float)random.NextDouble());
    }

    private static void Stop(List<RigidBody> balls)
    {
        foreach (var b in balls)
        {
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
        }
    }

    private static (double Ray10, double RayUnlimited, double Sweep, double RayBytes, double SweepBytes) Queries()
    {
        var (host, balls) = Table(racked: true, aimGuides: true);
        var physics = host.Runtime.Physics;
        for (int i = 0; i < 200; i++) { physics.Step(Dt); physics.DispatchNotifications(); }
        var origin = balls[^1].Position; // the cue ball
        var random = new Random(11);
        var directions = new Vector3[4096];
        for (int i = 0; i < directions.Length; i++)
        {
            // Mostly toward the rack, as the aim search casts.
            float a = (float)((random.NextDouble() - 0.5) * 0.6);
            directions[i] = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
        }
        int mask = LayerTable.DefaultRaycastMask;
        for (int i = 0; i < 20000; i++) // warm the JIT up to its optimised code
        {
            physics.Raycast(origin, directions[i & 4095], out _, 10f, mask);
            physics.Raycast(origin, directions[i & 4095], out _);
            physics.SphereCast(origin, R, directions[i & 4095], out _);
        }
        double ray10 = Measure.MedianMicros(2000, 50, i => physics.Raycast(origin, directions[i & 4095], out _, 10f, mask));
        double rayInf = Measure.MedianMicros(2000, 50, i => physics.Raycast(origin, directions[i & 4095], out _));
        double sweep = Measure.MedianMicros(2000, 50, i => physics.SphereCast(origin, R, directions[i & 4095], out _));
        double rayBytes = Measure.BytesPerCall(10000, i => physics.Raycast(origin, directions[i & 4095], out _, 10f));
        double sweepBytes = Measure.BytesPerCall(10000, i => physics.SphereCast(origin, R, directions[i & 4095], out _));
        return (ray10, rayInf, sweep, rayBytes, sweepBytes);
    }

    /// <summary>The table: balls spread in a grid, or a rack of ten and a cue ball; with
    /// <paramref name="aimGuides"/> each object ball also carries the game's aim-guide trigger (twice its radius).</summary>
    private static (HeadlessHost Host, List<RigidBody> Balls) Table(bool racked, bool aimGuides = false)
    {
        var host = new HeadlessHost();
        host.Runtime.Clock.FixedDeltaTime = Dt;
        var scene = host.Runtime.ActiveScene;
        Box(scene, "Bed", new Vector3(0, -R - 0.05f, 0), new Vector3(2.4f, 0.1f, 1.3f), 0.2f, 0.5f);
        Box(scene, "CushionN", new Vector3(0, 0, 0.6f), new Vector3(2.4f, 0.1f, 0.1f), 0.16f, 0.8f, rail: true);
        Box(scene, "CushionS", new Vector3(0, 0, -0.6f), new Vector3(2.4f, 0.1f, 0.1f), 0.16f, 0.8f, rail: true);
        Box(scene, "CushionE", new Vector3(1.15f, 0, 0), new Vector3(0.1f, 0.1f, 1.3f), 0.16f, 0.8f, rail: true);
        Box(scene, "CushionW", new Vector3(-1.15f, 0, 0), new Vector3(0.1f, 0.1f, 1.3f), 0.16f, 0.8f, rail: true);
        var balls = new List<RigidBody>();
        foreach (var p in BallPositions(racked)) balls.Add(Ball(scene, p));
        if (aimGuides)
            foreach (var b in balls.Take(balls.Count - 1))
            {
                var guide = b.GameObject.AddComponent<SphereCollider>();
                guide.Radius = 2 * R / 1.5f;
                guide.IsTrigger = true;
            }
        return (host, balls);
    }

    private static IEnumerable<Vector3> BallPositions(bool racked)
    {
        if (racked)
        {
            float d = 2 * R + 0.0001f;
            for (int row = 0; row < 4; row++)
                for (int k = 0; k <= row; k++)
                    yield return new Vector3(0.5f + row * d * MathF.Sqrt(3) / 2, 0, (k - row / 2f) * d);
            yield return new Vector3(-0.6f, 0, 0);
            yield break;
        }
        for (int i = 0; i < 11; i++)
            yield return new Vector3(-0.9f + 0.17f * i, 0, (i % 3 - 1) * 0.3f);
    }

    private static RigidBody Ball(Scene scene, Vector3 position)
    {
        var o = scene.CreateObject("Ball");
        o.Tag = "Ball";
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(1.5f);
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = Mass;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = R / 1.5f;
        sphere.Friction = 0.05f;
        sphere.Restitution = 0.95f;
        sphere.Impacts = ImpactModel.Ball;
        return rb;
    }

    private static void Box(Scene scene, string name, Vector3 position, Vector3 size, float friction, float restitution, bool rail = false)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Friction = friction;
        box.Restitution = restitution;
        if (!rail) return;
        box.Impacts = ImpactModel.Rail;
        // The box's bottom is 0.05 below the ball centres, the bed 0.0285: the nose 1.28 R above the bed.
        box.RailNoseHeight = 0.05f - R + 1.28f * R;
    }

    /// <summary>The same moving tables built on the library directly, with the same world settings but the
    /// library's own rules (largest friction and restitution of a pair, no bounce below 1 m/s), so its
    /// balls take other paths.</summary>
    private static double JitterAloneStep()
    {
        var medians = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            var world = new World
            {
                SubstepCount = 1,
                SolverIterations = (solver: 8, relaxation: 4),
                SolveMode = SolveMode.Deterministic,
                AllowDeactivation = false,
            };
            void Static(Vector3 position, Vector3 size, float friction, float restitution)
            {
                var b = world.CreateRigidBody();
                b.AddShape(new BoxShape(size));
                b.Position = position;
                b.MotionType = MotionType.Static;
                b.Friction = friction;
                b.Restitution = restitution;
            }
            Static(new Vector3(0, -R - 0.05f, 0), new Vector3(2.4f, 0.1f, 1.3f), 0.2f, 0.5f);
            Static(new Vector3(0, 0, 0.6f), new Vector3(2.4f, 0.1f, 0.1f), 0.2f, 0.85f);
            Static(new Vector3(0, 0, -0.6f), new Vector3(2.4f, 0.1f, 0.1f), 0.2f, 0.85f);
            Static(new Vector3(1.15f, 0, 0), new Vector3(0.1f, 0.1f, 1.3f), 0.2f, 0.85f);
            Static(new Vector3(-1.15f, 0, 0), new Vector3(0.1f, 0.1f, 1.3f), 0.2f, 0.85f);
            var random = new Random(7 + round);
            foreach (var p in BallPositions(racked: false))
            {
                var b = world.CreateRigidBody();
                b.AddShape(new SphereShape(R));
                b.SetMassInertia(Mass);
                b.Position = p;
                b.Damping = (linear: 0f, angular: 0f);
                b.Friction = 0.05f;
                b.Restitution = 0.95f;
                b.Velocity = RandomVelocity(random);
            }
            for (int i = 0; i < WarmSteps; i++) world.Step(Dt, multiThread: false);
            medians.Add(Measure.MedianMicros(StepsPerRound, 1, _ => world.Step(Dt, multiThread: false)));
            world.Dispose();
        }
        return Measure.Median(medians);
    }
}
