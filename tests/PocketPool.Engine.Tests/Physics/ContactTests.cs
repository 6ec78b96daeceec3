/*
 * Checks what contact notifications carry, who receives them and when they end, along with the
 * speeds two balls leave an impact with. Most cases send one body along the x axis with gravity
 * off and no table, so the only contact is the intended one. PhysicsRecorder components must be
 * attached before the steps that cause the contact; each stores the Contact with its step number,
 * and the assertions read those logs afterwards.
 */
using System.Numerics;
using PocketPool.Engine.Physics;

namespace PocketPool.Engine.Tests.Physics;

public class ContactTests
{
    private const float R = PhysicsRig.BallRadius;

    [Fact]
    public void ContactBegin_ReachesBothBallsWithTheOtherSideAndTheImpact_WhenOneBallHitsAnother()
    {
        var rig = new PhysicsRig();
        var cue = rig.Ball("Cue", new Vector3(-0.2f, 0, 0), gravity: false);
        var target = rig.Ball("7", new Vector3(0.1f, 0, 0), gravity: false);
        var cueLog = cue.AddComponent<PhysicsRecorder>();
        var targetLog = target.AddComponent<PhysicsRecorder>();
        cue.GetComponent<RigidBody>()!.Velocity = new Vector3(0.5f, 0, 0);

        // The surfaces start 0.3 - 2R = 0.243 apart, which takes about 486 steps at 0.5 m/s. The
        // rest lets the balls separate, and Single then proves that no second begin follows.
        rig.Steps(700);

        var (_, seenByCue) = Assert.Single(cueLog.Begins);
        var (_, seenByTarget) = Assert.Single(targetLog.Begins);
        Assert.Same(target, seenByCue.GameObject);
        Assert.Same(cue.GetComponent<SphereCollider>(), seenByTarget.Collider);
        Assert.Same(target.GetComponent<SphereCollider>(), seenByTarget.ThisCollider);
        Assert.Same(cue.GetComponent<RigidBody>(), seenByTarget.RigidBody);
        Assert.Equal("Ball", seenByCue.Tag);
        // ImpactSpeed is the closing speed before the bounce, unlike RelativeVelocity, which the
        // next test finds already changed by it.
        Assert.Equal(0.5f, seenByCue.ImpactSpeed, 0.005f);
        Assert.Equal(seenByCue.ImpactSpeed, seenByTarget.ImpactSpeed);
        // Normals point from the other ball toward the notified one.
        Assert.True(seenByCue.Normal.X < -0.99f, $"cue normal {seenByCue.Normal}");
        Assert.True(seenByTarget.Normal.X > 0.99f, $"target normal {seenByTarget.Normal}");
        // The contact point lies on the target's near surface, at 0.1 - 0.0285 = 0.0715.
        Assert.Equal(0.1f - R, seenByCue.Point.X, 0.003f);
    }

    [Fact]
    public void RelativeVelocity_IsThisSideMinusTheOther_AtTheMomentOfEachNotification()
    {
        var rig = new PhysicsRig();
        var cue = rig.Ball("Cue", new Vector3(-0.2f, 0, 0), gravity: false, restitution: 0.5f);
        var target = rig.Ball("7", new Vector3(0.1f, 0, 0), gravity: false, restitution: 0.5f);
        var cueLog = cue.AddComponent<PhysicsRecorder>();
        var targetLog = target.AddComponent<PhysicsRecorder>();
        cue.GetComponent<RigidBody>()!.Velocity = new Vector3(1f, 0, 0);

        rig.Steps(400);

        var begin = Assert.Single(cueLog.Begins).Contact;
        var end = Assert.Single(cueLog.Ends).Contact;
        // e = 0.5: after the impact the cue ball keeps 0.25 and the target leaves at 0.75.
        Assert.Equal(-0.5f, begin.RelativeVelocity.X, 0.01f);
        Assert.Equal(-0.5f, end.RelativeVelocity.X, 0.01f);
        Assert.Equal(0.5f, Assert.Single(targetLog.Begins).Contact.RelativeVelocity.X, 0.01f);
        // The body read inside the callback agrees: it already has its speed from after the
        // impact.
        Assert.Equal(0.25f, cueLog.OwnVelocityAtBegin[0].X, 0.01f);
        Assert.Equal(0f, end.ImpactSpeed);
        // Begin and end never share a step here, so a listener sees the touch last into a later
        // step.
        Assert.True(Assert.Single(cueLog.Ends).Step > Assert.Single(cueLog.Begins).Step);
    }

