/*
 * Checks that switching between the top-down view and the view behind the shot swaps the active
 * camera, the cue's resting place and the fine-turn speed together. The tests switch by tapping
 * the button or by setting the view directly, let the game run, then compare world positions and
 * directions with values worked out from the cue ball's own position and forward vector.
 */
using System.Numerics;
using PocketPool.Game.Shot;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Shot;

/// <summary>The two views: the button that switches them, the camera behind the shot, and the cue in each.</summary>
public class CameraViewTests
{
    [Fact]
    public void ViewButtonPressedTwice_GoesBehindTheShotAndBack_MovingTheCueAndTheFineTurnSpeed()
    {
        var game = GameHarness.ReadyToAim();
        var seen = new List<bool>();
        // Records each announced value, true for top-down, so the order and number of changes can
        // be checked and not just the last state.
        game.View.OnCameraViewChange += v => seen.Add(v);
        var cue = game.Object("Cue");

        game.Tap("btnToggleView");
        Assert.False(game.Object("CameraTopDown").ActiveSelf);
        Assert.True(game.Object("CameraBehindShot").ActiveSelf);
        Assert.Equal(ShotInputController.CueRestBehindView, cue.Transform.LocalPosition);
        Assert.Equal(ShotInputController.RotateAimSpeedBehindView, game.ShotInput.rotationAimSpeed);

        game.Tap("btnToggleView");
        Assert.Equal(new[] { false, true }, seen);
        Assert.True(game.Object("CameraTopDown").ActiveSelf);
        Assert.Equal(ShotInputController.CueRestTopDown, cue.Transform.LocalPosition);
        Assert.Equal(ShotInputController.RotateAimSpeedTopDown, game.ShotInput.rotationAimSpeed);
    }

    [Fact]
    public void BehindTheShot_TheCameraFollowsTheHeading_AndTheCueLiesLevelBehindTheBall()
    {
        var game = GameHarness.ReadyToAim();
        game.View.ShowingTopDown = false;
        // Turns away from the starting heading, so a camera that ignored the heading would end in
        // the wrong place.
        game.DragAround(40);

        var ball = game.CueBall.Transform;
        var f = ball.Forward;
        var camera = game.Object("CameraBehindShot").Transform;
        // 0.3 back from the ball against its heading; the height is the offset itself and is not
        // added to the ball's height.
        var expected = new Vector3(ball.Position.X - 0.3f * f.X, ViewController.CameraCueHeightOffset, ball.Position.Z - 0.3f * f.Z);
        Assert.True(Vector3.Distance(expected, camera.Position) < 1e-4f, $"camera at {camera.Position}, expected {expected}");
        // A dot product above 0.9999 allows a deviation of about 0.8 degrees.
        Assert.True(Vector3.Dot(camera.Forward, Vector3.Normalize(ball.Position - camera.Position)) > 0.9999f);

        var stick = game.Object("Stick").Transform;
        Assert.True(MathF.Abs(stick.Forward.Y) < 1e-4f, "the cue is not level");
        Assert.True(Vector3.Dot(stick.Forward, f) > 0.9999f, "the cue does not point along the heading");
        // Its tip just behind the ball, at the ball's height in this view.
        var tip = stick.Position;
        Assert.Equal(ball.Position.Y, tip.Y, 4);
        // Less than a ball radius would put the tip inside the ball; more than 0.05 would leave a
        // visible gap.
        Assert.InRange(Vector3.Dot(ball.Position - tip, f), Game.Match.HelperFunctions.BallRadius, 0.05f);
    }

    [Fact]
    public void BehindTheShot_DuringBallInHandTheCameraOverlooksTheTable_AndDuringAShotItStaysPut()
    {
        var game = GameHarness.StartMatch(Game.Match.GlobalEnums.GameMode.FreeTable);
        game.View.ShowingTopDown = false;
        game.Host.Step();
        var camera = game.Object("CameraBehindShot").Transform;
        Assert.Equal(new Vector3(0, 1.75f, -0.75f), camera.Position);

        game.PlaceBallInHand(GameHarness.DefaultCueSpot);
        game.Host.Frames(2);
        Assert.Equal(ViewController.CameraCueHeightOffset, camera.Position.Y, 4);

        game.DragPowerDot(0.6f);
        // Taken right after the release, when the stroke is still running and the ball has not
        // been struck yet.
        var atStrike = camera.Position;
        var ballAtStrike = game.CueBall.Transform.Position;
        game.Wait(0.8f);
        // The ball has to have moved, or a camera that does follow it would also pass the next
        // check.
        Assert.True(Vector3.Distance(ballAtStrike, game.CueBall.Transform.Position) > 0.3f, "the cue ball did not roll");
        Assert.Equal(atStrike, camera.Position);
    }
}
