using System.Text.Json;
using System.Text.Json.Nodes;
using PocketPool.Desktop;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Desktop.Tests.Records;

/// <summary>Recording a match through the command line and playing it back.</summary>
public class RecordReplayTests
{
    private static string TempPath(string ext = ".json") => Path.Combine(Path.GetTempPath(), $"pocketpool-rec-{Guid.NewGuid():N}{ext}");

    private static JsonObject Run(params string[] args) => HeadlessRun.Report(args);

    [Theory]
    // Long enough for bits of a ball-in-hand walk to show two shots later.
    [InlineData("ava", "eightball", "3", "120", 12, 0, 0)]
    // Ends during a ball in hand: the guide's walk so far is part of the record.
    [InlineData("ava", "eightball", "2", "40", 4, 0, 0)]
    // People's shots (scripted), their placements and their taps on the foul popup's Continue.
    [InlineData("pvp", "eightball", "1", "150", 10, 0, 0)]
    // A person's free table: a cleared table's tap, and an extra reward claimed from the star's panel.
    [InlineData("free", "free", "2", "200", 25, 1, 0)]
    // The AI alone on the free table, table after table, until its hit points run out and the refill video is watched.
    [InlineData("ava", "free", "1", "400", 60, 0, 1)]
    public void A_replayed_match_reports_what_the_recorded_one_did(string mode, string rules, string seed, string seconds, int atLeastShots,
        int atLeastClaims, int atLeastVideos)
    {
        var record = TempPath();
        try
        {
            string[] args = ["--mode", mode, "--rules", rules, "--seed", seed, "--seconds", seconds, "--record", record];
            var played = Run(mode == "ava" && rules == "eightball" ? args : [.. args, "--autoplay"]);
            var file = JsonNode.Parse(File.ReadAllText(record))!.AsObject();
            var shots = file["shots"]!.AsArray();
            Assert.True(shots.Count >= atLeastShots, $"only {shots.Count} shots recorded");
            Assert.Equal(played["shots"]!.GetValue<int>(), shots.Count);
            Assert.All(shots, s => Assert.NotNull(s!["table"]!.AsArray().FirstOrDefault()));
            // The first turn starts with the cue ball in hand: its placement is part of the shot.
            Assert.NotNull(shots[0]!["placement"]);

            var replayed = Run("--replay", record);
            Assert.True(file["claims"]!.AsArray().Count >= atLeastClaims, $"only {file["claims"]!.AsArray().Count} claims recorded");
            Assert.True(file["refillVideos"]!.AsArray().Count >= atLeastVideos, $"only {file["refillVideos"]!.AsArray().Count} refill videos recorded");
            Assert.Equal(0, replayed["errors"]!.GetValue<int>());
            foreach (var (key, value) in played)
            {
                if (key == "wallSeconds") continue;
                Assert.True(JsonNode.DeepEquals(value, replayed[key]), $"{key}: recorded {value?.ToJsonString()}, replayed {replayed[key]?.ToJsonString()}");
            }
        }
        finally
        {
            File.Delete(record);
        }
    }

    [Fact]
    public void The_record_is_on_disk_while_the_match_runs_and_per_seat_figures_add_up()
    {
        var record = TempPath();
        try
        {
            var report = Run("--mode", "ava", "--rules", "eightball", "--seed", "1", "--seconds", "40", "--record", record);
            var file = JsonNode.Parse(File.ReadAllText(record))!.AsObject();
            Assert.Equal(1, file["recordVersion"]!.GetValue<int>());
            Assert.Equal("AIVSAI", file["mode"]!.GetValue<string>());
            Assert.Equal("eightball", file["rules"]!.GetValue<string>());
            Assert.False(File.Exists(record + ".tmp"));
            Assert.Equal(1, report["recordVersion"]!.GetValue<int>());

            var players = report["players"]!.AsObject();
            int shots = 0, fouls = 0;
            foreach (var (_, seat) in players)
            {
                shots += seat!["shots"]!.GetValue<int>();
                fouls += seat["fouls"]!.GetValue<int>();
                int attempted = seat["attemptedPots"]!.GetValue<int>(), made = seat["potsMade"]!.GetValue<int>();
                Assert.InRange(made, 0, attempted);
                Assert.Equal(attempted == 0 ? 0 : Math.Round((double)made / attempted, 3), seat["pottingShare"]!.GetValue<double>());
            }
            // Judged shots; a shot still rolling at the end is in the file but not yet in the figures.
            int judged = file["shots"]!.AsArray().Count(s => s!["outcome"] != null);
            Assert.Equal(judged, shots);
            Assert.Equal(report["fouls"]!.AsObject().Sum(f => f.Value!.GetValue<int>()), fouls);
        }
        finally
        {
            File.Delete(record);
        }
    }

