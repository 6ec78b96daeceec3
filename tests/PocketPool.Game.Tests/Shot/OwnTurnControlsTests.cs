/*
 * Sets up moments when a person may not shoot, such as the AI's aim, a rolling shot or a ball in
 * hand, then tries the power bar, keys and buttons there and checks that nothing changes. Three
 * signs are watched throughout: whether a shot is in progress, how much was spent according to the
 * recorded host traffic, and whether the first-shot boost is still unused. Several tests go on to
 * a permitted moment and show that the same control works again. The last test covers the
 * automatic aim that follows a change of turn.
 */
using System.Numerics;
using PocketPool.Engine.Input;
using PocketPool.Game.Scenes;
using PocketPool.Game.Shot;
using PocketPool.Game.Tests.Harness;
using static PocketPool.Game.Match.GlobalEnums;

namespace PocketPool.Game.Tests.Shot;

/// <summary>
/// The power bar, the SHOT button and the shoot keys act only on a person's own turn, with the aim up and
/// the cue against the ball: never during the AI's aim, a ball in hand or a rolling shot, never with a
/// key held from before, and never with no power set.
/// </summary>
public class OwnTurnControlsTests
{
    /// <summary>
    /// Looks at the whole hierarchy, so the bar also counts as hidden when only a parent is
    /// inactive.
    /// </summary>
    private bool BarShown(GameHarness game) => game.Object("pnlStrength").ActiveInHierarchy;

    /// <summary>Presses where the power dot is (shown or not), pulls it half the bar down and lets go.</summary>
    private static void PullWhereTheDotIs(GameHarness game)
    {
        var bar = game.PowerBar;
        // Read once before the press, so every step is measured from the same start even if the
        // dot moves along.
        var at = game.PowerDotOnScreen;
        game.PressAt(at);
        for (int i = 1; i <= 4; i++)
        {
            // Four moves of an eighth of the bar each, ending at half; screen Y grows upwards, so
            // pulling down subtracts. The host steps after each move so that the game sees a drag
            // and not a jump.
            game.Host.Input.MovePointer(at - new Vector2(0, 0.5f * (bar.Ymax - bar.Ymin) * i / 4));
            game.Host.Step();
        }
        game.Release();
    }

    [Fact]
    public void AisAim_ShowsNoPowerBar_AndAPullDuringItNeitherShootsNorChangesTheAisPower()
    {
        var game = GameHarness.StartEightBall(GameMode.PlayerVSAI);
        Assert.True(game.Slot(true).isAI);
        bool aiAimed = false;
        // The aim line also comes up on the person's turn, so the flag latches only when it is the
        // AI's. Subscribing before the player sits down keeps an early event from being missed.
        game.ShotInput.onAimLineActived += () => aiAimed |= game.Turn.AIOpponentsTurn;
        game.AtTable(playerOne: true);
        var traffic = game.RecordHostTraffic();
        float? struck = null;
        game.CueStroke.OnAnimationComplete += () => struck = game.Ball(0).rigidBodyRef!.Velocity.Length();

        // Waits at most 1200 frames, twenty seconds at sixty frames a second.
        Assert.True(game.Host.Until(() => aiAimed, 60 * 20), "the AI never aimed");
        // Read after the AI has chosen its power and before the pull, so any change comes from the
        // pull.
        float aiPower = game.ShotInput.power;
        Assert.False(game.Progress.ShotIsInProgress);
        Assert.False(BarShown(game));

        PullWhereTheDotIs(game);
        Assert.False(BarShown(game));
        Assert.Equal(aiPower, game.ShotInput.power);
        Assert.True(game.Host.Until(() => struck != null, 60 * 3), "the AI never struck");

        Assert.Equal(1, traffic.Spent);
        // The strike is an impulse, so speed is power divided by mass. This shows the power was
        // neither replaced by the pull nor multiplied by the boost.
        Assert.Equal(aiPower / GameSceneBuilder.BallMass, struck!.Value, 2);
        Assert.True(game.ShotInput.isFirstShoot, "the person's first-shot boost went to the AI's shot");
    }