    [Fact]
    public void Notifications_ReachTheRigidBodysObjectToo_WhenTheColliderSitsOnAChild()
    {
        var rig = new PhysicsRig();
        var carrier = rig.Scene.CreateObject("Carrier");
        var body = carrier.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Mass = PhysicsRig.BallMass;
        var shell = rig.Scene.CreateObject("Shell", carrier);
        // R is used undivided because neither object sets a scale, whereas rig.Ball divides by its
        // scale of 1.5.
        shell.AddComponent<SphereCollider>().Radius = R;
        var carrierLog = carrier.AddComponent<PhysicsRecorder>();
        var shellLog = shell.AddComponent<PhysicsRecorder>();
        // The wall's near face is at x = 0.15, so the shell meets it after 0.15 - R = 0.1215 m,
        // about 122 of the 200 steps.
        rig.Box("Wall", new Vector3(0.2f, 0, 0), new Vector3(0.1f, 1, 1), "Cushion");
        body.Velocity = new Vector3(1, 0, 0);

        rig.Steps(200);

        // The collider finds its body on the parent, which is why both objects are notified of the
        // same touch.
        Assert.Same(body, shell.GetComponent<SphereCollider>()!.AttachedRigidBody);
        Assert.Equal("Cushion", Assert.Single(carrierLog.Begins).Contact.Tag);
        Assert.Equal("Cushion", Assert.Single(shellLog.Begins).Contact.Tag);
        Assert.True(body.Velocity.X <= 0.01f, "the wall stopped the carrier");
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.7f)]
    [InlineData(1.5f)]
    public void HeadOnHit_PassesNearlyAllTheSpeed_EvenBelowTheLibrarysBounceThreshold(float speed)
    {
        var rig = new PhysicsRig();
        var cue = rig.Ball("Cue", new Vector3(-0.1f, 0, 0), gravity: false);
        var target = rig.Ball("1", new Vector3(0.1f, 0, 0), gravity: false);
        var cueBody = cue.GetComponent<RigidBody>()!;
        var targetBody = target.GetComponent<RigidBody>()!;
        cueBody.Velocity = new Vector3(speed, 0, 0);

        // Allows time to cover the full 0.2 between centres, though the surfaces are only 0.143
        // apart, plus 50 steps. At 0.3 m/s that is 716 steps, with the impact near step 477.
        rig.Steps((int)(0.2f / speed / PhysicsRig.Dt) + 50);

        // e = 0.95: the object ball leaves at (1 + e) / 2 of the speed, the cue ball keeps (1 - e) / 2.
        Assert.Equal(0.975f * speed, targetBody.Velocity.X, 0.01f * speed);
        Assert.Equal(0.025f * speed, cueBody.Velocity.X, 0.01f * speed);
    }

    [Fact]
    public void DisabledCollider_GetsNoContactAndIsPassedThrough()
    {
        var rig = new PhysicsRig();
        var cue = rig.Ball("Cue", new Vector3(-0.1f, 0, 0), gravity: false);
        var ghost = rig.Ball("2", new Vector3(0.1f, 0, 0), gravity: false);
        ghost.GetComponent<SphereCollider>()!.Enabled = false;
        var cueLog = cue.AddComponent<PhysicsRecorder>();
        var cueBody = cue.GetComponent<RigidBody>()!;
        cueBody.Velocity = new Vector3(1, 0, 0);

        // At 1 m/s for 0.3 s the cue ball ends near x = 0.2, well past the ghost's centre at 0.1.
        rig.Steps(300);

        Assert.Empty(cueLog.Begins);
        Assert.Equal(1f, cueBody.Velocity.X, 1e-4f);
        Assert.True(cue.Transform.Position.X > 0.15f);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void ContactEnd_IsReported_WhenATouchingColliderLeavesTheWorld(string how)
    {
        var rig = new PhysicsRig();
        rig.Table();
        var ball = rig.Ball("3", Vector3.Zero);
        // The recorder sits on the bed because the bed stays active in all three cases, while the
        // ball may be inactive or destroyed when the end is reported.
        var bedLog = rig.Scene.Find("Bed")!.AddComponent<PhysicsRecorder>();
        rig.Steps(20);
        Assert.Single(bedLog.Begins);
        Assert.Empty(bedLog.Ends);
        Assert.Equal(1, rig.Physics.ContactCount);

        switch (how)
        {
            case "disable": ball.GetComponent<SphereCollider>()!.Enabled = false; break;
            case "deactivate": ball.SetActive(false); break;
            case "destroy": rig.Scene.Destroy(ball); break;
        }
        rig.Steps(2);

        var end = Assert.Single(bedLog.Ends).Contact;
        // The end still names the ball, even after it was destroyed, so a listener can tell which
        // object left.
        Assert.Same(ball, end.GameObject);
        Assert.Equal(0, rig.Physics.ContactCount);
    }
}
