/*
 * Plays whole matches in a simulated game and checks how the in-match options panel takes over
 * input and then hands it back. The tests start their own harness, bring it to aiming or to the
 * menu, send keys, clicks or raw pointer events, and then read the game's state. Esc serves as
 * both open and close, so the order of presses decides which state the next step meets. The
 * restart and menu tests also follow the scene change that a panel button sets off.
 */
using System.Numerics;
using PocketPool.Engine.Input;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;
using PocketPool.Game.Ui;
using Mode = PocketPool.Game.Match.GlobalEnums.GameMode;

namespace PocketPool.Game.Tests.Menus;

/// <summary>The in-match options: open and close (by button and Esc), restart with the same mode, back to the menu.</summary>
public class MatchOptionsTests
{
    /// <summary>The panel and its open button are never both shown, and never both hidden.</summary>
    private static void AssertExactlyOneShown(UIMatchOptions options) =>
        Assert.NotEqual(options.pnlMatchOptions!.ActiveInHierarchy, options.btnOpenMatchOptions!.GameObject.ActiveInHierarchy);

    /// <summary>
    /// The flag and the visible pair are checked after each toggle, because IsOpen alone would not
    /// show an open button left standing beside the panel.
    /// </summary>
    [Fact]
    public void OptionsPanel_TogglesWithItsOpenButton_ByClickAndByEsc()
    {
        var game = GameHarness.ReadyToAim();
        var options = game.MatchOptions;
        Assert.False(options.IsOpen);
        Assert.False(options.txtLoading!.GameObject.ActiveSelf);
        AssertExactlyOneShown(options);

        game.Click(options.btnOpenMatchOptions!);
        Assert.True(options.IsOpen);
        AssertExactlyOneShown(options);
        game.Click(options.btnBack!);
        Assert.False(options.IsOpen);
        AssertExactlyOneShown(options);

        game.PressKey(Key.Escape);
        Assert.True(options.IsOpen);
        AssertExactlyOneShown(options);
        game.PressKey(Key.Escape);
        Assert.False(options.IsOpen);
        AssertExactlyOneShown(options);
    }

    [Fact]
    public void OpenOptions_KeepTheTableFromKeysAndClicks_AndClosingGivesThemBack()
    {
        var game = GameHarness.ReadyToAim();
        // The heading is kept from before the panel opens. While it is open the heading must match
        // to three decimals; after closing it must differ at one decimal, so a tiny drift does not
        // pass as a turn.
        float heading = game.Heading;
        game.PressKey(Key.Escape);

        // Turn keys, a shoot key and a press on the table under the panel do nothing.
        game.HoldKey(Key.D, 0.5f).PressKey(Key.W);
        game.PressAt(game.CueBallOnScreen + new Vector2(0, 80)).TurnFinger(60).Release();
        Assert.Equal(heading, game.Heading, 3);
        Assert.False(game.Progress.ShotIsInProgress);

        game.PressKey(Key.Escape);
        game.HoldKey(Key.D, 0.5f);
        Assert.NotEqual(heading, game.Heading, 1);
    }

    [Fact]
    public void APowerPullBegunBeforeTheOptionsOpen_FiresNothingWhenLetGoOverThePanel()
    {
        var game = GameHarness.ReadyToAim();
        // The dot is pulled but not let go, so the release comes after Esc has opened the panel.
        // Without the panel, that same release would fire the shot.
        game.PullPowerDot(0.6f);
        game.PressKey(Key.Escape);
        game.Release();
        Assert.False(game.Progress.ShotIsInProgress);
        game.PressKey(Key.Escape);
        // The bar works again once the panel is closed.
        game.DragPowerDot(0.5f);
        Assert.True(game.Progress.ShotIsInProgress);
    }

