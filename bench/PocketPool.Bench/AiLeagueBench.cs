using System.Globalization;
using System.Text.Json;

namespace PocketPool.Bench;

/// <summary>
/// The AI levels against each other: seeded headless AI-against-AI matches, each its own `pocketpool`
/// process, many at once over the cores, the seats swapped every other match. Prints, per pairing, the
/// matches the first level won and each side's share of attempted pots made and fouls per match.
/// </summary>
public static class AiLeagueBench
{
    public static int Run(string[] args)
    {
        int matches = 40, seconds = 1500;
        string rules = "eightball";
        var pairs = new List<(string A, string B)>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--matches": matches = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--rules": rules = args[++i]; break;
                case "--pair":
                    var p = args[++i].Split(',');
                    pairs.Add((p[0], p[1]));
                    break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        if (pairs.Count == 0) pairs.AddRange([("hard", "normal"), ("normal", "easy"), ("hard", "easy")]);
        string game = typeof(PocketPool.Desktop.CommandLine).Assembly.Location;

        Console.WriteLine($"ai-league: {matches} {rules} matches a pairing, {seconds} s each at most, seats swapped every other match");
        Console.WriteLine("| pairing | first won | no result | attempted pots made: first / second | fouls a match: first / second |");
        Console.WriteLine("| --- | --- | --- | --- | --- |");
        foreach (var (a, b) in pairs)
        {
            var runs = Enumerable.Range(1, matches).Select(seed => (Seed: seed, FirstSeatOne: seed % 2 == 1)).ToArray();
            var reports = new JsonElement?[runs.Length];
            Parallel.For(0, runs.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 3) }, i =>
            {
                var (seed, firstSeatOne) = runs[i];
                string levels = firstSeatOne ? $"{a},{b}" : $"{b},{a}";
                reports[i] = Play(game, ["--headless", "--mode", "ava", "--rules", rules, "--ai-level", levels, "--autoplay",
                    "--seed", seed.ToString(CultureInfo.InvariantCulture), "--seconds", seconds.ToString(CultureInfo.InvariantCulture)]);
            });
            int won = 0, none = 0;
            double madeA = 0, triedA = 0, madeB = 0, triedB = 0, foulsA = 0, foulsB = 0;
            for (int i = 0; i < runs.Length; i++)
            {
                if (reports[i] is not { } r) { none++; continue; }
                var (one, two) = (r.GetProperty("players").GetProperty("playerOne"), r.GetProperty("players").GetProperty("playerTwo"));
                var (first, second) = runs[i].FirstSeatOne ? (one, two) : (two, one);
                madeA += first.GetProperty("potsMade").GetInt32(); triedA += first.GetProperty("attemptedPots").GetInt32();
                madeB += second.GetProperty("potsMade").GetInt32(); triedB += second.GetProperty("attemptedPots").GetInt32();
                foulsA += first.GetProperty("fouls").GetInt32(); foulsB += second.GetProperty("fouls").GetInt32();
                var winner = r.GetProperty("winner").ValueKind == JsonValueKind.String ? r.GetProperty("winner").GetString() : null;
                if (winner == null) { none++; continue; }
                if ((winner == "playerOne") == runs[i].FirstSeatOne) won++;
            }
            int n = runs.Length;
            Console.WriteLine(FormattableString.Invariant(
                $"| {a} vs {b} | {won} of {n} ({100.0 * won / n:F0} %) | {none} | {Share(madeA, triedA)} / {Share(madeB, triedB)} | {foulsA / n:F2} / {foulsB / n:F2} |"));
        }
        return 0;
    }

    private static string Share(double made, double tried) => tried == 0 ? "-" : FormattableString.Invariant($"{100 * made / tried:F0} %");

    private static JsonElement? Play(string game, string[] args) => GameProcess.Run(game, args).Report;
}
