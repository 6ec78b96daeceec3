/*
 * Checks the world as a whole: skipping steps at rest, waking again, repeatable results, and which
 * colliders it holds as scenes and components change. Most tests let a rig settle, change one
 * thing and step again, reading the counters, poses or raycasts of rig.Physics. The break test
 * instead plays the same shot on two separate rigs through Break, which uses Hash to boil the
 * balls' state down to one number before and after the shot.
 */
using System.Numerics;
using PocketPool.Engine.Physics;

namespace PocketPool.Engine.Tests.Physics;

public class WorldTests
{
    private const float R = PhysicsRig.BallRadius;

    [Fact]
    public void Step_IsSkipped_WhileEveryBallRests_AndResumesOnAnImpulse()
    {
        var rig = new PhysicsRig();
        rig.Table();
        rig.Rack(new Vector3(0.5f, 0, 0));
        var cue = rig.Ball("CueBall", new Vector3(-0.5f, 0, 0));
        rig.Steps(50);
        // Compared exactly after the skipped steps, so a resting ball may not creep at all.
        var rack = rig.Scene.FindWithTag("Ball").Select(o => o.Transform.Position).ToList();

        long skipped = rig.Physics.SkippedStepCount;
        rig.Steps(20);
        Assert.Equal(skipped + 20, rig.Physics.SkippedStepCount);
        Assert.Equal(rack, rig.Scene.FindWithTag("Ball").Select(o => o.Transform.Position).ToList());

        cue.GetComponent<RigidBody>()!.AddForce(new Vector3(1, 0, 0));
        // One step is enough: the impulse gives 1 / 1.25 = 0.8 m/s, which moves the cue ball by
        // 0.0008.
        rig.Steps(1);
        Assert.False(rig.Physics.LastStepSkipped);
        Assert.True(cue.Transform.Position.X > -0.5f);
    }

    [Fact]
    public void BallHeldInTheAir_StartsFalling_WhenGravityIsSwitchedOnAfterTheWorldSettled()
    {
        var rig = new PhysicsRig();
        var ball = rig.Ball("2", new Vector3(0, 0.5f, 0), gravity: false);
        rig.Steps(10);
        // The world must already be skipping steps, so that the switch below has to wake it
        // without any velocity being set.
        Assert.True(rig.Physics.LastStepSkipped);

        ball.GetComponent<RigidBody>()!.UseGravity = true;
        rig.Steps(100);

        // 0.1 s of free fall (the library starts a step late).
        Assert.InRange(ball.Transform.Position.Y, 0.5f - 0.5f * 9.81f * 0.1f * 0.1f - 0.002f, 0.5f - 0.04f);
    }

    [Fact]
    public void SameSeededBreak_RunTwice_GivesBitIdenticalBalls()
    {
        var first = Break();
        var second = Break();

        Assert.Equal(first.Hash, second.Hash);
        // Guards the equality above: two shots that did nothing would match as well.
        Assert.NotEqual(first.RackHash, first.Hash);
        Assert.True(first.Moving >= 5, $"the break spread the rack: {first.Moving} balls moved");
    }

    [Fact]
    public void SceneLoad_DropsTheOldScenesColliders_AndKeepsThoseOfKeptObjects()
    {
        var rig = new PhysicsRig();
        rig.Runtime.Scenes.Register(new SceneDefinition("A", 0, s =>
        {
            var kept = s.CreateObject("Keeper");
            kept.Transform.Position = new Vector3(0, 0, 0.5f);
            kept.AddComponent<SphereCollider>().Radius = 0.1f;
            var gone = s.CreateObject("Gone");
            gone.Transform.Position = new Vector3(0.5f, 0, 0);
            gone.AddComponent<SphereCollider>().Radius = 0.1f;
        }));
        rig.Runtime.Scenes.Register(new SceneDefinition("B", 1, _ => { }));
        var a = rig.Runtime.Scenes.LoadNow("A");
        // Must come before the load of B, which drops the objects of A that are not marked as
        // kept.
        rig.Runtime.Scenes.KeepAcrossLoads(a.Find("Keeper")!);
        rig.Steps(2);
        Assert.Equal(2, rig.Physics.ColliderCount);

        rig.Runtime.Scenes.LoadScene("B");
        rig.Steps(2);

        Assert.Equal(1, rig.Physics.ColliderCount);
        // This ray points at where Gone stood, 0.5 along x; a collider left behind would be hit.
        // The ray along z then finds the kept one.
        Assert.False(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _));
        Assert.True(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Keeper", hit.GameObject.Name);
    }

    [Fact]
    public void ColliderAddedBeforeItsRigidBody_RidesOnTheBody()
    {
        var rig = new PhysicsRig();
        var o = rig.Scene.CreateObject("Late");
        // The collider exists before there is a body, so adding the body has to take it over.
        o.AddComponent<SphereCollider>().Radius = R;
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(1, 0, 0);

        rig.Steps(100);

        Assert.Same(body, o.GetComponent<SphereCollider>()!.AttachedRigidBody);
        // After 100 steps at 1 m/s the ball is at x = 0.1. A shape left at the origin reaches only
        // R = 0.0285, so this downward ray would miss it.
        Assert.True(rig.Physics.Raycast(new Vector3(0.1f, 0.5f, 0), -Vector3.UnitY, out var hit));
        Assert.Same(o, hit.GameObject);
    }

    /// <summary>
    /// Plays one break on a fresh rig and returns the hash of the settled rack, the hash after 1500
    /// steps and how many balls, the cue ball included, still move faster than 0.025.
    /// </summary>
    private static (ulong Hash, ulong RackHash, int Moving) Break()
    {
        var rig = new PhysicsRig();
        rig.Table();
        var balls = rig.Rack(new Vector3(0.5f, 0, 0), aimGuides: true);
        var cue = rig.Ball("CueBall", new Vector3(-0.6f, 0, 0));
        balls.Add(cue);
        rig.Steps(20);
        ulong rackHash = Hash(balls);
        // A seeded, slightly off-centre break.
        var random = new Random(1234);
        // Lies within ±0.005 of the centre line. The fixed seed makes it the same in every call,
        // which the comparison of two breaks depends on.
        float aimZ = (float)(random.NextDouble() - 0.5) * 0.01f;
        cue.GetComponent<RigidBody>()!.AddForce(Vector3.Normalize(new Vector3(1.1f, 0, aimZ)) * 12f);
        rig.Steps(1500);
        int moving = balls.Count(b => b.GetComponent<RigidBody>()!.Velocity.Length() > 0.025f);
        return (Hash(balls), rackHash, moving);
    }

    /// <summary>
    /// Folds the raw bits of each ball's position, velocity, spin and rotation into one number. The
    /// order of the balls matters, and values that compare equal but differ in bits, such as 0 and
    /// -0, give different hashes. The multiplication relies on wrapping at 64 bits.
    /// </summary>
    private static ulong Hash(IEnumerable<SceneObject> balls)
    {
        ulong h = 1469598103934665603;
        foreach (var b in balls)
        {
            var rb = b.GetComponent<RigidBody>()!;
            foreach (var v in new[] { rb.Position, rb.Velocity, rb.AngularVelocity })
                foreach (var f in new[] { v.X, v.Y, v.Z })
                    h = (h ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211;
            var q = rb.Rotation;
            foreach (var f in new[] { q.X, q.Y, q.Z, q.W })
                h = (h ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211;
        }
        return h;
    }
}
