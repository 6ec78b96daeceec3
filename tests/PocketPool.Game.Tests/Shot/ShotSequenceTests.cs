/*
 * Calls the shot sequences directly, without a finger on the bar, and checks their timing and side
 * effects. An AI shot aims at once, waits a second, then starts the stroke, which strikes 0.2
 * seconds later and announces its end. The stroke's end event is what the tests use to read the
 * speed or count strikes, and the recorded host traffic shows how many shots were paid for.
 */
using System.Numerics;
using PocketPool.Game.Scenes;
using PocketPool.Game.Shot;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Shot;

/// <summary>The shot sequences other parts call: the AI's shot and the fake shot before a ball in hand.</summary>
public class ShotSequenceTests
{
    [Fact]
    public void AiLookAndShoot_AimsAtThePoint_AndStrikesASecondLaterWithTheSlidersPower()
    {
        var game = GameHarness.ReadyToAim();
        var spent = game.RecordHostTraffic();
        // The slider is linear, 0.7 giving power 7, unlike the bar with its squared ratio, and the
        // first-shot boost is not applied.
        game.Find<UIShotController>().SetNormalizedPowerSliderValue(0.7f);
        var target = new Vector3(-0.2f, 0.3f, -0.3f);
        float? speed = null;
        game.CueStroke.OnAnimationComplete += () => speed = game.Ball(0).rigidBodyRef!.Velocity.Length();

        game.ShotInput.AiLookAndShoot(target);
        // The target lies above the table, so its height is removed before comparing directions;
        // the aim has to stay level.
        var towards = Vector3.Normalize((target - game.CueBall.Transform.Position) with { Y = 0 });
        Assert.True(Vector3.Dot(game.CueBall.Transform.Forward, towards) > 0.9999f);
        Assert.Equal(7f, game.ShotInput.power, 3);
        // 0.9 seconds is just short of the one second delay, and the next 0.2 takes it past, so
        // the start is caught between the two.
        game.Wait(0.9f);
        Assert.False(game.Progress.ShotIsInProgress);
        game.Wait(0.2f);
        Assert.True(game.Progress.ShotIsInProgress);
        Assert.Equal(1, spent.Spent);
        game.Wait(0.25f);
        Assert.Equal(7f / GameSceneBuilder.BallMass, speed!.Value, 2);
    }

    [Fact]
    public void FakeShot_HidesTheCueTheLineAndThePowerBar_WithoutSpendingOrStartingAShot()
    {
        var game = GameHarness.ReadyToAim();
        var spent = game.RecordHostTraffic();

        game.ShotInput.FakeShootSequenceForFreeBall();

        // Checked with no host step in between, so the hiding has to happen within the call
        // itself.
        Assert.False(game.Object("Cue").ActiveSelf);
        Assert.False(game.AimLine.lineRenderer!.Enabled);
        Assert.False(game.Object("pnlStrength").ActiveSelf);
        Assert.False(game.ShotInput.isAimLineActived);
        Assert.False(game.Progress.ShotIsInProgress);
        game.ShotInput.ShootSequence(); // the cue is hidden: nothing to shoot along
        Assert.False(game.Progress.ShotIsInProgress);
        Assert.Equal(0, spent.Spent);
    }

    [Fact]
    public void ShootButtonDuringTheStroke_IsIgnored()
    {
        var game = GameHarness.ReadyToAim();
        var spent = game.RecordHostTraffic();
        int strikes = 0;
        game.CueStroke.OnAnimationComplete += () => strikes++;
        game.ShotInput.power = 3f;

        game.Tap("btnShoot");
        // The second tap falls while the first stroke is still running; a second shot would show
        // as two spent and two strikes.
        game.Tap("btnShoot");
        game.Wait(0.5f);

        Assert.Equal(1, spent.Spent);
        Assert.Equal(1, strikes);
    }

    [Fact]
    public void ClipDrivenStrike_PlaysTheCuesClip_ThenStopsTheClipPlayerAndAnnouncesTheEnd()
    {
        var game = GameHarness.ReadyToAim();
        var stroke = game.CueStroke;
        var animator = stroke.animator!;
        int ends = 0;
        stroke.OnAnimationComplete += () => ends++;
        // The clip player has to be off at rest, or it could move the cue while nobody is
        // shooting.
        Assert.False(animator.Enabled);

        stroke.PlayCueStrikeAnimation();
        // In the middle of the clip: the cue is drawn back, but the end has not been announced.
        game.Wait(0.15f);
        Assert.True(game.Object("Cue").Transform.LocalPosition.Z < ShotInputController.CueRestTopDown.Z - 0.05f, "the clip did not draw the cue back");
        Assert.Equal(0, ends);
        game.Wait(0.4f);

        Assert.Equal(1, ends);
        Assert.False(animator.Enabled);
        // The flag has to be cleared as well, so that a later strike can set it again.
        Assert.False(animator.GetBool(CueStrikeAnimation.animationFlagName));
    }
}
