using System.Globalization;
using System.Text.Json;

namespace PocketPool.Bench;

/// <summary>
/// Windowed frames per second while balls roll: an AI-against-AI table drawn as fast as it can be, at each
/// window size in turn, each run its own `pocketpool` process (a window per process, as a player gets it);
/// with each run's frames over 16.7 and 33.3 ms, its first frame that shows the table and its memory at
/// the last frame, as the report gives them.
/// Needs a display; under Xvfb: `xvfb-run -a -s "-screen 0 1280x2048x24" dotnet run ... -- window`.
/// </summary>
public static class WindowBench
{
    /// <summary>Runs the bench; 2 when there is no display to open windows on.</summary>
    public static int Run(string[] args)
    {
        int runs = 3, frames = 1500;
        var sizes = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--runs": runs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--window": sizes.Add(args[++i]); break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        if (sizes.Count == 0) sizes.AddRange(["540x960", "1080x1920"]);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("window: no display; run it under xvfb-run -a -s \"-screen 0 1280x2048x24\"");
            return 2;
        }

        string game = typeof(PocketPool.Desktop.CommandLine).Assembly.Location;
        var fps = sizes.ToDictionary(s => s, _ => new List<double>());
        // Sizes take turns, so a busy spell on a shared machine does not land on one size only.
        for (int r = 0; r < runs; r++)
            foreach (var size in sizes)
            {
                var w = RunOnce(game, size, frames);
                double f = w.GetProperty("medianFps").GetDouble();
                fps[size].Add(f);
                Console.WriteLine(FormattableString.Invariant($"  run {r + 1}, {size}: {f:F1} frames/s, frames over 16.7 ms {w.GetProperty("framesOver16Ms").GetInt32()}, ") +
                                  FormattableString.Invariant($"over 33.3 ms {w.GetProperty("framesOver33Ms").GetInt32()}, first frame showing the table {w.GetProperty("firstFrameSinceStartMs").GetDouble():F0} ms, ") +
                                  FormattableString.Invariant($"resident {w.GetProperty("residentMegabytes").GetDouble():F0} MB (peak {w.GetProperty("peakResidentMegabytes").GetDouble():F0})"));
            }
        foreach (var size in sizes)
            Console.WriteLine($"window {size}, MSAA, balls rolling: median {Measure.Median(fps[size]):F1} frames/s (min {fps[size].Min():F1}, max {fps[size].Max():F1}; runs: {runs} of {frames} frames)");
        return 0;
    }

    /// <summary>The report's "window" figures of one run.</summary>
    private static JsonElement RunOnce(string game, string size, int frames)
    {
        var (report, exit) = GameProcess.Run(game, ["--mode", "ava", "--autoplay", "--seed", "1", "--max-fps", "0",
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--window", size]);
        if (report is not { } r) throw new InvalidOperationException($"the game exited with {exit} at {size}");
        return r.GetProperty("window").Clone();
    }
}
