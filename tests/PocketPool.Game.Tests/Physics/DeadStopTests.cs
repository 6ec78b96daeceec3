using System.Numerics;
using PocketPool.Game.Match;

namespace PocketPool.Game.Tests.Physics;

/// <summary>The game's dead stop of a slow ball, and what it leaves turning.</summary>
public class DeadStopTests
{
    /// <summary>A ball on the cloth given a speed along -x and a spin; whether it then counts as moving, and
    /// whether a stopped ball keeps turning about the vertical.</summary>
    [Theory]
    [InlineData(0.0249f, 0f, 0f, 0f, false, false)]  // the last of a roll: stopped dead
    [InlineData(0.03f, 0f, 0f, 0f, true, false)]     // still rolling
    [InlineData(0f, 0f, 100f, 0f, false, true)]      // turning on the spot: at rest, and still turning
    [InlineData(0.01f, 0f, 100f, 0f, false, true)]   // turning, barely drifting: the drift stops, the turn goes on
    [InlineData(0f, 0f, 0.8f, 0f, false, false)]     // the last of a turn: stopped dead
    [InlineData(0.01f, 0f, 0f, -10f, true, false)]   // draw or follow left on a ball that has all but stopped
    [InlineData(0f, 10f, 100f, 0f, true, false)]     // spin about a horizontal axis beside the turn: it moves off
    [InlineData(0.01f, 0.5f, 100f, 0f, false, true)] // too little of it to move the ball: the turn alone is kept
    public void ASlowBall_IsStoppedUnlessItStillTravels_KeepingItsTurnOnTheSpot(float speed, float wx, float wy, float wz, bool moving, bool keepsTurn)
    {
        var table = new PhysicsTable();
        var body = table.Ball(3, new Vector3(0.3f, 0, 0.1f));
        table.Seconds(0.05f);
        body.Velocity = new Vector3(-speed, 0, 0);
        body.AngularVelocity = new Vector3(wx, wy, wz);
        table.Steps(2);
        var ball = body.GetComponent<GenericBallBehaviour>()!;
        Assert.Equal(moving, ball.IsMoving);
        if (moving) return;
        Assert.Equal(Vector3.Zero, body.Velocity);
        var w = body.AngularVelocity;
        Assert.Equal(0f, w.X);
        Assert.Equal(0f, w.Z);
        if (keepsTurn) Assert.InRange(w.Y, 0.99f * wy, wy);
        else Assert.Equal(0f, w.Y);
    }
}
