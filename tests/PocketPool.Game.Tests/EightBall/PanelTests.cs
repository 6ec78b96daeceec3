/*
 * Opens the foul popup and the result panel and checks what each shows, what it blocks and how it
 * closes. People foul here through an empty shot, while the AI's foul comes from letting two AIs
 * play until one happens. Most results are raised directly with Judge.ShowWinText, which spares
 * playing a match to its end. The popup holds the turn back until it closes, by Continue for a
 * person or by a timer for the AI, and the result panel leads to a new match or to the menu.
 */
using PocketPool.Engine.UI;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;
using static PocketPool.Game.Match.GlobalEnums;

namespace PocketPool.Game.Tests.EightBall;

/// <summary>The foul popup and the match result panel, as the players meet them.</summary>
public class PanelTests
{
    [Fact]
    public void FoulPopupOfAPerson_WaitsForContinue_ThenTheOpponentHasBallInHandWithTheNotice()
    {
        var game = GameHarness.StartEightBall(GameMode.PlayerVSPlayer).AtTable(playerOne: true, BallType.Spots);
        game.PlayShot(_ => { });

        // Five seconds is longer than the AI popup's three, so a popup still open here shows that
        // a person's popup has no such timer.
        game.Wait(5f);
        Assert.True(game.FoulPopupShown);
        Assert.True(game.Turn.PlayerOnesTurn);
        Assert.False(game.FreeBall.FreeBallIsActive);

        game.TapContinue();

        Assert.False(game.FoulPopupShown);
        Assert.False(game.Turn.PlayerOnesTurn);
        Assert.True(game.FreeBall.FreeBallIsActive);
        var notice = game.Object("txtCenterMessage").GetComponent<UIText>()!;
        Assert.True(notice.GameObject.ActiveSelf);
        Assert.Equal("フリーボール", notice.Text);
    }

    [Fact]
    public void NeitherTheFoulPopupNorTheResultPanel_LetsAKeyShotThrough()
    {
        var game = GameHarness.StartEightBall(GameMode.PlayerVSPlayer).AtTable(playerOne: true, BallType.Spots);
        game.PlayShot(_ => { });
        Assert.True(game.FoulPopupShown);

        game.HoldKey(Engine.Input.Key.W, 0.1f).Wait(0.5f);
        Assert.False(game.Progress.ShotIsInProgress);

        game.TapContinue();
        // Continue leaves the cue ball in hand. It has to be put down first, or the shot might
        // fail to start for that reason and the result panel would go untested.
        game.PutCueBallDown(new System.Numerics.Vector3(0.9f, 0, 0.3f));
        game.Judge.ShowWinText(playerOnesTurn: false, lostGame: false);
        game.HoldKey(Engine.Input.Key.W, 0.1f).Wait(0.5f);
        Assert.False(game.Progress.ShotIsInProgress);
    }

    [Fact]
    public void FoulPopupOfTheAI_CannotBeTapped_AndClosesItselfAfterThreeSeconds()
    {
        var game = GameHarness.StartEightBall(GameMode.AIVSAI, seed: 1);
        // The fixed seed picks the match to be played, and the limit is 18,000 steps, so a match
        // without a foul fails with the message instead of running on.
        Assert.True(game.Host.Until(() => game.FoulPopupShown, 60 * 300), "the AI never fouled");
        bool fouler = game.Turn.PlayerOnesTurn;
        var button = game.Object("btnContinue").GetComponent<UIButton>()!;
        Assert.False(button.Interactable);

        game.TapContinue();
        // The two waits bracket the three seconds: the popup must still be open at 2.8 and closed
        // by 3.05. The tap before them must neither close it nor pass the turn.
        game.Wait(2.8f);
        Assert.True(game.FoulPopupShown);
        Assert.Equal(fouler, game.Turn.PlayerOnesTurn);

        game.Wait(0.25f);
        Assert.False(game.FoulPopupShown);
        Assert.Equal(!fouler, game.Turn.PlayerOnesTurn);
        Assert.True(game.FreeBall.FreeBallIsActive);
    }

    /// <summary>Who shot, whether they lost, and whose name the panel reads, for each mode.</summary>
    public static TheoryData<GameMode, bool, bool, string> Results() => new()
    {
        { GameMode.PlayerVSAI, true, false, "AI wins!" },
        { GameMode.PlayerVSAI, false, false, "Player wins!" },
        { GameMode.PlayerVSAI, false, true, "AI wins!" },
        { GameMode.AIVSAI, true, false, "AI one wins!" },
        { GameMode.AIVSAI, true, true, "AI two wins!" },
        { GameMode.AIVSAI, false, false, "AI two wins!" },
        { GameMode.PlayerVSPlayer, true, true, "Player two wins!" },
        { GameMode.PlayerVSPlayer, false, true, "Player one wins!" },
        { GameMode.PlayerVSPlayer, false, false, "Player two wins!" },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void ResultPanel_NamesTheWinnerOfTheMode(GameMode mode, bool playerOneShot, bool lost, string text)
    {
        var game = GameHarness.StartEightBall(mode, "US");

        game.Judge.ShowWinText(playerOneShot, lost);

        Assert.True(game.ResultShown);
        Assert.Equal(text, game.ResultText);
        // The winner is the shooter unless the shooter lost, which is an exclusive or. Player one
        // shooting and losing gives true ^ true = false, so player two wins; player two losing
        // gives false ^ true = true, so player one wins.
        Assert.Equal(playerOneShot ^ lost, game.Judge.PlayerOneWon);
    }

    [Fact]
    public void EndGameText_HasNoWinnerOnAFreeTable()
    {
        // GetEndGameText receives only a flag for the player, so the match has to be started first
        // to set the mode it words the result for.
        GameHarness.StartMatch(GameMode.FreeTable, country: "US");
        Assert.Equal("Case Not Found", PlayerStringHelper.GetEndGameText(true));
        Assert.Equal("Case Not Found", PlayerStringHelper.GetEndGameText(false));
    }

    [Fact]
    public void PlayAgain_RacksANewEightBallMatchInTheSameMode()
    {
        var game = GameHarness.StartEightBall(GameMode.PlayerVSPlayer).AtTable(playerOne: true, BallType.Spots);
        game.PotInOneShot(8);
        var oldJudge = game.Judge;

        game.Tap("btnPlayAgain");
        // The old judge can still be found right after the tap. Waiting for a different instance,
        // and then for the turn to be ready, keeps the checks below from reading the finished
        // match.
        Assert.True(game.Host.Until(() => game.Scene.FindComponent<ShotResultController>() is { } j && j != oldJudge && game.Turn.freeBallOneTimeReady, 120));

        Assert.Equal(GameMode.PlayerVSPlayer, TurnController.gameMode);
        Assert.True(game.Judge.isBreak);
        Assert.False(game.ResultShown);
        Assert.Equal(15, game.Progress.Balls.Count(b => !b.IsCueBall()));
    }

    [Fact]
    public void MainMenu_LeavesTheMatchForTheMenu()
    {
        var game = GameHarness.StartEightBall(GameMode.PlayerVSPlayer);
        game.Judge.ShowWinText(true, false);

        game.Tap("btnMainMenu");

        // Arriving in the menu scene is the whole expectation, so the test ends on this wait.
        game.WaitForScene(PocketPoolGame.MenuScene);
    }
}
