using System.Globalization;
using System.Text.Json;

namespace PocketPool.Bench;

/// <summary>
/// The game in a real window, each run its own `pocketpool` process (a window per process, as a player
/// gets it), read back through the run's report. Four cases, all by default:
/// <list type="bullet">
/// <item>`fps`: an AI-against-AI table drawn as fast as it can be, at each window size in turn: frames per
/// second, frames over 16.7 and 33.3 ms, the first frame that shows the table and the memory at the last
/// frame (read live, with the window open).</item>
/// <item>`startup`: short free-table runs: from the process start to the first frame that shows the table.</item>
/// <item>`reload`: a free table set up so the scripted player clears it within a few shots, over and over,
/// each time loading the table again: frames over 16.7 / 33.3 ms and the longest frame across the reloads.</item>
/// <item>`play`: an AI-against-AI eight-ball match at 540x960 at the game's own 60 frames/s cap, as a player
/// watches it (`--play-seconds`, 120 by default): frames over 16.7 / 33.3 ms by their work (not the wait
/// that paces them), the longest, the median work of a frame and the memory at the last frame.</item>
/// </list>
/// `--game PATH` times that pocketpool.dll instead of the copy beside the bench (start-up is best timed
/// on the executable's own build, src/PocketPool.Desktop/bin/Release/net10.0). With `--against PATH` (another build's pocketpool.dll, e.g. a checkout of the code before a change)
/// every case runs that build and this one in turns, so a shared machine's busy spells
/// fall on both alike.
/// Needs a display; under Xvfb: `xvfb-run -a -s "-screen 0 1280x2048x24" dotnet run ... -- window`.
/// </summary>
public static class WindowBench
{
    /// <summary>One object ball in front of the cue ball near a corner: the first shot or the next pots it.</summary>
    private const string QuickClearLayout =
        """{ "balls": [ { "id": 0, "x": -0.7, "z": 0.0 }, { "id": 1, "x": -0.9, "z": 0.2 } ], "shot": { "heading": -45, "power": 5, "spin": "none" } }""";

    /// <summary>Runs the bench; 2 when there is no display to open windows on.</summary>
    public static int Run(string[] args)
    {
        int runs = 3, frames = 1500, reloadSeconds = 40;
        var sizes = new List<string>();
        var cases = new List<string>();
        string? against = null, own = null;
        int playSeconds = 120;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--runs": runs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--window": sizes.Add(args[++i]); break;
                case "--against": against = Path.GetFullPath(args[++i]); break;
                case "--game": own = Path.GetFullPath(args[++i]); break;
                case "--play-seconds": playSeconds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seconds": reloadSeconds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--case":
                    string c = args[++i];
                    if (c is not ("fps" or "startup" or "reload" or "play")) throw new ArgumentException($"unknown case {c} (fps, startup, reload or play)");
                    cases.Add(c);
                    break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        if (sizes.Count == 0) sizes.AddRange(["540x960", "1080x1920"]);
        if (cases.Count == 0) cases.AddRange(["startup", "reload", "fps", "play"]);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("window: no display; run it under xvfb-run -a -s \"-screen 0 1280x2048x24\"");
            return 2;
        }

