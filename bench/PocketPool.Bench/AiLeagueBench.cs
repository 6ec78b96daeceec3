using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;

namespace PocketPool.Bench;

/// <summary>
/// The AI levels against each other: seeded headless AI-against-AI matches, each its own `pocketpool`
/// process, a bounded number at once, the seats swapped every other match. Each match is recorded shot by
/// shot, and the table is read from the records: per pairing the matches the first level won, and for each
/// side its share of attempted pots made, fouls a match (and by kind), legal breaks and racks run out from
/// its first visit. <c>--free</c> plays the free table instead: the shots each level takes to clear the ten
/// balls. <c>--decisions N [--threads K]</c> times the hard AI's whole decision on N recorded tables, on one
/// thread or K at once.
/// </summary>
public static class AiLeagueBench
{
    public static int Run(string[] args)
    {
        int matches = 40, seconds = 1500, parallel = Math.Max(1, Environment.ProcessorCount / 3), decisions = 0, threads = 1;
        string rules = "eightball";
        bool free = false, allBreaks = false;
        var pairs = new List<(string A, string B)>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--matches": matches = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--parallel": parallel = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture)); break;
                case "--rules": rules = args[++i]; break;
                case "--free": free = true; break;
                case "--all-breaks": allBreaks = true; break;
                case "--decisions": decisions = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--threads": threads = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture)); break;
                case "--pair":
                    var p = args[++i].Split(',');
                    if (p.Length != 2) throw new ArgumentException($"a pairing is two levels with a comma: {args[i]}");
                    pairs.Add((p[0], p[1]));
                    break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        string game = typeof(PocketPool.Desktop.CommandLine).Assembly.Location;
        if (decisions > 0) return DecisionTimes(decisions, threads, allBreaks);
        if (free) return FreeTable(game, pairs.Count == 0 ? ["hard", "normal"] : pairs.SelectMany(p => new[] { p.A, p.B }).Distinct().ToList(), matches, seconds, parallel);
        if (pairs.Count == 0) pairs.AddRange([("hard", "normal"), ("normal", "easy"), ("hard", "easy")]);

        Console.WriteLine($"ai-league: {matches} {rules} matches a pairing, {seconds} s each at most, {parallel} at once, seats swapped every other match");
        Console.WriteLine("| pairing | first won | no result | attempted pots made: first / second | fouls a match: first / second | legal breaks: first / second | run out from the first visit: first / second |");
        Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- |");
        var foulLines = new List<string>();
        var visitLines = new List<string>();
        foreach (var (a, b) in pairs)
        {
            var runs = Enumerable.Range(1, matches).Select(seed => (Seed: seed, FirstSeatOne: seed % 2 == 1)).ToArray();
            var played = new MatchRecord?[runs.Length];
            Parallel.For(0, runs.Length, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
            {
                var (seed, firstSeatOne) = runs[i];
                string levels = firstSeatOne ? $"{a},{b}" : $"{b},{a}";
                played[i] = Play(game, ["--headless", "--mode", "ava", "--rules", rules, "--ai-level", levels, "--autoplay",
                    "--seed", seed.ToString(CultureInfo.InvariantCulture), "--seconds", seconds.ToString(CultureInfo.InvariantCulture)]);
            });
            var first = new Side();
            var second = new Side();
            int won = 0, none = 0;
            for (int i = 0; i < runs.Length; i++)
            {
                if (played[i] is not { } m) { none++; continue; }
                string firstSeat = runs[i].FirstSeatOne ? "playerOne" : "playerTwo";
                first.Add(m, firstSeat);
                second.Add(m, runs[i].FirstSeatOne ? "playerTwo" : "playerOne");
                if (m.Winner == null) none++;
                else if (m.Winner == firstSeat) won++;
            }
            int n = runs.Length;
            Console.WriteLine(FormattableString.Invariant(
                $"| {a} vs {b} | {won} of {n} ({100.0 * won / n:F0} %) | {none} | {first.PotShare} / {second.PotShare} | {first.FoulsAMatch} / {second.FoulsAMatch} | {first.Breaks} / {second.Breaks} | {first.RunOuts} / {second.RunOuts} |"));
            foulLines.Add($"{a} vs {b}: {a} {first.FoulKinds}; {b} {second.FoulKinds}");
            visitLines.Add($"{a} vs {b}: {a} {first.FirstVisitEnds}; {b} {second.FirstVisitEnds}");
        }
        Console.WriteLine();
        Console.WriteLine("fouls by kind, over all matches of the pairing:");
        foreach (var line in foulLines) Console.WriteLine("  " + line);
        Console.WriteLine("how each side's first visit ended, over all matches of the pairing:");
        foreach (var line in visitLines) Console.WriteLine("  " + line);
        return 0;
    }

    /// <summary>
    /// The free table, one seeded run per match and level for <paramref name="seconds"/> simulated seconds:
    /// the shots each cleared rack of ten balls took (the run's last rack, unfinished, is not counted).
    /// </summary>
    private static int FreeTable(string game, List<string> levels, int runs, int seconds, int parallel)
    {
        Console.WriteLine($"ai-league --free: {runs} seeded free-table runs a level, {seconds} s each, {parallel} at once");
        Console.WriteLine("| level | racks cleared | shots to clear the ten balls: median | quartiles | attempted pots made |");
        Console.WriteLine("| --- | --- | --- | --- | --- |");
        foreach (var level in levels)
        {
            var reports = new JsonElement?[runs];
            Parallel.For(0, runs, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
                reports[i] = GameProcess.Run(game, ["--headless", "--mode", "ava", "--rules", "free", "--ai-level", level, "--autoplay",
                    "--seed", (i + 1).ToString(CultureInfo.InvariantCulture), "--seconds", seconds.ToString(CultureInfo.InvariantCulture)]).Report);
            var shots = new List<double>();
            double made = 0, tried = 0;
            foreach (var r in reports)
            {
                if (r is not { } report) continue;
                shots.AddRange(report.GetProperty("shotsPerTable").EnumerateArray().Select(s => (double)s.GetInt32()));
                foreach (var seat in report.GetProperty("players").EnumerateObject())
                {
                    made += seat.Value.GetProperty("potsMade").GetInt32();
                    tried += seat.Value.GetProperty("attemptedPots").GetInt32();
                }
            }
            shots.Sort();
            string quartiles = shots.Count == 0 ? "-" : FormattableString.Invariant($"{shots[shots.Count / 4]:F0}-{shots[3 * shots.Count / 4]:F0}");
            Console.WriteLine(FormattableString.Invariant(
                $"| {level} | {shots.Count} | {(shots.Count == 0 ? "-" : Measure.Median(shots).ToString("F1", CultureInfo.InvariantCulture))} | {quartiles} | {Share(made, tried)} |"));
        }
        return 0;
    }

    /// <summary>
    /// The hard AI's whole decision (the normal search, the candidates and the plan of every one of them) on
    /// the eight-ball tables of the recorded set, <paramref name="threads"/> simulations at once (one: on this
    /// thread alone): the median and the worst, against the one second the AI aims for. With one thread, run
    /// it pinned to one core (taskset -c N).
    /// </summary>
    private static int DecisionTimes(int count, int threads, bool allBreaks)
    {
        var set = AiDecisionSet.Load(AiDecisionSet.FindInCheckout()).Where(t => t.Table.Rules == MatchRules.EightBall).Take(count).ToList();
        var replay = new AiReplayTable(MatchRules.EightBall);
        replay.Ai.level = AiLevel.Hard;
        // One warm-up decision, so the JIT is not timed.
        replay.Set(set[0].Table);
        replay.Ai.PlanNow(threads);
        var ms = new List<double>();
        var sims = new List<double>();
        var steps = new List<double>();
        var judge = replay.Host.Runtime.ActiveScene.FindComponent<ShotResultController>()!;
        int breaks = 0;
        foreach (var (table, _) in set)
        {
            replay.Set(table);
            // The match in the replay has not struck yet, so its judge would call every table the break: the
            // AI is told the break only on a rack, and an open table only while it has no group.
            // (--all-breaks times them as the bench once did: every table planned as the break.)
            judge.isBreak = allBreaks || IsRack(table);
            judge.isOpenTable = allBreaks || table.MyType == GlobalEnums.BallType.OpenTable;
            if (judge.isBreak) breaks++;
            var planner = new AiPlanner(threads);
            long start = Stopwatch.GetTimestamp();
            if (replay.Ai.PlanNow(threads, planner) == null) continue;
            ms.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            sims.Add(planner.Cost.Simulations);
            steps.Add(planner.Cost.Steps);
        }
        ms.Sort();
        sims.Sort();
        steps.Sort();
        Console.WriteLine(FormattableString.Invariant(
            $"({breaks} of the tables are a rack to break; a decision simulates a median {Measure.Median(sims):F0} shots, worst {sims[^1]:F0}, in a median {Measure.Median(steps):F0} physics steps, worst {steps[^1]:F0})"));
        Console.WriteLine(FormattableString.Invariant(
            $"hard decision, {threads} simulation{(threads == 1 ? "" : "s")} at once, {ms.Count} recorded eight-ball tables: median {Measure.Median(ms):F0} ms, p90 {ms[(int)(0.9 * (ms.Count - 1))]:F0} ms, worst {ms[^1]:F0} ms (the aim waits {AIOpponent.FreeBallDelay * 1000:F0} ms)"));
        return 0;
    }

    /// <summary>Whether every object ball of the table stands in one rack's room (15 balls in a triangle about 0.3 m a side).</summary>
    private static bool IsRack(AiDecisionTable table)
    {
        var objects = table.Balls.Where(b => b.Id != GenericBallBehaviour.CueBallId).Select(b => b.Position).ToList();
        if (objects.Count < 15) return false;
        return objects.Max(p => p.X) - objects.Min(p => p.X) < 0.35f && objects.Max(p => p.Z) - objects.Min(p => p.Z) < 0.35f;
    }

    private static string Share(double made, double tried) => tried == 0 ? "-" : FormattableString.Invariant($"{100 * made / tried:F0} %");

    /// <summary>One match as the league reads it: the winner's seat and every shot's player and outcome.</summary>
    private sealed record MatchRecord(string? Winner, JsonElement Report, List<(string Player, string Foul, string Intent)> Shots);

    private static MatchRecord? Play(string game, string[] args)
    {
        string record = Path.Combine(Path.GetTempPath(), $"pocketpool-league-{Guid.NewGuid():N}.json");
        try
        {
            if (GameProcess.Run(game, [.. args, "--record", record]).Report is not { } report || !File.Exists(record)) return null;
            using var doc = JsonDocument.Parse(File.ReadAllText(record));
            var shots = doc.RootElement.GetProperty("shots").EnumerateArray()
                .Select(s => (s.GetProperty("player").GetString() ?? "", s.GetProperty("outcome").TryGetProperty("foul", out var f) ? f.GetString() ?? "None" : "None",
                    s.TryGetProperty("intent", out var intent) ? intent.GetString() ?? "" : ""))
                .ToList();
            var winner = report.GetProperty("winner").ValueKind == JsonValueKind.String ? report.GetProperty("winner").GetString() : null;
            return new MatchRecord(winner, report, shots);
        }
        finally
        {
            File.Delete(record);
        }
    }

    /// <summary>One level's figures over the matches of a pairing, from its seat in each.</summary>
    private sealed class Side
    {
        private int matches, breaks, legalBreaks, runOuts;
        private double made, tried, madeIntended, triedIntended, fouls;
        private readonly SortedDictionary<string, int> kinds = new(StringComparer.Ordinal);
        private readonly SortedDictionary<string, int> visitEnds = new(StringComparer.Ordinal);

        public void Add(MatchRecord m, string seat)
        {
            matches++;
            var me = m.Report.GetProperty("players").GetProperty(seat);
            made += me.GetProperty("potsMade").GetInt32();
            tried += me.GetProperty("attemptedPots").GetInt32();
            madeIntended += me.TryGetProperty("intendedPotsMade", out var im) ? im.GetInt32() : 0;
            triedIntended += me.TryGetProperty("intendedPots", out var it) ? it.GetInt32() : 0;
            foreach (var (player, foul, _) in m.Shots)
                if (player == seat && foul != "None")
                {
                    fouls++;
                    kinds[foul] = kinds.GetValueOrDefault(foul) + 1;
                }
            if (m.Shots.Count > 0 && m.Shots[0].Player == seat)
            {
                breaks++;
                if (m.Shots[0].Foul == "None") legalBreaks++;
            }
            // A rack run out from the first visit: the winner came to the table once and won it with its own last shot.
            if (m.Winner == seat && m.Shots.Count > 0 && m.Shots[^1].Player == seat)
            {
                int visits = 0;
                for (int i = 0; i < m.Shots.Count; i++)
                    if (m.Shots[i].Player == seat && (i == 0 || m.Shots[i - 1].Player != seat)) visits++;
                if (visits == 1) runOuts++;
            }
            string end = FirstVisitEnd(m, seat);
            visitEnds[end] = visitEnds.GetValueOrDefault(end) + 1;
        }

        // How this seat's first visit to the table ended: the match won in it, or its last shot a foul, a break
        // that potted nothing, a safety, or a shot that missed; "no visit" when the opponent won before it came.
        private static string FirstVisitEnd(MatchRecord m, string seat)
        {
            int at = m.Shots.FindIndex(s => s.Player == seat);
            if (at < 0) return "no visit";
            while (at + 1 < m.Shots.Count && m.Shots[at + 1].Player == seat) at++;
            var last = m.Shots[at];
            if (at == m.Shots.Count - 1) return m.Winner == seat ? "won" : last.Foul != "None" ? "foul" : "unfinished";
            if (last.Foul != "None") return "foul";
            return last.Intent switch { "break" => "dry break", "safety" => "safety", _ => "miss" };
        }

        /// <summary>Attempted pots made, by first hit and, after the slash, by what the AI meant its shots to be.</summary>
        public string PotShare => Share(made, tried) + " (meant: " + Share(madeIntended, triedIntended) + ")";
        public string FoulsAMatch => matches == 0 ? "-" : FormattableString.Invariant($"{fouls / matches:F2}");
        public string Breaks => breaks == 0 ? "-" : FormattableString.Invariant($"{legalBreaks} of {breaks} ({100.0 * legalBreaks / breaks:F0} %)");
        public string RunOuts => matches == 0 ? "-" : FormattableString.Invariant($"{runOuts} ({100.0 * runOuts / matches:F0} %)");
        public string FirstVisitEnds => string.Join(", ", visitEnds.Select(k => $"{k.Key} {k.Value}"));
        public string FoulKinds => kinds.Count == 0 ? "none" : string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"));
    }
}
