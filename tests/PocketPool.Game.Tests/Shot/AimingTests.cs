/*
 * Plays a whole game through a harness that stands ready to aim, and checks how touches, arrow
 * holds and keys move the heading or start a shot. The turning tests read the heading in degrees,
 * send the input while the host steps its frames, then read the heading again. Headings wrap at a
 * full circle, so large turns are compared by the shorter way round or unwrapped first, while an
 * aim that must stand still is compared directly. The shooting tests set a power first and then
 * look at whether a shot is in progress.
 */
using System.Numerics;
using PocketPool.Engine.Input;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Shot;

/// <summary>Turning the aim: the finger around the cue ball, the fine-turn arrows and keys, and what must not turn it.</summary>
public class AimingTests
{
    /// <summary>
    /// Takes the difference modulo 360 and then the shorter way round, so the result lies between 0
    /// and 180: 350 against 10 gives 340, then 20. The sign is lost, so direction has to be carried
    /// by the expected value.
    /// </summary>
    private static float AngleBetween(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return d > 180f ? 360f - d : d;
    }

    [Theory]
    [InlineData(90f, true)]
    [InlineData(-90f, true)]
    [InlineData(180f, true)]
    [InlineData(450f, true)]    // a whole extra turn on the way: measured from the press, not summed up
    [InlineData(90f, false)]
    public void FingerTurnedAroundTheBall_TurnsTheHeadingByTheSameAngleClockwiseSeenFromAbove(float degrees, bool topDown)
    {
        var game = GameHarness.ReadyToAim();
        if (!topDown) game.View.ShowingTopDown = false;
        game.Host.Frames(2);
        float before = game.Heading;

        // Split into 24 steps, even the 450 degree case moves under 19 degrees at a time. It must
        // end where a 90 degree turn does.
        game.PressOnTable().TurnFinger(degrees, steps: 24);
        Assert.True(game.ShotInput.isClickDown);
        game.Release();

        Assert.True(AngleBetween(game.Heading, before + degrees) < 0.5f, $"heading {game.Heading}, expected {before + degrees}");
    }

    [Fact]
    public void FingerWiggledBackAndForth_EndsWhereItsTurnFromThePressSays()
    {
        var game = GameHarness.ReadyToAim();
        float before = game.Heading;

        // 60 - 100 + 70 leaves 30, so only the net turn since the press may count.
        game.PressOnTable().TurnFinger(60).TurnFinger(-100).TurnFinger(70).Release();

        Assert.True(AngleBetween(game.Heading, before + 30f) < 0.5f, $"heading {game.Heading}, expected {before + 30f}");
    }

    [Fact]
    public void PressOnTheHud_NeverTurnsTheAim()
    {
        var game = GameHarness.ReadyToAim();
        float before = game.Heading;
        // On the dock beside the group badge: a HUD element that does nothing when pressed.
        var dock = game.Object("imgInputBlocker").GetComponent<Engine.UI.RectTransform>()!;
        var onDock = dock.LocalToScreen(new Vector2(-60, 130));
        // Proves the point really hits the blocker; if the layout moved, the test would otherwise
        // press something else and prove nothing.
        Assert.True(game.Engine.UI.HitTest(onDock)?.Name == "imgInputBlocker");

        game.PressAt(onDock).TurnFinger(120).Release();

        Assert.False(game.ShotInput.isClickDown);
        Assert.Equal(before, game.Heading, 3);
    }

    [Fact]
    public void DragStartedOnTheTable_KeepsTurningWhenTheFingerCrossesTheHud()
    {
        var game = GameHarness.ReadyToAim();
        float before = game.Heading;
        var ball = game.CueBallOnScreen;
        var dockPoint = game.Object("btnAimLeft").GetComponent<Engine.UI.RectTransform>()!.ScreenPosition;

        game.PressAt(ball + new Vector2(-120, 0));
        game.Host.Input.MovePointer(dockPoint);
        game.Host.Step();
        Assert.True(game.ShotInput.isClickDown);
        game.Release();

        // The expected turn is the angle at the ball from the press point, 120 to its left, to the
        // arrow button where the finger ends.
        float expected = before + Game.Shot.AimGeometry.ClockwiseScreenAngle(new Vector2(-120, 0), dockPoint - ball);
        Assert.True(AngleBetween(game.Heading, expected) < 0.5f, $"heading {game.Heading}, expected {expected}");
        // The finger ended on the left arrow, but the press began on the table, so the arrow must
        // not count as held.
        Assert.False(game.ShotInput.moveLeftAim);
    }

