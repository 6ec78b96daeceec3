/*
 * Pulls the power dot by a ratio of the bar's length and follows the result from the drawn-back
 * cue, through the release and the timed stroke, to the speed of the struck ball. The harness can
 * pull and keep hold, for reading the bar in mid-drag, or pull and let go in one call, which
 * fires. Power is 0.2 plus 9.8 times the squared ratio, the first bar shot is multiplied by a
 * boost, and speed is power over ball mass. A refused shot must leave the boost, the cue and the
 * panel as they were, which is tested with a small hit-point counter.
 */
using System.Numerics;
using PocketPool.Engine.UI;
using PocketPool.Game.Scenes;
using PocketPool.Game.Shot;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Shot;

/// <summary>The power bar: the pull, the release that fires, the first-shot boost, the cue drawn back and the lesson.</summary>
public class PowerBarTests
{
    /// <summary>The cue ball's speed right after the strike, read when the stroke's end is announced.</summary>
    private static Func<float?> WatchStrikeSpeed(GameHarness game)
    {
        // Shared with the returned function, which gives null until a stroke has ended and after
        // that the speed of the latest one.
        float? speed = null;
        // Added after the shot input's own listener, so it runs right after the impulse.
        game.CueStroke.OnAnimationComplete += () => speed = game.Ball(0).rigidBodyRef!.Velocity.Length();
        return () => speed;
    }

    [Fact]
    public void HalfwayRelease_FiresTwoPointSixFive_BoostedOnTheFirstPowerBarShot()
    {
        var game = GameHarness.ReadyToAim();
        var speed = WatchStrikeSpeed(game);

        // A pull grows with the square of the ratio: 0.2 + 0.5² × 9.8.
        game.DragPowerDot(0.5f);
        Assert.Equal(2.65f * ShotInputController.FirstShotBoost, game.ShotInput.power, 3);
        // Outlasts the 0.2 second stroke, so the strike speed has been recorded.
        game.Wait(0.3f);
        Assert.Equal(2.65f * ShotInputController.FirstShotBoost / GameSceneBuilder.BallMass, speed()!.Value, 2);
        game.WaitForShotToEnd();

        game.DragPowerDot(0.5f);
        // The same pull without the boost: the first shot used it up.
        Assert.Equal(2.65f, game.ShotInput.power, 3);
        game.Wait(0.3f);
        Assert.Equal(2.65f / GameSceneBuilder.BallMass, speed()!.Value, 2);
    }

    /// <summary>
    /// The struck cue ball's speed at the two ends of the bar, for the first (boosted) and a later shot:
    /// the lightest pull is a touch of a few tenths of a metre per second, the full pull as hard as ever.
    /// </summary>
    [Theory]
    [InlineData(0.01f, true, 0.24f)]
    [InlineData(0.01f, false, 0.16f)]
    [InlineData(1f, true, 12f)]
    [InlineData(1f, false, 8f)]
    public void BarEnds_StrikeFromAGentleTouchToTheFullShot(float ratio, bool firstShot, float metresPerSecond)
    {
        var game = GameHarness.ReadyToAim();
        var speed = WatchStrikeSpeed(game);
        if (!firstShot)
        {
            // An earlier shot uses up the boost, and the two frames after it let the aim come back
            // before the next pull.
            game.DragPowerDot(0.3f).WaitForShotToEnd();
            game.Host.Frames(2);
        }

        game.DragPowerDot(ratio);
        game.Wait(0.3f);

        // At 0.01 the power is 0.2 + 0.0001 × 9.8 = 0.201, and at 1 it is 10, which gives 8 metres
        // per second; the boosted speeds are one and a half times as high.
        Assert.Equal(metresPerSecond, speed()!.Value, 2);
    }