    /// <summary>
    /// A pull by the finger or by the keys while the AI aims or a shot rolls: the dot stays at the top,
    /// the bar empty, the cue where it is, and the power in force is not touched.
    /// </summary>
    [Theory]
    [InlineData("the AI's aim", "finger")]
    [InlineData("the AI's aim", "keys")]
    [InlineData("a rolling shot", "finger")]
    [InlineData("a rolling shot", "keys")]
    public void APullOffThePersonsOwnTurn_MovesNoDot_AndSetsNoPower(string when, string hand)
    {
        GameHarness game;
        if (when == "the AI's aim")
        {
            game = GameHarness.StartEightBall(GameMode.PlayerVSAI);
            bool aiAimed = false;
            game.ShotInput.onAimLineActived += () => aiAimed |= game.Turn.AIOpponentsTurn;
            game.AtTable(playerOne: true);
            Assert.True(game.Host.Until(() => aiAimed, 60 * 20), "the AI never aimed");
        }
        else
        {
            game = GameHarness.ReadyToAim();
            // A light shot by key gets the ball rolling without using the first-shot boost, which
            // is checked at the end.
            game.ShotInput.power = 0.6f;
            game.HoldKey(Key.W, 0.05f);
            // The strike comes 0.2 seconds after the release, so by now the ball is rolling and
            // the shot is not yet over.
            game.Wait(0.5f);
        }
        // Confirms the intended moment was reached; on the person's own turn the checks below
        // would mean something else.
        Assert.True(when == "the AI's aim" ? game.Turn.AIOpponentsTurn : game.Progress.ShotIsInProgress);
        float power = game.ShotInput.power;
        // The cue's local Z shows a pull, because drawing the bar down moves the cue back along
        // that axis.
        float cueZ = game.Object("Cue").Transform.LocalPosition.Z;

        if (hand == "finger") PullWhereTheDotIs(game);
        else game.HoldKey(Key.S, 0.4f);

        Assert.Equal(0f, game.PowerBar.CurrentRatio, 4);
        Assert.Equal(0f, game.PowerBar.energe!.FillAmount);
        // The key pull keeps its own ratio apart from the bar's, so both have to stay at zero.
        Assert.Equal(0f, game.Find<PocketPool.Game.Shot.KeyboardPowerPull>().Ratio);
        Assert.Equal(cueZ, game.Object("Cue").Transform.LocalPosition.Z, 4);
        Assert.Equal(power, game.ShotInput.power);
        Assert.True(game.ShotInput.isFirstShoot);
    }

    [Fact]
    public void NoPowerBar_WhileAShotRolls_OrDuringTheBallInHandAfterAScratch_AndThePullThereDoesNothing()
    {
        var game = GameHarness.ReadyToAim();
        var traffic = game.RecordHostTraffic();
        var cue = game.Object("Cue").Transform;
        float rest = cue.LocalPosition.Z;
        game.ShotInput.power = 0.6f;

        game.HoldKey(Key.W, 0.05f);
        Assert.True(game.Progress.ShotIsInProgress);
        Assert.False(BarShown(game));
        game.WaitForShotToEnd();

        // Ball 0 is the cue ball; rolling it into a pocket is the scratch that gives the ball in
        // hand.
        game.PlayShot(g => g.RollIntoPocket(0, 2));
        Assert.True(game.FreeBall.FreeBallIsActive);
        Assert.False(BarShown(game));
        PullWhereTheDotIs(game);
        Assert.False(game.Progress.ShotIsInProgress);
        // Only the shot by key was spent; neither the scratch set up here nor the pull adds to it.
        Assert.Equal(1, traffic.Spent);
        Assert.True(game.ShotInput.isFirstShoot, "a pull during the ball in hand used up the first-shot boost");

        // The press and release of the pull may already have put the ball down, so it is placed
        // here only if still in hand.
        if (game.FreeBall.FreeBallIsActive) game.PlaceBallInHand(GameHarness.DefaultCueSpot);
        game.Host.Frames(2);
        Assert.True(BarShown(game));
        Assert.True(game.Object("Cue").ActiveSelf);
        Assert.Equal(rest, cue.LocalPosition.Z, 4);
    }

    [Fact]
    public void AfterTheRecoveryVideo_TheBarIsThere_TheCueAtTheBall_AndTheNextPullShootsBoosted()
    {
        var game = GameHarness.ReadyToAim();
        var cue = game.Object("Cue").Transform;
        float rest = cue.LocalPosition.Z;
        float heading = game.Heading;
        // Uses up all 60 hit points, so the next pull is refused and opens the recovery panel.
        for (int i = 0; i < 60; i++) game.Activity.useOneHp();
        game.DragPowerDot(0.5f);
        Assert.True(game.Object("RecoveryUI").ActiveSelf);

        game.Tap("btnWatchVideo");
        Assert.Equal(60, game.Life.numHp);
        game.Host.Frames(2);

        Assert.True(BarShown(game));
        Assert.Equal(rest, cue.LocalPosition.Z, 4);
        // Keeps the finger down, because the power has to be read before the release sends the dot
        // back to the top.
        game.PullPowerDot(0.5f);
        float pulled = game.PowerBar.CurrentPower;
        game.Release();
        Assert.True(game.Progress.ShotIsInProgress);
        Assert.Equal(heading, game.Heading, 3);
        // The boost is still applied, so the refused pull before the video did not use it up.
        Assert.Equal(pulled * ShotInputController.FirstShotBoost, game.ShotInput.power, 3);
    }

