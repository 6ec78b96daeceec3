/*
 * Checks when trigger overlaps are reported, to whom, and how they end. A PhysicsRecorder on one
 * of the objects logs each notification with its step and the other collider, and the tests
 * compare those logs with overlaps worked out from the geometry. An overlap gives a stay in every
 * step it lasts and a single exit once it ends, whether by movement, by a collider leaving the
 * world or by a trigger being switched off. Overlaps are kept only while some component listens,
 * so adding or removing a recorder changes what the world tracks. Each test has its own rig.
 */
using System.Numerics;
using PocketPool.Engine.Physics;

namespace PocketPool.Engine.Tests.Physics;

public class TriggerTests
{
    private const float R = PhysicsRig.BallRadius;

    /// <summary>
    /// The ball starts at x = -0.2 and ends near 0.2, clear of the zone on both sides (its reach is
    /// 0.05 + R = 0.0785), so the whole overlap falls inside the run.
    /// </summary>
    [Fact]
    public void TriggerStay_ComesEveryStepOfTheOverlap_AndOneExitWhenTheBallLeaves()
    {
        var rig = new PhysicsRig();
        var zone = rig.Box("Zone", Vector3.Zero, new Vector3(0.1f, 0.1f, 0.1f));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var zoneLog = zone.AddComponent<PhysicsRecorder>();
        var ball = rig.Ball("4", new Vector3(-0.2f, 0, 0), gravity: false);
        var ballLog = ball.AddComponent<PhysicsRecorder>();
        var body = ball.GetComponent<RigidBody>()!;
        body.Velocity = new Vector3(1, 0, 0);

        rig.Steps(400);

        // The sphere overlaps the box while its centre is within 0.05 + R of the middle: about 157 steps.
        int expected = (int)((0.1f + 2 * R) / 1f / PhysicsRig.Dt);
        // Two steps of slack either way, since the moment of entry and of exit may round to a
        // neighbouring step.
        Assert.InRange(zoneLog.Stays.Count, expected - 2, expected + 2);
        Assert.Equal(zoneLog.Stays.Count, ballLog.Stays.Count);
        var steps = zoneLog.Stays.Select(s => s.Step).ToList();
        // The stays must form an unbroken run of step numbers; a gap or a step reported twice
        // fails here even when the total is right.
        Assert.Equal(Enumerable.Range((int)steps[0], steps.Count).Select(i => (long)i), steps);
        Assert.All(zoneLog.Stays, s => Assert.Same(ball.GetComponent<SphereCollider>(), s.Other));
        var exit = Assert.Single(zoneLog.Exits);
        // The exit comes in the first step without overlap, directly after the last stay, and not
        // in the same step as a stay.
        Assert.Equal(steps[^1] + 1, exit.Step);
        Assert.Same(zone.GetComponent<BoxCollider>(), Assert.Single(ballLog.Exits).Other);
        Assert.Equal(1f, body.Velocity.X, 1e-4f); // a trigger never pushes
    }

    /// <summary>
    /// However the ball's collider goes, the listener that remains must hear one exit and the pair
    /// must be dropped; otherwise the count would stay above zero.
    /// </summary>
    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void TriggerExit_IsReported_WhenTheColliderInsideLeavesTheWorld(string how)
    {
        var rig = new PhysicsRig();
        var zone = rig.Box("Guide", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var zoneLog = zone.AddComponent<PhysicsRecorder>();
        var ball = rig.Ball("5", Vector3.Zero, gravity: false);
        rig.Steps(5);
        Assert.NotEmpty(zoneLog.Stays);

        switch (how)
        {
            case "disable": ball.GetComponent<SphereCollider>()!.Enabled = false; break;
            case "deactivate": ball.SetActive(false); break;
            case "destroy": rig.Scene.Destroy(ball); break;
        }
        // Read after the change but before the next step, so that any later stay counts against
        // the allowance of one.
        int staysBefore = zoneLog.Stays.Count;
        rig.Steps(1);
        rig.Steps(3);

        Assert.Single(zoneLog.Exits);
        Assert.InRange(zoneLog.Stays.Count, staysBefore, staysBefore + 1); // "destroy" lands at the end of the frame
        Assert.Equal(0, rig.Physics.TriggerOverlapCount);
    }

    [Fact]
    public void TriggerExit_IsReportedToTheOtherSide_WhenTheTriggerIsDisabled()
    {
        var rig = new PhysicsRig();
        var zone = rig.Box("Guide", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f));
        var trigger = zone.GetComponent<BoxCollider>()!;
        trigger.IsTrigger = true;
        var ball = rig.Ball("5", Vector3.Zero, gravity: false);
        var ballLog = ball.AddComponent<PhysicsRecorder>();
        rig.Steps(3);

        trigger.Enabled = false;
        rig.Steps(3);

        Assert.Same(trigger, Assert.Single(ballLog.Exits).Other);
        // One stay for each of the three steps before the switch-off, and none from the three
        // after it.
        Assert.Equal(3, ballLog.Stays.Count);
    }