    [Theory]
    [InlineData(0.005f, false)]
    [InlineData(0.01f, true)]
    public void Release_FiresFromOnePercentOfTheBarOn(float ratio, bool fires)
    {
        var game = GameHarness.ReadyToAim();
        var bar = game.PowerBar;

        game.PullPowerDot(ratio);
        // The bar spans whole pixels on this screen, so the one-percent mark is met exactly, not nearly.
        Assert.Equal(ratio, bar.CurrentRatio);
        // Read while the finger is down, as the place where a dot that does not fire must stay.
        float heldAt = game.PowerDotOnScreen.Y;
        game.Release();

        Assert.Equal(fires, game.Progress.ShotIsInProgress);
        Assert.True(game.Object("SpeedArrow").ActiveSelf);
        // Firing sends the dot back to the top; a pull that is too small leaves it where it was
        // let go.
        Assert.Equal(fires ? bar.Ymax : heldAt, game.PowerDotOnScreen.Y, 3);
        Assert.Equal(!fires, game.Object("pnlStrength").ActiveSelf);
    }

    [Fact]
    public void ReleaseWithoutAShotInput_StillResetsTheDotAndHidesThePanel_ButFiresNothing()
    {
        var game = GameHarness.ReadyToAim();
        // Without a controller there is nothing to fire, so this separates the bar's own clean-up
        // from the shot.
        game.PowerBar.shotInputController = null;

        game.DragPowerDot(0.5f);

        Assert.False(game.Progress.ShotIsInProgress);
        Assert.False(game.Object("pnlStrength").ActiveSelf);
        Assert.Equal(game.PowerBar.Ymax, game.PowerDotOnScreen.Y, 3);
    }

    [Fact]
    public void PullFarBelowTheBar_StopsTheDotAtTheBottom_ForFullPower()
    {
        var game = GameHarness.ReadyToAim();
        var bar = game.PowerBar;

        // Three bar lengths down, so the ratio has to be clamped to 1, which gives 0.2 + 9.8 = 10
        // before the boost.
        game.PullPowerDot(3f);

        Assert.Equal(bar.Ymin, game.PowerDotOnScreen.Y, 3);
        Assert.Equal(1f, game.Object("Energe").GetComponent<UIImage>()!.FillAmount, 3);
        game.Release();
        Assert.Equal(10f * ShotInputController.FirstShotBoost, game.ShotInput.power, 3);
    }

    [Fact]
    public void Pull_DrawsTheCueBackWithTheRatio_AndTurnsTheDotRedFromOnePercent()
    {
        var game = GameHarness.ReadyToAim();
        var cue = game.Object("Cue").Transform;
        var dot = game.PowerBar.dot!;
        float rest = cue.LocalPosition.Z;

        game.PullPowerDot(0.004f);
        Assert.Equal(Engine.Rendering.Color.White, dot.Color);
        // Continues the same drag from the dot's present place: 0.004 + 0.5 gives a ratio near
        // 0.504.
        game.Host.Input.MovePointer(game.PowerDotOnScreen - new Vector2(0, 0.5f * (game.PowerBar.Ymax - game.PowerBar.Ymin)));
        game.Host.Step();

        // A full pull draws the cue back by 0.25, so half the bar gives about 0.126.
        Assert.Equal(rest - 0.25f * game.PowerBar.CurrentRatio, cue.LocalPosition.Z, 4);
        Assert.InRange(game.PowerBar.CurrentRatio, 0.49f, 0.51f);
        Assert.True(dot.Color.R > 0.8f && dot.Color.G < 0.4f, $"dot colour {dot.Color}");
    }

    [Fact]
    public void Stroke_StrikesTwoTenthsAfterTheRelease_AndArmsTheShotOverCheckASecondLater()
    {
        var game = GameHarness.ReadyToAim();
        double? strikeAt = null, armedAt = null;
        game.CueStroke.OnAnimationComplete += () => strikeAt = game.Engine.Clock.Time;

        game.PullPowerDot(0.4f);
        game.Host.Input.ReleaseButton(0);
        // A single step after the release, so the time read next belongs to the frame that handled
        // it.
        game.Host.Step();
        double releasedAt = game.Engine.Clock.Time;
        Assert.True(game.Progress.ShotIsInProgress);
        // 200 frames are ample for the 0.2 second stroke and the one second after it, about 72
        // frames.
        Assert.True(game.Host.Until(() => game.Progress.CheckForShotCompletion, 200));
        armedAt = game.Engine.Clock.Time;

        // Timers are noticed only on a frame, so they may end up to one frame late; the tiny extra
        // absorbs rounding.
        double frame = game.Host.FrameTime + 1e-6;
        Assert.InRange(strikeAt!.Value - releasedAt, 0.2 - 1e-6, 0.2 + frame);
        Assert.InRange(armedAt.Value - strikeAt.Value, 1.0 - 1e-6, 1.0 + frame);
        Assert.False(game.Object("Cue").ActiveSelf);
        Assert.Equal(ShotInputController.CueRestTopDown, game.Object("Cue").Transform.LocalPosition);
    }