    [Theory]
    [InlineData("the SHOT button")]
    [InlineData("W")]
    [InlineData("Up")]
    [InlineData("the secondary button")]
    public void ShootingBeforeAnyPull_PlaysNothing_AndSpendsNothing(string control)
    {
        // No power is set after this, and that is the condition under test.
        var game = GameHarness.ReadyToAim();
        var traffic = game.RecordHostTraffic();
        var start = game.CueBall.Transform.Position;

        switch (control)
        {
            case "the SHOT button": game.Tap("btnShoot"); break;
            case "W": game.HoldKey(Key.W, 0.05f); break;
            case "Up": game.HoldKey(Key.Up, 0.05f); break;
            default:
                game.Host.Input.PressButton(1);
                game.Host.Step();
                game.Host.Input.ReleaseButton(1);
                game.Host.Step();
                break;
        }
        // Longer than the 0.2 second stroke, so a shot started by mistake would have moved the
        // ball by the time it is checked.
        game.Wait(0.5f);

        Assert.False(game.Progress.ShotIsInProgress);
        Assert.Equal(0, traffic.Spent);
        Assert.Equal(start, game.CueBall.Transform.Position);
        Assert.True(BarShown(game));
    }

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.Up)]
    public void AKeyHeldToMoveTheBallInHand_DoesNotShootWhenLetGoAfterThePlacement(Key key)
    {
        var game = GameHarness.StartMatch(GameMode.FreeTable);
        var traffic = game.RecordHostTraffic();
        // With a power set, a missing shot can only be due to the key having been held from
        // before.
        game.ShotInput.power = 3f;

        // Goes down during the ball in hand and stays down through the placement, so its release
        // falls in the aiming phase.
        game.Host.Input.PressKey(key);
        game.Wait(0.2f);
        game.PressKey(Key.Enter);
        game.Host.Frames(2);
        Assert.False(game.FreeBall.FreeBallIsActive);
        // The aim is up before the key is let go; otherwise the release would be ignored for a
        // different reason.
        Assert.True(game.ShotInput.isAimLineActived);
        game.Host.Input.ReleaseKey(key);
        game.Host.Frames(2);

        Assert.False(game.Progress.ShotIsInProgress);
        Assert.Equal(0, traffic.Spent);

        // A fresh press and release of the same key shoots.
        game.HoldKey(key, 0.05f);
        Assert.True(game.Progress.ShotIsInProgress);
    }

    [Fact]
    public void AfterAShot_TheAutoAimTurnsToTheNearestBallOfThePlayersOwnGroup()
    {
        // Player one has the spots. Their touch reaches no rail, a foul: the stripes' player gets the ball
        // in hand and puts it down beside the spot 2, with their own 9 farther on a clear line.
        var game = GameHarness.StartEightBall(GameMode.PlayerVSPlayer, 1,
            (0, 0.8f, 0.2f), (1, 0.6f, 0.3f), (2, 0.7f, -0.3f), (9, 0.3f, 0.1f), (10, -0.9f, 0.45f), (8, -0.5f, 0.5f));
        game.AtTable(playerOne: true, group: BallType.Spots);
        game.ShotInput.power = 0.25f;
        game.HoldKey(Key.W, 0.05f).WaitForShotToEnd();
        Assert.True(game.FoulPopupShown);
        game.TapContinue();
        Assert.False(game.Turn.PlayerOnesTurn);
        // Puts the cue ball 0.2 from the spot 2 and about 0.72 from the 9 as laid out, so an aim
        // at the nearest ball of any group would pick the 2.
        game.PlaceBallInHand(new Vector3(0.9f, 0, -0.3f));
        game.Host.Frames(3);
        Assert.True(game.ShotInput.isAimLineActived);

        var cue = game.CueBall.Transform.Position;
        float Distance(int id) => Vector3.Distance(game.Ball(id).Transform.Position, cue);
        // Guards the layout after the first shot: the test says something only while a ball of the
        // other group is nearer.
        Assert.True(Distance(2) < Distance(9), "the layout no longer puts a spot nearest the cue ball");
        // Height is dropped because the aim is a direction in the table plane.
        var toNine = Vector3.Normalize((game.Ball(9).Transform.Position - cue) with { Y = 0 });
        Assert.True(Vector3.Dot(game.CueBall.Transform.Forward, toNine) > 0.999f, $"aimed along {game.CueBall.Transform.Forward}, not at the 9");
    }
}
