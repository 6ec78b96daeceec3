using System.Diagnostics;
using System.Globalization;
using Jitter2;
using PocketPool.Desktop;
using PocketPool.Desktop.Autoplay;
using PocketPool.Engine;
using PocketPool.Engine.Hosting;
using PocketPool.Game;
using PocketPool.Game.Match;

namespace PocketPool.Bench;

/// <summary>
/// How fast a whole game runs headless: the free table played by the autoplayer over a fixed seeded
/// run, as simulated seconds per wall-clock second, boot included. What was played (shots, pots, the
/// physics steps taken and skipped) is printed with it, so a change that alters the game shows.
/// </summary>
internal static class AutoplayBench
{
    public static void Run(string[] args)
    {
        int runs = 3, seed = 1;
        float seconds = 600f;
        bool phases = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--runs": runs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--phases": phases = true; break;
            }
        }

        var speeds = new List<double>();
        Result last = default;
        // Run 0 warms the JIT up and is not counted.
        for (int run = -1; run < runs; run++)
        {
            last = Play(seed, seconds, phases && run == runs - 1);
            if (run >= 0) speeds.Add(seconds / last.Wall);
        }

        Console.WriteLine($"autoplay, free table, seed {seed}, {seconds:0} s simulated, headless, boot included; median of {runs} runs");
        Console.WriteLine($"  {Measure.Median(speeds),8:0.0} simulated s per wall s   runs: {string.Join(" ", speeds.Select(s => s.ToString("0.0", CultureInfo.InvariantCulture)))}");
        Console.WriteLine($"  played: {last.Shots} shots, {last.Potted} balls potted, {last.Cleared} tables cleared");
        Console.WriteLine($"  {last.Steps} physics steps: {last.Skipped} skipped (nothing could move), {last.LibrarySteps} stepped by the library, " +
                          $"the rest moved by the pool rules alone");
        if (last.Phases != null)
        {
            Console.WriteLine($"  library step phases, µs per library step (last run):");
            foreach (var (name, micros) in last.Phases) Console.WriteLine($"    {name,-18} {micros,8:0.00}");
        }
    }

    private readonly record struct Result(double Wall, int Shots, int Potted, int Cleared, long Steps, long Skipped, long LibrarySteps,
        List<(string, double)>? Phases);

    private static Result Play(int seed, float seconds, bool phases)
    {
        var watch = Stopwatch.StartNew();
        var host = new HeadlessHost(new EngineOptions { Seed = seed });
        var engine = host.Runtime;
        var game = new PocketPoolGame(engine, new GameOptions { Mode = GlobalEnums.GameMode.FreeTable });
        game.Start();
        var observer = new RunObserver(game);
        host.FrameDone += observer.AfterFrame;
        host.FrameDone += new Autoplayer(engine, host.Input).AfterFrame;

        var totals = phases ? new double[(int)World.Timings.Last] : null;
        if (totals != null)
        {
            // The post-step bucket is written after this callback, so every phase but that one is summed.
            var world = engine.Physics.Library;
            world.PostStep += _ =>
            {
                var t = world.DebugTimings;
                for (int i = 0; i < (int)World.Timings.PostStep; i++) totals[i] += t[i];
            };
        }

        host.Seconds(seconds);
        watch.Stop();
        long library = engine.Physics.LibraryStepCount;
        var breakdown = totals?.Select((ms, i) => (((World.Timings)i).ToString(), ms * 1000.0 / Math.Max(1, library)))
            .Take((int)World.Timings.PostStep).ToList();
        return new Result(watch.Elapsed.TotalSeconds, observer.Shots, observer.BallsPotted, observer.TablesCleared,
            engine.Physics.StepCount, engine.Physics.SkippedStepCount, library, breakdown);
    }
}
