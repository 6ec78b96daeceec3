using System.Numerics;
using PocketPool.Engine.Physics;

namespace PocketPool.Engine.Tests.Physics;

/// <summary>
/// A pool ball that code puts somewhere or turns while it lies still (the cue ball turned to aim, or carried
/// under the finger while it is frozen in hand): the step places and carries it without the library, to the
/// bit as the library's step would, and a ball struck afterwards rolls on exactly as one the library stepped.
/// </summary>
public class PlacedBallTests
{
    private static (RigidBody Body, Transform Transform) PoolBall(PhysicsRig rig, string name, Vector3 position, RigidBodyConstraints constraints)
    {
        var ball = rig.Ball(name, position, aimGuide: true);
        ball.GetComponent<SphereCollider>()!.Impacts = ImpactModel.Ball;
        var body = ball.GetComponent<RigidBody>()!;
        body.Constraints = constraints;
        return (body, ball.Transform);
    }

    /// <summary>Everything about the body that a later step reads, to the bit: pose, motion, and its turn.</summary>
    private static string State(RigidBody b) =>
        string.Join(",", new[] { b.Position, b.Velocity, b.AngularVelocity }
            .SelectMany(v => new[] { v.X, v.Y, v.Z })
            .Concat(new[] { b.Rotation.X, b.Rotation.Y, b.Rotation.Z, b.Rotation.W })
            .Select(f => BitConverter.SingleToInt32Bits(f).ToString("x8")));

    public static TheoryData<RigidBodyConstraints, bool, bool, int, bool> Placings() => new()
    {
        // Turned to aim, lying on the bed at its own height.
        { RigidBodyConstraints.FreezePositionY, false, true, 1, true },
        { RigidBodyConstraints.FreezePositionY, false, true, 7, true },
        // Put down elsewhere, turned or not.
        { RigidBodyConstraints.FreezePositionY, true, false, 3, true },
        { RigidBodyConstraints.FreezePositionY, true, true, 1, true },
        // In hand: frozen, carried every step or now and then, with its collider or without.
        { RigidBodyConstraints.FreezeAll, true, false, 1, true },
        { RigidBodyConstraints.FreezeAll, true, true, 1, true },
        { RigidBodyConstraints.FreezeAll, true, false, 5, true },
        { RigidBodyConstraints.FreezeAll, true, true, 1, false },
        // Waiting to be racked, without its collider.
        { RigidBodyConstraints.FreezePositionY, true, true, 4, false },
    };

    [Theory]
    [MemberData(nameof(Placings))]
    public void ABallPlacedByCode_IsCarriedWithoutTheLibrary_AsTheLibraryCarriesIt(RigidBodyConstraints constraints, bool move, bool turn, int everySteps, bool solid)
    {
        var alone = new PhysicsRig().Table();
        var beside = new PhysicsRig().Table();
        // A body of the library's own, falling in the far corner, makes the library step every step.
        var faller = beside.Ball("Faller", new Vector3(0.9f, 0.5f, 0.4f));
        var a = PoolBall(alone, "0", new Vector3(-0.3f, 0, -0.2f), constraints);
        var b = PoolBall(beside, "0", new Vector3(-0.3f, 0, -0.2f), constraints);
        foreach (var (body, _) in new[] { a, b }) body.GetComponent<SphereCollider>()!.Enabled = solid;
        alone.Steps(5);
        beside.Steps(5);
        long aloneBefore = alone.Physics.LibraryStepCount, besideBefore = beside.Physics.LibraryStepCount;

        const int steps = 120;
        for (int i = 0; i < steps; i++)
        {
            if (i % everySteps == 0)
            {
                // Turns that are not of unit length to the bit, as a look-at makes them.
                var at = new Vector3(-0.3f + 0.004f * i, 0, -0.2f + 0.0023f * i);
                var heading = Quaternion.CreateFromYawPitchRoll(0.37f * i, 0, 0);
                foreach (var (_, t) in new[] { a, b })
                {
                    if (move) t.Position = at;
                    if (turn) t.Rotation = heading;
                }
            }
            alone.Steps(1);
            beside.Steps(1);
            Assert.Equal(State(b.Body), State(a.Body));
        }

        Assert.True(faller.Transform.Position.Y < 0.45f, "the faller never fell");
        Assert.Equal(steps, beside.Physics.LibraryStepCount - besideBefore);
        Assert.Equal(0, alone.Physics.LibraryStepCount - aloneBefore);

        // Let go and struck: it rolls on from the same state, step for step.
        foreach (var (body, _) in new[] { a, b })
        {
            body.Constraints = RigidBodyConstraints.FreezePositionY;
            body.GetComponent<SphereCollider>()!.Enabled = true;
            body.Velocity = new Vector3(0.9f, 0, -0.4f);
        }
        for (int i = 0; i < 300; i++)
        {
            alone.Steps(1);
            beside.Steps(1);
        }
        Assert.Equal(State(b.Body), State(a.Body));
    }
}
