/*
 * Turns the argument array into a Parsed outcome: settings to run with, or an exit code with text
 * to show. Parse lets System.CommandLine split the arguments into options, then checks the values
 * itself and returns at the first problem, so a caller sees one message at a time. Number checks
 * go through Whole and Decimal, which return null on success or the error text, and Fail wraps a
 * refusal with exit code 2. With --replay the recorded match is turned back into ordinary
 * arguments and parsed a second time, so it meets the same checks as typed ones. Later checks rely
 * on earlier results, such as the chosen rules and the frame limit, so their order matters.
 */
using System.CommandLine;
using System.Globalization;
using PocketPool.Game.Match;
using PocketPool.Game.Match.Records;

namespace PocketPool.Desktop;

/// <summary>Parses the command line into <see cref="RunOptions"/>; a bad option gives a one-line error.</summary>
public static class CommandLine
{
    /// <summary>
    /// The outcome of parsing: options to run with, or an exit code with either an error or the text to
    /// print (the usage, the version).
    /// </summary>
    public sealed record Parsed(RunOptions? Options, int ExitCode, string? Error, string? Output = null);

    /// <summary>The line that follows a refusal, pointing at the options without burying the reason.</summary>
    public const string HelpHint = "Run 'pocketpool --help' for the options.";

    /// <summary>Longest run a limit may ask for, in simulated seconds (over eleven days).</summary>
    public const double MaxSeconds = 1_000_000;

    /// <summary>Shortest run --seconds may ask for: a fraction of one frame.</summary>
    public const double MinSeconds = 0.001;

    /// <summary>Most frames a limit may ask for: <see cref="MaxSeconds"/> at 60 frames a second.</summary>
    public const int MaxFrames = (int)RecordFile.MaxFrames;

    /// <summary>Highest frame-rate cap.</summary>
    public const int MaxFpsCap = 1000;

    /// <summary>
    /// Options that take a value are declared as strings, even the numeric ones, so a bad number
    /// reaches the checks in Parse and gets this class's wording rather than a conversion error
    /// from the library. None declares a default: GetResult is null for a value option that was not
    /// given, and Parse fills in the default. Defaults quoted in the descriptions (seed 1, 540x960,
    /// 60 frames a second) are therefore written again in Parse and have to be changed in both
    /// places.
    /// </summary>
    private static readonly Option<string> Mode = new("--mode") { Description = "Start a match at once: free, pva (player vs AI), ava (AI vs AI) or pvp. Without it the game starts at the main menu." };
    private static readonly Option<string> Rules = new("--rules") { Description = "Rules of the match: free (the free table, the default), eightball or nineball (two-sided, with pva, ava or pvp)." };
    private static readonly Option<string> AiLevel = new("--ai-level") { Description = "How well the AI plays: easy, normal (the default) or hard; two words with a comma (hard,normal) give player one's and player two's seats their own." };
    private static readonly Option<string> Country = new("--country") { Description = "Country of the texts for this run: JP or US (without it: the language chosen in the settings, JP when none)." };
    private static readonly Option<string> Seed = new("--seed") { Description = "Seed of the game's random numbers (default 1)." };
    private static readonly Option<string> Prefs = new("--prefs") { Description = "Settings file to use instead of the one in your configuration folder." };
    private static readonly Option<string> Window = new("--window") { Description = "Window size as WxH (default 540x960)." };
    private static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window, as fast as the machine allows." };
    private static readonly Option<bool> Autoplay = new("--autoplay") { Description = "Let a scripted player take the human's shots." };
    private static readonly Option<string> Frames = new("--frames") { Description = "Stop after N frames." };
    private static readonly Option<string> Seconds = new("--seconds") { Description = "Stop after S simulated seconds." };
    private static readonly Option<string> Screenshot = new("--screenshot") { Description = "Save a PNG of the window (at the last frame, or at --at-frame)." };
    private static readonly Option<string> AtFrame = new("--at-frame") { Description = "Frame at which --screenshot is taken." };
    private static readonly Option<string> ScreenshotEvery = new("--screenshot-every") { Description = "Also save a picture every N frames (FILE-N.png), for a picture series." };
    private static readonly Option<string> MaxFps = new("--max-fps") { Description = "Cap of the window's frame rate (default 60; 0 draws as fast as it can, for measuring)." };
    private static readonly Option<string> Layout = new("--layout") { Description = "Start the table from a saved position (a JSON file) instead of the rack; it may play a first shot." };
    private static readonly Option<string> Trace = new("--trace") { Description = "Write every ball's state each frame to a CSV file." };
    private static readonly Option<string> Host = new("--host") { Description = "Connect to a host app listening on this loopback HOST:PORT; it owns tickets and hit points. Without it the game stands alone." };
    private static readonly Option<string> Record = new("--record") { Description = "Write every shot of the match to a JSON file (after each shot and at the end), for --replay." };
    private static readonly Option<string> Replay = new("--replay") { Description = "Play back a match written by --record, shot by shot; mode, rules, seed and length come from the file." };
    private static readonly Option<string> Report = new("--report") { Description = "Write a one-line JSON report at the end, to FILE or - for standard output." };