        // By default the copy of the game beside the bench, whose own assemblies are compiled as the
        // build left them; --game names the executable's build (what a player runs) instead.
        string game = own ?? typeof(PocketPool.Desktop.CommandLine).Assembly.Location;
        var builds = new List<(string Label, string Game)>();
        if (against != null) builds.Add(("other build", against));
        builds.Add((against != null ? "this build" : "", game));
        if (cases.Contains("startup")) StartUp(builds, runs * 3);
        if (cases.Contains("reload")) Reload(builds, runs, reloadSeconds);
        if (cases.Contains("fps")) FramesPerSecond(builds, runs, frames, sizes);
        if (cases.Contains("play")) Play(builds, runs, playSeconds);
        return 0;
    }

    private static void StartUp(List<(string Label, string Game)> builds, int runs)
    {
        var first = builds.ToDictionary(b => b.Label, _ => new List<double>());
        for (int r = 0; r < runs; r++)
            foreach (var (label, game) in builds)
            {
                var (w, _) = RunOnce(game, ["--mode", "free", "--frames", "30"]);
                first[label].Add(w.GetProperty("firstFrameSinceStartMs").GetDouble());
            }
        foreach (var (label, _) in builds)
            Console.WriteLine(FormattableString.Invariant(
                $"start-up{Named(label)}, free table at 540x960: first frame showing the table {Measure.Median(first[label]):F0} ms from the process start (median of {runs}; min {first[label].Min():F0}, max {first[label].Max():F0})"));
    }

    private static void Reload(List<(string Label, string Game)> builds, int runs, int seconds)
    {
        string layout = Path.Combine(Path.GetTempPath(), $"pocketpool-bench-reload-{Guid.NewGuid():N}.json");
        File.WriteAllText(layout, QuickClearLayout);
        try
        {
            for (int r = 0; r < runs; r++)
                foreach (var (label, game) in builds)
                {
                    var (w, report) = RunOnce(game, ["--mode", "free", "--autoplay", "--seed", "1", "--layout", layout, "--max-fps", "0",
                        "--seconds", seconds.ToString(CultureInfo.InvariantCulture)]);
                    // A build from before the longest frame was reported has no such figure.
                    string longest = w.TryGetProperty("longestFrameMs", out var l) && w.TryGetProperty("longestLoadFrameMs", out var ll)
                        ? FormattableString.Invariant($"{l.GetDouble():F1} ms, the longest that loaded the table {ll.GetDouble():F1} ms") : "not reported";
                    Console.WriteLine(FormattableString.Invariant(
                        $"  reload{Named(label)}, run {r + 1}, 540x960, {seconds} s: {report.GetProperty("tablesCleared").GetInt32()} tables cleared and loaded again; frames over 16.7 ms {w.GetProperty("framesOver16Ms").GetInt32()}, ") +
                        FormattableString.Invariant($"over 33.3 ms {w.GetProperty("framesOver33Ms").GetInt32()}, longest {longest}, median {w.GetProperty("medianFrameMs").GetDouble():F1} ms"));
                }
        }
        finally
        {
            File.Delete(layout);
        }
    }

    private static void Play(List<(string Label, string Game)> builds, int runs, int seconds)
    {
        for (int r = 0; r < runs; r++)
            foreach (var (label, game) in builds)
            {
                var (w, _) = RunOnce(game, ["--mode", "ava", "--rules", "eightball", "--autoplay", "--seed", "1",
                    "--seconds", seconds.ToString(CultureInfo.InvariantCulture)]);
                // A build from before the work was reported apart from the pacing has no such figure.
                string work = w.TryGetProperty("medianWorkMs", out var mw) ? FormattableString.Invariant($"{mw.GetDouble():F1} ms") : "not reported";
                Console.WriteLine(FormattableString.Invariant(
                    $"  play{Named(label)}, run {r + 1}, 540x960 at 60 frames/s, {seconds} s: frames over 16.7 ms {w.GetProperty("framesOver16Ms").GetInt32()}, ") +
                    FormattableString.Invariant($"over 33.3 ms {w.GetProperty("framesOver33Ms").GetInt32()}, longest {w.GetProperty("longestFrameMs").GetDouble():F1} ms, ") +
                    FormattableString.Invariant($"median frame {w.GetProperty("medianFrameMs").GetDouble():F2} ms, median work {work}, resident {w.GetProperty("residentMegabytes").GetDouble():F0} MB (peak {w.GetProperty("peakResidentMegabytes").GetDouble():F0})"));
            }
    }

    private static string Named(string label) => label.Length > 0 ? $" ({label})" : "";

    private static void FramesPerSecond(List<(string Label, string Game)> builds, int runs, int frames, List<string> sizes)
    {
        var fps = new Dictionary<(string, string), List<double>>();
        var resident = new Dictionary<(string, string), List<double>>();
        foreach (var (label, _) in builds)
            foreach (var size in sizes)
            {
                fps[(label, size)] = new List<double>();
                resident[(label, size)] = new List<double>();
            }
        // Sizes and builds take turns, so a busy spell on a shared machine does not land on one of them only.
        for (int r = 0; r < runs; r++)
            foreach (var size in sizes)
                foreach (var (label, game) in builds)
                {
                    var (w, _) = RunOnce(game, ["--mode", "ava", "--autoplay", "--seed", "1", "--max-fps", "0",
                        "--frames", frames.ToString(CultureInfo.InvariantCulture), "--window", size]);
                    double f = w.GetProperty("medianFps").GetDouble();
                    double mb = w.GetProperty("residentMegabytes").GetDouble();
                    fps[(label, size)].Add(f);
                    resident[(label, size)].Add(mb);
                    Console.WriteLine(FormattableString.Invariant($"  run {r + 1}{Named(label)}, {size}: {f:F1} frames/s, frames over 16.7 ms {w.GetProperty("framesOver16Ms").GetInt32()}, ") +
                                      FormattableString.Invariant($"over 33.3 ms {w.GetProperty("framesOver33Ms").GetInt32()}, first frame showing the table {w.GetProperty("firstFrameSinceStartMs").GetDouble():F0} ms, ") +
                                      FormattableString.Invariant($"resident {mb:F0} MB (peak {w.GetProperty("peakResidentMegabytes").GetDouble():F0})"));
                }
        foreach (var size in sizes)
            foreach (var (label, _) in builds)
            {
                var f = fps[(label, size)];
                var mb = resident[(label, size)];
                Console.WriteLine(FormattableString.Invariant(
                    $"window {size}{Named(label)}, balls rolling: median {Measure.Median(f):F1} frames/s (min {f.Min():F1}, max {f.Max():F1}), resident at the last frame median {Measure.Median(mb):F0} MB (runs: {runs} of {frames} frames)"));
            }
    }

    /// <summary>The report's "window" figures of one run, and the whole report.</summary>
    private static (JsonElement Window, JsonElement Report) RunOnce(string game, string[] args)
    {
        // Its own settings, with the lessons seen: the player's own file is neither read nor changed, and
        // no refill countdown or lesson left by an earlier run changes what is drawn.
        string prefs = Path.Combine(Path.GetTempPath(), $"pocketpool-bench-prefs-{Guid.NewGuid():N}.json");
        File.WriteAllText(prefs, """{ "FreeBallTutorial": 1, "StrengthBarTutorial": 1 }""");
        try
        {
            var (report, exit) = GameProcess.Run(game, [.. args, "--prefs", prefs]);
            if (report is not { } r) throw new InvalidOperationException($"the game exited with {exit} ({string.Join(' ', args)})");
            return (r.GetProperty("window").Clone(), r);
        }
        finally
        {
            File.Delete(prefs);
        }
    }
}
