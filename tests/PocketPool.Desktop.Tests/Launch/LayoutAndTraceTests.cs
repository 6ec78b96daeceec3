/*
 * Covers layout files, which place the balls and may order one shot, and the trace and report that
 * a run writes. Bad layouts go through CommandLineAssert.Refused and must be turned down before
 * any game starts. Good ones are parsed directly by TableSetup, or played headless through
 * CommandLine.Parse and GameRun.Run, after which the JSON report shows where the balls ended up.
 * Ball positions are x along the table and z across it, and heading 0 points towards negative x.
 * Each test writes its own temporary files and deletes them when done.
 */
using System.Text.Json;
using PocketPool.Desktop;
using PocketPool.Game.Scenes;
using PocketPool.Game;
using PocketPool.Game.Tests.Harness;
using PocketPool.Game.Spin;

namespace PocketPool.Desktop.Tests.Launch;

public class LayoutAndTraceTests
{
    /// <summary>
    /// The GUID in the name keeps tests running in parallel apart. The caller owns the file and
    /// must delete it.
    /// </summary>
    private static string TempFile(string text, string ext = ".json")
    {
        var path = Path.Combine(Path.GetTempPath(), $"pocketpool-{Guid.NewGuid():N}{ext}");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Rows built on Cue3 add the shot and the brace that closes the whole object, which Cue3
    /// leaves open. Some values sit just past a limit: balls at x 0.5 and 0.53 are 0.03 apart, less
    /// than the 0.057 diameter, and a tip of (0.45, 0.45) lies about 0.636 from the centre, beyond
    /// 0.6 although each coordinate alone is within it.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("[1,2]", "\"balls\" array")]
    [InlineData("{\"balls\":[{\"id\":0,\"x\":0.8,\"z\":0},{\"id\":16,\"x\":0,\"z\":0}]}", "unknown ball 16")]
    [InlineData("{\"balls\":[{\"id\":0,\"x\":1.2,\"z\":0}]}", "off the bed")]
    [InlineData("{\"balls\":[{\"id\":0,\"x\":0.5,\"z\":0},{\"id\":3,\"x\":0.53,\"z\":0}]}", "overlapping")]
    [InlineData("{\"balls\":[{\"id\":4,\"x\":0.5,\"z\":0}]}", "no cue ball")]
    [InlineData("{\"balls\":[{\"id\":0,\"x\":0.5}]}", "\"z\"")]
    [InlineData("{\"balls\":[{\"id\":0,\"x\":0.5,\"z\":0}],\"shot\":{\"heading\":0,\"power\":40}}", "power")]
    // Numbers out of range name the value and the range, whatever their size.
    [InlineData(Cue3 + ",\"shot\":{\"heading\":1e39,\"power\":4}}", "heading must be from -360 to 360 degrees, not 1E+39")]
    [InlineData(Cue3 + ",\"shot\":{\"heading\":-1e300,\"power\":4}}", "heading must be from -360 to 360 degrees, not -1E+300")]
    [InlineData(Cue3 + ",\"shot\":{\"heading\":360.5,\"power\":4}}", "not 360.5")]
    [InlineData(Cue3 + ",\"shot\":{\"heading\":0,\"power\":1e39}}", "power must be above 0 and at most 15, not 1E+39")]
    [InlineData(Cue3 + ",\"shot\":{\"heading\":1e400,\"power\":4}}", "\"heading\" 1e400")]
    [InlineData("{\"balls\":[{\"id\":0,\"x\":1e39,\"z\":0},{\"id\":3,\"x\":0.2,\"z\":0}]}", "off the bed at (1E+39, 0)")]
    [InlineData("{\"balls\":[{\"id\":0,\"x\":0.8,\"z\":-1e300},{\"id\":3,\"x\":0.2,\"z\":0}]}", "off the bed at (0.8, -1E+300)")]
    [InlineData("{\"balls\":[{\"id\":1e39,\"x\":0.8,\"z\":0}]}", "unknown ball 1E+39")]
    [InlineData("{\"balls\":[{\"id\":2.5,\"x\":0.8,\"z\":0}]}", "unknown ball 2.5")]
    // A spin is one of its names; another type is refused, not taken as none.
    [InlineData(Cue3 + ",\"shot\":{\"heading\":0,\"power\":4,\"spin\":3}}", "spin must be one of the texts none, forward, reverse, left or right, not 3")]
    [InlineData(Cue3 + ",\"shot\":{\"heading\":0,\"power\":4,\"spin\":true}}", "not true")]
    [InlineData(Cue3 + ",\"shot\":{\"heading\":0,\"power\":4,\"spin\":[\"left\"]}}", "not [\"left\"]")]
    [InlineData(Cue3 + ",\"shot\":{\"heading\":0,\"power\":4,\"spin\":\"sideways\"}}", "not 'sideways'")]
    // A tip is a point within the miscue limit, given as numbers, and never together with a spin.
    [InlineData(Cue3 + ",\"shot\":{\"heading\":0,\"power\":4,\"tip\":{\"x\":0,\"y\":-0.7}}}", "shot tip (0, -0.7) lies 0.7 of the radius from the centre, beyond the miscue limit 0.6")]
    [InlineData(Cue3 + ",\"shot\":{\"heading\":0,\"power\":4,\"tip\":{\"x\":0.45,\"y\":0.45}}}", "beyond the miscue limit")]
    [InlineData(Cue3 + ",\"shot\":{\"heading\":0,\"power\":4,\"tip\":{\"x\":1e300,\"y\":0}}}", "beyond the miscue limit")]
    [InlineData(Cue3 + ",\"shot\":{\"heading\":0,\"power\":4,\"tip\":0.3}}", "shot tip must be an object with numbers \"x\" and \"y\", not 0.3")]
    [InlineData(Cue3 + ",\"shot\":{\"heading\":0,\"power\":4,\"tip\":\"low\"}}", "not \"low\"")]
    [InlineData(Cue3 + ",\"shot\":{\"heading\":0,\"power\":4,\"tip\":{\"x\":\"0\",\"y\":0}}}", "needs a number \"x\"")]
    [InlineData(Cue3 + ",\"shot\":{\"heading\":0,\"power\":4,\"tip\":{\"x\":0}}}", "needs a number \"y\"")]
    [InlineData(Cue3 + ",\"shot\":{\"heading\":0,\"power\":4,\"spin\":\"reverse\",\"tip\":{\"x\":0,\"y\":-0.4}}}", "either a spin or a tip, not both")]
    // A table with nothing to pot cannot be played to a result.
    [InlineData("{\"balls\":[{\"id\":0,\"x\":0.5,\"z\":0}]}", "has no object ball")]
    public void BadLayouts_GiveAOneLineErrorNamingTheProblemAndExitTwo(string text, string expected)
    {
        var path = TempFile(text);
        try
        {
            // No mode is given, so the layout is judged by the default rules, and the refusal must
            // come from parsing alone.
            CommandLineAssert.Refused(new[] { "--headless", "--layout", path }, expected);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>The start of a layout with the cue ball and the 3, waiting for its shot.</summary>
    private const string Cue3 = "{\"balls\":[{\"id\":0,\"x\":0.8,\"z\":0},{\"id\":3,\"x\":0.2,\"z\":0}]";

    /// <summary>
    /// The first row is refused only because of the eight-ball rules, as it has object balls. The
    /// second has nothing but the cue ball and fails for that reason first, with the same message
    /// the free table gives.
    /// </summary>
    [Theory]
    [InlineData("{\"balls\":[{\"id\":0,\"x\":0.8,\"z\":0},{\"id\":3,\"x\":0.2,\"z\":0},{\"id\":7,\"x\":-0.2,\"z\":0.1}]}", "has no 8-ball (id 8)")]
    [InlineData("{\"balls\":[{\"id\":0,\"x\":0.8,\"z\":0}]}", "has no object ball")]
    public void EightBallLayoutsWithoutThe8_AreRefused_ForNoMatchCouldEnd(string text, string expected)
    {
        var path = TempFile(text);
        try
        {
            // The rules are named on the command line and not in the layout, so the parser has to
            // judge the two together.
            CommandLineAssert.Refused(new[] { "--headless", "--rules", "eightball", "--mode", "ava", "--layout", path }, expected);
            // The same balls are a fine free table when there is one to pot.
            if (text.Contains("\"id\":3")) Assert.NotNull(CommandLine.Parse(new[] { "--headless", "--layout", path }).Options);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// The kinds are things that a plain read would handle badly: /dev/zero never ends, a pipe
    /// without a writer blocks, and a huge file would fill memory. The refusal therefore has to
    /// rest on the file's type and size, found before its contents are read.
    /// </summary>
    [Theory]
    [InlineData("device", "empty or not a regular file")]
    [InlineData("pipe", "empty or not a regular file")]
    [InlineData("empty", "empty or not a regular file")]
    [InlineData("folder", "is a folder")]
    [InlineData("huge", "more than the 33554432")]
    public void LayoutThatIsNotASmallRegularFile_IsRefusedWithoutReadingIt(string kind, string expected)
    {
        // /dev/zero and mkfifo are needed here, so on other systems the test passes without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var folder = Directory.CreateTempSubdirectory("pocketpool-layout-").FullName;
        try
        {
            // This is the path for every kind but "device", which replaces it with one outside the
            // folder that the clean-up leaves alone.
            string path = Path.Combine(folder, "layout.json");
            switch (kind)
            {
                case "device": path = "/dev/zero"; break;
                case "pipe":
                    // Waiting for mkfifo to exit makes sure the pipe exists before it is parsed;
                    // otherwise the refusal could be for a missing file.
                    using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                    break;
                case "empty": File.WriteAllText(path, ""); break;
                case "folder": Directory.CreateDirectory(path); break;
                // One byte over the limit is the smallest size that must be refused. The limit of
                // 33554432 bytes is 32 MiB.
                case "huge":
                    // Sparse: the size is there without the disk being written.
                    using (var f = File.Create(path)) f.SetLength(TableSetup.MaxFileBytes + 1);
                    break;
            }
            CommandLineAssert.Refused(new[] { "--headless", "--layout", path }, expected);
        }
        finally
        {
            // The recursive delete removes whichever entry the switch made, be it a file, a pipe
            // or a subfolder.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void EightBallLayouts_NameBallsUpToFifteen_AndTheMatchStartsFromThem()
    {
        // Ball 15 is the highest id allowed, and the 8 is there because eight-ball refuses a
        // layout without it.
        var layout = TempFile("{\"balls\":[{\"id\":0,\"x\":0.8,\"z\":0},{\"id\":8,\"x\":-0.3,\"z\":0.2},{\"id\":15,\"x\":-0.5,\"z\":-0.1}]}");
        // GetTempFileName creates an empty file at once, so the run has to accept and overwrite a
        // report that already exists.
        var report = Path.GetTempFileName();
        try
        {
            // Fifteen is the most any table has; the free table's layouts take any of them too.
            var sixteen = TempFile("{\"balls\":[{\"id\":0,\"x\":0.8,\"z\":0},{\"id\":16,\"x\":-0.5,\"z\":-0.1}]}");
            // The same file is tried with and without the eight-ball rules, and the message must
            // give the same range of 1 to 15 in both.
            CommandLineAssert.Refused(new[] { "--headless", "--rules", "eightball", "--mode", "ava", "--layout", sixteen }, "unknown ball 16 (balls are 0 for the cue ball and 1 to 15)");
            CommandLineAssert.Refused(new[] { "--headless", "--mode", "ava", "--layout", sixteen }, "unknown ball 16 (balls are 0 for the cue ball and 1 to 15)");
            File.Delete(sixteen);

            var options = CommandLine.Parse(new[] { "--headless", "--rules", "eightball", "--mode", "ava", "--frames", "30", "--layout", layout, "--report", report }).Options!;
            Assert.Equal(0, GameRun.Run(options, TextWriter.Null));
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var ids = doc.RootElement.GetProperty("balls").EnumerateArray().Select(b => b.GetProperty("id").GetInt32()).OrderBy(i => i);
            // The ids are sorted first, so the report may list the balls in any order. Comparing
            // the whole list also shows that no unlisted ball was left on the table.
            Assert.Equal(new[] { 0, 8, 15 }, ids);
            Assert.Equal(0, doc.RootElement.GetProperty("errors").GetInt32());
        }
        finally
        {
            File.Delete(layout); File.Delete(report);
        }
    }

    /// <summary>
    /// Only the parser is asked here, and the exit code alone is checked, not the wording.
    /// </summary>
    [Fact]
    public void MissingLayoutFile_IsABadOption() =>
        Assert.Equal(2, CommandLine.Parse(new[] { "--layout", "/no/such/layout.json" }).ExitCode);

    [Fact]
    public void Layout_PutsTheListedBallsWhereItSaysAndTakesTheRestOff()
    {
        // The three balls lie well apart and no shot is given, so after 60 frames they should
        // still be where the layout put them.
        var layout = TempFile("{\"balls\":[{\"id\":0,\"x\":0.8,\"z\":0.1},{\"id\":3,\"x\":-0.4,\"z\":-0.2},{\"id\":7,\"x\":0,\"z\":0.3}]}");
        var report = Path.GetTempFileName();
        var trace = Path.GetTempFileName();
        try
        {
            var options = CommandLine.Parse(new[] { "--headless", "--mode", "free", "--frames", "60", "--layout", layout, "--trace", trace, "--report", report }).Options!;
            Assert.Equal(0, GameRun.Run(options, TextWriter.Null));

            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            // Keyed by id, so that each ball can be checked whatever its order in the report;
            // Item1 is x and Item2 is z.
            var balls = doc.RootElement.GetProperty("balls").EnumerateArray()
                .ToDictionary(b => b.GetProperty("id").GetInt32(), b => (b.GetProperty("x").GetDouble(), b.GetProperty("z").GetDouble()));
            Assert.Equal(new[] { 0, 3, 7 }, balls.Keys.OrderBy(k => k));
            Assert.Equal(-0.4, balls[3].Item1, 3);
            Assert.Equal(0.3, balls[7].Item2, 3);
            Assert.Equal(0, doc.RootElement.GetProperty("errors").GetInt32());

            var lines = File.ReadAllLines(trace);
            Assert.Equal("time,frame,id,x,y,z,vx,vy,vz,wx,wy,wz,moving", lines[0]);
            // The header names 13 columns, and the first data row must have as many values.
            Assert.Equal(13, lines[1].Split(',').Length);
            // One header plus a row per ball and frame would be 181 lines for 60 frames. Asking
            // for 55 frames, or 166 lines, leaves room for a few frames at the start without rows.
            Assert.True(lines.Length >= 1 + 3 * 55, $"only {lines.Length} trace lines");
        }
        finally
        {
            File.Delete(layout); File.Delete(report); File.Delete(trace);
        }
    }

    [Fact]
    public void AutoplayOnAFewBalls_ClearsTheTable_AndPlaysOnOnTheNewOne()
    {
        var layout = TempFile("{\"balls\":[{\"id\":0,\"x\":0.8,\"z\":0},{\"id\":3,\"x\":-0.4,\"z\":0.1},{\"id\":5,\"x\":0.2,\"z\":-0.3}]}");
        var report = Path.GetTempFileName();
        try
        {
            // The fixed seed is there to make the run repeatable, and 300 seconds is the time
            // allowed for potting two balls and going on.
            var options = CommandLine.Parse(new[] { "--headless", "--mode", "free", "--autoplay", "--seed", "1", "--seconds", "300", "--layout", layout, "--report", report }).Options!;
            Assert.Equal(0, GameRun.Run(options, TextWriter.Null));
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var root = doc.RootElement;
            int cleared = root.GetProperty("tablesCleared").GetInt32();
            Assert.True(cleared >= 1, "two balls were never cleared in five minutes");
            // Shots are counted per table, the first being the layout's own. A total above that
            // count means at least one more shot was played after the table was cleared.
            int firstTable = root.GetProperty("shotsPerTable")[0].GetInt32();
            Assert.True(root.GetProperty("shots").GetInt32() > firstTable, "no shot was played on the table set up after the win");
            // This is a lower bound: each cleared table brings at least the win reward, and
            // tickets gained in other ways do not upset the check.
            Assert.True(root.GetProperty("tickets").GetInt32() >= cleared * PocketPool.Game.Match.WinMenu.WinReward);
            Assert.Equal(0, root.GetProperty("errors").GetInt32());
        }
        finally
        {
            File.Delete(layout); File.Delete(report);
        }
    }

    [Fact]
    public void Headings_AreMeasuredOnTheTopDownScreen()
    {
        // Heading 0 is up the screen, towards negative x, and 90 is to the right, towards positive
        // z.
        var up = TableSetup.Direction(0);
        var right = TableSetup.Direction(90);
        Assert.Equal(-1f, up.X, 4);
        Assert.Equal(1f, right.Z, 4);
    }

    [Fact]
    public void LayoutShot_IsPlayedAtOnceAlongItsHeading()
    {
        // The cue ball at x 0.8 and ball 3 at 0.2 share z 0, so heading 0 sends one straight at
        // the other.
        var layout = TempFile("{\"balls\":[{\"id\":0,\"x\":0.8,\"z\":0},{\"id\":3,\"x\":0.2,\"z\":0}],\"shot\":{\"heading\":0,\"power\":4}}");
        var report = Path.GetTempFileName();
        try
        {
            var options = CommandLine.Parse(new[] { "--headless", "--mode", "free", "--seconds", "4", "--layout", layout, "--report", report }).Options!;
            Assert.Equal(0, GameRun.Run(options, TextWriter.Null));
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var root = doc.RootElement;
            // No autoplay is asked for, so the one shot counted is the layout's.
            Assert.Equal(1, root.GetProperty("shots").GetInt32());
            Assert.Equal(0, root.GetProperty("errors").GetInt32());
            // A potted ball is missing from the report. FirstOrDefault then gives a default
            // JsonElement, whose ValueKind is Undefined, and the check below accepts that as a
            // hit.
            var three = root.GetProperty("balls").EnumerateArray().FirstOrDefault(b => b.GetProperty("id").GetInt32() == 3);
            // Struck straight up the table, the object ball is driven towards the foot (or potted).
            Assert.True(three.ValueKind == JsonValueKind.Undefined || three.GetProperty("x").GetDouble() < 0.1, "ball 3 was not hit");
        }
        finally
        {
            File.Delete(layout); File.Delete(report);
        }
    }

    /// <summary>
    /// A tip exactly on the 0.6 limit is still taken, and a JSON null means the same as giving no
    /// tip.
    /// </summary>
    [Theory]
    [InlineData("{\"x\":0,\"y\":-0.5}", 0f, -0.5f)]
    [InlineData("{\"x\":0.6,\"y\":0}", 0.6f, 0f)]
    [InlineData("null", null, null)]
    public void LayoutShot_TakesATipWithinTheMiscueLimit(string tip, float? x, float? y)
    {
        var setup = TableSetup.Parse(Cue3 + ",\"shot\":{\"heading\":0,\"power\":4,\"tip\":" + tip + "}}");
        // With no x expected, the comparison is with null, so the null row must leave Tip unset
        // and not at the centre (0, 0).
        Assert.Equal(x.HasValue ? new System.Numerics.Vector2(x.Value, y!.Value) : null, setup.Shot!.Tip);
    }

    [Fact]
    public void LayoutShotWithALowTip_DrawsTheCueBallBack_ThroughTheCommandLine()
    {
        // Head-on at 1.5 m/s (impulse 1.875 on a 1.25 kg ball) with the object ball a millimetre ahead,
        // straight at the corner pocket at (-1.135, 0.605) so it never comes back.
        var along = System.Numerics.Vector2.Normalize(new System.Numerics.Vector2(-1.135f, 0.605f));
        // The centres start 0.058 apart: two radii of 0.0285 make 0.057, and the extra millimetre
        // keeps the layout from being refused as overlapping.
        var ahead = along * (2 * 0.0285f + 0.001f);
        // This turns a direction back into a heading, the reverse of TableSetup.Direction. Here
        // along is about (-0.882, 0.470), which gives about 28 degrees, between up the screen and
        // right.
        float heading = MathF.Atan2(along.Y, -along.X) * 180f / MathF.PI;
        // The invariant culture is needed because a locale with a decimal comma would write
        // numbers that are not valid JSON. The tip at 0.4 of the radius below centre gives a
        // uniform solid ball a back spin of 2.5 * 0.4 * v/R, which is v/R.
        var layout = TempFile(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{{\"balls\":[{{\"id\":0,\"x\":0,\"z\":0}},{{\"id\":1,\"x\":{ahead.X},\"z\":{ahead.Y}}}],\"shot\":{{\"heading\":{heading},\"power\":1.875,\"tip\":{{\"x\":0,\"y\":-0.4}}}}}}"));
        var report = Path.GetTempFileName();
        try
        {
            var options = CommandLine.Parse(new[] { "--headless", "--mode", "free", "--seconds", "8", "--layout", layout, "--report", report }).Options!;
            Assert.Equal(0, GameRun.Run(options, TextWriter.Null));
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var cue = doc.RootElement.GetProperty("balls").EnumerateArray().Single(b => b.GetProperty("id").GetInt32() == 0);
            // The cue ball starts at the origin, so its position is also its displacement. Drawn
            // back, it lies against the shot's direction, and the negated dot product below is the
            // distance, which must be within ten percent of 0.86, about 0.77 to 0.95.
            var at = new System.Numerics.Vector2((float)cue.GetProperty("x").GetDouble(), (float)cue.GetProperty("z").GetDouble());
            // The distance means something only once the ball has stopped, so eight seconds must
            // be enough for it to come to rest.
            Assert.False(cue.GetProperty("moving").GetBoolean());
            // Back spin of -v/R draws back about 0.86 m.
            Assert.InRange(-System.Numerics.Vector2.Dot(at, along), 0.86f * 0.9f, 0.86f * 1.1f);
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
        var setup = TableSetup.Parse("{\"balls\":[{\"id\":0,\"x\":0.8,\"z\":0},{\"id\":3,\"x\":0.2,\"z\":0}],\"shot\":{\"heading\":0,\"power\":4,\"spin\":\"" + spin + "\"}}");
        var host = new PocketPool.Engine.Hosting.HeadlessHost();
        // The game is started directly on a headless host and not through the command line, so
        // that its live components can be inspected between frames.
        new PocketPoolGame(host.Runtime, new GameOptions { Mode = PocketPool.Game.Match.GlobalEnums.GameMode.FreeTable, Layout = setup }).Start();
        // Remembers whether the spin was armed after any step, since the flag need not still be
        // set at the end.
        bool seenArmed = false;
        for (int f = 0; f < 120; f++)
        {
            host.Step();
            // The component is looked up afresh after each step and may be null, so frames in
            // which the scene does not have it are passed over.
            var applicator = host.Runtime.ActiveScene.FindComponent<PocketPool.Game.Spin.BallSpinApplicator>();
            if (applicator != null && applicator.addSpin) seenArmed = true;
        }
        // The "none" row guards against a flag that is armed for every shot, which the "reverse"
        // row alone would not notice.
        Assert.Equal(armed, seenArmed);
    }
}