    private const string Shot = "{\"player\":\"playerOne\",\"frame\":100,\"power\":3,\"spin\":\"None\",\"table\":[{\"id\":0,\"x\":0.8,\"y\":0,\"z\":0}]}";

    /// <summary>A file of one good shot, with <paramref name="find"/> replaced by <paramref name="replace"/>; a find that is not a key of the shot writes <paramref name="replace"/> as the whole file.</summary>
    private static string Fixture(string find, string replace) => find == "" ? replace : ("{\"shots\":[" + Shot + "]}").Replace(find, replace);

    [Theory]
    [InlineData("", "{ not json", "is not a match record")]
    // A file cut short in the middle of a shot, as a full disk leaves it.
    [InlineData("", "{\"shots\":[" + Shot, "is not a match record")]
    [InlineData("", "{\"recordVersion\":9}", "record version 9")]
    [InlineData("", "{\"mode\":\"Snooker\"}", "unknown mode 'Snooker'")]
    [InlineData("\"x\":0.8", "\"x\":3.5", "shot 1 has ball 0 off the bed")]
    [InlineData("\"id\":0", "\"id\":42", "unknown ball 42")]
    [InlineData("\"power\":3", "\"power\":400", "power out of range")]
    [InlineData("\"power\":3", "\"power\":1e39", "power out of range")]
    [InlineData("\"None\"", "\"Sideways\"", "unknown spin 'Sideways'")]
    [InlineData("", "{\"shots\":[" + Shot + "," + Shot + "]}", "shot 2 is not after the shot before it")]
    [InlineData("\"frame\":100", "\"frame\":100,\"placement\":{\"atStep\":5,\"x\":0,\"z\":0.9}", "puts the cue ball off the bed")]
    [InlineData("\"frame\":100", "\"frame\":100,\"aimStep\":5", "needs both an aim step and a rotation")]
    [InlineData("\"z\":0}", "\"z\":0,\"rotation\":[0,0,1]}", "ball 0 with no valid rotation")]
    [InlineData("\"z\":0}", "\"z\":0,\"spin\":[0,\"NaN\",0]}", "is not a match record")]
    [InlineData("\"z\":0}", "\"z\":0,\"spin\":[0,1e30,0]}", "ball 0 with no valid spin")]
    [InlineData("\"frame\":100", "\"frame\":100,\"strikeDelaySteps\":-4", "is struck before it was played")]
    [InlineData("", "{\"claims\":[{\"frame\":5,\"id\":\"Combo42\"}]}", "a claim names no reward ('Combo42')")]
    [InlineData("", "{\"claims\":[{\"frame\":-1,\"id\":\"Combo2\"}]}", "a claim has no frame in range")]
    [InlineData("", "{\"refillVideos\":[-3]}", "a refill video has no frame in range")]
    public void An_impossible_record_is_refused_with_one_line(string find, string replace, string says)
    {
        var path = TempPath();
        File.WriteAllText(path, Fixture(find, replace));
        try
        {
            CommandLineAssert.Refused(["--headless", "--replay", path], says);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData("--mode", "pva")]
    [InlineData("--seed", "4")]
    [InlineData("--autoplay", null)]
    public void A_replay_takes_its_match_from_the_file_alone(string option, string? value)
    {
        var path = TempPath();
        File.WriteAllText(path, "{\"shots\":[]}");
        try
        {
            CommandLineAssert.Refused(value == null ? ["--replay", path, option] : ["--replay", path, option, value], $"leave out {option}");
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Files_that_cannot_be_written_or_read_are_refused_before_the_run()
    {
        CommandLineAssert.Refused(["--headless", "--mode", "free", "--record", Path.Combine(Path.GetTempPath(), $"no-such-dir-{Guid.NewGuid():N}", "r.json")], "--record");
        CommandLineAssert.Refused(["--headless", "--replay", TempPath()], "there is no such file");
        if (File.Exists("/dev/zero")) CommandLineAssert.Refused(["--headless", "--replay", "/dev/zero"], "not a regular file");
        var folder = TempPath();
        Directory.CreateDirectory(folder);
        try
        {
            CommandLineAssert.Refused(["--headless", "--replay", folder], "--replay cannot read " + folder + ": it is a folder");
        }
        finally
        {
            Directory.Delete(folder);
        }
    }
}
