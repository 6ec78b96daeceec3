using System.Diagnostics;
using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Hosting;
using PocketPool.Engine.Physics;
using PocketPool.Game;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;
using PocketPool.Game.BallInHand;

namespace PocketPool.Bench;

/// <summary>
/// The AI's whole shot decision (<see cref="AIOpponent.TakeShot"/>: the potting sweeps, the plain hits,
/// the power and the aim) on real game tables, timed call by call. All of it runs inside one frame, so
/// its worst case is what a frame may stutter by. First the recorded set of tables from real matches
/// (eight-ball and free table, hidden balls included), before and after the search foresaw its casts;
/// then a few fixed tables. <c>--set-only</c> stops after the set, <c>--tries N</c> sets the calls per
/// table, <c>--table K [--every-aim]</c> repeats one table of the set for a profiler.
/// </summary>
internal static class AiBench
{
    private const int Calls = 300;
    private const int WarmCalls = 50;
    private const int WarmMilliseconds = 1500;

    private const int SetTries = 3;

    private sealed record Case(string Name, string Note, Func<GameTable> Build);

    /// <summary>
    /// The decision on every table of the recorded set (<see cref="AiDecisionSet"/>), eight-ball and free
    /// table, hidden balls included: per table the best of a few calls (the machine is shared), then the
    /// median, p99 and worst over the tables, for all of them and for the tables without a pot.
    /// </summary>
    /// <summary>One recorded table decided again and again, for a profiler: the casts of one decision, then the mean time.</summary>
    private static void RepeatTable(int index, bool castEveryAim)
    {
        var (table, _) = AiDecisionSet.Load(AiDecisionSet.FindInCheckout())[index];
        var replay = new AiReplayTable(table.Rules);
        replay.Ai.castEveryAim = castEveryAim;
        replay.Set(table);
        var physics = replay.Host.Runtime.Physics;
        long rays = physics.RaycastCount, spheres = physics.SphereCastCount;
        replay.Decide();
        Console.WriteLine($"table {index}: {physics.RaycastCount - rays} rays, {physics.SphereCastCount - spheres} sphere casts a decision");
        var watch = Stopwatch.StartNew();
        int n = 0;
        while (watch.ElapsedMilliseconds < 3000) { replay.Decide(); n++; }
        Console.WriteLine($"table {index}: {watch.Elapsed.TotalMilliseconds / n:0.000} ms a decision over {n}");
    }