    [Theory]
    [InlineData(Mode.PlayerVSAI, 1)]
    [InlineData(Mode.PlayerVSPlayer, 0)]
    [InlineData(Mode.FreeTable, 0)]
    public void Restart_ShowsTheLoadingText_AndStartsAFreshMatchOfTheSameMode(Mode mode, int ais)
    {
        var game = GameHarness.StartAtMenu();
        // Adding to Digit1 relies on the digit keys having consecutive values: offset 0 gives
        // Digit1 for player against AI, 2 gives Digit3 for two players, and 3 gives Digit4 for the
        // free table.
        game.PressKey(Key.Digit1 + (mode switch { Mode.PlayerVSAI => 0, Mode.PlayerVSPlayer => 2, _ => 3 }));
        game.WaitForMatch();
        var firstScene = game.Scene;
        var options = game.MatchOptions;

        game.Click(options.btnOpenMatchOptions!);
        // The click is made by hand so that the checks see its own frame. One step puts the
        // pointer over the button, then press and release go into a single frame, before the new
        // scene replaces these widgets.
        game.Host.Input.MovePointer(Center(options.btnRestartGame!));
        game.Host.Step();
        game.Host.Input.PressButton(0);
        game.Host.Input.ReleaseButton(0);
        game.Host.Runtime.RunFrame(game.Host.FrameTime);
        // The click's frame: the buttons give way to the loading text, so nothing can be pressed twice.
        Assert.False(options.btnRestartGame!.GameObject.ActiveSelf);
        Assert.False(options.btnBackToMainMenu!.GameObject.ActiveSelf);
        Assert.False(options.btnBack!.GameObject.ActiveSelf);
        Assert.False(options.btnSettings!.GameObject.ActiveSelf);
        Assert.True(options.txtLoading!.GameObject.ActiveInHierarchy);

        // The restarted match has the same scene name as the old one, so only comparing with the
        // scene object kept earlier shows that a load took place.
        Assert.True(game.Host.Until(() => game.Scene != firstScene, 10), "the restart loaded nothing");
        game.WaitForMatch();
        Assert.Equal(PocketPoolGame.GameScene, game.Scene.Name);
        var players = game.CueBall.GetComponents<Player>();
        Assert.Equal(ais, players.Count(p => p is AIOpponent));
        // The free table has a single player component, while the other modes have two: player
        // against AI is one AI plus one human.
        Assert.Equal(mode == Mode.FreeTable ? 1 : 2, players.Count);
        Assert.False(game.MatchOptions.IsOpen);
    }

    [Fact]
    public void BackToMainMenu_LoadsTheMenu_FromWhichANewMatchStarts()
    {
        var game = GameHarness.ReadyToAim();
        game.PressKey(Key.Escape);
        game.Click(game.MatchOptions.btnBackToMainMenu!);
        game.WaitForScene(PocketPoolGame.MenuScene);
        game.Host.Frames(2);
        // Digit2 picks AI against AI. Finding two AI players proves that the match came from this
        // menu choice, since the match left behind had a human aiming.
        game.PressKey(Key.Digit2);
        game.WaitForMatch();
        Assert.Equal(2, game.CueBall.GetComponents<AIOpponent>().Count);
    }

    [Fact]
    public void OptionsPanel_FromTheKeyboard_MovesItsFocusWithArrows_AndEnterPressesIt()
    {
        var game = GameHarness.ReadyToAim();
        game.PressKey(Key.Escape);
        var nav = game.MatchOptions.pnlMatchOptions!.GetComponent<KeyboardNavigator>()!;
        // Restart, main menu, settings, back: the first key shows the ring on restart.
        game.PressKey(Key.Down).PressKey(Key.Down).PressKey(Key.Down);
        Assert.Same(game.MatchOptions.btnSettings, nav.Focused);
        game.PressKey(Key.Down);
        Assert.Same(game.MatchOptions.btnBack, nav.Focused);
        game.PressKey(Key.Enter);
        Assert.False(game.MatchOptions.IsOpen);
        AssertExactlyOneShown(game.MatchOptions);
    }

    /// <summary>
    /// Gives the middle of a widget in screen coordinates, for pointer events sent without the
    /// harness's Click: a rectangle at X 100 with width 40 gives 120.
    /// </summary>
    private static Vector2 Center(PocketPool.Engine.Component widget)
    {
        var r = PocketPool.Engine.UI.RectTransform.Of(widget.GameObject).ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }
}
