/*
 * Checks ray and sphere casts against the colliders of a small table: what they hit, what they
 * skip, how far away, and what they cost. Most tests start from Shot, which puts the cue ball at
 * the origin and an object ball with two spheres, a solid one of radius R and a trigger of 2R,
 * ahead of it. Casts mostly leave from the cue ball's centre, so they depend on shapes that
 * contain the start being skipped. Expected distances follow from the rig's sizes, with the east
 * cushion's face at x = 1.1.
 */
using System.Numerics;
using PocketPool.Engine.Physics;

namespace PocketPool.Engine.Tests.Physics;

public class QueryTests
{
    private const float R = PhysicsRig.BallRadius;

    /// <summary>A cue ball at the origin, object ball "1" (with its aim guide) on the +x axis, the table around them.</summary>
    private static (PhysicsRig Rig, SceneObject Cue, SceneObject Target) Shot(float targetX = 0.5f, float targetZ = 0f)
    {
        var rig = new PhysicsRig();
        rig.Table();
        var cue = rig.Ball("CueBall", Vector3.Zero);
        var target = rig.Ball("1", new Vector3(targetX, 0, targetZ), aimGuide: true);
        rig.Steps(5);
        return (rig, cue, target);
    }

    [Fact]
    public void Raycast_FromInsideTheCueBall_IgnoresItAndHitsTheAimGuideAtTheGhostBall()
    {
        var (rig, _, target) = Shot();

        Assert.True(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 10f));

