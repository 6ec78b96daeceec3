using PocketPool.Engine.Input;
using PocketPool.Engine.UI;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;
using PocketPool.Game.Ui;
using Mode = PocketPool.Game.Match.GlobalEnums.GameMode;

namespace PocketPool.Game.Tests.Menus;

/// <summary>The main menu: the game starts at it, each mode button starts its match, the controls panel opens and closes.</summary>
public class MainMenuTests
{
    /// <summary>The menu's button for a mode.</summary>
    private static UIButton ButtonFor(UIMainMenu menu, Mode mode) => mode switch
    {
        Mode.PlayerVSAI => menu.btnPlayerVsAI!,
        Mode.AIVSAI => menu.btnAIVsAI!,
        Mode.PlayerVSPlayer => menu.btnPlayerVSPlayer!,
        _ => menu.btnFreeTable!,
    };

    /// <summary>Asserts that the match has the players of <paramref name="mode"/>.</summary>
    private static void AssertPlayersOf(GameHarness game, Mode mode, int ais, int humans)
    {
        var players = game.CueBall.GetComponents<Player>();
        Assert.Equal(ais, players.Count(p => p is AIOpponent));
        Assert.Equal(humans, players.Count(p => p is HumanPlayer));
        var turn = game.Turn;
        Assert.Equal(mode == Mode.FreeTable, ReferenceEquals(turn.playerOne, turn.playerTwo));
    }

    [Theory]
    [InlineData(Mode.PlayerVSAI, 1, 1)]
    [InlineData(Mode.AIVSAI, 2, 0)]
    [InlineData(Mode.PlayerVSPlayer, 0, 2)]
    [InlineData(Mode.FreeTable, 0, 1)]
    public void ModeButton_StoresItsMode_AndStartsAMatchWithItsPlayers(Mode mode, int ais, int humans)
    {
        var game = GameHarness.StartAtMenu();
        var menu = game.MainMenu;
        game.Click(ButtonFor(menu, mode));
        // The click hides the menu and stores the mode; the match loads at the next frame.
        Assert.Equal(mode, TurnController.gameMode);
        Assert.False(menu.GameObject.ActiveSelf);
        game.WaitForMatch();
        AssertPlayersOf(game, mode, ais, humans);
    }

    [Theory]
    [InlineData(Key.Digit1, Mode.PlayerVSAI)]
    [InlineData(Key.Digit2, Mode.AIVSAI)]
    [InlineData(Key.Digit3, Mode.PlayerVSPlayer)]
    [InlineData(Key.Digit4, Mode.FreeTable)]
    public void NumberKey_StartsTheModeItShows(Key key, Mode mode)
    {
        var game = GameHarness.StartAtMenu();
        game.PressKey(key);
        Assert.Equal(mode, TurnController.gameMode);
        game.WaitForMatch();
    }

    [Fact]
    public void ArrowsAndEnter_MoveTheFocusRing_AndPressTheFocusedButton()
    {
        var game = GameHarness.StartAtMenu();
        var nav = game.MainMenu.GameObject.GetComponent<KeyboardNavigator>()!;
        Assert.False(nav.focusRing!.GameObject.ActiveSelf);
        // The first key only shows where the focus is; Tab then moves on, Up comes back, Down twice more.
        game.PressKey(Key.Down);
        Assert.True(nav.focusRing.GameObject.ActiveInHierarchy);
        Assert.Same(game.MainMenu.btnPlayerVsAI, nav.Focused);
        game.PressKey(Key.Tab).PressKey(Key.Up).PressKey(Key.Down).PressKey(Key.Down);
        Assert.Same(game.MainMenu.btnPlayerVSPlayer, nav.Focused);
        Assert.Same(nav.Focused!.Transform, nav.focusRing.Transform.Parent);
        // Moving the mouse hides the ring again.
        game.Host.Input.MovePointer(new System.Numerics.Vector2(10, 10));
        game.Host.Step();
        Assert.False(nav.focusRing.GameObject.ActiveSelf);
        game.PressKey(Key.Enter);
        Assert.Equal(Mode.PlayerVSPlayer, TurnController.gameMode);
    }

    [Fact]
    public void ControlsPanel_StartsHidden_OpensFromItsButton_AndBackOrEscClosesIt()
    {
        var game = GameHarness.StartAtMenu();
        var menu = game.MainMenu;
        var panel = menu.pnlControls!;
        Assert.False(panel.ActiveSelf);

        game.Click(menu.btnControls!);
        Assert.True(panel.ActiveInHierarchy);
        game.Click(panel.GetComponent<UIControls>()!.btnBack!);
        Assert.False(panel.ActiveSelf);

        // From the keyboard: 5 opens it, and the same key press does not reach the panel's own buttons.
        game.PressKey(Key.Digit5);
        Assert.True(panel.ActiveInHierarchy);
        game.PressKey(Key.Enter);
        Assert.False(panel.ActiveSelf);
        game.PressKey(Key.Digit5).PressKey(Key.Escape);
        Assert.False(panel.ActiveSelf);
        // Keys that reach the menu behind an open panel start nothing.
        game.PressKey(Key.Digit5).PressKey(Key.Digit1);
        Assert.Equal(PocketPoolGame.MenuScene, game.Scene.Name);
        Assert.True(menu.GameObject.ActiveSelf);
    }

    /// <summary>The controls panel says what the power bar's two ends strike at, and the figures are the bar's own.</summary>
    [Theory]
    [InlineData("US", "{0} m/s")]
    [InlineData("JP", "秒速{0}m")]
    public void ControlsPanel_StatesTheSpeedsOfThePowerBarsEnds(string country, string speedFormat)
    {
        var bar = new PocketPool.Game.Shot.StrengthDot();
        string Speed(float power) => string.Format(System.Globalization.CultureInfo.InvariantCulture, speedFormat,
            (power / PocketPool.Game.Scenes.GameSceneBuilder.BallMass).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
        var game = GameHarness.StartAtMenu(country: country);
        game.Click(game.MainMenu.btnControls!);

        string text = game.TextOf("txtControlsPower");
        Assert.Contains(Speed(bar.PowerAt(PocketPool.Game.Shot.StrengthDot.MinFireRatio)), text);
        Assert.Contains(Speed(bar.PowerAt(1f)), text);
        Assert.Contains("1.5", text);
    }

    [Theory]
    [InlineData("JP", "フリーテーブル", "操作方法")]
    [InlineData("US", "Free Table", "Keys")]
    public void MenuTexts_AreLocalized(string country, string freeTable, string otherText)
    {
        var game = GameHarness.StartAtMenu(country: country);
        var label = game.MainMenu.btnFreeTable!.Transform.Find("Label")!.GameObject.GetComponent<UIText>()!;
        Assert.Equal(freeTable, label.Text);
        // The controls panel's texts are filled the first time it is shown.
        game.Click(game.MainMenu.btnControls!);
        var texts = game.Scene.FindComponents<UIText>().Select(t => t.Text).ToList();
        Assert.Contains(otherText, texts);
        // Every text the menu and its controls panel look up exists in this language (panels still hidden, such
        // as the hit-point panels kept from the boot scene, fill theirs when first shown).
        foreach (var auto in game.Scene.FindComponents<PocketPool.Game.Host.LocalizationAuto>().Where(a => a.GameObject.ActiveInHierarchy))
            Assert.False(string.IsNullOrEmpty(auto.text!.Text), $"no {country} text for {auto.id}");
    }
}
