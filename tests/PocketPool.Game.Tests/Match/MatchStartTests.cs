/*
 * Plays the opening of a match through the harness, from the menu's choice of mode to the first
 * turn and on to the next table. Each test calls GameHarness.StartMatch, which returns a game with
 * its scene, cue ball, turn controller and engine services ready, then acts through scene objects
 * or ResetTurn and reads the result back. The mode chosen in the menu decides which players are
 * seated, while the rules in force on these tables stay those of the free table.
 * TurnController.gameMode is static, so it belongs to the process and not to one scene.
 */
using PocketPool.Engine.Physics;
using PocketPool.Engine.UI;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;
using PocketPool.Game.BallInHand;

namespace PocketPool.Game.Tests.Match;

/// <summary>Start-up, wiring and the first turn, played through the real boot and game scenes.</summary>
public class MatchStartTests
{
    /// <summary>
    /// Names are compared in component order, and that order decides the seats: with PlayerVSAI the
    /// AI is player one and the human is player two. FreeTable adds a single player, who must fill
    /// both seats.
    /// </summary>
    [Theory]
    [InlineData(GlobalEnums.GameMode.FreeTable, new[] { "HumanPlayer" })]
    [InlineData(GlobalEnums.GameMode.PlayerVSAI, new[] { "AIOpponent", "HumanPlayer" })]
    [InlineData(GlobalEnums.GameMode.AIVSAI, new[] { "AIOpponent", "AIOpponent" })]
    [InlineData(GlobalEnums.GameMode.PlayerVSPlayer, new[] { "HumanPlayer", "HumanPlayer" })]
    public void Wiring_AddsTheMenusPlayersToTheCueBall_OnEveryTable(GlobalEnums.GameMode chosen, string[] expected)
    {
        var game = GameHarness.StartMatch(chosen);
        // The second pass checks the table reached through the win panel, which proves that the
        // seats survive a scene change and that no player is added twice.
        for (int table = 1; table <= 2; table++)
        {
            var players = game.CueBall.GetComponents<Player>();
            Assert.Equal(expected, players.Select(p => p.GetType().Name));
            Assert.Same(players[0], game.Turn.playerOne);
            Assert.Same(chosen == GlobalEnums.GameMode.FreeTable ? players[0] : players[1], game.Turn.playerTwo);
            // Every match here is on the free table; the chosen seats stay for the next table.
            Assert.Equal((chosen, GlobalEnums.GameMode.FreeTable), (game.Game.Run.Mode, game.Game.Run.ModeInForce));

            // The table is cleared: its win panel, tapped, loads the next one.
            var cleared = game.Scene;
            // The panel is switched on by hand, so the test reaches the next table without having
            // to pot ten balls.
            game.Object("WinMenu").SetActive(true);
            game.Host.Step();
            game.Tap("WinMenu");
            // The scene reference is taken before the tap, because a changed scene is the sign of
            // the load. That alone is not enough: the next pass reads the players and the turn, so
            // it also waits until the turn controller reports ready.
            Assert.True(game.Host.Until(() => game.Scene != cleared && game.Turn.freeBallOneTimeReady, 600), "the next table never came");
        }
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void FirstTurn_IsAFreeTableForPlayerTwoWithTheLocalizedReadyMessage()
    {
        // An AI match is chosen on purpose, to show that the mode in force is FreeTable even when
        // the menu asked for something else.
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.PlayerVSAI);
        Assert.Equal(GlobalEnums.GameMode.FreeTable, TurnController.gameMode);
        Assert.False(game.Turn.PlayerOnesTurn);
        var message = game.Object("txtSliderMessage").GetComponent<UIText>()!;
        Assert.Equal("スタート！", message.Text);
        Assert.True(message.GameObject.ActiveSelf);
        Assert.True(game.Find<FreeBallController>().FreeBallIsActive);
        // The free table has no groups, so no group pill.
        Assert.False(game.Object("imgTypeBackground").ActiveInHierarchy);

        // The ready message hides by itself; this wait is just long enough to see it gone.
        game.Wait(2.1f);
        Assert.False(message.GameObject.ActiveSelf);
    }