    [Theory]
    [InlineData("btnAimRight", true, 1f)]
    [InlineData("btnAimLeft", true, -1f)]
    [InlineData("btnAimRight", false, 1f)]
    public void AimArrowHeld_TurnsTheAimAtTheViewsFineSpeed(string arrow, bool topDown, float sign)
    {
        var game = GameHarness.ReadyToAim();
        if (!topDown) game.View.ShowingTopDown = false;
        game.Host.Frames(2);
        float before = game.Heading;

        game.HoldWidget(arrow, 1f);

        float speed = topDown ? Game.Shot.ShotInputController.RotateAimSpeedTopDown : Game.Shot.ShotInputController.RotateAimSpeedBehindView;
        float turned = game.Heading - before;
        // Undoes a wrap past 0 or 360 and keeps the sign: 355 to 5 gives -350, then 10. This holds
        // only while the turn is less than half a circle.
        if (turned > 180) turned -= 360;
        if (turned < -180) turned += 360;
        // One second held, give or take the frame of the press and the frame of the release.
        Assert.InRange(turned * sign, speed * (1f - 2.5f / 60f), speed * (1f + 2.5f / 60f));
        Assert.False(game.ShotInput.moveLeftAim || game.ShotInput.moveRightAim);
    }

    [Theory]
    [InlineData(RuntimePlatform.Desktop, true, true)]
    [InlineData(RuntimePlatform.IPhone, false, true)]
    [InlineData(RuntimePlatform.Android, false, false)]
    public void DesktopKeys_TurnAndShootOnlyWhereThePlatformAllows(RuntimePlatform platform, bool turns, bool shoots)
    {
        var game = GameHarness.ReadyToAim();
        game.Engine.Input.Platform = platform;
        float before = game.Heading;

        // The two holds add up to 1.5 seconds; more than 5 degrees of change counts as turned.
        game.HoldKey(Key.D, 1f).HoldKey(Key.Right, 0.5f);
        Assert.Equal(turns, AngleBetween(game.Heading, before) > 5f);

        // The power must be set before the shoot key, since a release with no power plays nothing
        // on any platform.
        game.ShotInput.power = 3f;
        game.HoldKey(Key.W, 0.1f);
        Assert.Equal(shoots, game.Progress.ShotIsInProgress);
    }

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.Up)]
    public void ShootKeyReleased_PlaysTheShotWithTheLastPower(Key key)
    {
        var game = GameHarness.ReadyToAim();
        game.ShotInput.power = 3f;

        game.HoldKey(key, 0.05f);

        Assert.True(game.Progress.ShotIsInProgress);
        game.WaitForShotToEnd();
        // Still exactly 3, so a key shot neither takes the first-shot boost nor clears the power
        // afterwards.
        Assert.Equal(3f, game.ShotInput.power);
    }

    [Fact]
    public void SecondaryButtonReleased_PlaysTheShot()
    {
        var game = GameHarness.ReadyToAim();
        game.ShotInput.power = 3f;
        game.Host.Input.PressButton(1);
        // The press and the release each get their own step, so the game sees the button down in
        // one frame and up in a later one.
        game.Host.Step();
        game.Host.Input.ReleaseButton(1);
        game.Host.Step();
        Assert.True(game.Progress.ShotIsInProgress);
    }

    [Fact]
    public void WinPanelShown_StopsAimingAndShootingForTheRestOfTheScene()
    {
        var game = GameHarness.ReadyToAim();
        var win = game.Object("WinMenu");
        win.SetActive(true);
        game.Host.Step();
        // The panel is hidden again before any input, so what blocks the aim is the remembered win
        // and not the visible panel.
        win.SetActive(false);
        float before = game.Heading;

        game.DragAround(90).HoldKey(Key.D, 0.5f).HoldKey(Key.W, 0.1f);

        Assert.True(game.ShotInput.isWin);
        Assert.Equal(before, game.Heading, 3);
        Assert.False(game.Progress.ShotIsInProgress);
    }
}
