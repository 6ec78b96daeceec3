/*
 * Checks what the command line accepts, what it refuses and what a short run then reports.
 * Refusals go through CommandLineAssert.Refused, which tests both the parser's result and the text
 * a person sees from ConsoleEntry. Accepted options are read from the parsed object, or passed to
 * GameRun or ConsoleEntry for a headless run whose JSON report is examined. Tests that touch the
 * disk use uniquely named temporary files or folders and remove them in a finally block.
 */
using System.Text.Json;
using PocketPool.Desktop;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Desktop.Tests.Launch;

public class CommandLineTests
{
    [Theory]
    [InlineData("--mode", "arcade")]
    [InlineData("--country", "FR")]
    [InlineData("--window", "big")]
    [InlineData("--frames", "-3")]
    [InlineData("--seed", "x")]
    [InlineData("--bogus")]
    [InlineData("--frames", "10", "--seconds", "2")]
    [InlineData("--at-frame", "5")]
    public void BadOptions_GiveAOneLineErrorAndExitCodeTwo(params string[] args)
    {
        CommandLineAssert.Refused(args);
    }

    /// <summary>
    /// Each row gives the quoted value, the range expected in the message and then the arguments.
    /// The range can depend on another option: with --frames 10 the last frame a screenshot may
    /// name is 10, so 11 is refused with "from 1 to 10", while without --frames the upper end is
    /// 60000000.
    /// </summary>
    [Theory]
    [InlineData("'1e308'", "from 0.001 to 1000000", "--headless", "--seconds", "1e308")]
    [InlineData("'0'", "from 0.001 to 1000000", "--headless", "--seconds", "0")]
    [InlineData("'NaN'", "from 0.001 to 1000000", "--headless", "--seconds", "NaN")]
    [InlineData("'Infinity'", "from 0.001 to 1000000", "--headless", "--seconds", "Infinity")]
    [InlineData("'0'", "from 1 to 60000000", "--headless", "--frames", "0")]
    [InlineData("'60000001'", "from 1 to 60000000", "--headless", "--frames", "60000001")]
    [InlineData("'99999999999'", "from -2147483648 to 2147483647", "--seed", "99999999999")]
    [InlineData("'-2147483649'", "from -2147483648 to 2147483647", "--seed", "-2147483649")]
    [InlineData("'0'", "from 1 to 60000000", "--screenshot", "shot.png", "--at-frame", "0")]
    [InlineData("'11'", "from 1 to 10", "--frames", "10", "--screenshot", "shot.png", "--at-frame", "11")]
    [InlineData("'0'", "from 1 to 60000000", "--screenshot", "shot.png", "--screenshot-every", "0")]
    [InlineData("'5000'", "from 0 to 1000", "--max-fps", "5000")]
    [InlineData("'-1'", "from 0 to 1000", "--max-fps", "-1")]
    [InlineData("99999999999x960", "200x300 to 8192x8192", "--window", "99999999999x960")]
    public void NumbersOutOfRange_AreRefusedNamingTheValueAndTheRange(string value, string range, params string[] args)
    {
        // Both calls parse the same arguments, so the value and the range must stand in the same
        // one-line error.
        CommandLineAssert.Refused(args, value);
        CommandLineAssert.Refused(args, range);
    }

    /// <summary>
    /// Both ends of a range are inclusive. These rows pair with the refusals above: seed 2147483647
    /// is taken, while 99999999999 is not.
    /// </summary>
    [Theory]
    [InlineData("--seed", "-2147483648")]
    [InlineData("--seed", "2147483647")]
    [InlineData("--seconds", "1000000")]
    [InlineData("--seconds", "0.001")]
    [InlineData("--frames", "60000000")]
    [InlineData("--max-fps", "0")]
    [InlineData("--window", "8192x8192")]
    public void NumbersAtTheEndsOfTheirRange_AreTaken(params string[] args) => Assert.NotNull(CommandLine.Parse(args).Options);