    /// <summary>
    /// The passer runs from x = 0 to 0.4 past a guide centred at 0.2. At 0.07 to the side it is
    /// within reach for about sqrt(0.0855² - 0.07²) = 0.049 either side of that, so it enters and
    /// leaves once.
    /// </summary>
    [Fact]
    public void AimGuideTrigger_OnAMovingBall_ReportsOverlapsWithoutPushing()
    {
        var rig = new PhysicsRig();
        var objectBall = rig.Ball("6", new Vector3(0.2f, 0, 0), aimGuide: true, gravity: false);
        var passer = rig.Ball("Cue", new Vector3(0, 0, 0.07f), gravity: false);
        var objectLog = objectBall.AddComponent<PhysicsRecorder>();
        var passerBody = passer.GetComponent<RigidBody>()!;
        passerBody.Velocity = new Vector3(1, 0, 0);

        rig.Steps(400);

        // 0.07 apart sideways: outside the solid spheres (0.057), inside the guide's reach (3 R = 0.0855).
        Assert.Empty(objectLog.Begins);
        Assert.NotEmpty(objectLog.Stays);
        Assert.All(objectLog.Stays, s => Assert.Same(passer.GetComponent<SphereCollider>(), s.Other));
        Assert.Single(objectLog.Exits);
        // Compared exactly: even a tiny push from the guide would show in the velocity.
        Assert.Equal(new Vector3(1, 0, 0), passerBody.Velocity);
        Assert.Equal(Vector3.Zero, objectBall.GetComponent<RigidBody>()!.Velocity);
    }

    [Fact]
    public void StaticGuideMovedByCode_FindsRestingBalls_AndKeepsReportingWhileNothingMoves()
    {
        var rig = new PhysicsRig();
        rig.Table();
        var ball = rig.Ball("8", new Vector3(0.3f, 0, 0));
        var guide = rig.Scene.CreateObject("BallGuide");
        guide.Transform.Position = new Vector3(-0.5f, 0, 0);
        var sphere = guide.AddComponent<SphereCollider>();
        sphere.Radius = R;
        sphere.IsTrigger = true;
        var guideLog = guide.AddComponent<PhysicsRecorder>();
        rig.Steps(50);
        // The filter on the ball keeps other overlaps, such as one with the bed, out of the
        // counts.
        Assert.DoesNotContain(guideLog.Stays, s => s.Other.GameObject == ball);

        // The centres are now R apart, less than the 2 R at which the spheres touch. Neither
        // object has a velocity, so the overlap can only be found by noticing the moved transform.
        guide.Transform.Position = new Vector3(0.3f + R, 0, 0);
        rig.Steps(1);
        Assert.Single(guideLog.Stays, s => s.Other.GameObject == ball);

        long skippedBefore = rig.Physics.SkippedStepCount;
        rig.Steps(10);
        Assert.True(rig.Physics.SkippedStepCount > skippedBefore, "a table where nothing moves is not solved");
        // One stay from the step after the move and ten from the steps since: skipping the solver
        // must not skip the stays.
        Assert.Equal(11, guideLog.Stays.Count(s => s.Other.GameObject == ball));

        // The centres are now 0.3 apart, so this step must end the overlap. Single throws unless
        // there is exactly one exit for the ball.
        guide.Transform.Position = new Vector3(0.6f, 0, 0);
        rig.Steps(1);
        Assert.Same(ball, guideLog.Exits.Single(e => e.Other.GameObject == ball).Other.GameObject);
    }

    /// <summary>A ball placed by code just inside (1 mm) or just outside (1 mm) of a trigger box that is
    /// turned about two axes: on a face, and off a corner along its diagonal (where the box's world-aligned
    /// bounds reach further than the box).</summary>
    [Theory]
    [InlineData("face", -0.001f, true)]
    [InlineData("face", 0.001f, false)]
    [InlineData("corner", -0.001f, true)]
    [InlineData("corner", 0.001f, false)]
    public void TriggerBox_TurnedAboutTwoAxes_ReportsABallExactlyWhileTheyOverlap(string where, float gap, bool overlaps)
    {
        var rig = new PhysicsRig();
        var half = new Vector3(0.1f, 0.05f, 0.15f);
        var zone = rig.Box("Zone", new Vector3(0.2f, 0.1f, -0.1f), 2 * half);
        zone.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.3f, 0f);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var zoneLog = zone.AddComponent<PhysicsRecorder>();
        // Worked out in the box's own axes. Off the face, the centre lies R + gap beyond it, at
        // 0.1275 or 0.1295 along x. Off the corner, the corner is the nearest point of the box and
        // the centre lies R + gap from it along the diagonal.
        var local = where == "face"
            ? new Vector3(half.X + R + gap, 0.01f, -0.02f)
            : half + Vector3.Normalize(new Vector3(1, 1, 1)) * (R + gap);
        // The offset is turned with the box, so the gap stays exactly 1 mm in world space.
        rig.Ball("7", zone.Transform.Position + Vector3.Transform(local, zone.Transform.Rotation), gravity: false);

