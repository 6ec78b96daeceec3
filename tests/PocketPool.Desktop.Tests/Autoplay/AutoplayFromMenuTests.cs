/*
 * Runs the game headless with --autoplay but no --mode, then reads the JSON report to prove that
 * the scripted player got from the menu to the free table and played there. The report has a
 * unique temporary name and is deleted even when an assertion fails.
 */
using System.Text.Json;
using PocketPool.Desktop;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Desktop.Tests.Autoplay;

/// <summary>The scripted player started without a mode: it meets the main menu first.</summary>
public class AutoplayFromMenuTests
{
    [Fact]
    public void Autoplay_WithoutAMode_PicksTheFreeTableFromTheMenu_AndPlays()
    {
        var report = Path.Combine(Path.GetTempPath(), $"pocketpool-menu-autoplay-{Guid.NewGuid():N}.json");
        try
        {
            // At 60 frames a second, 900 frames give it 15 simulated seconds.
            int code = GameRun.Run(CommandLine.Parse(new[] { "--headless", "--autoplay", "--frames", "900", "--report", report }).Options!, TextWriter.Null);
            Assert.Equal(0, code);
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var root = doc.RootElement;
            Assert.Equal("PoolGame", root.GetProperty("scene").GetString());
            Assert.Equal("FreeTable", root.GetProperty("mode").GetString());
            Assert.True(root.GetProperty("shots").GetInt32() >= 1, "no shot was played");
            Assert.Equal(0, root.GetProperty("errors").GetInt32());
        }
        finally
        {
            File.Delete(report);
        }
    }
}
