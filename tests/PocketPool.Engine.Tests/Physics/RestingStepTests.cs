using System.Numerics;
using PocketPool.Engine.Physics;

namespace PocketPool.Engine.Tests.Physics;

/// <summary>
/// The steps of a frame in which the table rests: the components that act only on change are passed over,
/// and yet a change made inside the frame (by a component that runs every step) is seen at once, so that a
/// frame of many steps plays exactly as the same steps one frame at a time.
/// </summary>
public class RestingStepTests
{
    /// <summary>Like the cloth: slows a moving ball by 2 % each step, does nothing to one at rest.</summary>
    private sealed class Drag : Component
    {
        public int Runs { get; private set; }
        protected internal override bool FixedUpdateRestsWithWorld => true;

        protected internal override void OnFixedUpdate()
        {
            Runs++;
            var body = GetComponent<RigidBody>()!;
            if (body.Velocity == Vector3.Zero) return;
            body.Velocity *= 0.98f;
            if (body.Velocity.Length() < 0.01f) body.Velocity = Vector3.Zero;
        }
    }

    /// <summary>Sends the ball off at one fixed step, from inside the steps of a frame.</summary>
    private sealed class Striker : Component
    {
        public long AtStep;
        public RigidBody? Ball;

        protected internal override void OnFixedUpdate()
        {
            if (Engine.Clock.FixedStepCount == AtStep) Ball!.Velocity = new Vector3(0.8f, 0, 0.3f);
        }
    }

    /// <summary>A pool ball on the rig's table with the drag, and a striker before or after the drag in the
    /// step order; played for <paramref name="steps"/> steps in frames of <paramref name="stepsPerFrame"/>.</summary>
    private static (RigidBody Ball, Drag Drag) Play(int stepsPerFrame, bool strikerFirst, int steps)
    {
        var rig = new PhysicsRig().Table();
        var ball = rig.Ball("1", new Vector3(-0.2f, 0, 0.1f));
        ball.GetComponent<SphereCollider>()!.Impacts = ImpactModel.Ball;
        var body = ball.GetComponent<RigidBody>()!;
        Striker striker;
        Drag drag;
        if (strikerFirst)
        {
            striker = rig.Scene.CreateObject("Striker").AddComponent<Striker>();
            drag = ball.AddComponent<Drag>();
        }
        else
        {
            drag = ball.AddComponent<Drag>();
            striker = rig.Scene.CreateObject("Striker").AddComponent<Striker>();
        }
        striker.Ball = body;
        // Struck in the middle of a frame of ten steps, long after the ball has come to rest on the bed.
        striker.AtStep = 205;
        for (int done = 0; done < steps; done += stepsPerFrame)
            rig.Runtime.RunFrame(stepsPerFrame * PhysicsRig.Dt);
        Assert.Equal(steps, rig.Runtime.Clock.FixedStepCount);
        return (body, drag);
    }

    private static string Bits(RigidBody b) =>
        string.Join(",", new[] { b.Position, b.Velocity, b.AngularVelocity }
            .SelectMany(v => new[] { v.X, v.Y, v.Z })
            .Select(f => BitConverter.SingleToInt32Bits(f).ToString("x8")));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStrikeFromInsideAFrame_PlaysAsWhenEveryStepIsAFrame(bool strikerFirst)
    {
        // Struck at step 205, the ball rolls about 4 cm and rests again from about step 420.
        var (single, singleDrag) = Play(stepsPerFrame: 1, strikerFirst, steps: 600);
        var (batched, batchedDrag) = Play(stepsPerFrame: 10, strikerFirst, steps: 600);

        Assert.Equal(Bits(single), Bits(batched));
        Assert.True(single.Position.X > -0.19f, "the strike never moved the ball");
        Assert.Equal(Vector3.Zero, single.Velocity);
        // One step a frame runs every step whole (but the first, before the drag has started); ten a frame
        // pass the drag over while the ball rests.
        Assert.Equal(599, singleDrag.Runs);
        Assert.InRange(batchedDrag.Runs, 200, 599);
    }

    [Fact]
    public void AFrameOfRestingSteps_RunsTheRestingComponentsOnceAndCountsEveryStepSkipped()
    {
        var rig = new PhysicsRig().Table();
        var ball = rig.Ball("1", new Vector3(0.3f, 0, 0));
        ball.GetComponent<SphereCollider>()!.Impacts = ImpactModel.Ball;
        var drag = ball.AddComponent<Drag>();
        rig.Steps(300); // settled on the bed
        Assert.True(rig.Physics.LastStepSkipped, "the ball never came to rest");
        int runs = drag.Runs;
        long skipped = rig.Physics.SkippedStepCount;

        rig.Runtime.RunFrame(17 * PhysicsRig.Dt);

        Assert.Equal(runs + 1, drag.Runs);
        Assert.Equal(skipped + 17, rig.Physics.SkippedStepCount);

        // A change between frames is seen by the frame's first step.
        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(0.5f, 0, 0);
        rig.Runtime.RunFrame(17 * PhysicsRig.Dt);
        Assert.True(drag.Runs >= runs + 1 + 17, "the drag missed steps of a moving ball");
        Assert.NotEqual(0.3f, ball.Transform.Position.X);
    }
}
