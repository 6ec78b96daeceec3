/*
 * Follows a table layout from its JSON text to the run that plays it. Bad layouts must be refused
 * while the options are parsed; good ones go through a headless run, whose report and trace files
 * show where the balls ended. The last test skips the command line and steps a host frame by
 * frame, because it looks at a state inside the game. Tests that start a game reset the process
 * state first, and tests that write temporary files delete them in a finally block.
 */
using System.Text.Json;
using PocketPool.Desktop;
using PocketPool.Game.Scenes;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Desktop;

public class LayoutAndTraceTests
{
    /// <summary>
    /// The GUID in the name keeps tests from sharing a file; the caller must delete it.
    /// </summary>
    private static string TempFile(string text, string ext = ".json")
    {
        var path = Path.Combine(Path.GetTempPath(), $"pocketpool-{Guid.NewGuid():N}{ext}");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Each row breaks one rule, and the second value is text the error must contain. In the
    /// overlapping row, for example, the centres are only 0.03 apart on x and level on z.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("[1,2]", "\"balls\" array")]
    [InlineData("{\"balls\":[{\"id\":0,\"x\":0.8,\"z\":0},{\"id\":11,\"x\":0,\"z\":0}]}", "unknown ball 11")]
    [InlineData("{\"balls\":[{\"id\":0,\"x\":1.2,\"z\":0}]}", "off the bed")]
    [InlineData("{\"balls\":[{\"id\":0,\"x\":0.5,\"z\":0},{\"id\":3,\"x\":0.53,\"z\":0}]}", "overlapping")]
    [InlineData("{\"balls\":[{\"id\":4,\"x\":0.5,\"z\":0}]}", "no cue ball")]
    [InlineData("{\"balls\":[{\"id\":0,\"x\":0.5}]}", "\"z\"")]
    [InlineData("{\"balls\":[{\"id\":0,\"x\":0.5,\"z\":0}],\"shot\":{\"heading\":0,\"power\":40}}", "power")]
    public void BadLayouts_GiveAOneLineErrorNamingTheProblemAndExitTwo(string text, string expected)
    {
        var path = TempFile(text);
        try
        {
            CommandLineAssert.Refused(new[] { "--headless", "--layout", path }, expected);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void EightBallLayouts_NameBallsUpToFifteen_AndTheMatchStartsFromThem()
    {
        GameHarness.ResetProcessState();
        var layout = TempFile("{\"balls\":[{\"id\":0,\"x\":0.8,\"z\":0},{\"id\":8,\"x\":-0.3,\"z\":0.2},{\"id\":15,\"x\":-0.5,\"z\":-0.1}]}");
        var report = Path.GetTempFileName();
        try
        {
            // Without --rules the same file is refused: ball 8 is within 1 to 10, so 15 is the one
            // named.
            CommandLineAssert.Refused(new[] { "--headless", "--mode", "ava", "--layout", layout }, "unknown ball 15 (balls are 0 for the cue ball and 1 to 10)");

            var options = CommandLine.Parse(new[] { "--headless", "--rules", "eightball", "--mode", "ava", "--frames", "30", "--layout", layout, "--report", report }).Options!;
            Assert.Equal(0, GameRun.Run(options, TextWriter.Null));
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            // Sorted, so the test does not depend on the order in which the report lists the
            // balls.
            var ids = doc.RootElement.GetProperty("balls").EnumerateArray().Select(b => b.GetProperty("id").GetInt32()).OrderBy(i => i);
            Assert.Equal(new[] { 0, 8, 15 }, ids);
            Assert.Equal(0, doc.RootElement.GetProperty("errors").GetInt32());
        }
        finally
        {
            File.Delete(layout); File.Delete(report);
        }
    }

    /// <summary>
    /// The file is opened as part of parsing, so a missing one already gives exit code 2 before a
    /// game starts.
    /// </summary>
    [Fact]
    public void MissingLayoutFile_IsABadOption() =>
        Assert.Equal(2, CommandLine.Parse(new[] { "--layout", "/no/such/layout.json" }).ExitCode);

    [Fact]
    public void Layout_PutsTheListedBallsWhereItSaysAndTakesTheRestOff()
    {
        GameHarness.ResetProcessState();
        var layout = TempFile("{\"balls\":[{\"id\":0,\"x\":0.8,\"z\":0.1},{\"id\":3,\"x\":-0.4,\"z\":-0.2},{\"id\":7,\"x\":0,\"z\":0.3}]}");
        var report = Path.GetTempFileName();
        var trace = Path.GetTempFileName();
        try
        {
            // No shot is given in this layout, so the balls should still be on their spots after
            // 60 frames.
            var options = CommandLine.Parse(new[] { "--headless", "--mode", "free", "--frames", "60", "--layout", layout, "--trace", trace, "--report", report }).Options!;
            Assert.Equal(0, GameRun.Run(options, TextWriter.Null));

            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var balls = doc.RootElement.GetProperty("balls").EnumerateArray()
                .ToDictionary(b => b.GetProperty("id").GetInt32(), b => (b.GetProperty("x").GetDouble(), b.GetProperty("z").GetDouble()));
            Assert.Equal(new[] { 0, 3, 7 }, balls.Keys.OrderBy(k => k));
            // Item1 is x and Item2 is z, compared to three decimals.
            Assert.Equal(-0.4, balls[3].Item1, 3);
            Assert.Equal(0.3, balls[7].Item2, 3);
            Assert.Equal(0, doc.RootElement.GetProperty("errors").GetInt32());

            var lines = File.ReadAllLines(trace);
            Assert.Equal("time,frame,id,x,y,z,vx,vy,vz,wx,wy,wz,moving", lines[0]);
            // One value for each of the 13 names in the header.
            Assert.Equal(13, lines[1].Split(',').Length);
            // The header plus three balls in at least 55 of the 60 frames, 166 lines; the margin
            // allows for a few frames without trace lines.
            Assert.True(lines.Length >= 1 + 3 * 55, $"only {lines.Length} trace lines");
        }
        finally
        {
            File.Delete(layout); File.Delete(report); File.Delete(trace);
        }
    }

    /// <summary>
    /// Heading 0 points along negative x, which is up the screen, and 90 along positive z, which is
    /// to the right; layout shots use these headings.
    /// </summary>
    [Fact]
    public void Headings_AreMeasuredOnTheTopDownScreen()
    {
        var up = TableSetup.Direction(0);
        var right = TableSetup.Direction(90);
        Assert.Equal(-1f, up.X, 4);
        Assert.Equal(1f, right.Z, 4);
    }

    [Fact]
    public void LayoutShot_IsPlayedAtOnceAlongItsHeading()
    {
        GameHarness.ResetProcessState();
        // Both balls lie on z = 0 with the cue ball at the greater x, so heading 0 sends it
        // straight at ball 3.
        var layout = TempFile("{\"balls\":[{\"id\":0,\"x\":0.8,\"z\":0},{\"id\":3,\"x\":0.2,\"z\":0}],\"shot\":{\"heading\":0,\"power\":4}}");
        var report = Path.GetTempFileName();
        try
        {
            var options = CommandLine.Parse(new[] { "--headless", "--mode", "free", "--seconds", "4", "--layout", layout, "--report", report }).Options!;
            Assert.Equal(0, GameRun.Run(options, TextWriter.Null));
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var root = doc.RootElement;
            Assert.Equal(1, root.GetProperty("shots").GetInt32());
            Assert.Equal(0, root.GetProperty("errors").GetInt32());
            // A ball missing from the report gives the default element, whose kind is Undefined;
            // the check below takes that as potted. Otherwise ball 3 must have moved from x = 0.2
            // to below 0.1.
            var three = root.GetProperty("balls").EnumerateArray().FirstOrDefault(b => b.GetProperty("id").GetInt32() == 3);
            // Struck straight up the table, the object ball is driven towards the foot (or potted).
            Assert.True(three.ValueKind == JsonValueKind.Undefined || three.GetProperty("x").GetDouble() < 0.1, "ball 3 was not hit");
        }
        finally
        {
            File.Delete(layout); File.Delete(report);
        }
    }

    [Theory]
    [InlineData("none", false)]
    [InlineData("reverse", true)]
    public void LayoutShot_WithSpin_ArmsTheCueBallsSpin(string spin, bool armed)
    {
        // The layout is parsed directly from text here, so no temporary file is needed.
        var setup = TableSetup.Parse("{\"balls\":[{\"id\":0,\"x\":0.8,\"z\":0},{\"id\":3,\"x\":0.2,\"z\":0}],\"shot\":{\"heading\":0,\"power\":4,\"spin\":\"" + spin + "\"}}");
        GameHarness.ResetProcessState();
        var host = new PocketPool.Engine.Hosting.HeadlessHost();
        new PocketPoolGame(host.Runtime, new GameOptions { Mode = PocketPool.Game.Match.GlobalEnums.GameMode.FreeTable, Layout = setup }).Start();
        bool seenArmed = false;
        // The flag is read after every step and remembered once seen, so the test passes even if
        // the spin is armed for only part of the 120 frames. The null check covers frames in which
        // the scene has no applicator.
        for (int f = 0; f < 120; f++)
        {
            host.Step();
            var applicator = host.Runtime.ActiveScene.FindComponent<PocketPool.Game.Ai.BallSpinApplicator>();
            if (applicator != null && applicator.addSpin) seenArmed = true;
        }
        Assert.Equal(armed, seenArmed);
    }
}
