/*
 * Checks how a body takes up impulses, forces and torques, and how it stays in step with its
 * object's transform, parent, scale and constraints. Each test builds its own PhysicsRig, so no
 * state passes between tests; it places balls, changes a body and compares the outcome with a
 * figure worked out by hand. Impulses and velocity changes are read back with no step in between,
 * while forces, damping, moves and rescaling need rig.Steps before they show. The expected values
 * rest on a ball mass of 1.25 and a step of 0.001 s.
 */
using System.Numerics;
using PocketPool.Engine.Physics;

namespace PocketPool.Engine.Tests.Physics;

public class RigidBodyTests
{
    private const float R = PhysicsRig.BallRadius;

    /// <summary>
    /// Speed is impulse over mass whatever the yaw: 5 / 1.25 = 4 m/s, and 15 / 1.25 = 12 m/s.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(5f, 90f)]
    [InlineData(15f, -30f)]
    public void RelativeImpulse_AlongTheForwardAxis_GivesSpeedJOverMAlongTheHeading(float impulse, float yaw)
    {
        var rig = new PhysicsRig();
        rig.Table();
        var cue = rig.Ball("CueBall", Vector3.Zero);
        rig.Steps(5);
        // No step follows the turn, so the push has to take its heading from the transform as it
        // stands now.
        cue.Transform.Rotate(new Vector3(0, yaw, 0));
        var heading = cue.Transform.Forward;

        cue.GetComponent<RigidBody>()!.AddRelativeForce(Vector3.UnitZ * impulse);

        var v = cue.GetComponent<RigidBody>()!.Velocity;
        Assert.Equal(impulse / PhysicsRig.BallMass, v.Length(), 1e-4f);
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(v), heading), 1e-5f);
        // A push through the centre has no lever arm, so it must leave the spin at exactly zero.
        Assert.Equal(Vector3.Zero, cue.GetComponent<RigidBody>()!.AngularVelocity);
    }

    [Fact]
    public void Impulse_AndVelocityChange_AddToTheVelocity_AsTheirModeSays()
    {
        var rig = new PhysicsRig();
        var body = rig.Ball("9", Vector3.Zero, gravity: false).GetComponent<RigidBody>()!;

        // Without a mode the argument counts as an impulse and is divided by the mass: 2.5 / 1.25
        // = 2. The two VelocityChange calls go in undivided, which is why 1 and 3 come back
        // unchanged.
        body.AddForce(new Vector3(2.5f, 0, 0));
        body.AddForce(new Vector3(0, 0, 1), ForceMode.VelocityChange);
        body.AddTorque(new Vector3(0, 3, 0), ForceMode.VelocityChange);

        Assert.Equal(new Vector3(2, 0, 1), body.Velocity);
        Assert.Equal(new Vector3(0, 3, 0), body.AngularVelocity);
    }

    [Fact]
    public void Force_ActsOverTheNextStepOnly()
    {
        var rig = new PhysicsRig();
        var body = rig.Ball("9", Vector3.Zero, gravity: false).GetComponent<RigidBody>()!;
        rig.Steps(3);

        // One step of this force gives 125 * 0.001 / 1.25 = 0.1 m/s. Three steps run afterwards,
        // so a force that was not cleared after the first would show as 0.3.
        body.AddForce(new Vector3(125f, 0, 0), ForceMode.Force);
        rig.Steps(3);

        Assert.Equal(125f * PhysicsRig.Dt / PhysicsRig.BallMass, body.Velocity.X, 1e-5f);
    }

    [Fact]
    public void AngularImpulse_TurnsABallByTheSolidSpheresInertia()
    {
        var rig = new PhysicsRig();
        var body = rig.Ball("9", Vector3.Zero, gravity: false).GetComponent<RigidBody>()!;
        // A solid sphere's moment of inertia is 2/5 m r². Ten times that as an angular impulse
        // must therefore give 10 rad/s.
        float inertia = 0.4f * PhysicsRig.BallMass * R * R;

        body.AddTorque(new Vector3(0, inertia * 10f, 0));

        Assert.Equal(10f, body.AngularVelocity.Y, 1e-3f);
    }

    [Fact]
    public void FreezeAll_KeepsABallInPlace_WhenAnotherBallHitsIt()
    {
        var rig = new PhysicsRig();
        rig.Table();
        var frozen = rig.Ball("CueBall", new Vector3(0.2f, 0, 0));
        var hitter = rig.Ball("3", Vector3.Zero);
        var frozenBody = frozen.GetComponent<RigidBody>()!;
        frozenBody.Constraints = RigidBodyConstraints.FreezeAll;
        // Taken before any step, so the exact comparison at the end also rules out a drop or a
        // settling shift during the first five steps.
        var start = frozen.Transform.Position;
        rig.Steps(5);
        hitter.GetComponent<RigidBody>()!.Velocity = new Vector3(2, 0, 0);

        // The gap between the surfaces is 0.2 - 2 R = 0.143, which the hitter crosses at 2 m/s in
        // roughly 72 steps; the rest leave time for the bounce to show.
        rig.Steps(300);

        Assert.Equal(start, frozen.Transform.Position);
        Assert.Equal(Vector3.Zero, frozenBody.Velocity);
        Assert.True(hitter.GetComponent<RigidBody>()!.Velocity.X < 0f, "the hitter bounced off");
    }

    [Fact]
    public void FreezePositionY_KeepsTheHeight_WhileTheBallStillMovesInThePlane()
    {
        var rig = new PhysicsRig();
        var ball = rig.Ball("CueBall", new Vector3(0, 0.3f, 0));
        var body = ball.GetComponent<RigidBody>()!;
        body.Constraints = RigidBodyConstraints.FreezePositionY;

        // The upward part alone would give 2 / 1.25 = 1.6 m/s, so the constraint has to cancel it.
        // The sideways part gives 1 m/s, or 0.5 after 500 steps.
        body.AddForce(new Vector3(1.25f, 2f, 0));
        rig.Steps(500);

        Assert.Equal(0.3f, ball.Transform.Position.Y);
        Assert.Equal(0.5f, ball.Transform.Position.X, 0.01f);
        Assert.Equal(0f, body.Velocity.Y);
    }

    [Fact]
    public void MovingTheObjectByCode_TeleportsTheBody_AndTheBodyPoseIsWrittenBack()
    {
        var rig = new PhysicsRig();
        var ball = rig.Ball("2", Vector3.Zero, gravity: false);
        var body = ball.GetComponent<RigidBody>()!;
        body.Velocity = new Vector3(1, 0, 0);
        rig.Steps(100);
        Assert.Equal(0.1f, ball.Transform.Position.X, 1e-4f);
        Assert.Equal(ball.Transform.Position, body.Position);

        // Only the transform is written here. The next step must carry this pose into the body
        // before it moves the ball, or the body would overwrite it with its own.
        ball.Transform.Position = new Vector3(0, 0, 0.5f);
        rig.Steps(1);

        // The teleport lands first and one step of 1 m/s * 0.001 s is added to it; the velocity
        // survives the move.
        Assert.Equal(new Vector3(0.001f, 0, 0.5f), body.Position);
        Assert.Equal(body.Position, ball.Transform.Position);
        Assert.Equal(1f, body.Velocity.X, 1e-5f);
    }

    [Fact]
    public void BallUnderAParent_FollowsPhysics_AndItsPoseIsKeptInWorldSpace()
    {
        var rig = new PhysicsRig();
        var container = rig.Scene.CreateObject("BallContainer");
        container.Transform.Position = new Vector3(1, 0, 0);
        var ball = rig.Ball("4", new Vector3(1.2f, 0, 0), gravity: false, parent: container);
        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 1);

        rig.Steps(100);

        Assert.Equal(new Vector3(1.2f, 0, 0.1f).X, ball.Transform.Position.X, 1e-4f);
        Assert.Equal(0.1f, ball.Transform.Position.Z, 1e-4f);
        // The world x of 1.2 less the parent's 1 leaves 0.2: the pose written back is converted
        // into the parent's space and not stored there as it is.
        Assert.Equal(0.2f, ball.Transform.LocalPosition.X, 1e-4f);
    }

    [Fact]
    public void Damping_IsPerSecond_NotPerStep()
    {
        var rig = new PhysicsRig();
        var body = rig.Ball("2", Vector3.Zero, gravity: false).GetComponent<RigidBody>()!;
        body.LinearDamping = 0.5f;
        body.Velocity = new Vector3(1, 0, 0);

        rig.Steps(1000);

        // (1 - 0.5 dt)^(1/dt) ≈ e^-0.5 after one second.
        Assert.Equal(MathF.Exp(-0.5f), body.Velocity.X, 0.002f);
    }

    /// <summary>
    /// At full speed the ball would cover 0.03 * 3 = 0.09 in these 3000 steps. The limits of 0.06
    /// and half the speed leave room for rolling losses, but not for a body that is put to sleep
    /// for being slow.
    /// </summary>
    [Fact]
    public void RollingBall_NeverFallsAsleep_AtAnySpeed()
    {
        var rig = new PhysicsRig();
        rig.Table();
        var ball = rig.Ball("6", new Vector3(-0.5f, 0, 0));
        var body = ball.GetComponent<RigidBody>()!;
        rig.Steps(5);
        body.Velocity = new Vector3(0.03f, 0, 0);

        rig.Steps(3000);

        Assert.False(body.IsSleeping);
        Assert.True(ball.Transform.Position.X > -0.5f + 0.06f, $"still moving: {ball.Transform.Position}");
        Assert.True(body.Velocity.Length() > 0.015f);
    }

    [Fact]
    public void ScaledBall_HasTheWorldRadiusAndMass_AndSurvivesShrinkingWithCollidersOff()
    {
        var rig = new PhysicsRig();
        rig.Table();
        var ball = rig.Ball("5", new Vector3(0.3f, 0, 0), aimGuide: true);
        rig.Steps(2);
        Assert.True(rig.Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitX, out var hit, 1f));
        // The ray meets the aim guide first, a trigger with twice the ball's radius, because
        // queries hit triggers here.
        Assert.Equal(0.3f - 2 * R, hit.Distance, 1e-4f);
        Assert.Equal(R, ball.GetComponent<SphereCollider>()!.WorldRadius, 1e-6f);

        foreach (var c in ball.GetComponents<SphereCollider>()) c.Enabled = false;
        ball.GetComponent<RigidBody>()!.UseGravity = false;
        // Counts down to i = 0, so the body is also stepped at a scale of exactly zero while its
        // colliders are off.
        for (int i = 10; i >= 0; i--)
        {
            ball.Transform.LocalScale = new Vector3(PhysicsRig.BallScale * i / 10f);
            rig.Steps(3);
        }
        // The colliders come back on only once the scale is above zero again, so the shapes are
        // built at half size.
        ball.Transform.LocalScale = new Vector3(PhysicsRig.BallScale / 2);
        foreach (var c in ball.GetComponents<SphereCollider>()) c.Enabled = true;
        rig.Steps(1);

        Assert.True(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 1f));
        // At half scale the guide's radius is 2 R / 2 = R, so the ray stops at 0.3 - R. The mass
        // must not have followed the scale.
        Assert.Equal(0.3f - R, hit.Distance, 1e-3f);
        Assert.Equal(PhysicsRig.BallMass, ball.GetComponent<RigidBody>()!.Mass);
    }

    [Fact]
    public void ScaleChange_OfABallWithItsCollidersOn_ResizesTheShapes()
    {
        var rig = new PhysicsRig();
        var ball = rig.Ball("5", new Vector3(0.3f, 0, 0), aimGuide: true, gravity: false);
        rig.Steps(2);

        ball.Transform.LocalScale = new Vector3(PhysicsRig.BallScale / 3);
        rig.Steps(1);
        // With triggers left out, the ray passes through the guide and measures the solid sphere
        // itself, now of radius R / 3.
        rig.Physics.QueriesHitTriggers = false;
        Assert.True(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 1f));
        Assert.Equal(0.3f - R / 3, hit.Distance, 1e-4f);

        // Zero scale with the colliders still on: the steps must get through it and leave the ball
        // where it was.
        ball.Transform.LocalScale = Vector3.Zero;
        rig.Steps(2);
        Assert.Equal(0.3f, ball.Transform.Position.X, 1e-4f);
    }
}
