using System.CommandLine;
using System.Globalization;
using PocketPool.Game.Match;

namespace PocketPool.Desktop;

/// <summary>Parses the command line into <see cref="RunOptions"/>; a bad option gives a one-line error.</summary>
public static class CommandLine
{
    /// <summary>The outcome of parsing: options to run with, or an exit code (help shown, or an error).</summary>
    public sealed record Parsed(RunOptions? Options, int ExitCode, string? Error);

    private static readonly Option<string> Mode = new("--mode") { Description = "Start a match at once: free, pva (player vs AI), ava (AI vs AI) or pvp. Without it the game starts at the main menu." };
    private static readonly Option<string> Rules = new("--rules") { Description = "Rules of the match: free (the free table, the default) or eightball (two-sided eight-ball with pva, ava or pvp)." };
    private static readonly Option<string> Country = new("--country") { Description = "Country of the texts: JP (the default) or US." };
    private static readonly Option<int> Seed = new("--seed") { Description = "Seed of the game's random numbers (default 1)." };
    private static readonly Option<string> Prefs = new("--prefs") { Description = "Settings file to use instead of the one in your configuration folder." };
    private static readonly Option<string> Window = new("--window") { Description = "Window size as WxH (default 540x960)." };
    private static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window, as fast as the machine allows." };
    private static readonly Option<bool> Autoplay = new("--autoplay") { Description = "Let a scripted player take the human's shots." };
    private static readonly Option<int> Frames = new("--frames") { Description = "Stop after N frames." };
    private static readonly Option<double> Seconds = new("--seconds") { Description = "Stop after S simulated seconds." };
    private static readonly Option<string> Screenshot = new("--screenshot") { Description = "Save a PNG of the window (at the last frame, or at --at-frame)." };
    private static readonly Option<int> AtFrame = new("--at-frame") { Description = "Frame at which --screenshot is taken." };
    private static readonly Option<int> ScreenshotEvery = new("--screenshot-every") { Description = "Also save a picture every N frames (FILE-N.png), for a picture series." };
    private static readonly Option<int> MaxFps = new("--max-fps") { Description = "Cap of the window's frame rate (default 60; 0 draws as fast as it can, for measuring)." };
    private static readonly Option<string> Layout = new("--layout") { Description = "Start the table from a saved position (a JSON file) instead of the rack; it may play a first shot." };
    private static readonly Option<string> Trace = new("--trace") { Description = "Write every ball's state each frame to a CSV file." };
    private static readonly Option<string> Host = new("--host") { Description = "Connect to a host app listening on this loopback HOST:PORT; it owns tickets and hit points. Without it the game stands alone." };
    private static readonly Option<string> Report = new("--report") { Description = "Write a one-line JSON report at the end, to FILE or - for standard output." };

    private static RootCommand Build()
    {
        var root = new RootCommand("PocketPool: portrait pocket billiards.");
        foreach (var o in new Option[] { Mode, Rules, Country, Seed, Prefs, Window, Headless, Autoplay, Frames, Seconds, Screenshot, AtFrame, ScreenshotEvery, MaxFps, Layout, Trace, Host, Report })
            root.Options.Add(o);
        return root;
    }

    /// <summary>The usage text.</summary>
    public static string Usage()
    {
        using var w = new StringWriter();
        Build().Parse("--help").Invoke(new InvocationConfiguration { Output = w });
        return w.ToString();
    }