    /// <summary>
    /// The decision on every table of the recorded set (<see cref="AiDecisionSet"/>), eight-ball and free
    /// table, hidden balls included, by the search as it is and by casting every aim (the search before it
    /// learnt to skip casts), in one run: per table the best of a few calls (the machine is shared), then
    /// the median, p99 and worst over the tables, for all of them and for the tables without a pot.
    /// </summary>
    private static void RecordedSet(int tries)
    {
        var set = AiDecisionSet.Load(AiDecisionSet.FindInCheckout());
        var replays = new Dictionary<MatchRules, AiReplayTable>();
        AiReplayTable ReplayFor(MatchRules rules) =>
            replays.TryGetValue(rules, out var r) ? r : replays[rules] = new AiReplayTable(rules);

        Console.WriteLine($"ai: the shot decision (AIOpponent.ChooseShot) on the {set.Count} recorded tables, best of {tries} calls per table,");
        Console.WriteLine("  Release, one thread, after a warm-up; casts are rays plus sphere casts of one decision.");
        Console.WriteLine("  Goal: worst case < 2 ms, the recorded shot on every table. Run it pinned to one core (taskset -c N).");
        foreach (bool everyAim in new[] { true, false })
        {
            foreach (var r in replays.Values) r.Ai.castEveryAim = everyAim;
            foreach (var (table, _) in set) ReplayFor(table.Rules).Ai.castEveryAim = everyAim;
            // Warm the JIT on the set before anything is timed.
            var watch = Stopwatch.StartNew();
            while (watch.ElapsedMilliseconds < WarmMilliseconds)
                foreach (var (table, _) in set.Take(200)) ReplayFor(table.Rules).Decide(table);

            var ms = new double[set.Count];
            var casts = new long[set.Count];
            int mismatches = 0;
            for (int k = 0; k < set.Count; k++)
            {
                var (table, recorded) = set[k];
                var replay = ReplayFor(table.Rules);
                replay.Set(table);
                var physics = replay.Host.Runtime.Physics;
                long before = physics.RaycastCount + physics.SphereCastCount;
                var shot = replay.Decide();
                casts[k] = physics.RaycastCount + physics.SphereCastCount - before;
                if (recorded.Kind == AiShotKind.Random ? shot.Kind != AiShotKind.Random : shot.ToText() != recorded.ToText()) mismatches++;
                double best = double.MaxValue;
                for (int t = 0; t < tries; t++)
                {
                    long start = Stopwatch.GetTimestamp();
                    replay.Decide();
                    best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
                ms[k] = best;
            }

            Console.WriteLine(everyAim ? "  before: every aim cast" : "  after: casts foreseen from the shapes");
            Console.WriteLine($"  {"tables",-30} {"count",6} {"median ms",10} {"p99 ms",7} {"worst ms",9} {"> 2 ms",7} {"casts median",13} {"p99",7} {"worst",7}");
            void Line(string name, Func<int, bool> include)
            {
                var idx = Enumerable.Range(0, set.Count).Where(include).ToArray();
                if (idx.Length == 0) return;
                var t = idx.Select(i => ms[i]).OrderBy(x => x).ToArray();
                var c = idx.Select(i => (double)casts[i]).OrderBy(x => x).ToArray();
                int p = Math.Min(t.Length - 1, (int)(0.99 * t.Length));
                Console.WriteLine($"  {name,-30} {idx.Length,6} {Measure.Median(t),10:0.000} {t[p],7:0.000} {t[^1],9:0.000} {t.Count(x => x > 2.0),7} {Measure.Median(c),13:0} {c[p],7:0} {c[^1],7:0}");
            }
            Line("all", _ => true);
            Line("eight-ball", i => set[i].Table.Rules == MatchRules.EightBall);
            Line("free table", i => set[i].Table.Rules == MatchRules.FreeTable);
            Line("no pot (plain hit or random)", i => set[i].Shot.Kind != AiShotKind.Pot);
            var slowest = Enumerable.Range(0, set.Count).OrderByDescending(i => ms[i]).Take(3).Select(i => $"{i} ({ms[i]:0.000} ms, {casts[i]} casts)");
            Console.WriteLine($"  tables whose shot differs from the recorded one: {mismatches}; slowest tables: {string.Join(", ", slowest)}");
        }
        foreach (var r in replays.Values) r.Ai.castEveryAim = false;
        Console.WriteLine();
    }

    public static void Run(string[] args)
    {
        int calls = Calls;
        int tries = SetTries;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--calls") calls = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            if (args[i] == "--tries") tries = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
        }
        int only = Array.IndexOf(args, "--table");
        if (only >= 0)
        {
            RepeatTable(int.Parse(args[only + 1], System.Globalization.CultureInfo.InvariantCulture), args.Contains("--every-aim"));
            return;
        }
        RecordedSet(tries);
        if (args.Contains("--set-only")) return;

        var cases = new[]
        {
            new Case("rack after the break", "ten balls spread by a full-power break from the head",
                () => GameTable.AfterBreak()),
            new Case("ball hidden behind the eight", "no pot, no plain hit: both plain-hit sweeps run to their end",
                () => GameTable.Layout(new(0.5f, 0, 0), (8, 0.2f, 0), (1, -0.1f, 0))),
            new Case("ball close to the cue ball", "the aim stays on the ball for all 2 x 2000 steps",
                () => GameTable.Layout(new(0.3f, 0, 0.1f), (1, 0.3f - 0.06f, 0.1f))),
            new Case("two balls close, one behind", "wide sweeps on the near ball, the far one hidden",
                () => GameTable.Layout(new(0.3f, 0, 0.1f), (1, 0.24f, 0.1f), (2, -0.2f, 0.1f), (3, -0.5f, -0.3f))),
            new Case("ready rack from the head", "the opening table before any shot",
                () => GameTable.Layout(TableLayout.CueStart, RackBalls())),
        };

        Console.WriteLine($"ai: AIOpponent.TakeShot on game tables, median and worst of {calls} timed calls each, Release, one thread,");
        Console.WriteLine($"  after every table has been warmed up (the JIT has settled); casts are counted per call. Goal: worst case < 2 ms.");
        Console.WriteLine($"  Run it pinned to one core (taskset -c N); on a loaded machine a lone worst call may be another process's time.");
        Console.WriteLine($"  {"case",-30} {"median ms",10} {"p99 ms",7} {"worst ms",9} {"rays",6} {"spheres",8}  table");
        var tables = cases.Select(c => (Case: c, Table: c.Build())).ToList();
        foreach (var (_, table) in tables) table.Warm();
        foreach (var (c, table) in tables)
        {
            var (median, p99, worst, rays, spheres, outcome) = table.TimeTakeShot(calls);
            Console.WriteLine($"  {c.Name,-30} {median,10:0.000} {p99,7:0.000} {worst,9:0.000} {rays,6} {spheres,8}  {outcome} ({c.Note})");
        }
    }

