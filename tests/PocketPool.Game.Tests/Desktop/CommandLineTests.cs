/*
 * Checks the desktop program's options in two stages: parsing alone, for refused and accepted
 * arguments, and then a whole headless run started from parsed options. The run is judged by its
 * exit code and by the JSON report it writes to a temporary file.
 */
using System.Text.Json;
using PocketPool.Desktop;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// Most rows hold one bad value or an unknown name; the last two are about combinations: a
    /// frame count and a duration together, and --at-frame with nothing beside it.
    /// </summary>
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
        CommandLineAssert.Refused(CommandLine.Parse(args));
    }

    [Fact]
    public void GoodOptions_AreRead()
    {
        // The window text is width first, so 1080x1920 must come back as 1080 wide and 1920 high.
        var parsed = CommandLine.Parse(new[] { "--mode", "ava", "--country", "US", "--seed", "4", "--window", "1080x1920", "--headless", "--seconds", "2.5", "--report", "-" });
        var o = parsed.Options!;
        Assert.Equal(PocketPool.Game.Match.GlobalEnums.GameMode.AIVSAI, o.Mode);
        Assert.Equal(("US", 4, 1080, 1920, true, 2.5f, "-"), (o.Country, o.Seed, o.WindowWidth, o.WindowHeight, o.Headless, o.Seconds, o.ReportPath));
    }

    [Fact]
    public void HeadlessRun_ReportsTheFreeTableWithElevenBallsAtRest()
    {
        GameHarness.ResetProcessState();
        var report = Path.Combine(Path.GetTempPath(), $"pocketpool-report-{Guid.NewGuid():N}.json");
        try
        {
            int code = GameRun.Run(CommandLine.Parse(new[] { "--headless", "--mode", "pva", "--frames", "300", "--report", report }).Options!, TextWriter.Null);
            Assert.Equal(0, code);
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var root = doc.RootElement;
            Assert.Equal("FreeTable", root.GetProperty("mode").GetString());
            Assert.Equal(300, root.GetProperty("frames").GetInt32());
            // 300 frames at 60 a second make 5 simulated seconds.
            Assert.Equal(5.0, root.GetProperty("simulatedSeconds").GetDouble(), 3);
            Assert.Equal(0, root.GetProperty("errors").GetInt32());
            var balls = root.GetProperty("balls").EnumerateArray().ToList();
            // The cue ball and ten object balls.
            Assert.Equal(11, balls.Count);
            Assert.All(balls, b => Assert.False(b.GetProperty("moving").GetBoolean()));
            // For these keys only their presence is checked, not their values.
            foreach (var key in new[] { "rules", "language", "seed", "wallSeconds", "shots", "ballsPotted", "tablesCleared", "tickets", "hitPoints", "aiShots", "aiShotsPotting", "result", "fouls", "warnings" })
                Assert.True(root.TryGetProperty(key, out _), key);
        }
        finally
        {
            // Deleting a file that does not exist is no error, so this also works when the run
            // failed before writing its report.
            File.Delete(report);
        }
    }
}
