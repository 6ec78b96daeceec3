/*
 * Plays a match's last shot back and checks what the replay shows, how fast it runs, when it may
 * start and that the match is untouched by it. A test first brings a match to the state it needs,
 * most often a finished shot, since the replay works from the recorder's last record. It then
 * starts the replay by key, button or a direct Play call, waits until it shows, and reads the
 * shown step, the rate or the scene's objects. LiveShotCapture supplies the positions the live
 * shot had, and MatchState turns a match into one string that can be compared before and after.
 * The tests share no state, as each starts its own match.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using PocketPool.Engine;
using PocketPool.Engine.Input;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;
using PocketPool.Game.Match;
using PocketPool.Game.Replay;
using PocketPool.Game.Tests.Harness;
using static PocketPool.Game.Match.GlobalEnums;

namespace PocketPool.Game.Tests.Replay;

/// <summary>The last shot played again from the HUD, its key and the foul popup's Watch, as players meet them.</summary>
public class InstantReplayTests
{
    /// <summary>
    /// Runs exactly one frame with the key down, so an assert straight after the call sees what
    /// that frame did. The key goes up only after the step, and the game meets the release in the
    /// next frame.
    /// </summary>
    private static void Press(GameHarness game, Key key)
    {
        game.Host.Input.PressKey(key);
        game.Host.Step();
        game.Host.Input.ReleaseKey(key);
    }

    private static string SpeedLabel(GameHarness game) => game.Object("btnReplaySpeed").Transform.Find("Label")!.GameObject.GetComponent<UIText>()!.Text;

    /// <remarks>With the tape made ahead, as in a window, and made only when asked for, as a headless run from
    /// the command line leaves it.</remarks>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheReplay_ShowsEveryBallWhereTheLiveShotHadIt_PottedOnesUntilTheyDropped(bool tapesAhead)
    {
        var game = GameHarness.ReadyToAim(options: o => o with { ReplayTapesAhead = tapesAhead });
        // Has to be in the scene before the shot: it subscribes to the strike when it starts and
        // begins its list of steps there.
        var live = LiveShotCapture.On(game);
        // A stun shot that sends the 1 into the side pocket and runs on into the rack.
        game.PutBall(0, new Vector3(0, 0, -0.1f)).PutBall(1, new Vector3(0, 0, -0.3f));
        // Lets the moved balls settle into the scene and the capture start before the cue strikes.
        game.Host.Frames(3);
        game.ShootAlong(180, 4f);
        // The capture's first entry is the table after one physics step, so the positions for step
        // 0 have to come from the shot's record.
        var start = game.Recorder.Shots[^1].Table.ToDictionary(b => b.Id, b => new Vector3(b.X, b.Y, b.Z));
        Assert.True(game.ReplayOffered);

        Press(game, InstantReplay.ReplayKey);
        game.WaitForReplayToShow();
        var balls = game.Scene.FindComponent<BallContainer>()!.Transform.Children
            .Where(c => c.GameObject.GetComponent<GenericBallBehaviour>() != null).Select(c => c.GameObject).ToArray();
        // Both counters guard against an empty pass: a replay that ended at once, or a shot
        // without a pot, would otherwise satisfy the loop below.
        int shown = 0, droppedSeen = 0;
        while (game.Replay.IsPlaying)
        {
            // Step k of the replay is the table after k physics steps, which the capture keeps at
            // index k - 1. Step 17, for example, is compared with live.Steps[16], and step 0 with
            // the recorded start.
            int k = game.Replay.ShownStep;
            var expected = k == 0 ? start : live.Steps[k - 1];
            foreach (int id in game.Replay.Tape!.BallIds)
            {
                var standIn = game.Object($"ReplayBall{id}");
                Assert.Equal(expected.ContainsKey(id), standIn.ActiveSelf);
                // A dropped ball has no expected position, and looking one up below would throw.
                if (!standIn.ActiveSelf) { droppedSeen++; continue; }
                float gap = Vector3.Distance(standIn.Transform.Position, expected[id]);
                Assert.True(gap <= 1e-5f, $"step {k}: ball {id} shows {gap:E2} m from where the shot had it");
            }
            // The match's own balls step aside meanwhile: only the stand-ins are drawn.
            Assert.All(balls.Where(b => !b.IsDestroyed), b => Assert.False(b.GetComponent<MeshRenderer>()!.Enabled));
            shown++;
            game.Host.Step();
        }
        Assert.True(shown > 60, $"the replay showed only {shown} frames");
        Assert.True(droppedSeen > 0, "no ball dropped: the pots went unchecked");
        // Potted balls may be destroyed by now, so only the surviving ones can be asked for their
        // renderer.
        Assert.All(balls.Where(b => !b.IsDestroyed), b => Assert.True(b.GetComponent<MeshRenderer>()!.Enabled));
        Assert.DoesNotContain(game.Scene.AllComponents, c => c is MeshRenderer && c.GameObject.Name.StartsWith("ReplayBall", StringComparison.Ordinal) && c.GameObject.ActiveSelf);
    }

    /// <summary>Everything of the match a replay must leave alone, to the bit.</summary>
    private static string MatchState(GameHarness game)
    {
        // One string holds the rules' state, the controls, the settings and the balls, so a failed
        // comparison shows the place where two matches part. State added to the match later is
        // covered only once it is appended here.
        var s = new StringBuilder();
        // Writes the float's raw bits in hex, 1 becoming 3f800000, so that a difference too small
        // for ordinary formatting still changes the string.
        string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture);
        s.Append($"hp {game.Life.numHp} tickets {game.Coins.numCoin} turn {game.Turn.PlayerOnesTurn}/{game.Turn.AIOpponentsTurn} ");
        s.Append($"groups {game.Slot(true).myType}/{game.Slot(false).myType} open {game.Judge.isOpenTable} break {game.Judge.isBreak} combo {game.Judge.ComboNumber} ");
        s.Append($"shots {game.Recorder.Shots.Count} inHand {game.FreeBall.FreeBallIsActive} rolling {game.Progress.ShotIsInProgress} power {Bits(game.ShotInput.power)} ");
        var spin = game.CueBall.GetComponent<PocketPool.Game.Spin.BallSpinApplicator>()!;
        s.Append($"board {game.TextOf("txtName")} spin {spin.spinType}/{spin.addSpin}/{spin.tipOffset} ");
        // Sorted by ordinal key, so the text depends neither on the order the settings are listed
        // in nor on the culture.
        foreach (var (key, value) in game.Settings.Snapshot().OrderBy(p => p.Key, StringComparer.Ordinal)) s.Append($"{key}={value} ");
        foreach (var child in game.Scene.FindComponent<BallContainer>()!.Transform.Children)
        {
            // The container may hold children that are not balls; they have no body to read and
            // are passed over.
            if (child.GameObject.GetComponent<GenericBallBehaviour>() is not { } ball) continue;
            var body = ball.rigidBodyRef!;
            s.Append($"\nball {ball.ballId} active {child.GameObject.ActiveSelf} ");
            // Takes the physics body and the drawn transform both, since a replay could disturb
            // one and leave the other as it was.
            foreach (var f in new[] { body.Position.X, body.Position.Y, body.Position.Z, body.Rotation.X, body.Rotation.Y, body.Rotation.Z, body.Rotation.W,
                         body.Velocity.X, body.Velocity.Y, body.Velocity.Z, body.AngularVelocity.X, body.AngularVelocity.Y, body.AngularVelocity.Z,
                         child.Position.X, child.Position.Z, child.Rotation.W })
                s.Append(Bits(f)).Append(',');
            s.Append($" colliders {string.Join("", ball.GameObject.GetComponents<Engine.Physics.SphereCollider>().Select(c => c.Enabled ? 1 : 0))}");
        }
        return s.ToString();
    }

    [Fact]
    public void AReplay_LeavesTheWholeMatchAsItWas_AndTheMatchGoesOnAsIfNoneHadPlayed()
    {
        // The same seed, seat and shot are used for both matches, so the only difference between
        // them later is that one was watched.
        static GameHarness OneShotIn() => GameHarness.StartEightBall(GameMode.PlayerVSPlayer, "US", seed: 5).AtTable(playerOne: true)
            .ShootAlong(270, 9f);
        var watched = OneShotIn();
        var unwatched = OneShotIn();
        foreach (var game in new[] { watched, unwatched })
        {
            // The table as a person finds it once the foul is read and the ball in hand put down.
            if (game.FoulPopupShown) game.TapContinue();
            if (game.FreeBall.FreeBallIsActive) game.PutCueBallDown(new Vector3(0.9f, 0, 0.3f));
            game.Host.Frames(3);
        }
        string before = MatchState(watched);
        // Checked before any replay runs: if the two matches already differed here, comparing them
        // after the next shot would prove nothing about the replay.
        Assert.Equal(before, MatchState(unwatched));

        var pointer = watched.Engine.Input.PointerPosition;
        watched.Tap("btnReplay");
        watched.WaitForReplayToShow();
        // A person who tries to aim, pull, shoot or spin meanwhile changes nothing.
        watched.PressOnTable().TurnFinger(40).Release();
        watched.HoldKey(Key.A, 0.2f).HoldKey(Key.S, 0.2f).HoldKey(Key.W, 0.05f).HoldKey(Key.Q, 0.05f).HoldKey(Key.I, 0.05f);
        watched.Tap("btnForwardSpin");
        // Asked while the replay is still up, because a shot set off by those keys might have come
        // to rest before the comparison that follows.
        Assert.False(watched.Progress.ShotIsInProgress);
        watched.WaitForReplayToEnd();
        // The pointer back where it was: a ball in hand follows it again once the replay is over.
        watched.Host.Input.MovePointer(pointer);
        // Gives the match time to take in the restored pointer before its state is read.
        watched.Host.Frames(2);
        Assert.Equal(before, MatchState(watched));

        // The next shot rolls to the very same bits in both matches.
        foreach (var game in new[] { watched, unwatched }) game.ShootAlong(250, 6f);
        // Goes further than MatchState can: something the replay changed that the string does not
        // list would show here as soon as it affects how the balls roll.
        Assert.Equal(GameHarness.BallStateHash(unwatched.Scene), GameHarness.BallStateHash(watched.Scene));
        Assert.Equal((unwatched.Turn.PlayerOnesTurn, unwatched.Judge.isOpenTable), (watched.Turn.PlayerOnesTurn, watched.Judge.isOpenTable));
    }

    /// <summary>
    /// Ways to start a replay between shots. The text names the case in the test's failure
    /// messages, and the action performs it.
    /// </summary>
    public static TheoryData<string, Action<GameHarness>> Starts => new()
    {
        { "the R key", g => Press(g, InstantReplay.ReplayKey) },
        { "the HUD's button", g => g.Tap("btnReplay") },
    };

    /// <summary>
    /// Ways to end a replay early. The key is the one that starts it, so what it does depends on
    /// whether a replay is playing.
    /// </summary>
    public static TheoryData<string, Action<GameHarness>> Skips => new()
    {
        { "the R key", g => Press(g, InstantReplay.ReplayKey) },
        { "the bar's Skip", g => g.Tap("btnReplaySkip") },
    };

    /// <summary>
    /// Waits for the shot to come to rest, as a replay is not offered while balls roll. The
    /// recorder then holds a shot to play.
    /// </summary>
    private static GameHarness AfterABreak()
    {
        var game = GameHarness.ReadyToAim();
        game.DragPowerDot(0.8f).WaitForShotToEnd();
        return game;
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void TheKeyAndTheButton_PlayTheLastShot_AndTheButtonStepsAsideMeanwhile(string how, Action<GameHarness> start)
    {
        var game = AfterABreak();
        start(game);
        game.WaitForReplayToShow();
        // The offer is withdrawn while the replay plays and has to be back after it, which the
        // last assert of this test checks.
        Assert.False(game.ReplayOffered, how);
        Assert.True(game.Object("pnlReplay").ActiveSelf, how);
        Assert.Equal(game.Recorder.Shots[^1], game.Replay.Tape!.Shot);
        // The view button keeps working: the replay plays in whichever camera is on.
        bool topDown = game.View.ShowingTopDown;
        game.Tap("btnToggleView");
        Assert.NotEqual(topDown, game.View.ShowingTopDown);
        Assert.True(game.Replay.IsPlaying);
        game.WaitForReplayToEnd();
        Assert.False(game.Object("pnlReplay").ActiveSelf, how);
        Assert.True(game.ReplayOffered, how);
    }

    [Theory]
    [MemberData(nameof(Skips))]
    public void Skip_EndsTheReplayAtOnce(string how, Action<GameHarness> skip)
    {
        var game = AfterABreak();
        int finished = 0;
        // Counts the calls instead of setting a flag, so that a skip which reports the end twice
        // fails as well.
        game.Replay.OnFinished += () => finished++;
        Press(game, InstantReplay.ReplayKey);
        game.WaitForReplayToShow();
        game.Host.Frames(10);
        Assert.True(game.Replay.IsPlaying);

        skip(game);

        // No waiting between the skip and this assert: the replay must be over by the time the
        // press or tap returns.
        Assert.False(game.Replay.IsPlaying, how);
        Assert.Equal(1, finished);
        // ShownStep is -1 when no replay is showing, which keeps it apart from step 0, the table
        // before the strike.
        Assert.Equal(-1, game.Replay.ShownStep);
        Assert.True(game.CueBall.GetComponent<MeshRenderer>()!.Enabled, how);
    }

    [Fact]
    public void TheSlowToggle_TakesFourTimesTheFrames_AndHoldsForTheNextReplay()
    {
        var game = AfterABreak();
        game.Replay.Play(game.Recorder.Shots[^1]);
        game.WaitForReplayToShow();
        // The number of frames a whole replay takes at normal speed, the measure for the slowed
        // one below.
        int normal = game.WaitForReplayToEnd();

        game.Replay.Play(game.Recorder.Shots[^1]);
        game.WaitForReplayToShow();
        game.Tap("btnReplaySpeed");
        Assert.True(game.Replay.Slow);
        Assert.Equal("0.25x", SpeedLabel(game));
        // The tap took three frames at normal speed: the rest of the shot at a quarter.
        int slow = game.WaitForReplayToEnd() + 3;
        // Three frames at normal speed do the work of twelve slow ones, so the expected count is 4
        // * (normal - 3) + 3. With normal at 100 that is 391, inside the range 388 to 400.
        Assert.InRange(slow, 4 * normal - 12, 4 * normal);

        Press(game, InstantReplay.ReplayKey);
        game.WaitForReplayToShow();
        // A new replay, and nothing has touched the toggle since: the slow setting must have
        // outlived the replay it was made in.
        Assert.True(game.Replay.Slow);
        Press(game, InstantReplay.SlowKey);
        Assert.False(game.Replay.Slow);
        Assert.Equal("1x", SpeedLabel(game));
    }

    [Fact]
    public void TheReplay_IsNotOffered_BeforeTheFirstShot_WhileAShotRolls_OrOnTheAisTurn()
    {
        var game = GameHarness.ReadyToAim();
        Assert.False(game.ReplayOffered);
        // The key is tried as well as the offer, since hiding the button alone would not stop the
        // key from starting a replay.
        Press(game, InstantReplay.ReplayKey);
        Assert.False(game.Replay.IsPlaying);

        game.DragPowerDot(0.8f);
        Assert.True(game.Progress.ShotIsInProgress);
        game.Host.Frames(5);
        Assert.False(game.ReplayOffered);
        Press(game, InstantReplay.ReplayKey);
        Assert.False(game.Replay.IsPlaying);
        game.WaitForShotToEnd();
        Assert.True(game.ReplayOffered);

        // Against the AI: once the turn has passed to it, nothing is offered until a person is at the table.
        var versus = GameHarness.StartEightBall(GameMode.PlayerVSAI, "US", seed: 2);
        // Seats the person whichever slot the AI holds: if the AI is player one, this passes false
        // and player two is at the table.
        versus.AtTable(playerOne: !versus.Slot(true).isAI);
        versus.ShootAlong(270, 3f);
        Assert.True(versus.Host.Until(() =>
        {
            // The condition also acts: a foul by the person holds the turn until the popup is
            // closed, so it is tapped away here and the wait can go on.
            if (versus.FoulPopupShown && !versus.Turn.AIOpponentsTurn) versus.TapContinue();
            return versus.Turn.AIOpponentsTurn && !versus.FoulPopupShown;
        }, 600), "the turn never passed to the AI");
        // (Over the AI's foul popup the key is its Watch: that is another test's.)
        int tried = 0;
        // Press runs one frame, so tried counts frames of the AI's turn. The loop stops after 120,
        // or sooner if the turn ends or a foul popup appears.
        for (; tried < 120 && versus.Turn.AIOpponentsTurn && !versus.FoulPopupShown; tried++)
        {
            Assert.False(versus.ReplayOffered);
            Press(versus, InstantReplay.ReplayKey);
            Assert.False(versus.Replay.IsPlaying);
        }
        // The loop may end early or not run at all, so this makes sure that enough frames were
        // really checked.
        Assert.True(tried > 30, $"the AI's turn lasted only {tried} frames");
    }

    [Fact]
    public void AfterARestart_TheLastMatchsShot_IsNotOfferedAgain()
    {
        var game = GameHarness.ReadyToAim();
        game.ShootAlong(180, 4f);
        Assert.True(game.ReplayOffered);
        // The restarted match has a new scene object, so comparing references tells when the
        // reload has happened.
        var before = game.Scene;
        game.Click(game.Button("btnOpenMatchOptions"));
        game.Click(game.Button("btnRestartGame"));
        Assert.True(game.Host.Until(() => game.Scene != before, 10), "the match did not restart");
        game.Host.Frames(5);
        // The new match has played no shot: the old match's last one is not this table's to replay.
        Assert.False(game.ReplayOffered);
        Press(game, InstantReplay.ReplayKey);
        Assert.False(game.Replay.IsPlaying);
    }

    /// <summary>
    /// Ways to watch the shot while the foul popup is up, where the replay key does the same as the
    /// popup's button.
    /// </summary>
    public static TheoryData<string, Action<GameHarness>> Watches => new()
    {
        { "the Watch button", g => g.Tap("btnWatch") },
        { "the R key", g => Press(g, InstantReplay.ReplayKey) },
    };

    [Theory]
    [MemberData(nameof(Watches))]
    public void Watch_OnAPersonsFoul_PlaysTheShotSlowed_AndHoldsContinueUntilItEnds(string how, Action<GameHarness> watch)
    {
        var game = GameHarness.StartEightBall(GameMode.PlayerVSPlayer, "US").AtTable(playerOne: true, BallType.Spots);
        // Soft, away from every ball: no ball hit.
        game.ShootAlong(90, 0.6f);
        Assert.True(game.FoulPopupShown);
        Assert.True(game.Object("btnWatch").ActiveSelf);

        watch(game);
        Assert.True(game.Replay.IsPlaying, how);
        game.WaitForReplayToShow();
        // Only the card is hidden. The popup itself still counts as shown, which is what keeps the
        // turn from passing during the replay.
        Assert.False(game.Object("imgFoulCard").ActiveSelf);
        // Without a deciding step the whole shot is slowed, and the bar says so.
        Assert.Equal("0.25x", SpeedLabel(game));
        Assert.Equal(InstantReplay.SlowRate, game.Replay.RateAt(0));
        // With the first and the last step both slow, no part of the shot's ends is left at normal
        // speed.
        Assert.Equal(InstantReplay.SlowRate, game.Replay.RateAt(game.Replay.Tape!.Steps - 1));
        Assert.False(game.Object("btnContinue").GetComponent<UIButton>()!.Interactable);
        game.TapContinue();
        // The tap on the disabled button must have done nothing: the popup is still up and the
        // turn has not moved.
        Assert.True(game.FoulPopupShown);
        Assert.True(game.Turn.PlayerOnesTurn);

        game.WaitForReplayToEnd();
        Assert.True(game.Object("imgFoulCard").ActiveSelf);
        game.TapContinue();
        Assert.False(game.FoulPopupShown);
        Assert.False(game.Turn.PlayerOnesTurn);
        // The foul's consequences come only now, after the replay: the popup closes, the turn
        // passes and the opponent gets the ball in hand.
        Assert.True(game.FreeBall.FreeBallIsActive);
    }

    [Fact]
    public void Watch_WithADecidingStep_SlowsAroundIt_AndPlaysTheRestAtTheShotsOwnSpeed()
    {
        var game = GameHarness.StartEightBall(GameMode.PlayerVSPlayer, "US").AtTable(playerOne: true, BallType.Spots);
        game.ShootAlong(90, 0.6f);
        // Set before Watch is tapped, so that the replay has a deciding step from its start.
        game.Replay.decidingStep = () => 1000;
        game.Tap("btnWatch");
        game.WaitForReplayToShow();

        // Both ends of the window belong to it: 1000 minus and plus SlowWindowSteps are slow, and
        // one step further out on either side runs at full speed.
        Assert.Equal(1f, game.Replay.RateAt(1000 - InstantReplay.SlowWindowSteps - 1));
        Assert.Equal(InstantReplay.SlowRate, game.Replay.RateAt(1000 - InstantReplay.SlowWindowSteps));
        Assert.Equal(InstantReplay.SlowRate, game.Replay.RateAt(1000 + InstantReplay.SlowWindowSteps));
        Assert.Equal(1f, game.Replay.RateAt(1000 + InstantReplay.SlowWindowSteps + 1));
        var seen = new List<int>();
        game.Replay.OnStepShown += seen.Add;
        game.WaitForReplayToEnd();
        // Slowed, a frame shows about four steps; at the shot's own speed about seventeen.
        var gaps = seen.Zip(seen.Skip(1), (a, b) => (At: a, Gap: b - a)).ToArray();
        // The fixed bounds 700 and 1300 have to lie inside the slowed window, so a much smaller
        // SlowWindowSteps means changing them too.
        Assert.All(gaps.Where(g => g.At > 700 && g.At < 1300), g => Assert.InRange(g.Gap, 3, 5));
        Assert.Contains(gaps, g => g.At > 1500 && g.Gap > 12);
    }

    [Fact]
    public void Watch_OnTheAisFoul_KeepsItsPopupUp_ThenItsThreeSecondsStartAgain()
    {
        var game = GameHarness.StartEightBall(GameMode.AIVSAI, seed: 1);
        Assert.True(game.Host.Until(() => game.FoulPopupShown, 60 * 300), "the AI never fouled");
        // Remembers who fouled, so the end of the test can tell that the turn stayed during the
        // replay and passed afterwards.
        bool fouler = game.Turn.PlayerOnesTurn;
        Assert.True(game.Object("btnWatch").ActiveSelf);
        // Uses up a second of the popup's delay first. Without it, a countdown that merely resumed
        // after the replay would look the same as one that started again.
        game.Wait(1f);

        game.Tap("btnWatch");
        game.WaitForReplayToShow();
        // Longer than the whole delay, so a countdown still running behind the replay would have
        // closed the popup by now.
        game.Wait(UIFoulPopup.AiCloseDelay + 0.5f);
        Assert.True(game.Replay.IsPlaying, "the slowed replay was over too soon to show the popup waiting");
        Assert.True(game.FoulPopupShown);
        game.WaitForReplayToEnd();

        // A countdown that had resumed would have ended about a second before this point. The two
        // waits together come to 0.1 s past the full delay, so the popup must close between them.
        game.Wait(UIFoulPopup.AiCloseDelay - 0.2f);
        Assert.True(game.FoulPopupShown);
        Assert.Equal(fouler, game.Turn.PlayerOnesTurn);
        game.Wait(0.3f);
        Assert.False(game.FoulPopupShown);
        Assert.Equal(!fouler, game.Turn.PlayerOnesTurn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheReplayButton_OverlapsNoOtherControl_NorTheTable_ForEitherHand(bool leftHanded)
    {
        var game = GameHarness.StartEightBall(GameMode.PlayerVSPlayer, "US").AtTable(playerOne: true, BallType.Spots);
        // Changed while the match is running, so the layout has to follow the setting without a
        // reload.
        game.Settings.SetInt(Ui.PlayerOptions.LeftHandedKey, leftHanded ? 1 : 0);
        game.ShootAlong(270, 6f);
        if (game.FoulPopupShown) game.TapContinue();
        if (game.FreeBall.FreeBallIsActive) game.PutCueBallDown(new Vector3(0.9f, 0, 0.3f));
        game.Host.Frames(3);
        Assert.True(game.ReplayOffered);

        var replay = RectTransform.Of(game.Object("btnReplay")).ScreenRect;
        // Compares with the visible buttons and with six named areas that the button search would
        // not be sure to find, such as the table and the power bar.
        var others = game.Scene.AllComponents.OfType<UIButton>().Where(b => b.GameObject.ActiveInHierarchy && b.GameObject.Name != "btnReplay")
            .Select(b => (b.GameObject.Name, Rect: RectTransform.Of(b.GameObject).ScreenRect))
            .Concat(new[] { "pnlStrength", "SpinControls", "MatchBoard", "TableArea", "imgTickets", "imgHitPoints" }
                .Select(n => (Name: n, Rect: RectTransform.Of(game.Object(n)).ScreenRect)))
            .ToArray();
        // Six entries are the named areas, so more than eight means that at least three other
        // buttons were found.
        Assert.True(others.Length > 8, "too few controls were found to compare with");
        foreach (var (name, rect) in others)
        {
            // Two rectangles are apart if one ends before the other begins on either axis. Edges
            // that just touch count as apart: a right edge at 100 beside a left edge at 100
            // passes.
            bool apart = replay.XMax <= rect.X || rect.XMax <= replay.X || replay.YMax <= rect.Y || rect.YMax <= replay.Y;
            Assert.True(apart, $"the replay button {replay} overlaps {name} {rect}");
        }
        // On the side of the power bar, whichever hand that is.
        var power = RectTransform.Of(game.Object("pnlStrength")).ScreenRect;
        // Only the button's centre has to lie within the bar's width, so the button may be wider
        // than the bar.
        Assert.InRange(replay.X + replay.Width / 2, power.X, power.XMax);
    }
}
