using System.Numerics;
using PocketPool.Engine;
using PocketPool.Game.Shot;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Shot;

/// <summary>The aim line on the real table: the cue line, the ghost-ball marker and the object-ball line.</summary>
public class AimLineTests
{
    private static GameHarness AimFrom(Vector3 cueSpot, Vector3 objectBall)
    {
        var game = GameHarness.ReadyToAim(cueSpot);
        game.PutBall(1, objectBall);
        game.Host.Step(); // the colliders follow the moved ball in the next physics step
        game.ShotInput.ActivateLine(new Engine.Rendering.Ray(game.CueBall.Transform.Position, Vector3.Normalize(objectBall - cueSpot)));
        return game;
    }

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void BallMidTable_GetsTheMarkerAtTheGhostBall_AndAQuarterUnitObjectBallLine()
    {
        var game = AimFrom(new Vector3(0.8f, 0, 0), new Vector3(0.2f, 0, 0.1f));
        var aim = game.AimLine;
        var ball = game.Object("1").Transform.Position;

        Assert.True(aim.lineRendererBallToMat!.Enabled);
        var start = aim.lineRendererBallToMat.GetPosition(0);
        var end = aim.lineRendererBallToMat.GetPosition(1);
        Assert.Equal(0f, Flat(start, ball), 4);
        Assert.Equal(AimGeometry.ObjectBallLineLength, Flat(start, end), 4);
        // The ghost ball: the cue ball's centre at contact, two radii from the object ball, where the cue line ends.
        var marker = game.Object("AimBallSprite");
        Assert.True(marker.ActiveSelf);
        Assert.Equal(2 * Game.Match.HelperFunctions.BallRadius, Flat(marker.Transform.Position, ball), 4);
        Assert.Equal(0f, Flat(aim.lineRenderer!.GetPosition(1), marker.Transform.Position), 4);
        // The object ball leaves along the line of centres, away from the cue ball.
        var away = Vector3.Normalize(ball - game.CueBall.Transform.Position);
        Assert.True(Vector3.Dot(Vector3.Normalize(end - start), away) > 0.999f);
    }

    [Fact]
    public void BallNearACushion_GetsAnObjectBallLineShortenedInHundredthsUntilItEndsOnTheBed()
    {
        // Straight on from the cue ball, the quarter-unit line would reach z = 0.617, over the 0.57 cushion.
        var game = AimFrom(new Vector3(0.8f, 0, 0), new Vector3(0.3f, 0, 0.45f));
        var line = game.AimLine.lineRendererBallToMat!;
        var end = line.GetPosition(1);

        float length = Flat(line.GetPosition(0), end);
        Assert.True(Game.Match.HelperFunctions.IsInBounds(end, false), $"end {end}");
        Assert.Equal(0.17f, length, 3);
    }

    [Fact]
    public void HeadingAtACushion_EndsTheCueLineThere_WithoutMarkerOrObjectBallLine()
    {
        var game = GameHarness.ReadyToAim(new Vector3(0.8f, 0, 0));
        game.ShotInput.ActivateLine(new Engine.Rendering.Ray(game.CueBall.Transform.Position, Vector3.UnitZ));

        Assert.False(game.Object("AimBallSprite").ActiveSelf);
        Assert.False(game.AimLine.lineRendererBallToMat!.Enabled);
        Assert.True(game.AimLine.lineRenderer!.Enabled);
        Assert.Equal(Game.Match.HelperFunctions.TableBoundsZ, game.AimLine.lineRenderer.GetPosition(1).Z, 3);
        Assert.Equal(0f, Rotations.Yaw(game.CueBall.Transform.Forward), 2);
    }

    [Fact]
    public void Shot_HidesTheLineAndTheMarker_AndTheNextAllowedFrameAimsAtTheNearestBallLeft()
    {
        var game = GameHarness.ReadyToAim();
        game.DragAround(35);

        game.DragPowerDot(0.2f);
        Assert.False(game.AimLine.lineRenderer!.Enabled);
        Assert.False(game.Object("AimBallSprite").ActiveSelf);
        game.WaitForShotToEnd();

        var nearest = game.Find<Game.Match.BallContainer>().GetNearestBall()!;
        var towards = Vector3.Normalize((nearest.Position - game.CueBall.Transform.Position) with { Y = 0 });
        Assert.True(game.ShotInput.isAimLineActived);
        Assert.True(Vector3.Dot(game.CueBall.Transform.Forward, towards) > 0.9999f, $"aims {game.CueBall.Transform.Forward}, nearest ball {towards}");
        Assert.True(game.Object("Cue").ActiveSelf);
        Assert.True(game.Object("pnlStrength").ActiveSelf);
    }

    [Fact]
    public void Animations_ScrollTheCueLinesDashes_AndTurnTheMarker()
    {
        var game = GameHarness.ReadyToAim();
        var material = game.AimLine.lineRenderer!.Material;
        var marker = game.Object("AimBallSprite").Transform;
        float u = material.TextureOffset.X;
        var turn = marker.LocalRotation;

        game.Wait(4 * AimLineController.AnimationStep);

        float moved = u - material.TextureOffset.X;
        moved -= MathF.Floor(moved);
        // Steps come at the first frame after each wait, so how many fit depends on the frame rate.
        int steps = (int)MathF.Round(moved / AimLineController.ScrollPerStep);
        Assert.InRange(steps, 2, 4);
        Assert.Equal(steps * AimLineController.ScrollPerStep, moved, 3);
        float degrees = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(turn, marker.LocalRotation)), 0f, 1f)) * 180f / MathF.PI;
        Assert.Equal(steps * AimLineController.MarkerTurnPerStep, degrees, 1);
    }
}