    [Fact]
    public void RefusedForLackOfHitPoints_OpensRecovery_AndLeavesTheTurnAsItWas_BoostIncluded()
    {
        var game = GameHarness.ReadyToAim();
        var hitPoints = new CountingHitPoints(0);
        // Replaces the game's hit points, so the count can be changed in mid-test and the calls
        // counted.
        game.ShotInput.hitPoints = hitPoints;
        var cue = game.Object("Cue").Transform;
        float rest = cue.LocalPosition.Z;

        game.DragPowerDot(0.5f);
        Assert.Equal(1, hitPoints.RecoveryShown);
        Assert.False(game.Progress.ShotIsInProgress);
        Assert.True(game.Object("pnlStrength").ActiveSelf);
        Assert.True(game.Object("Cue").ActiveSelf);
        Assert.Equal(rest, cue.LocalPosition.Z, 4);
        Assert.Equal(game.PowerBar.Ymax, game.PowerDotOnScreen.Y, 3);

        hitPoints.Left = 5;
        game.PullPowerDot(0.5f);
        float pulled = game.PowerBar.CurrentPower;
        game.Release();
        Assert.Equal(pulled * ShotInputController.FirstShotBoost, game.ShotInput.power, 3);
        // One in total: the refused attempt spent nothing.
        Assert.Equal(1, hitPoints.Spent);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, false)]
    public void Lesson_ShowsUntilTheFirstPull_ThenIsRemembered(int? stored, bool shown)
    {
        // The setting is written before the game starts, and null leaves the key absent, as for a
        // player who has not had the lesson.
        var game = GameHarness.ReadyToAim(prepare: s => { if (stored is { } v) s.SetInt(StrengthDot.StrengthBarTutorialKey, v); });
        Assert.Equal(shown, game.Object("TutorialFinger").ActiveSelf);
        Assert.Equal(shown, game.Object("TutorialArrowLeft").ActiveSelf);

        game.PullPowerDot(0.3f);
        Assert.False(game.Object("TutorialFinger").ActiveSelf);
        Assert.False(game.Object("TutorialArrowRight").ActiveSelf);
        Assert.Equal(1, game.Settings.GetInt(StrengthDot.StrengthBarTutorialKey));
    }

    [Fact]
    public void Lesson_ArrowsBlinkOncePerSecond()
    {
        var game = GameHarness.ReadyToAim();
        var arrow = game.Object("TutorialArrowLeft").GetComponent<UIImage>()!;
        float elapse = game.PowerBar.tutorialArrowElapse;
        // The alpha is the fractional part of the elapsed seconds: 2.3 gives 0.3, so it climbs
        // from 0 to 1 and drops back once a second.
        Assert.Equal(elapse - MathF.Floor(elapse), arrow.Color.A, 4);
        game.Wait(0.5f);
        float later = game.PowerBar.tutorialArrowElapse;
        Assert.Equal(later - MathF.Floor(later), arrow.Color.A, 4);
        // Half a second shifts the fraction by about 0.5, so an arrow with a frozen alpha would
        // fail here.
        Assert.NotEqual(arrow.Color.A, elapse - MathF.Floor(elapse), 2);
    }

    /// <summary>A hit-point keeper with a count the test sets.</summary>
    private sealed class CountingHitPoints(int left) : IShotHitPoints
    {
        public int Left = left;
        public int Spent;
        public int RecoveryShown;
        public int numHp => Left;
        /// <summary>
        /// Does not stop at zero, so the caller has to check the count before spending.
        /// </summary>
        public void useOneLife() { Spent++; Left--; }
        public void ShowRecoveryUI() => RecoveryShown++;
    }
}