        rig.Steps(3);

        Assert.Equal(overlaps, zoneLog.Stays.Count > 0);
    }

    /// <summary>A trigger sphere on a child object, off its turned body's centre, against a static sphere
    /// placed 1 mm nearer or farther than touching.</summary>
    [Theory]
    [InlineData(-0.001f, true)]
    [InlineData(0.001f, false)]
    public void TriggerSphere_OnAChildOfATurnedBody_ReportsOverlapsWhereTheChildIs(float gap, bool overlaps)
    {
        var rig = new PhysicsRig();
        var ball = rig.Ball("9", Vector3.Zero, gravity: false);
        ball.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        var guide = rig.Scene.CreateObject("Guide", ball);
        guide.Transform.LocalPosition = new Vector3(0.2f, 0, 0);
        var trigger = guide.AddComponent<SphereCollider>();
        trigger.Radius = 0.02f;
        trigger.IsTrigger = true;
        var guideLog = guide.AddComponent<PhysicsRecorder>();
        // The guide takes on its parent's scale, so its radius is read in world units; the post
        // has no parent and keeps its 0.03.
        float reach = trigger.WorldRadius + 0.03f;
        var post = rig.Scene.CreateObject("Post");
        // Measured from the child's world position. A trigger placed at the body's centre, or
        // offset without the body's turn, would miss the 1 mm margin by far.
        post.Transform.Position = guide.Transform.Position + new Vector3(0, 0, reach + gap);
        post.AddComponent<SphereCollider>().Radius = 0.03f;

        rig.Steps(3);

        Assert.Equal(overlaps, guideLog.Stays.Any(s => s.Other.GameObject == post));
    }

    /// <summary>Handles trigger exits only.</summary>
    private sealed class ExitLog : Component
    {
        public int Exits { get; private set; }
        /// <summary>
        /// With no stay handler beside it, this shows that listening for exits alone is enough to
        /// have an overlap followed.
        /// </summary>
        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    [Fact]
    public void TriggerNotifications_ReachComponentsAddedLater_AndStopForOnesRemoved()
    {
        var rig = new PhysicsRig();
        var zone = rig.Box("Zone", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var ball = rig.Ball("3", Vector3.Zero, gravity: false);
        rig.Steps(3);

        // Both listeners join while the ball is already inside, so the overlap must be picked up
        // for them without a fresh entry.
        var exits = zone.AddComponent<ExitLog>();
        var log = zone.AddComponent<PhysicsRecorder>();
        rig.Steps(2);
        Assert.Equal(2, log.Stays.Count);
        zone.DestroyComponent(log);
        rig.Steps(2);
        // 0.5 is far beyond the zone's reach of 0.1 + R, so the overlap ends and only the exit
        // listener is left to hear it.
        ball.GetComponent<RigidBody>()!.Position = new Vector3(0.5f, 0, 0);
        rig.Steps(2);

        // The recorder still hears the step of the frame at whose end it goes.
        Assert.Equal(3, log.Stays.Count);
        Assert.Equal(1, exits.Exits);
    }

    [Fact]
    public void OverlapsNoOneHears_AreNotKept_UntilAListenerJoinsWhileTheTableRests()
    {
        var rig = new PhysicsRig().Table();
        // A rack with aim guides: the guides lie in each other, in the balls and in the bed.
        var rack = rig.Rack(new Vector3(0.3f, 0, 0), aimGuides: true);
        rig.Steps(200);
        // Stops whatever motion is left from settling, so that the listener joins a table at rest.
        foreach (var b in rack)
        {
            var body = b.GetComponent<RigidBody>()!;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        rig.Steps(5);
        // The guides do overlap here, but with no listener on any object none of the pairs is
        // kept.
        Assert.Equal(0, rig.Physics.TriggerOverlapCount);

        var log = rack[0].AddComponent<PhysicsRecorder>();
        rig.Steps(2);

        // The apex ball's guide overlaps its own neighbours' balls and guides, and theirs overlap it.
        Assert.True(rig.Physics.TriggerOverlapCount >= 4, $"{rig.Physics.TriggerOverlapCount} overlaps heard");
        // The only recorder is on the apex ball, so each kept overlap has it on one side and adds
        // one stay in each of the two steps.
        Assert.Equal(rig.Physics.TriggerOverlapCount * 2, log.Stays.Count);
        // A ball's own guide surrounds its own solid sphere, yet that pair must not be reported.
        Assert.All(log.Stays, s => Assert.NotSame(rack[0], s.Other.GameObject));
    }
}
