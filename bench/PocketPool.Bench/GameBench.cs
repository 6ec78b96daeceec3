using System.Diagnostics;
using PocketPool.Engine;
using PocketPool.Engine.Hosting;
using PocketPool.Game;
using PocketPool.Game.Match;

namespace PocketPool.Bench;

/// <summary>Whole-game figures headless: frames per second of the idle game scene.</summary>
public static class GameBench
{
    public static void Run(string[] args)
    {
        int runs = args.Length >= 2 && args[0] == "--runs" ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5;
        const int frames = 3600;
        var fps = new List<double>();
        for (int r = 0; r < runs + 1; r++)
        {
            var host = new HeadlessHost(new EngineOptions { Seed = 1 });
            new PocketPoolGame(host.Runtime, new GameOptions { Mode = GlobalEnums.GameMode.FreeTable }).Start();
            host.Frames(120); // boot, load the table, let the balls settle
            var watch = Stopwatch.StartNew();
            host.Frames(frames);
            watch.Stop();
            if (r > 0) fps.Add(frames / watch.Elapsed.TotalSeconds); // the first run warms up
        }
        Console.WriteLine($"idle game scene, headless: median {Measure.Median(fps):F0} frames/s (simulated 60 frames = 1 s; {runs} runs)");
    }
}