    /// <summary>
    /// The text {folder} in a row stands for a temporary folder made by the test, since an
    /// attribute can hold only constants. The row with a slash after it checks that a trailing
    /// separator does not hide that the path is a folder.
    /// </summary>
    [Theory]
    [InlineData("--prefs needs a file name", "--prefs", "")]
    [InlineData("--layout needs a file name", "--layout", "")]
    [InlineData("--trace needs a file name", "--headless", "--trace", "")]
    [InlineData("--report needs a file name", "--headless", "--report", "")]
    [InlineData("/no/such/folder does not exist", "--headless", "--report", "/no/such/folder/report.json")]
    [InlineData("/no/such/folder does not exist", "--headless", "--trace", "/no/such/folder/trace.csv")]
    [InlineData("/no/such/folder does not exist", "--screenshot", "/no/such/folder/shot.png")]
    [InlineData("is a folder", "--headless", "--report", "{folder}")]
    [InlineData("is a folder", "--headless", "--trace", "{folder}/")]
    [InlineData("is a folder", "--screenshot", "{folder}")]
    // A folder even the superuser cannot add files to.
    [InlineData("cannot be written", "--headless", "--report", "/proc/report.json")]
    public void UnusablePaths_AreRefusedBeforeTheRun(string says, params string[] args)
    {
        var folder = Directory.CreateTempSubdirectory("pocketpool-out-").FullName;
        try
        {
            CommandLineAssert.Refused(args.Select(a => a.Replace("{folder}", folder)).ToArray(), says);
            // A refused path must leave nothing on disk, not even a file made to test whether the
            // folder can be written to.
            Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void OutputPaths_InAWritableFolder_AreTakenAndLeaveNothingBehind()
    {
        var folder = Directory.CreateTempSubdirectory("pocketpool-out-").FullName;
        try
        {
            // The report path names a file that already exists and the trace path one that does
            // not, so both cases of the writability check are covered.
            var existing = Path.Combine(folder, "old-report.json");
            File.WriteAllText(existing, "kept");
            var o = CommandLine.Parse(new[] { "--headless", "--report", existing, "--trace", Path.Combine(folder, "trace.csv") }).Options!;
            Assert.Equal(existing, o.ReportPath);
            // The check neither writes the files nor leaves a probe; the old report is untouched until the run ends.
            Assert.Equal(new[] { existing }, Directory.EnumerateFileSystemEntries(folder));
            Assert.Equal("kept", File.ReadAllText(existing));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData("--version", @"^pocketpool \d+\.\d+\S*$")]
    [InlineData("--help", @"^Usage:$")]
    public void VersionAndHelp_PrintAndExitWithoutARun(string arg, string pattern)
    {
        var parsed = CommandLine.Parse(new[] { arg });
        // Exit code 0 together with null options means there is nothing to run and nothing went
        // wrong; a refusal has null options too, but code 2.
        Assert.Equal((0, null), (parsed.ExitCode, parsed.Options));

        var output = new StringWriter();
        var error = new StringWriter();
        // The extra --frames 5 shows that these options win over a request to run.
        Assert.Equal(0, ConsoleEntry.Run(new[] { arg, "--frames", "5" }, output, error, _ => null));
        // One matching line is enough, because help prints more than its "Usage:" heading. Lines
        // are trimmed first so that indentation cannot defeat the anchored pattern.
        Assert.Contains(CommandLineAssert.Lines(output), l => System.Text.RegularExpressions.Regex.IsMatch(l.Trim(), pattern));
        Assert.Equal("", error.ToString());
    }

    /// <summary>
    /// An empty variable counts as unset, and naming either display is enough.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]
    [InlineData("", "", true)]
    [InlineData(":0", null, false)]
    [InlineData(null, "wayland-0", false)]
    public void DisplayIsMissing_WhenNeitherAnXNorAWaylandDisplayIsNamed(string? display, string? wayland, bool missing)
    {
        // The lookup is passed in, so the result does not depend on the variables of the machine
        // running the tests.
        string? Environment(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };
        // Outside Linux the expected answer is false for every row, as the check applies only
        // there.
        Assert.Equal(OperatingSystem.IsLinux() && missing, DisplayCheck.IsMissing(Environment));
    }

    [Fact]
    public void WindowedRunWithoutADisplay_IsRefusedWithOneLine_WhileAHeadlessOneRuns()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var output = new StringWriter();
        var error = new StringWriter();
        // The lookup answers null for every name, so neither display variable is set and the
        // windowed run is refused before it starts.
        Assert.Equal(2, ConsoleEntry.Run(new[] { "--mode", "free", "--frames", "5" }, output, error, _ => null));
        Assert.Equal(new[] { "pocketpool: no display: use --headless or set DISPLAY" }, CommandLineAssert.Lines(error));

        var report = Path.Combine(Path.GetTempPath(), $"pocketpool-nodisplay-{Guid.NewGuid():N}.json");
        try
        {
            Assert.Equal(0, ConsoleEntry.Run(new[] { "--headless", "--mode", "free", "--frames", "5", "--report", report }, output, error, _ => null));
            // The report is searched as raw text, so this also relies on it being written without
            // a space after the colon.
            Assert.Contains("\"frames\":5", File.ReadAllText(report));
        }
        finally
        {
            File.Delete(report);
        }
    }

    [Fact]
    public void GoodOptions_AreRead()
    {
        // Every value differs from its neighbours, so an option stored in the wrong property would
        // show up. The report path "-" is kept as given.
        var parsed = CommandLine.Parse(new[] { "--mode", "ava", "--country", "US", "--seed", "4", "--window", "1080x1920", "--headless", "--seconds", "2.5", "--report", "-" });
        var o = parsed.Options!;
        Assert.Equal(PocketPool.Game.Match.GlobalEnums.GameMode.AIVSAI, o.Mode);
        Assert.Equal(("US", 4, 1080, 1920, true, 2.5f, "-"), (o.Country, o.Seed, o.WindowWidth, o.WindowHeight, o.Headless, o.Seconds, o.ReportPath));
    }

    [Fact]
    public void HeadlessRun_ReportsTheFreeTableWithElevenBallsAtRest()
    {
        var report = Path.Combine(Path.GetTempPath(), $"pocketpool-report-{Guid.NewGuid():N}.json");
        try
        {
            // The mode is given as pva, yet the report must name it FreeTable.
            int code = GameRun.Run(CommandLine.Parse(new[] { "--headless", "--mode", "pva", "--frames", "300", "--report", report }).Options!, TextWriter.Null);
            Assert.Equal(0, code);
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var root = doc.RootElement;
            Assert.Equal("FreeTable", root.GetProperty("mode").GetString());
            Assert.Equal(300, root.GetProperty("frames").GetInt32());
            // 300 frames at 60 a second make 5 simulated seconds, compared to three decimals.
            Assert.Equal(5.0, root.GetProperty("simulatedSeconds").GetDouble(), 3);
            Assert.Equal(0, root.GetProperty("errors").GetInt32());
            var balls = root.GetProperty("balls").EnumerateArray().ToList();
            // The cue ball is listed too, which makes ten object balls.
            Assert.Equal(11, balls.Count);
            Assert.All(balls, b => Assert.False(b.GetProperty("moving").GetBoolean()));
            // Only the presence of these keys is checked, so that readers of the report can rely
            // on them; their values are left open.
            foreach (var key in new[] { "rules", "language", "seed", "wallSeconds", "shots", "ballsPotted", "tablesCleared", "tickets", "hitPoints", "aiShots", "aiShotsPotting", "result", "fouls", "warnings" })
                Assert.True(root.TryGetProperty(key, out _), key);
        }
        finally
        {
            File.Delete(report);
        }
    }
}