    /// <summary>
    /// Makes a fresh root command around the shared option fields. Parse later looks results up by
    /// those same field objects, so the command has to hold them and not copies.
    /// </summary>
    private static RootCommand Build()
    {
        var root = new RootCommand("PocketPool: portrait pocket billiards.");
        // An option has to be in this array as well as in a field, or the parser treats its name
        // as unknown.
        foreach (var o in new Option[] { Mode, Rules, AiLevel, Country, Seed, Prefs, Window, Headless, Autoplay, Frames, Seconds, Screenshot, AtFrame, ScreenshotEvery, MaxFps, Layout, Trace, Host, Record, Replay, Report })
            root.Options.Add(o);
        return root;
    }

    /// <summary>The usage text.</summary>
    public static string Usage()
    {
        // The library's own help action writes the text; pointing its output at a StringWriter
        // captures it as a string instead of printing it. The Parse called here is the root
        // command's, not this class's, so the --help test in Parse does not lead back here.
        using var w = new StringWriter();
        Build().Parse("--help").Invoke(new InvocationConfiguration { Output = w });
        return w.ToString();
    }

    /// <summary>The version line of --version.</summary>
    public static string VersionText()
    {
        var assembly = typeof(CommandLine).Assembly;
        // Takes the informational version first, since it is free text and can hold more than four
        // numbers, then the plain assembly version, then the word unknown, so the line has
        // something to show in each case.
        var version = assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString() ?? "unknown";
        return $"pocketpool {version}";
    }