    private static (int, float, float)[] RackBalls()
    {
        var rack = TableLayout.Rack(GameSceneBuilder.ObjectBallCount);
        return rack.Select((p, i) => (i + 1, p.X, p.Z)).ToArray();
    }

    /// <summary>A headless game in the player-against-AI mode: its AI never gets a turn, so the table stays as set.</summary>
    private sealed class GameTable
    {
        private readonly HeadlessHost host;
        private readonly AIOpponent ai;

        private GameTable(HeadlessHost host)
        {
            this.host = host;
            var turn = host.Runtime.ActiveScene.FindComponent<TurnController>()!;
            ai = (AIOpponent)turn.playerOne!;
        }

        private EngineRuntime Engine => host.Runtime;

        private static HeadlessHost Boot(TableSetup? layout)
        {
            var host = new HeadlessHost(new EngineOptions { Seed = 1 });
            new PocketPoolGame(host.Runtime, new GameOptions { Mode = GlobalEnums.GameMode.PlayerVSAI, Layout = layout }).Start();
            if (!host.Until(() => host.Runtime.ActiveScene.Name == PocketPoolGame.GameScene
                    && (host.Runtime.ActiveScene.FindComponent<TurnController>()?.freeBallOneTimeReady ?? false), 600))
                throw new InvalidOperationException("the match never started");
            return host;
        }

        private static void PutCueBallDown(HeadlessHost host, Vector3 at)
        {
            var freeBall = host.Runtime.ActiveScene.FindComponent<FreeBallController>()!;
            freeBall.PositionBallGuide(at);
            host.Step();
            if (!freeBall.TryPlaceBall()) throw new InvalidOperationException($"the cue ball cannot be put down at {at}");
            host.Step();
        }

        public static GameTable Layout(Vector3 cue, params (int Id, float X, float Z)[] balls)
        {
            var host = Boot(new TableSetup([(0, cue.X, cue.Z), .. balls], null));
            PutCueBallDown(host, cue);
            return new GameTable(host);
        }

        public static GameTable AfterBreak()
        {
            var host = Boot(null);
            PutCueBallDown(host, TableLayout.CueStart);
            var scene = host.Runtime.ActiveScene;
            var cue = scene.Find("CueBall")!;
            var body = cue.GetComponent<RigidBody>()!;
            // A boosted first shot: the power bar's 10, times 1.5, straight at the apex ball.
            body.AddForce(Vector3.Normalize(TableLayout.FootSpot - TableLayout.CueStart) * 15f, ForceMode.Impulse);
            var progress = scene.FindComponent<ShotProgressController>()!;
            host.Frames(60);
            if (!host.Until(() => progress.Balls.All(b => !b.IsMoving), 60 * 60)) throw new InvalidOperationException("the break never settled");
            host.Frames(2);
            return new GameTable(host);
        }

        /// <summary>Calls the shot decision often enough for the JIT to have compiled it fully.</summary>
        public void Warm()
        {
            var heading = ai.Transform.Rotation;
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < WarmCalls || watch.ElapsedMilliseconds < WarmMilliseconds; i++) Once(heading);
        }

        /// <summary>Times <paramref name="calls"/> calls of the AI's shot decision on this table.</summary>
        public (double Median, double P99, double Worst, long Rays, long Spheres, string Outcome) TimeTakeShot(int calls)
        {
            var physics = Engine.Physics;
            var heading = ai.Transform.Rotation;
            long rays0 = physics.RaycastCount, spheres0 = physics.SphereCastCount;
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            Once(heading);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            long rays = physics.RaycastCount - rays0, spheres = physics.SphereCastCount - spheres0;

            var samples = new double[calls];
            int collections = GC.CollectionCount(0);
            for (int i = 0; i < calls; i++)
            {
                long start = Stopwatch.GetTimestamp();
                Once(heading);
                samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            collections = GC.CollectionCount(0) - collections;
            var sorted = samples.OrderBy(x => x).ToArray();
            double p99 = sorted[Math.Min(sorted.Length - 1, (int)(0.99 * sorted.Length))];
            return (Measure.Median(samples), p99, sorted[^1], rays, spheres,
                $"{Describe()}, {bytes} B allocated, {collections} collections while timed");
        }

        // Each call starts from the same table and heading, as a fresh turn would: the AI does not remember
        // that it chose a shot here a moment ago.
        private void Once(Quaternion heading)
        {
            ai.Transform.Rotation = heading;
            ai.tableBeforeLastShot = null;
            ai.TakeShot();
        }

        private string Describe()
        {
            int pots = ai.FindPotentialPots().Count;
            int balls = Engine.ActiveScene.FindComponent<ShotProgressController>()!.Balls.Count - 1;
            return pots > 0 ? $"{balls} balls, {pots} pots" : $"{balls} balls, no pot";
        }
    }
}
