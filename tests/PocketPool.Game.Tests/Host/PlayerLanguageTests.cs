using PocketPool.Engine.Input;
using PocketPool.Engine.UI;
using PocketPool.Game.Host;
using PocketPool.Game.Tests.Harness;
using static PocketPool.Game.Match.GlobalEnums;

namespace PocketPool.Game.Tests.Host;

/// <summary>
/// Every text a player of the stand-alone game (Japanese) can see comes from the translation table:
/// each scene and panel is shown in turn and every text drawn is checked against the table's Japanese.
/// </summary>
public class PlayerLanguageTests
{
    private static string[] TextsOf(string country) => Localization.LoadBuiltInTable()
        .SelectMany(e => e.data.Where(d => d.countryId == country).Select(d => d.value.Replace("<br>", "\n")))
        .Where(v => v.Length > 0).Distinct().OrderByDescending(v => v.Length).ToArray();

    private static readonly Dictionary<string, string[]> TableTexts = new() { ["JP"] = TextsOf("JP"), ["US"] = TextsOf("US") };

    /// <summary>
    /// Whether <paramref name="text"/> is made of the table's texts for <paramref name="country"/> (a label
    /// may join two, as "ルール: 8ボール"), numbers, signs and the game's name, with no word left over.
    /// </summary>
    private static bool IsFromTable(string text, string country = "JP")
    {
        // A reward's amount reads "x50" in every language: a count, not a word.
        if (System.Text.RegularExpressions.Regex.IsMatch(text, @"^x\d+$")) return true;
        string rest = text.Replace("PocketPool", " ");
        foreach (var value in TableTexts[country]) rest = rest.Replace(value, " ");
        return !rest.Any(char.IsLetter);
    }

    private static List<string> DrawnTexts(GameHarness game)
    {
        var commands = new List<UIDrawCommand>();
        game.Engine.UI.CollectDrawCommands(commands);
        return commands.Where(c => c.Kind == UIDrawKind.Text && !string.IsNullOrWhiteSpace(c.Text)).Select(c => c.Text!).ToList();
    }

    /// <summary>Asserts that what is drawn now is all from the table, and that <paramref name="expected"/> is among it.</summary>
    private static void AssertAllFromTable(GameHarness game, string where, params string[] expected) => AssertAllIn(game, "JP", where, expected);

    /// <summary>Asserts that what is drawn now is all from the table's texts for <paramref name="country"/>, and that <paramref name="expected"/> is among it.</summary>
    private static void AssertAllIn(GameHarness game, string country, string where, params string[] expected)
    {
        var drawn = DrawnTexts(game);
        var foreign = drawn.Where(t => !IsFromTable(t, country)).Distinct().ToList();
        Assert.True(foreign.Count == 0, $"{where}: drawn in no table language: {string.Join(" | ", foreign)}");
        foreach (var text in expected) Assert.True(drawn.Contains(text), $"{where}: \"{text}\" is not drawn (drawn: {string.Join(" | ", drawn)})");
    }

    private static void AssertPanelFromTable(GameHarness game, string panel)
    {
        var obj = game.Object(panel);
        obj.SetActive(true);
        game.Host.Step();
        AssertAllFromTable(game, panel);
        obj.SetActive(false);
    }

    [Fact]
    public void Check_FindsAnEnglishWordAmongJapanese()
    {
        // The check itself: a text the table does not hold is caught, joined Japanese texts are not.
        Assert.False(IsFromTable("SHOT"));
        Assert.False(IsFromTable("AI's shot"));
        Assert.False(IsFromTable("Rules: 8ボール"));
        Assert.True(IsFromTable("ルール: 8ボール"));
        Assert.True(IsFromTable("+200"));
        Assert.True(IsFromTable("x50"));
        Assert.False(IsFromTable("x-ray"));
        Assert.False(IsFromTable("ショット", "US"));
        Assert.True(IsFromTable("Rules: Eight-ball", "US"));
    }