        Assert.Same(target, hit.GameObject);
        Assert.True(hit.Collider.IsTrigger);
        // Two touching balls have centres 2R apart, so a ray stopping on the guide gives the cue
        // ball's centre at impact: 0.5 - 0.057 = 0.443.
        Assert.Equal(0.5f - 2 * R, hit.Distance, 1e-4f);
        Assert.Equal(0.5f - 2 * R, hit.Point.X, 1e-5f);
        Assert.Equal(0f, hit.Point.Z);
        Assert.Equal(-1f, hit.Normal.X, 1e-3f);
        Assert.Same(target.Transform, hit.Transform);
    }

    [Fact]
    public void Raycast_FromInsideTheTargetBall_SkipsBothOfItsSpheres()
    {
        var (rig, _, _) = Shot();

        Assert.True(rig.Physics.Raycast(new Vector3(0.5f, 0, 0), Vector3.UnitX, out var hit));

        // The start lies within both the solid sphere and the guide, so the first thing left to
        // hit is the cushion.
        Assert.Equal("CushionE", hit.GameObject.Name);
        Assert.Equal(1.1f - 0.5f, hit.Distance, 1e-4f);
    }

    [Theory]
    [InlineData(-1e-7f)]
    [InlineData(0f)]
    [InlineData(1e-7f)]
    [InlineData(1e-6f)]
    public void Raycast_FromACueBallTouchingTheTarget_PassesItsAimGuideAndMeetsTheBall(float gap)
    {
        // Touching balls: the cue ball's centre lies on the target's aim guide, to float precision.
        var (rig, _, target) = Shot(2 * R + gap);

        Assert.True(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 10f));
        Assert.Same(target, hit.GameObject);
        Assert.False(hit.Collider.IsTrigger);
        // The centres are 2R + gap apart, and the solid surface is R nearer.
        Assert.Equal(R + gap, hit.Distance, 1e-5f);

        // A sphere of radius R already touches the target here, so the cast leaves it out and goes
        // on to something else.
        Assert.True(rig.Physics.SphereCast(Vector3.Zero, R, Vector3.UnitX, out hit));
        Assert.NotSame(target, hit.GameObject);
    }

    [Fact]
    public void Raycast_SeesOnlySolidColliders_WhenQueriesDoNotHitTriggers()
    {
        var (rig, _, target) = Shot();
        rig.Physics.QueriesHitTriggers = false;

        Assert.True(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 10f));

        Assert.Same(target, hit.GameObject);
        Assert.False(hit.Collider.IsTrigger);
        // With the guide ignored, the ray goes on to the solid surface at 0.5 - 0.0285 = 0.4715.
        Assert.Equal(0.5f - R, hit.Distance, 1e-4f);
    }

    [Theory]
    [InlineData(0.44f, false)]
    [InlineData(0.45f, true)]
    public void Raycast_StopsAtItsLength(float maxDistance, bool hits)
    {
        var (rig, _, _) = Shot();
        // The guide's surface is 0.443 away.
        Assert.Equal(hits, rig.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, maxDistance));
    }

    [Fact]
    public void Raycast_SeesOnlyTheLayersOfItsMask()
    {
        var (rig, _, target) = Shot();
        var guide = rig.Box("PocketGuide", new Vector3(0.8f, 0, 0), new Vector3(0.02f, 0.1f, 0.1f), "AIPocketAimGuide");
        guide.Layer = 8;
        // A mask holds one bit per layer, so layer 8 is bit 8. The target stands in front but is
        // on another layer, and the ray passes it.
        int onlyGuides = 1 << 8;

        Assert.True(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 10f, onlyGuides));
        Assert.Same(guide, hit.GameObject);

        // The cast below gives no mask, and the default one leaves this layer out. The layer
        // belongs to the object, so both of its spheres vanish from the query at once.
        target.Layer = LayerTable.IgnoreRaycast;
        Assert.True(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 10f));
        Assert.Same(guide, hit.GameObject);
    }

    [Fact]
    public void Raycast_DoesNotSeeDisabledColliders_AndSeesThemAgainWhenEnabled()
    {
        var (rig, _, target) = Shot();
        // Both spheres must go, since either one left enabled would stop the ray.
        foreach (var c in target.GetComponents<SphereCollider>()) c.Enabled = false;

        Assert.True(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("CushionE", hit.GameObject.Name);
        // The cushion would stop the sphere only at 1.1 - R = 1.0715, beyond the 0.9 limit, so a
        // miss proves that the disabled ball is gone from sphere casts too.
        Assert.False(rig.Physics.SphereCast(Vector3.Zero, R, Vector3.UnitX, out hit, 0.9f));

        foreach (var c in target.GetComponents<SphereCollider>()) c.Enabled = true;
        Assert.True(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit));
        Assert.Same(target, hit.GameObject);
    }

    [Fact]
    public void Raycast_FindsAnObjectMovedByCode_AfterTheNextStep()
    {
        var (rig, _, target) = Shot();
        target.Transform.Position = new Vector3(0, 0, 0.3f);
        // The move is made through the transform, and the cast comes only after a step has run.
        rig.Steps(1);

        Assert.True(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 1f));
        Assert.Same(target, hit.GameObject);
        Assert.Equal(0.3f - 2 * R, hit.Distance, 1e-3f);
    }

    [Fact]
    public void Queries_BetweenTwoSteps_SeeCollidersAddedResizedAndRemoved()
    {
        var (rig, _, _) = Shot();
        var physics = rig.Physics;
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("CushionN", hit.GameObject.Name);

        // No step runs between these casts: each sees the change made just before it.
        var post = rig.Scene.CreateObject("Post");
        post.Transform.Position = new Vector3(0, 0, 0.3f);
        var sphere = post.AddComponent<SphereCollider>();
        sphere.Radius = 0.05f;
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(post, hit.GameObject);
        Assert.Equal(0.25f, hit.Distance, 1e-4f);

        sphere.Radius = 0.1f;
        Assert.True(physics.SphereCast(Vector3.Zero, R, Vector3.UnitZ, out hit));
        // The centre stops where it is 0.1 + R from the post's: 0.3 - 0.1 - 0.0285 = 0.1715, which
        // also shows the new radius in use.
        Assert.Equal(0.3f - 0.1f - R, hit.Distance, 1e-4f);

        sphere.Enabled = false;
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("CushionN", hit.GameObject.Name);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.02f)]
    [InlineData(0.04f)]
    public void SphereCast_StopsWhereTheCentresAreTwoRadiiApart(float offset)
    {
        var (rig, _, target) = Shot(0.5f, offset);
        // With triggers on, the sphere would stop earlier, at the guide.
        rig.Physics.QueriesHitTriggers = false;

        Assert.True(rig.Physics.SphereCast(Vector3.Zero, R, Vector3.UnitX, out var hit));

        Assert.Same(target, hit.GameObject);
        // At contact the centres are 2R apart, so the gap along x is the other leg of a right
        // triangle. For offset 0.04 it is sqrt(0.003249 - 0.0016) ≈ 0.0406, giving 0.459. The
        // offset must stay below 2R = 0.057, or the root is of a negative number.
        float ghost = 0.5f - MathF.Sqrt(4 * R * R - offset * offset);
        Assert.Equal(ghost, hit.Distance, 1e-3f);
        // The point lies on the target's surface.
        Assert.Equal(R, Vector3.Distance(hit.Point, target.Transform.Position), 1e-3f);
    }

    [Fact]
    public void SphereCast_MissesABallItPassesBy_AndIgnoresWhatItTouchesAtItsStart()
    {
        // The sideways offset of 0.06 exceeds 2R = 0.057, so the swept sphere clears the ball by 3
        // mm. The wider guide would still be hit, hence triggers are off.
        var (rig, _, _) = Shot(0.5f, 0.06f);
        rig.Physics.QueriesHitTriggers = false;

        // Starts touching the bed and inside the cue ball: neither counts.
        Assert.True(rig.Physics.SphereCast(Vector3.Zero, R, Vector3.UnitX, out var hit));
        Assert.Equal("CushionE", hit.GameObject.Name);
        Assert.Equal(1.1f - R, hit.Distance, 1e-3f);
    }

    [Fact]
    public void Queries_AllocateNothingOnceWarm_AndAreCounted()
    {
        var (rig, _, _) = Shot();
        var physics = rig.Physics;
        void Sweep()
        {
            for (int i = 0; i < 100; i++)
            {
                // The directions fan from +x to nearly 45 degrees and are not normalised; their
                // lengths run from 1 to about 1.41.
                var d = new Vector3(1, 0, i * 0.01f);
                physics.Raycast(Vector3.Zero, d, out _, 10f);
                physics.Raycast(Vector3.Zero, d, out _);
                physics.SphereCast(Vector3.Zero, R, d, out _);
            }
        }
        // The first pass may fill the library's lazily made scratch buffers (an edge-grazing sphere cast).
        Sweep();
        // Read after the warm-up pass, so only the second pass counts: 100 rounds of two rays and
        // one sphere cast.
        long rays = physics.RaycastCount, sweeps = physics.SphereCastCount;

        // Counts this thread's allocations only, so tests running on other threads cannot disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Sweep();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(rays + 200, physics.RaycastCount);
        Assert.Equal(sweeps + 100, physics.SphereCastCount);
    }

    [Theory]
    [InlineData(0.94f, 0.44f)]
    [InlineData(0.93f, 0.445f)]
    [InlineData(0.9f, 0.45f)]
    public void SphereCast_IntoACushionsCorner_StopsOnTheRoundedEdge(float x, float z)
    {
        var rig = new PhysicsRig();
        var corner = rig.Box("Post", new Vector3(1, 0, 0.5f), new Vector3(0.1f, 0.1f, 0.1f), "Cushion");
        rig.Steps(1);
        var origin = Vector3.Zero;
        // Each line passes within R of the box's vertical edge at (0.95, 0.45). The first two
        // directions meet that edge; the third reaches x = 0.9215 at z ≈ 0.461, level with the
        // flat face.
        var aim = Vector3.Normalize(new Vector3(x, 0, z));

        Assert.True(rig.Physics.SphereCast(origin, R, aim, out var hit));

        Assert.Same(corner, hit.GameObject);
        // The centre at the hit is exactly R from the box, whose nearest point is the hit point.
        var centre = origin + aim * hit.Distance;
        // Clamping to the box's bounds gives its nearest point to the centre, whether on an edge
        // or a face, so one check serves all three directions.
        var nearest = Vector3.Clamp(centre, new Vector3(0.95f, -0.05f, 0.45f), new Vector3(1.05f, 0.05f, 0.55f));
        Assert.Equal(R, Vector3.Distance(centre, nearest), 1e-3f);
        Assert.Equal(0f, Vector3.Distance(nearest, hit.Point), 2e-3f);
    }
}
