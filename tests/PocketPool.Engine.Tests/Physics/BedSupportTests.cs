/*
 * Checks how a ball with the ball impact model slides, bounces, rests and hits a static block on
 * the rig's bed. PoolBall makes the ball, a PhysicsRecorder added before stepping logs its
 * contacts, and each rig.Steps call advances the world in one-millisecond steps. The sliding test
 * runs twin rigs in lockstep, one of them kept busy by a falling body, and compares the two balls
 * bit for bit through State.
 */
using System.Numerics;
using PocketPool.Engine.Physics;

namespace PocketPool.Engine.Tests.Physics;

/// <summary>Balls of the pool impact rules on the rig's bed: carried, rubbed and bounced by the pool rules,
/// and moved without the library while nothing it solves is near.</summary>
public class BedSupportTests
{
    private const float R = PhysicsRig.BallRadius;

    /// <summary>
    /// The impact model goes on the solid sphere only. This relies on GetComponent returning the
    /// first sphere, as rig.Ball adds the solid one before the aim guide.
    /// </summary>
    private static (SceneObject Ball, RigidBody Body) PoolBall(PhysicsRig rig, string name, Vector3 position)
    {
        var ball = rig.Ball(name, position, aimGuide: true);
        ball.GetComponent<SphereCollider>()!.Impacts = ImpactModel.Ball;
        return (ball, ball.GetComponent<RigidBody>()!);
    }

    /// <summary>
    /// Writes each float as its raw bits in hex, so equal strings mean identical values with no
    /// tolerance; even 0 and -0 differ. Rotation is not compared.
    /// </summary>
    private static string State(RigidBody b) =>
        string.Join(",", new[] { b.Position, b.Velocity, b.AngularVelocity }
            .SelectMany(v => new[] { v.X, v.Y, v.Z })
            .Select(f => BitConverter.SingleToInt32Bits(f).ToString("x8")));

    [Fact]
    public void APoolBallSlidingOnTheBed_MovesWithoutTheLibrary_ExactlyAsTheLibraryMovesIt()
    {
        var alone = new PhysicsRig().Table();
        var beside = new PhysicsRig().Table();
        // A body of the library's own, falling in the far corner, makes the library step every step.
        var faller = beside.Ball("Faller", new Vector3(0.9f, 0.5f, 0.4f));
        var (_, a) = PoolBall(alone, "1", new Vector3(-0.3f, 0, -0.2f));
        var (_, b) = PoolBall(beside, "1", new Vector3(-0.3f, 0, -0.2f));
        alone.Steps(5);
        beside.Steps(5);
        foreach (var body in new[] { a, b })
        {
            // At 1.3 m/s the ball covers at most 0.65 m in 500 steps, ending no further than x =
            // 0.3, so no cushion interferes.
            body.Velocity = new Vector3(1.2f, 0, 0.5f);
            body.AngularVelocity = new Vector3(0, 4f, 0);
        }
        // Read after the five settling steps, so library steps taken while the ball first comes to
        // rest are not counted.
        long aloneBefore = alone.Physics.LibraryStepCount, besideBefore = beside.Physics.LibraryStepCount;

        alone.Steps(500);
        beside.Steps(500);

        Assert.True(faller.Transform.Position.Y < 0.4f, "the faller never fell");
        Assert.Equal(500, beside.Physics.LibraryStepCount - besideBefore);
        Assert.Equal(0, alone.Physics.LibraryStepCount - aloneBefore);
        Assert.Equal(State(b), State(a));
        Assert.Equal(0f, a.Position.Y);
        // It has stopped sliding and rolls.
        var slip = a.Velocity + Vector3.Cross(a.AngularVelocity, new Vector3(0, -R, 0));
        // A rolling ball's lowest point stands still, so v + ω × (0, -R, 0) must vanish. Spin
        // about y is parallel to that arm and adds nothing.
        Assert.InRange(new Vector2(slip.X, slip.Z).Length(), 0f, 1e-3f);
    }

    [Fact]
    public void APoolBallDroppedOntoTheBed_ComesBackUpAtThePairsRestitution_ThenLiesOnIt()
    {
        var rig = new PhysicsRig().Table();
        var (ball, body) = PoolBall(rig, "2", new Vector3(0.2f, 0.05f, 0));
        var log = ball.AddComponent<PhysicsRecorder>();
        float down = 0f, up = 0f;
        // Stops at the first step that turns falling into rising, keeping the speeds on either
        // side of it. Without a bounce both stay 0 and the ratio is NaN, which fails the range
        // check.
        for (int i = 0; i < 400 && up == 0f; i++)
        {
            float before = body.Velocity.Y;
            rig.Steps(1);
            if (before < 0f && body.Velocity.Y > 0f) (down, up) = (-before, body.Velocity.Y);
        }
        rig.Steps(3000);

        // The bed's 0.5 and the ball's 0.95, averaged.
        Assert.InRange(up / down, 0.725f * 0.98f, 0.725f * 1.02f);
        Assert.InRange(body.Position.Y, -0.001f, 0.0001f);
        Assert.InRange(body.Velocity.Length(), 0f, 1e-4f);
        var bed = rig.Scene.Find("Bed")!;
        Assert.Contains(log.Begins, s => s.Contact.GameObject == bed && s.Contact.ImpactSpeed > 0.9f);
    }

    [Fact]
    public void APoolBallOnTheBed_BeginsOneContactWithIt_AndEndsItWhenLiftedOff()
    {
        var rig = new PhysicsRig().Table();
        var (ball, body) = PoolBall(rig, "3", new Vector3(0.1f, 0, 0.1f));
        var log = ball.AddComponent<PhysicsRecorder>();
        rig.Steps(20);
        var bed = rig.Scene.Find("Bed")!;
        // The aim guide, radius 0.057, also reaches into the bed, yet only the solid sphere makes
        // a contact.
        var begin = Assert.Single(log.Begins);
        Assert.Same(bed, begin.Contact.GameObject);
        Assert.Equal(Vector3.UnitY, begin.Contact.Normal);
        Assert.Equal(1, rig.Physics.ContactCount);

        body.Position = new Vector3(0.1f, 0.2f, 0.1f);
        rig.Steps(2);

        Assert.Same(bed, Assert.Single(log.Ends).Contact.GameObject);
        Assert.Equal(0, rig.Physics.ContactCount);
    }

    [Fact]
    public void APoolBallRollingIntoABlockOfTheLibrary_IsStoppedByTheLibrary()
    {
        var rig = new PhysicsRig().Table();
        var block = rig.Box("Block", new Vector3(0.3f, 0.02f, 0), new Vector3(0.1f, 0.1f, 0.3f), "Block", restitution: 0.5f);
        var (ball, body) = PoolBall(rig, "4", new Vector3(-0.2f, 0, 0));
        var log = ball.AddComponent<PhysicsRecorder>();
        rig.Steps(5);
        body.Velocity = new Vector3(1f, 0, 0);
        // Rolling along +x at speed v needs a z spin of -v / R; this starts the ball without slip.
        body.AngularVelocity = new Vector3(0, 0, -1f / R);

        rig.Steps(600);

        Assert.Contains(log.Begins, s => s.Contact.GameObject == block);
        // The block's near face is at 0.3 - 0.05 = 0.25, so the centre may reach 0.2215, plus 2 mm
        // of allowed overlap.
        Assert.True(body.Position.X < 0.25f - R + 0.002f, $"the ball went into the block to x = {body.Position.X}");
        Assert.True(body.Velocity.X < 0f, "the ball did not come back off the block");
    }
}