    /// <summary>
    /// The language chosen in the settings panel reaches every text drawn, in the frame it is chosen:
    /// over the main menu, and over a match (its HUD behind the options included); the menu then shows
    /// it too, and so does the match started from it.
    /// </summary>
    [Theory]
    [InlineData("JP", "US", "Settings", "SHOT")]
    [InlineData("US", "JP", "設定", "ショット")]
    public void ChoosingALanguageInTheSettings_ChangesEveryTextAtOnce_InTheMenuAndInTheMatch(string from, string to, string title, string shot)
    {
        var game = GameHarness.StartAtMenu(country: from);
        game.PressKey(Key.Digit7);
        game.Host.Step(); // a panel's texts are filled in the frame after it is first shown
        AssertAllIn(game, from, "settings over the menu");
        game.Click(game.Object("btnLanguage" + to).GetComponent<UIButton>()!);
        AssertAllIn(game, to, "settings over the menu, switched", title, "English", "日本語");
        game.PressKey(Key.Escape);
        AssertAllIn(game, to, "main menu after the switch");
        game.PressKey(Key.Digit6);
        AssertAllIn(game, to, "main menu under eight-ball");

        // Back to the first language from inside an eight-ball match against the AI, groups on the table.
        game.PressKey(Key.Digit1).WaitForMatch();
        game.AtTable(playerOne: true, BallType.Stripes);
        game.Wait(2.5f);
        AssertAllIn(game, to, "match", shot);
        game.PressKey(Key.Escape);
        game.Click(game.Object("btnSettings").GetComponent<UIButton>()!);
        game.Host.Step();
        game.Click(game.Object("btnLanguage" + from).GetComponent<UIButton>()!);
        AssertAllIn(game, from, "settings over the match, switched back");
        game.PressKey(Key.Escape).PressKey(Key.Escape);
        AssertAllIn(game, from, "match after the switch back");
    }

    [Fact]
    public void MainMenu_ItsControlsPanel_AndItsQuitPanel_ShowOnlyJapanese()
    {
        var game = GameHarness.StartAtMenu(country: "JP");
        AssertAllFromTable(game, "main menu", "フリーテーブル：1人でプレイ", "ルール: フリーテーブル", "終了");
        game.PressKey(Key.Digit6);
        AssertAllFromTable(game, "main menu under eight-ball", "AIと8ボールで対戦", "8ボール：2人で交互にプレイ");
        game.PressKey(Key.Digit5);
        game.Host.Step(); // a panel's texts are filled in the frame after it is first shown
        AssertAllFromTable(game, "controls panel", "操作方法", "キー操作");
        game.PressKey(Key.Escape);
        game.PressKey(Key.Escape);
        game.Host.Step();
        AssertAllFromTable(game, "quit panel", "ゲームを終了しますか？", "キャンセル");
    }

    [Fact]
    public void FreeTable_ItsHud_AndEveryPanelOverIt_ShowOnlyJapanese()
    {
        var game = GameHarness.StartMatch(GameMode.FreeTable, country: "JP");
        AssertAllFromTable(game, "free table with ball in hand", "ショット", "視点", "スタート！");
        game.PlaceBallInHand(new System.Numerics.Vector3(0.9f, 0, 0.2f));
        game.Host.Step();
        AssertAllFromTable(game, "free table", "パワー");
        foreach (var panel in new[] { "WinMenu", "RecoveryUI", "NoHpUI", "ExtraReward", "pnlMatchOptions" }) AssertPanelFromTable(game, panel);
    }

    [Theory]
    [InlineData(GameMode.PlayerVSAI)]
    [InlineData(GameMode.AIVSAI)]
    [InlineData(GameMode.PlayerVSPlayer)]
    public void EightBall_ItsBoard_FoulPopup_AndResult_ShowOnlyJapanese(GameMode mode)
    {
        var game = GameHarness.StartEightBall(mode, "JP");
        AssertAllFromTable(game, $"{mode} break");
        Assert.Contains(DrawnTexts(game), t => t.EndsWith("の番"));

        game.AtTable(playerOne: false, BallType.Spots);
        AssertAllFromTable(game, $"{mode} with groups", "ソリッド", "ストライプ");
        // The turn message fades after two seconds; the board goes on saying whose turn it is.
        game.Wait(2.5f);
        Assert.False(game.Object("txtSliderMessage").ActiveSelf);
        Assert.Equal(PocketPool.Game.Match.PlayerStringHelper.GetTurnText(game.Slot(false).isAI, false),
            game.Object("imgPlayerTwo").Transform.Find("txtName")!.GameObject.GetComponent<UIText>()!.Text);
        Assert.EndsWith("の番", game.Object("imgPlayerTwo").Transform.Find("txtName")!.GameObject.GetComponent<UIText>()!.Text);
        game.Judge.FoulCommitted = PocketPool.Game.Match.ShotResultController.Fouls.PottedCueBall;
        game.Judge.TestTurn(false);
        game.Host.Step();
        AssertAllFromTable(game, $"{mode} foul popup", "手球をポケットした", "ファウル！");
        game.FoulPopup.GameObject.SetActive(false);

        game.Judge.ShowWinText(playerOnesTurn: true, lostGame: false);
        game.Host.Step();
        AssertAllFromTable(game, $"{mode} result", "試合終了");
    }
}
