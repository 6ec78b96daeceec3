using System.Numerics;
using PocketPool.Engine.Physics;

namespace PocketPool.Engine.Tests.Physics;

/// <summary>A collider without a body, moved by code while balls roll: the next step meets it where it now is,
/// though the world writes the rolling balls' transforms every step.</summary>
public class StaticMoveTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void AWallMovedIntoARollingBallsPath_TurnsItBack(bool byItsParent, bool poolBall)
    {
        var rig = new PhysicsRig().Table();
        var ball = rig.Ball("1", new Vector3(-0.5f, 0, 0));
        if (poolBall) ball.GetComponent<SphereCollider>()!.Impacts = ImpactModel.Ball;
        var holder = rig.Scene.CreateObject("Holder");
        var wall = rig.Box("Wall", new Vector3(0.3f, 0.02f, 0.45f), new Vector3(0.05f, 0.1f, 0.2f));
        wall.Transform.SetParent(holder.Transform);
        var body = ball.GetComponent<RigidBody>()!;
        rig.Steps(5);
        body.Velocity = new Vector3(1.2f, 0, 0);
        // Rolling for a while, the wall off its path.
        rig.Steps(100);
        Assert.True(body.Velocity.X > 0.5f);

        var across = new Vector3(0, 0, -0.45f);
        if (byItsParent) holder.Transform.Position += across;
        else wall.Transform.Position += across;
        // Without the wall it would roll on to the far cushion, at x = 1.1.
        float farthest = float.MinValue;
        for (int i = 0; i < 1000; i++)
        {
            rig.Steps(1);
            farthest = MathF.Max(farthest, body.Position.X);
        }

        Assert.True(body.Velocity.X < 0f, $"the ball went on at {body.Velocity}");
        Assert.InRange(farthest, 0f, 0.3f);
    }
}
