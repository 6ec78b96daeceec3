/*
 * Parses argument arrays and checks that an option left out comes back as null, the mark that the
 * stored settings decide; one test instead plays from the menu into a match and reads the rules
 * back from the JSON report.
 */
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;
using PocketPool.Game.Ui;

namespace PocketPool.Desktop.Tests.Launch;

/// <summary>
/// What the command line leaves to the player's stored choices (the rules, the language), and the report
/// naming what the match then plays.
/// </summary>
public sealed class StoredChoicesTests
{
    /// <summary>
    /// A mode alone already fixes the rules: "--mode pva" gives FreeTable, not null, while an
    /// explicit --rules decides when both are given.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--rules", "free" }, MatchRules.FreeTable)]
    [InlineData(new[] { "--rules", "eightball" }, MatchRules.EightBall)]
    [InlineData(new[] { "--mode", "pva" }, MatchRules.FreeTable)]
    [InlineData(new[] { "--mode", "pvp", "--rules", "eightball" }, MatchRules.EightBall)]
    public void CommandLine_LeavesTheRulesToThePlayersChoice_OnlyWhenItSaysNeitherRulesNorMode(string[] args, MatchRules? rules) =>
        Assert.Equal(rules, CommandLine.Parse(args).Options!.StartRules);

    [Fact]
    public void Report_NamesTheRulesTheMatchPlays_WhenTheMenuTookThemFromTheSettings()
    {
        var game = GameHarness.StartAtMenu(prepare: s => s.SetInt(MatchRulesChoice.SettingsKey, (int)MatchRules.EightBall), country: "US");
        game.Click(game.MainMenu.btnPlayerVsAI!).WaitForMatch();
        // These options come from an empty argument list, so their StartRules is null and the
        // expected "eightball" has to come from the run itself.
        var json = RunReport.ToJson(game.Game.Run, CommandLine.Parse([]).Options!, 1, 0);
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        Assert.Equal("eightball", doc.RootElement.GetProperty("rules").GetString());
    }

    [Fact]
    public void WithoutACountry_TheCommandLineLeavesTheLanguageToTheSettings()
    {
        Assert.Null(CommandLine.Parse(new[] { "--headless" }).Options!.Country);
        Assert.Equal("US", CommandLine.Parse(new[] { "--country", "US" }).Options!.Country);
    }
}