    /// <summary>Parses <paramref name="args"/>.</summary>
    public static Parsed Parse(string[] args)
    {
        var root = Build();
        var r = root.Parse(args);
        if (args.Any(a => a is "--help" or "-h" or "-?"))
        {
            r.Invoke();
            return new Parsed(null, 0, null);
        }
        if (r.Errors.Count > 0) return Fail(r.Errors[0].Message);

        GlobalEnums.GameMode? mode = null;
        if (r.GetResult(Mode) != null)
        {
            mode = r.GetValue(Mode) switch
            {
                "free" => GlobalEnums.GameMode.FreeTable,
                "pva" => GlobalEnums.GameMode.PlayerVSAI,
                "ava" => GlobalEnums.GameMode.AIVSAI,
                "pvp" => GlobalEnums.GameMode.PlayerVSPlayer,
                var other => null,
            };
            if (mode == null) return Fail($"--mode must be free, pva, ava or pvp, not '{r.GetValue(Mode)}'.");
        }

        string rules = r.GetResult(Rules) != null ? r.GetValue(Rules)! : "free";
        if (rules is not ("free" or "eightball")) return Fail($"--rules must be free or eightball, not '{rules}'.");
        if (rules == "eightball" && mode == GlobalEnums.GameMode.FreeTable)
            return Fail("--rules eightball needs two sides: use --mode pva, ava or pvp.");

        string country = r.GetResult(Country) != null ? r.GetValue(Country)! : "JP";
        if (country is not ("JP" or "US")) return Fail($"--country must be JP or US, not '{country}'.");

        int width = 540, height = 960;
        if (r.GetResult(Window) != null)
        {
            var text = r.GetValue(Window)!;
            var parts = text.Split('x', 'X');
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height))
                return Fail($"--window must look like 540x960, not '{text}'.");
            if (width < 200 || height < 300 || width > 8192 || height > 8192)
                return Fail($"--window {width}x{height} is outside 200x300 to 8192x8192.");
        }

        int? frames = r.GetResult(Frames) != null ? r.GetValue(Frames) : null;
        double? seconds = r.GetResult(Seconds) != null ? r.GetValue(Seconds) : null;
        if (frames != null && seconds != null) return Fail("--frames and --seconds cannot be used together.");
        if (frames is <= 0) return Fail("--frames must be a positive number.");
        if (seconds is not null && (!(seconds > 0) || double.IsInfinity(seconds.Value))) return Fail("--seconds must be a positive number.");

        int? atFrame = r.GetResult(AtFrame) != null ? r.GetValue(AtFrame) : null;
        string? screenshot = r.GetResult(Screenshot) != null ? r.GetValue(Screenshot) : null;
        if (atFrame != null && screenshot == null) return Fail("--at-frame needs --screenshot.");
        if (atFrame is <= 0) return Fail("--at-frame must be a positive number.");
        int? every = r.GetResult(ScreenshotEvery) != null ? r.GetValue(ScreenshotEvery) : null;
        if (every != null && screenshot == null) return Fail("--screenshot-every needs --screenshot.");
        if (every is <= 0) return Fail("--screenshot-every must be a positive number.");
        bool headless = r.GetValue(Headless);
        int maxFps = r.GetResult(MaxFps) != null ? r.GetValue(MaxFps) : 60;
        if (maxFps < 0) return Fail("--max-fps must be 0 (no cap) or more.");
        if (headless && screenshot != null) return Fail("--screenshot needs a window; leave out --headless.");

        PocketPool.Game.Scenes.TableSetup? layout = null;
        if (r.GetResult(Layout) != null)
        {
            try
            {
                int maxBallId = rules == "eightball" ? PocketPool.Game.Scenes.TableSetup.EightBallMaxBallId : PocketPool.Game.Scenes.TableSetup.MaxBallId;
                layout = PocketPool.Game.Scenes.TableSetup.Load(r.GetValue(Layout)!, maxBallId);
            }
            catch (PocketPool.Game.Scenes.TableSetup.InvalidLayoutException e)
            {
                return Fail(e.Message);
            }
        }

        PocketPool.Engine.Bridge.HostEndpoint? host = null;
        if (r.GetResult(Host) != null)
        {
            try
            {
                host = PocketPool.Engine.Bridge.HostEndpoint.Parse(r.GetValue(Host) ?? "");
            }
            catch (FormatException e)
            {
                return Fail(e.Message + ".");
            }
        }

        return new Parsed(new RunOptions
        {
            Mode = mode,
            Rules = rules,
            RulesGiven = r.GetResult(Rules) != null,
            Country = country,
            Seed = r.GetResult(Seed) != null ? r.GetValue(Seed) : 1,
            PrefsPath = r.GetResult(Prefs) != null ? r.GetValue(Prefs) : null,
            WindowWidth = width,
            WindowHeight = height,
            Headless = headless,
            Autoplay = r.GetValue(Autoplay),
            Frames = frames,
            Seconds = seconds is null ? null : (float)seconds.Value,
            ScreenshotPath = screenshot,
            ScreenshotAtFrame = atFrame,
            MaxFps = maxFps,
            ScreenshotEvery = every,
            Layout = layout,
            Host = host,
            TracePath = r.GetResult(Trace) != null ? r.GetValue(Trace) : null,
            ReportPath = r.GetResult(Report) != null ? r.GetValue(Report) : null,
        }, 0, null);
    }

    private static Parsed Fail(string message) => new(null, 2, message);
}