    /// <summary>Parses <paramref name="args"/>.</summary>
    public static Parsed Parse(string[] args)
    {
        var root = Build();
        var r = root.Parse(args);
        // Looked for in the raw arguments and before the parse errors are read, so a line such as
        // --frames abc --wrong --help still prints the usage and ends with code 0 rather than a
        // refusal.
        if (args.Any(a => a is "--help" or "-h" or "-?")) return new Parsed(null, 0, null, Usage());
        if (args.Contains("--version")) return new Parsed(null, 0, null, VersionText() + Environment.NewLine);
        // Covers what the library can tell by itself, such as an unknown option. Only the first
        // error is passed on, which keeps the refusal to one reason.
        if (r.Errors.Count > 0) return Fail(r.Errors[0].Message);

        PocketPool.Game.Match.Records.MatchRecord? replay = null;
        if (r.GetResult(Replay) != null)
        {
            // The file says what match it was; a second say on the command line could only make it another.
            foreach (var (given, name) in new (bool, string)[] { (r.GetResult(Mode) != null, "--mode"), (r.GetResult(Rules) != null, "--rules"),
                (r.GetResult(Seed) != null, "--seed"), (r.GetValue(Autoplay), "--autoplay"), (r.GetResult(Layout) != null, "--layout") })
                if (given) return Fail($"--replay takes the match from its file: leave out {name}.");
            try
            {
                replay = RecordFile.Load(r.GetValue(Replay) ?? "");
            }
            catch (RecordFile.InvalidRecordException e)
            {
                // A record that cannot be used becomes an ordinary refusal; the option name is put
                // in front because the exception's message is used as the rest of the sentence.
                return Fail("--replay " + e.Message);
            }
            // Writes the recorded match as if it had been typed. A player-against-AI record with
            // eightball rules and seed 7 adds --mode pva --rules eightball --seed 7. The loop
            // above has already refused these options on the command line, so none is given twice.
            args = [.. args, "--mode", ModeOption(Enum.Parse<GlobalEnums.GameMode>(replay.Mode)), "--rules", replay.Rules, "--seed", replay.Seed.ToString(CultureInfo.InvariantCulture)];
            // The recorded length is only a default: a typed --frames or --seconds wins. Adding
            // --frames beside a typed --seconds would also trip the check below that refuses the
            // two together.
            if (replay.Frames > 0 && r.GetResult(Frames) == null && r.GetResult(Seconds) == null)
                args = [.. args, "--frames", replay.Frames.ToString(CultureInfo.InvariantCulture)];
            // From here on r holds the second parse, so the code below does not need to know
            // whether a value was typed or came from the record.
            r = root.Parse(args);
        }

        // Stays null when --mode is absent, which is a valid choice that starts the game at the
        // main menu. The switch also gives null for an unknown word, so the refusal sits inside
        // the block where the option is known to be present.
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
        if (MatchRulesChoice.FromWord(rules) is not { } chosenRules) return Fail($"--rules must be free, eightball or nineball, not '{rules}'.");
        // Only an explicit --mode free clashes with two-sided rules. With no mode given, the
        // comparison with null is false and the rules are passed on.
        if (chosenRules != MatchRules.FreeTable && mode == GlobalEnums.GameMode.FreeTable)
            return Fail($"--rules {rules} needs two sides: use --mode pva, ava or pvp.");

        (PocketPool.Game.Ai.AiLevel, PocketPool.Game.Ai.AiLevel)? aiLevels = null;
        if (r.GetResult(AiLevel) != null)
        {
            // One word serves both seats because the first and last entries are then the same:
            // hard gives (hard, hard), while hard,normal gives (hard, normal). Three words are
            // refused by the length test, and an unknown word by the null test, which must come
            // before the Value reads below.
            var words = (r.GetValue(AiLevel) ?? "").Split(',');
            var levels = words.Select(PocketPool.Game.Ai.AiLevels.FromWord).ToArray();
            if (words.Length is < 1 or > 2 || levels.Any(l => l == null))
                return Fail($"--ai-level must be easy, normal or hard, or two of them with a comma, not '{r.GetValue(AiLevel)}'.");
            aiLevels = (levels[0]!.Value, levels[^1]!.Value);
        }

        string? country = r.GetResult(Country) != null ? r.GetValue(Country)! : null;
        // Null means the option was not given and leaves the language to the settings. The match
        // is exact, so jp in small letters is refused.
        if (country is not (null or "JP" or "US")) return Fail($"--country must be JP or US, not '{country}'.");

        int seed = 1;
        // When --seed is absent the && stops before Whole runs, so the 1 above survives; otherwise
        // Whole overwrites it. A null result means success and does not match the pattern, so
        // parsing goes on.
        if (r.GetResult(Seed) != null && Whole("--seed", r.GetValue(Seed), int.MinValue, int.MaxValue, out seed) is { } seedError) return Fail(seedError);

        int width = 540, height = 960;
        if (r.GetResult(Window) != null)
        {
            var text = r.GetValue(Window)!;
            // Either case of x separates the sizes, so 1080X1920 gives 1080 and 1920.
            // NumberStyles.None allows digits only, which refuses signs and spaces. Reading into
            // long lets a size such as 9999999999x960 reach the range message below instead of
            // being called badly formed, and the range makes the later casts to int exact.
            var parts = text.Split('x', 'X');
            if (parts.Length != 2 || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long w)
                || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long h))
                return Fail($"--window must look like 540x960, not '{text}'.");
            if (w < 200 || h < 300 || w > 8192 || h > 8192)
                return Fail($"--window {text} is outside 200x300 to 8192x8192.");
            (width, height) = ((int)w, (int)h);
        }

        int? frames = null;
        double? seconds = null;
        if (r.GetResult(Frames) != null)
        {
            if (Whole("--frames", r.GetValue(Frames), 1, MaxFrames, out int f) is { } error) return Fail(error);
            frames = f;
        }
        if (r.GetResult(Seconds) != null)
        {
            if (Decimal("--seconds", r.GetValue(Seconds), MinSeconds, MaxSeconds, out double sec) is { } error) return Fail(error);
            seconds = sec;
        }
        // At most one limit goes into the options. Both stay null when neither was given.
        if (frames != null && seconds != null) return Fail("--frames and --seconds cannot be used together.");

        string? screenshot = r.GetResult(Screenshot) != null ? r.GetValue(Screenshot) : null;
        int? atFrame = null;
        if (r.GetResult(AtFrame) != null)
        {
            if (screenshot == null) return Fail("--at-frame needs --screenshot.");
            // A frame the run never reaches would end it with no picture taken.
            int last = frames ?? MaxFrames;
            // With --frames 100 the highest accepted value is 100, so 101 is refused here. This
            // needs the frame limit to have been read already.
            if (Whole("--at-frame", r.GetValue(AtFrame), 1, last, out int at) is { } error) return Fail(error);
            atFrame = at;
        }
        int? every = null;
        if (r.GetResult(ScreenshotEvery) != null)
        {
            if (screenshot == null) return Fail("--screenshot-every needs --screenshot.");
            if (Whole("--screenshot-every", r.GetValue(ScreenshotEvery), 1, MaxFrames, out int n) is { } error) return Fail(error);
            every = n;
        }
        bool headless = r.GetValue(Headless);
        int maxFps = 60;
        // Zero is within the range on purpose: it stands for no cap. The default of 60 stays when
        // the option is absent.
        if (r.GetResult(MaxFps) != null && Whole("--max-fps", r.GetValue(MaxFps), 0, MaxFpsCap, out maxFps) is { } fpsError) return Fail(fpsError);
        if (headless && screenshot != null) return Fail("--screenshot needs a window; leave out --headless.");

        string? prefs = r.GetResult(Prefs) != null ? r.GetValue(Prefs) ?? "" : null;
        // Null and empty differ here: null means the option was not given and the usual settings
        // file applies, while an empty name is refused.
        if (prefs is "") return Fail("--prefs needs a file name.");

        // Files the run writes are checked now, so a run is not played to its end only to lose its output.
        string? report = r.GetResult(Report) != null ? r.GetValue(Report) ?? "" : null;
        string? trace = r.GetResult(Trace) != null ? r.GetValue(Trace) ?? "" : null;
        string? record = r.GetResult(Record) != null ? r.GetValue(Record) ?? "" : null;
        if (record != null && replay != null) return Fail("--record and --replay cannot be used together.");
        if (record != null && r.GetResult(Layout) != null) return Fail("--record starts from the rack: leave out --layout.");
        // Paths that were not given are null and skipped. A report path of - means standard
        // output, so it has no file to check; for the other options - is checked like any file
        // name. The first problem in array order is the one reported.
        foreach (var (option, path) in new[] { ("--report", report), ("--trace", trace), ("--screenshot", screenshot), ("--record", record) })
            if (path != null && !(option == "--report" && path == "-") && OutputPath.Problem(option, path) is { } pathError)
                return Fail(pathError);

        PocketPool.Game.Scenes.TableSetup? layout = null;
        if (r.GetResult(Layout) != null)
        {
            try
            {
                // Loading needs the rules as well as the file, so it has to come after --rules has
                // been settled. A bad layout is reported with the exception's own message and no
                // option name in front.
                layout = PocketPool.Game.Scenes.TableSetup.Load(r.GetValue(Layout) ?? "", chosenRules);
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

        // Reached only when no check has refused. RulesGiven keeps apart a typed --rules free and
        // the same word filled in as the default, which look alike in Rules.
        return new Parsed(new RunOptions
        {
            Mode = mode,
            Rules = rules,
            RulesGiven = r.GetResult(Rules) != null,
            Country = country,
            AiLevels = aiLevels,
            Seed = seed,
            PrefsPath = prefs,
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
            TracePath = trace,
            ReportPath = report,
            RecordPath = record,
            Replay = replay,
        }, 0, null);
    }

    /// <summary>Reads a whole number within a range; the error names the value and the range.</summary>
    private static string? Whole(string option, string? text, long min, long max, out int value)
    {
        // The out value is 0 after a failure, so callers must return the error and not go on with
        // the number. Parsing as long lets a value just beyond int, such as 3000000000, be
        // compared with the range. The cast at the end is exact only while min and max themselves
        // fit in an int, as they do for the present callers. A leading sign is accepted, but
        // spaces and thousands separators are not, and null text fails like any other non-number.
        value = 0;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) || v < min || v > max)
            return $"{option} must be a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not '{text}'.";
        value = (int)v;
        return null;
    }

    /// <summary>Reads a number within a range; the error names the value and the range.</summary>
    private static string? Decimal(string option, string? text, double min, double max, out double value)
    {
        // The range test is written as a negated "inside" on purpose. The text NaN parses as a
        // number, and comparisons with it are false, so this form refuses it where value < min ||
        // value > max would let it through. Exponents are accepted: 1e3 is read as 1000.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !(value >= min && value <= max))
            return $"{option} must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not '{text}'.";
        return null;
    }

    /// <summary>
    /// The reverse of the --mode switch in Parse, used to put a recorded mode back into words. A
    /// new mode has to be added in both, because one not listed here comes out as free.
    /// </summary>
    private static string ModeOption(GlobalEnums.GameMode mode) => mode switch
    {
        GlobalEnums.GameMode.PlayerVSAI => "pva",
        GlobalEnums.GameMode.AIVSAI => "ava",
        GlobalEnums.GameMode.PlayerVSPlayer => "pvp",
        _ => "free",
    };

    /// <summary>
    /// Options is null in a refusal, so a caller has to look at it before running. Code 2 marks a
    /// refused command line, while help, version and a good parse carry 0.
    /// </summary>
    private static Parsed Fail(string message) => new(null, 2, message);
}