    [Fact]
    public void FirstTurn_ReadsReadyInEnglishForUs()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable, country: "US");
        Assert.Equal("Ready", game.Object("txtSliderMessage").GetComponent<UIText>()!.Text);
    }

    /// <summary>
    /// Null means that the key is not written at all, as on a first run. Only a stored 1 hides the
    /// tutorial, so 0 and 2 both still show it.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void FreeBallTutorial_ShowsUntilDismissed(int? stored, bool shown)
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable,
            prepare: s => { if (stored is { } v) s.SetInt(TurnController.FreeBallTutorialKey, v); });
        Assert.Equal(shown, game.Object("FreeBallTutorial").ActiveSelf);
    }

    [Fact]
    public void ResetTurn_UnderFreeTable_ShowsNoMessageButReenablesControlsAndAnnounces()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        // Lets the start-up message run out first; otherwise the check that it is inactive could
        // not tell an old message from one shown by ResetTurn.
        game.Wait(2.5f);
        var message = game.Object("txtSliderMessage");
        var shoot = game.Object("btnShoot").GetComponent<UIButton>()!;
        var toggles = new List<bool>();
        // Subscribed after start-up, so the list holds just what ResetTurn raises: one entry,
        // false, for a human's turn.
        game.Turn.OnTurnToggle += isAI => toggles.Add(isAI);
        shoot.Interactable = false;

        game.Turn.ResetTurn();

        Assert.False(message.ActiveSelf);
        Assert.True(shoot.Interactable);
        Assert.Equal(new[] { false }, toggles);
    }

    /// <summary>
    /// On an AI turn the shooting controls are disabled but the view toggle stays usable. The
    /// slider value of 7.5 must survive ResetTurn, whereas a human turn resets it.
    /// </summary>
    [Fact]
    public void AiTurn_KeepsControlsGreyedAndLeavesThePowerSlider()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.AIVSAI);
        var slider = game.Object("sliderPower").GetComponent<UISlider>()!;
        Assert.True(game.Turn.AIOpponentsTurn);
        Assert.False(slider.Interactable);
        Assert.False(game.Object("btnShoot").GetComponent<UIButton>()!.Interactable);
        Assert.True(game.Object("btnToggleView").GetComponent<UIButton>()!.Interactable);

        slider.Value = 7.5f;
        game.Turn.ResetTurn();
        Assert.Equal(7.5f, slider.Value);
    }

    [Fact]
    public void HumanTurn_PutsThePowerSliderAtHalfItsMaximum()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var slider = game.Object("sliderPower").GetComponent<UISlider>()!;
        // Moves the slider away from where start-up left it, so that the reset is seen to do the
        // work. The expected value is taken from the slider's own maximum and follows it if the
        // range changes.
        slider.Value = 9f;
        game.Turn.ResetTurn();
        Assert.Equal(slider.MaxValue / 2, slider.Value);
    }

    [Fact]
    public void TestIfOnEightBall_PutsAPlayerWithNoBallOfTheirGroupOnTheEight()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable, country: "US");
        var player = game.Turn.playerTwo!;
        player.myType = GlobalEnums.BallType.Stripes;   // the free table racks balls 1 to 10: only 9 and 10 are stripes
        foreach (var id in new[] { "9", "10" })
        {
            // The balls are taken out of the controller's list and not potted, since the check on
            // the group reads that list. Balls 0 to 8 remain, none of them a stripe, so the
            // ResetTurn below moves the player on to the eight.
            var ball = game.Object(id).GetComponent<GenericBallBehaviour>()!;
            game.Find<ShotProgressController>().Balls.Remove(ball);
        }

        game.Turn.ResetTurn();

        Assert.True(player.IsOnEightBall);
        Assert.Equal(GlobalEnums.BallType.EightBall, player.myType);
        Assert.Equal("Player: EightBall", game.Object("txtYourType").GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void TestIfOnEightBall_AnOpenTablePlayerGoesOnTheEightOnlyWithAnEmptyList()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var player = game.Turn.playerTwo!;
        // The full list must be tried first, because the call with the empty list changes myType
        // to EightBall and the player would no longer be on an open table.
        player.TestIfOnEightBall(game.Find<ShotProgressController>().Balls);
        Assert.False(player.IsOnEightBall);
        player.TestIfOnEightBall(Array.Empty<GenericBallBehaviour>());
        Assert.True(player.IsOnEightBall);
        Assert.Equal(GlobalEnums.BallType.EightBall, player.myType);
    }

    [Fact]
    public void StartupScript_AppliesItsSettingsOncePerProcess()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        Assert.Equal(0.001f, game.Engine.Clock.FixedDeltaTime);
        // A value different from the start-up 0.001 is set before the reload; if the script
        // applied its settings again, 0.001 would come back.
        game.Engine.Clock.FixedDeltaTime = 0.004f;
        game.Engine.Scenes.LoadScene(PocketPoolGame.GameScene);
        game.Wait(0.1f);
        Assert.Equal(0.004f, game.Engine.Clock.FixedDeltaTime);
    }

    [Fact]
    public void Reload_AfterAMenuChoice_KeepsTheChosenSeats_AndTheFreeTableInForce()
    {
        // The AI that the menu said plays the free table plays the reloaded one too.
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.AIVSAI);
        game.Engine.Scenes.LoadScene(PocketPoolGame.GameScene);
        game.Wait(0.1f);
        var players = game.CueBall.GetComponents<Player>();
        Assert.Equal(new[] { true, true }, players.Select(p => p.isAI));
        Assert.True(game.Turn.AIOpponentsTurn);
        Assert.Equal(GlobalEnums.GameMode.FreeTable, TurnController.gameMode);
    }

    [Fact]
    public void Balls_AreRackedWithTheirIdsAndRegisteredBeforeTheFirstTurn()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var balls = game.Find<ShotProgressController>().Balls;
        // Ids are sorted before comparing, so the test fixes which balls are registered, 0 to 10
        // once each, but not their order in the list.
        Assert.Equal(Enumerable.Range(0, 11), balls.Select(b => b.ballId).OrderBy(i => i));
        Assert.All(balls, b => Assert.NotNull(b.rigidBodyRef));
        Assert.All(balls, b => Assert.True(HelperFunctions.IsInBounds(b.Transform.Position, true)));
        Assert.Equal(2, game.Object("7").GetComponents<SphereCollider>().Count);
    }
}
