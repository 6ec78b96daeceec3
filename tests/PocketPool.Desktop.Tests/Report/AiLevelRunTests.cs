/*
 * Checks that AI levels given on the command line reach the parsed options and the report, and
 * that a seeded match repeats itself. The parsing tests end at the options or at the refusal. The
 * match test runs the program's entry point through a local function that returns the report's
 * JSON, so calling it twice gives two whole runs to compare.
 */
using System.Text.Json.Nodes;
using PocketPool.Desktop;
using PocketPool.Game.Ai;

namespace PocketPool.Desktop.Tests.Report;

/// <summary>The AI's level on the command line, in the report, and a planned match played twice.</summary>
public class AiLevelRunTests
{
    [Theory]
    [InlineData(new[] { "--ai-level", "hard" }, AiLevel.Hard, AiLevel.Hard)]
    [InlineData(new[] { "--ai-level", "easy,hard" }, AiLevel.Easy, AiLevel.Hard)]
    [InlineData(new string[0], null, null)]
    public void Levels_AreRead(string[] args, AiLevel? one, AiLevel? two)
    {
        // A single level goes to both seats, and a pair is read as player one, then player two.
        // Without the option the levels are null, so both lookups below give null.
        var levels = CommandLine.Parse(args).Options!.AiLevels;
        Assert.Equal(one, levels?.PlayerOne);
        Assert.Equal(two, levels?.PlayerTwo);
    }

    [Theory]
    [InlineData("expert")]
    [InlineData("hard,normal,easy")]
    [InlineData("hard,")]
    public void UnknownLevels_AreRefused(string value) => CommandLineAssert.Refused(["--ai-level", value], "--ai-level must be");

    [Fact]
    public void AHardAgainstANormalMatch_SaysEachSeatsLevel_AndPlaysTheSameTwice()
    {
        JsonObject Play()
        {
            var report = Path.Combine(Path.GetTempPath(), $"pocketpool-levels-{Guid.NewGuid():N}.json");
            try
            {
                var error = new StringWriter();
                Assert.Equal(0, ConsoleEntry.Run(["--headless", "--mode", "ava", "--rules", "eightball", "--ai-level", "hard,normal", "--seed", "2",
                    "--seconds", "120", "--report", report], TextWriter.Null, error, _ => null));
                Assert.Equal("", error.ToString());
                var r = JsonNode.Parse(File.ReadAllText(report))!.AsObject();
                // This value may differ between two equal runs, so it must go before the reports
                // are compared whole.
                r.Remove("wallSeconds");
                return r;
            }
            finally
            {
                File.Delete(report);
            }
        }

        var first = Play();
        Assert.Equal("hard", first["players"]!["playerOne"]!["level"]!.GetValue<string>());
        Assert.Equal("normal", first["players"]!["playerTwo"]!["level"]!.GetValue<string>());
        Assert.True(first["players"]!["playerOne"]!["shots"]!.GetValue<int>() > 0, "the hard AI never shot");
        Assert.Equal(0, first["errors"]!.GetValue<int>());
        // The second run happens only here, with the same seed and arguments, and every remaining
        // report field must match.
        Assert.True(JsonNode.DeepEquals(first, Play()), "the same seeded match played differently the second time");
    }
}
