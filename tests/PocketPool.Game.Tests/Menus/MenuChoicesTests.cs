/*
 * Checks that the main menu's promises hold: the line on each mode button against the match it
 * starts, the rules choice against what is saved, and the quit panel against the engine's quit
 * request. Small helpers find the widgets by mode or object name, and the tests act through clicks
 * and keys. The rules button steps from free table to eight-ball to nine-ball and round again, so
 * the number of clicks decides the rules. Only the saving test uses the settings file on disk.
 */
using PocketPool.Engine.Diagnostics;
using PocketPool.Engine.Input;
using PocketPool.Engine.Settings;
using PocketPool.Engine.UI;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;
using PocketPool.Game.Ui;
using Mode = PocketPool.Game.Match.GlobalEnums.GameMode;

namespace PocketPool.Game.Tests.Menus;

/// <summary>
/// What the main menu says each mode gives under the rules chosen, the rules choice kept across runs,
/// and quitting from the menu with the keys.
/// </summary>
public sealed class MenuChoicesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name keeps one case's saved
    /// rules from reaching another. Nothing is created on disk here.
    /// </summary>
    private readonly string file = Path.Combine(Path.GetTempPath(), $"pocketpool-menu-{Guid.NewGuid():N}.json");

    public void Dispose()
    {
        // File.Delete does nothing when the file is missing, so cases that never saved settings
        // pass through here too. The two names beside the settings file are cleared with it.
        foreach (var f in new[] { file, file + ".tmp", file + ".lock" }) File.Delete(f);
    }

    private static UIButton ButtonFor(UIMainMenu menu, Mode mode) => mode switch
    {
        Mode.PlayerVSAI => menu.btnPlayerVsAI!,
        Mode.AIVSAI => menu.btnAIVsAI!,
        Mode.PlayerVSPlayer => menu.btnPlayerVSPlayer!,
        _ => menu.btnFreeTable!,
    };

    /// <summary>
    /// Reads the line from the mode button's own child, so a text placed under the wrong button is
    /// caught.
    /// </summary>
    private static string Line(GameHarness game, Mode mode) =>
        ButtonFor(game.MainMenu, mode).Transform.Find("txtGives")!.GameObject.GetComponent<UIText>()!.Text;

    private static string RulesLabel(GameHarness game) => game.Object("txtRules").GetComponent<UIText>()!.Text;

    private static UIButton RulesButton(GameHarness game) => game.Object("btnRules").GetComponent<UIButton>()!;

    /// <summary>
    /// Under the free table rules each mode comes down to one player at the table, even the
    /// two-player one. Under eight-ball the free table mode still keeps its own line.
    /// </summary>
    [Theory]
    [InlineData(false, Mode.PlayerVSAI, "Free table: you play alone")]
    [InlineData(false, Mode.AIVSAI, "Free table: one AI plays alone")]
    [InlineData(false, Mode.PlayerVSPlayer, "Free table: you play alone")]
    [InlineData(false, Mode.FreeTable, "Free table: you play alone")]
    [InlineData(true, Mode.PlayerVSAI, "Eight-ball against the AI")]
    [InlineData(true, Mode.AIVSAI, "Eight-ball: watch two AIs play")]
    [InlineData(true, Mode.PlayerVSPlayer, "Eight-ball: two players take turns")]
    [InlineData(true, Mode.FreeTable, "Free table: you play alone")]
    public void EachModeButton_SaysWhatItGives_UnderTheRulesChosen_AndTheMatchGivesIt(bool eightBall, Mode mode, string line)
    {
        var game = GameHarness.StartAtMenu(country: "US");
        // A fresh menu starts on the free table rules, so one click reaches eight-ball.
        if (eightBall) game.Click(RulesButton(game));
        Assert.Equal(line, Line(game, mode));

        game.Click(ButtonFor(game.MainMenu, mode)).WaitForMatch();
        // Two sides need both eight-ball and a mode other than the free table. With eight-ball
        // against the AI this is true, so the board must be active; with eight-ball and the free
        // table mode it is false, so the board must be hidden.
        bool twoSided = eightBall && mode != Mode.FreeTable;
        Assert.Equal(twoSided, game.Turn.eightBallRules);
        // Free table: the same player takes every shot, so nobody else ever comes to the table.
        Assert.Equal(!twoSided, game.Object("MatchBoard").ActiveSelf == false);
    }

    [Fact]
    public void RulesChoice_StandsRightOverTheModeButtons()
    {
        var game = GameHarness.StartAtMenu(country: "US");
        var rules = RectTransform.Of(RulesButton(game).GameObject).ScreenRect;
        var first = RectTransform.Of(game.MainMenu.btnPlayerVsAI!.GameObject).ScreenRect;
        var controls = RectTransform.Of(game.MainMenu.btnControls!.GameObject).ScreenRect;
        // Screen rectangles count y up from the bottom: the rules sit just above the first mode button,
        // not at the foot of the menu.
        Assert.True(rules.Y >= first.YMax, $"rules {rules} overlap or sit below the first mode {first}");
        Assert.True(rules.Y - first.YMax < first.Height, "the rules are not next to the mode buttons");
        Assert.True(rules.Y > controls.YMax);
    }

    [Fact]
    public void RulesChoice_IsSavedWhenItChanges_AndTheNextRunStartsWithIt()
    {
        // Three runs share one file, and each gets a newly built store, so a choice can pass
        // between them only through the disk.
        var first = GameHarness.StartAtMenu(new JsonFileSettingsStore(file, new Logger()), country: "US");
        Assert.Equal("Rules: Free Table", RulesLabel(first));
        first.Click(RulesButton(first));
        Assert.Equal("Rules: Eight-ball", RulesLabel(first));

        // Read back from the file, as a new run would once this one's writes are done: nothing else saved it in between.
        first.Engine.Settings.Flush();
        var store = new JsonFileSettingsStore(file, new Logger());
        // The fallback of -1 is no rule, so a key that was never written fails here instead of
        // passing as a real choice.
        Assert.Equal((int)MatchRules.EightBall, store.GetInt(MatchRulesChoice.SettingsKey, -1));
        var second = GameHarness.StartAtMenu(store, country: "US");
        Assert.Equal("Rules: Eight-ball", RulesLabel(second));
        Assert.Equal("Eight-ball against the AI", Line(second, Mode.PlayerVSAI));
        second.Click(second.MainMenu.btnPlayerVsAI!).WaitForMatch();
        Assert.True(second.Turn.eightBallRules);

        // On to nine-ball, and round to the free table again: each step is kept too.
        var third = GameHarness.StartAtMenu(new JsonFileSettingsStore(file, new Logger()), country: "US");
        // The second run changed nothing, so this one starts on eight-ball and a single click
        // leads to nine-ball.
        third.Click(RulesButton(third));
        Assert.Equal("Rules: Nine-ball", RulesLabel(third));
        third.Engine.Settings.Flush();
        Assert.Equal("Nine-ball: watch two AIs play", Line(third, Mode.AIVSAI));
        Assert.Equal((int)MatchRules.NineBall, new JsonFileSettingsStore(file, new Logger()).GetInt(MatchRulesChoice.SettingsKey, -1));
        third.Click(RulesButton(third));
        Assert.Equal("Rules: Free Table", RulesLabel(third));
        third.Engine.Settings.Flush();
        // A missing value would also start the free table, so the -1 fallback is what shows that
        // the step back was really written.
        Assert.Equal((int)MatchRules.FreeTable, new JsonFileSettingsStore(file, new Logger()).GetInt(MatchRulesChoice.SettingsKey, -1));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void StoredRulesThatAreNoRule_StartTheFreeTable(int stored)
    {
        // The bad number is put in the settings before the menu starts, so it is met as a value
        // left by an earlier run. Both the game's rules and the label must fall back, or the menu
        // would show one thing and play another.
        var game = GameHarness.StartAtMenu(prepare: s => s.SetInt(MatchRulesChoice.SettingsKey, stored), country: "US");
        Assert.Equal(MatchRules.FreeTable, game.Game.Rules);
        Assert.Equal("Rules: Free Table", RulesLabel(game));
    }

    [Fact]
    public void Esc_OnTheMenu_AsksToQuit_EscCancels_AndEnterConfirms()
    {
        var game = GameHarness.StartAtMenu(country: "US");
        // The panel object is fetched once and reused, since opening and cancelling only switch it
        // on and off.
        var panel = game.MainMenu.pnlQuit!.GameObject;
        Assert.False(panel.ActiveSelf);

        game.PressKey(Key.Escape);
        Assert.True(panel.ActiveInHierarchy);
        // The menu behind the panel takes no keys: a mode key starts nothing.
        game.PressKey(Key.Digit1);
        Assert.Equal(PocketPoolGame.MenuScene, game.Scene.Name);
        game.PressKey(Key.Escape);
        Assert.False(panel.ActiveSelf);
        Assert.False(game.Engine.QuitRequested);

        // Esc that closes the controls panel does not also ask to quit.
        game.PressKey(Key.Digit5).PressKey(Key.Escape);
        Assert.False(game.MainMenu.pnlControls!.ActiveSelf);
        Assert.False(panel.ActiveSelf);

        // Confirming comes last because the earlier checks need the quit request still unset.
        game.PressKey(Key.Escape).PressKey(Key.Enter);
        Assert.True(game.Engine.QuitRequested);
    }

    [Fact]
    public void QuitButton_OpensTheSamePanel_AndItsQuitEndsTheRun()
    {
        var game = GameHarness.StartAtMenu(country: "US");
        game.Click(game.MainMenu.btnQuit!);
        var quit = game.MainMenu.pnlQuit!;
        Assert.True(quit.GameObject.ActiveInHierarchy);
        game.Click(quit.btnCancel!);
        Assert.False(quit.GameObject.ActiveSelf);
        Assert.False(game.Engine.QuitRequested);
        // Two buttons share a name: the menu's btnQuit only opens the panel, and the panel's
        // btnQuit makes the request. Opening it again after a cancel also shows that cancelling
        // leaves it usable.
        game.Click(game.MainMenu.btnQuit!).Click(quit.btnQuit!);
        Assert.True(game.Engine.QuitRequested);
    }
}
