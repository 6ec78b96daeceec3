/*
 * Measures how fast single shots are simulated, and prints the figures with a digest of the
 * outcomes. All tables and shots are drawn from one seed before any timing, then played in three
 * passes: a warm-up, a timed pass, and a second timed pass that records the balls' paths. The
 * passes share one simulation object and the same case list, so index i means the same shot in
 * every array.
 */
using System.Diagnostics;
using PocketPool.Game.Simulation;

namespace PocketPool.Bench;

/// <summary>
/// One simulated shot from a realistic table to rest (<see cref="TableSimulation.Simulate"/>), timed shot
/// by shot on one thread: what an AI pays for each shot it tries.
/// </summary>
internal static class SimulationBench
{
    /// <summary>
    /// Default for --shots; the warm-up count below stays fixed whatever that option says.
    /// </summary>
    private const int Shots = 200;
    // The optimised code takes seconds of play to be compiled: warm up on as many shots as are timed.
    private const int WarmShots = 200;

    public static void Run(string[] args)
    {
        int shots = Shots, seed = 20261224;
        // Stops one short of the end so that args[i + 1] exists. A value that is not a number
        // throws from int.Parse, and Program.cs reports it.
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--shots") shots = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            if (args[i] == "--seed") seed = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
        }

        // Counts, ids, tables and shots all draw from this one generator in turn, so an added or
        // reordered draw changes the cases after it and with them the digest. Raising --shots
        // keeps the earlier cases and appends new ones.
        var random = new Random(seed);
        var cases = new List<(TableState Table, SimulatedShot Shot)>();
        for (int i = 0; i < shots; i++)
        {
            // Anything from an opened rack to the last balls of a table.
            int count = 2 + random.Next(9);
            // Sorting by random keys shuffles the ids 1 to 10 and Take keeps the first count of
            // them; the second sort has the balls placed in id order.
            var ids = Enumerable.Range(1, 10).OrderBy(_ => random.Next()).Take(count).OrderBy(id => id).ToArray();
            cases.Add((ShotSamples.Table(random, ids), ShotSamples.Shot(random)));
        }
        var simulation = new TableSimulation();
        // The remainder wraps round when there are fewer cases than warm-up shots: with 50 cases
        // each is played four times.
        for (int i = 0; i < WarmShots; i++) simulation.Simulate(cases[i % cases.Count].Table, cases[i % cases.Count].Shot);

        var wall = new double[shots];
        var simulated = new double[shots];
        int steps = 0;
        var digest = new Digest();
        var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        for (int i = 0; i < shots; i++)
        {
            // Only Simulate lies between the two time readings; the bookkeeping and the digest
            // stay out of the wall figure, though the CPU time does include them.
            long start = Stopwatch.GetTimestamp();
            var outcome = simulation.Simulate(cases[i].Table, cases[i].Shot);
            wall[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            simulated[i] = outcome.SimulatedSeconds;
            steps += outcome.Steps;
            digest.Add(outcome);
        }
        // Drops the cached process data before the second reading. The CPU time covers every
        // thread of the process, so it can exceed the wall time.
        process.Refresh();
        double cpu = (process.TotalProcessorTime - cpuBefore).TotalSeconds;
        var order = wall.OrderBy(w => w).ToArray();
        // The p95 is taken by rank: for 200 shots the index is 190 - 1 = 189, which leaves ten
        // slower shots above it.
        double median = Measure.Median(wall), p95 = order[(int)Math.Ceiling(0.95 * shots) - 1];
        double totalWall = wall.Sum() / 1000, totalSimulated = simulated.Sum();
        // Wall times are in milliseconds, hence the division: 5 simulated seconds in 5 ms gives
        // 1000.
        var ratios = wall.Select((w, i) => simulated[i] / (w / 1000)).ToArray();
        Console.WriteLine($"simulation: {shots} random shots (2 to 10 object balls, any heading, power 1 to 15, each spin) to rest,");
        Console.WriteLine("  one thread, Release, after warming up. Goal: at least 1000x real time (a 5 s shot in under 5 ms).");
        Console.WriteLine($"  per shot: median {median:0.00} ms, p95 {p95:0.00} ms, worst {order[^1]:0.00} ms; simulated median {Measure.Median(simulated):0.00} s");
        Console.WriteLine($"  per step: {totalWall * 1e6 / steps:0.00} us over {steps} steps; the process's CPU time {cpu * 1e6 / steps:0.00} us a step");
        Console.WriteLine("  (on a loaded machine the wall figures include other processes' time: run it on a quiet one, but not pinned to");
        Console.WriteLine("  one core, where the runtime's background compiler shares the core and the optimised code comes late)");
        Console.WriteLine($"  outcome digest {digest} (every final pose, velocity, step count and fact, to the bit: equal digests, equal play)");
        // A low ratio is a slow shot, so p5 shows the slow end. The last figure divides the
        // totals, so long shots weigh more in it than in the median.
        Console.WriteLine($"  real time x: median shot {Measure.Median(ratios):0}, p5 shot {ratios.OrderBy(r => r).ElementAt((int)(0.05 * shots)):0}, all shots {totalSimulated / totalWall:0}");

        // The same shots with every ball's pose kept after each step: what a replay's tape costs.
        var taped = new double[shots];
        for (int i = 0; i < shots; i++)
        {
            long start = Stopwatch.GetTimestamp();
            simulation.Simulate(cases[i].Table, cases[i].Shot, recordPaths: true);
            taped[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var tapedOrder = taped.OrderBy(w => w).ToArray();
        // Lengths come from the first timed pass, matched by index. There may be no shot this
        // long, so the median is printed only when the array has entries.
        var longShots = Enumerable.Range(0, shots).Where(i => simulated[i] >= 8).Select(i => taped[i]).ToArray();
        Console.WriteLine($"  taped (every pose kept): median {Measure.Median(taped):0.00} ms, p95 {tapedOrder[(int)Math.Ceiling(0.95 * shots) - 1]:0.00} ms, worst {tapedOrder[^1]:0.00} ms"
            + (longShots.Length > 0 ? $"; shots of 8 s and more: median {Measure.Median(longShots):0.00} ms ({longShots.Length})" : ""));
    }
}
