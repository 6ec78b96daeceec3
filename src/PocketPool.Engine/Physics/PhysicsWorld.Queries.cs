using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PocketPool.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Queries walk the colliders with exact sphere and box tests (ShapeCasts): on a table of a few dozen
    // shapes that is several times cheaper than the library's tree casts, which test every candidate
    // through support maps. Only a sphere cast that may graze a box's edge asks the library. They read
    // the colliders' poses from their own copy (PhysicsWorld.QueryShapes), made once per step.
    private readonly List<Collider> queryable = new();
    private readonly DynamicTree.SweepCastFilterPre exactPre;
    private readonly DynamicTree.SweepCastFilterPost exactPost;
    private RigidBodyShape? exactShape;

    /// <summary>
    /// Casts a ray and reports the first collider it meets within <paramref name="maxDistance"/> on the
    /// layers of <paramref name="layerMask"/>. A collider that contains the origin is not reported: the
    /// ray goes on past it. Colliders are where the last physics step left them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = LayerTable.DefaultRaycastMask)
    {
        RaycastCount++;
        hit = default;
        if (!Normalize(ref direction) || !(maxDistance > 0f)) return false;
        bool triggersToo = QueriesHitTriggers;
        float best = maxDistance;
        Collider? bestCollider = null;
        Vector3 bestNormal = default;
        RefreshQueryShapes();
        for (int i = 0; i < queryShapeCount; i++)
        {
            ref readonly var s = ref queryShapes[i];
            var c = s.Collider;
            if (!Visible(c, layerMask, triggersToo)) continue;
            bool found;
            float t;
            Vector3 normal;
            if (s.IsSphere)
                found = ShapeCasts.RaySphere(origin, direction, s.Centre, s.Radius, out t, out normal);
            else if (s.AxisAligned)
                found = ShapeCasts.RayAlignedBox(origin, direction, s.Centre, s.Half, out t, out normal);
            else
                found = ShapeCasts.RayBox(origin, direction, s.Centre, s.Turn, s.Half, out t, out normal);
            if (found && t < best) { best = t; bestCollider = c; bestNormal = normal; }
        }
        if (bestCollider == null) return false;
        hit = new RaycastHit(origin + direction * best, bestNormal, best, bestCollider);
        return true;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> and reports the first
    /// collider it would touch; <see cref="RaycastHit.Distance"/> is how far its centre travelled and
    /// <see cref="RaycastHit.Point"/> lies on the collider hit. Colliders the sphere overlaps at its start
    /// are not reported.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = LayerTable.DefaultRaycastMask)
    {
        SphereCastCount++;
        hit = default;
        if (!(radius > 0f) || !Normalize(ref direction) || !(maxDistance > 0f)) return false;
        bool triggersToo = QueriesHitTriggers;
        float best = maxDistance;
        Collider? bestCollider = null;
        Vector3 bestPoint = default, bestNormal = default;
        RefreshQueryShapes();
        for (int i = 0; i < queryShapeCount; i++)
        {
            ref readonly var s = ref queryShapes[i];
            var c = s.Collider;
            if (!Visible(c, layerMask, triggersToo)) continue;
            float t;
            Vector3 point, normal;
            if (s.IsSphere)
            {
                if (!ShapeCasts.SweepSphere(origin, direction, radius, s.Centre, s.Radius, out t, out point, out normal)) continue;
            }
            else
            {
                var result = s.AxisAligned
                    ? ShapeCasts.SweepAlignedBox(origin, direction, radius, s.Centre, s.Half, out t, out point, out normal)
                    : ShapeCasts.SweepBox(origin, direction, radius, s.Centre, s.Turn, s.Half, out t, out point, out normal);
                if (result == ShapeCasts.BoxSweep.Miss) continue;
                // The grown box is entered no later than the rounded one: one entered beyond the best hit
                // so far cannot come first, and needs no exact test.
                if (result == ShapeCasts.BoxSweep.NeedsExactTest && (t >= best || !ExactSweep(c, origin, direction, radius, best, out t, out point, out normal))) continue;
            }
            if (t < best) { best = t; bestCollider = c; bestPoint = point; bestNormal = normal; }
        }
        if (bestCollider == null) return false;
        hit = new RaycastHit(bestPoint, bestNormal, best, bestCollider);
        return true;
    }

    private static bool Visible(Collider c, int layerMask, bool triggersToo) =>
        (layerMask & (1 << c.GameObject.Layer)) != 0 && (triggersToo || !c.IsTrigger);

    private static Vector3 WorldCentre(Collider c)
    {
        var body = c.Body!;
        Vector3 position = body.Position;
        return c.ShapeOffset == Vector3.Zero ? position : position + Vector3.Transform(c.ShapeOffset, (Quaternion)body.Orientation);
    }

    /// <summary>The collider's centre and turn in the world, from its body's pose after the last step.</summary>
    private static void WorldPose(Collider c, out Vector3 centre, out Quaternion turn)
    {
        var body = c.Body!;
        Vector3 position = body.Position;
        Quaternion orientation = body.Orientation;
        if (c.ShapeOffset == Vector3.Zero && c.ShapeTurn == Quaternion.Identity)
        {
            centre = position;
            turn = orientation;
            return;
        }
        centre = position + Vector3.Transform(c.ShapeOffset, orientation);
        turn = orientation * c.ShapeTurn;
    }

    private bool ExactSweep(Collider c, Vector3 origin, Vector3 direction, float radius, float maxDistance,
        out float t, out Vector3 point, out Vector3 normal)
    {
        EnsureTreeCurrent();
        exactShape = c.Shape;
        JVector o = origin, d = direction;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.SweepCastSphere(radius, o, d, exactPre, exactPost, out _, out _, out var onShape, out var n, out t)
            : world.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, exactPre, exactPost, out _, out _, out onShape, out n, out t);
        exactShape = null;
        point = onShape;
        normal = -(Vector3)n; // the library's normal points from the sphere toward the shape
        return found;
    }

    private bool ExactPre(IDynamicTreeProxy proxy) => ReferenceEquals(proxy, exactShape);

    private static bool ExactPost(DynamicTree.SweepCastResult r) => r.Lambda > 0f;

    private static bool Normalize(ref Vector3 direction)
    {
        float length = direction.Length();
        if (!(length > 0f) || float.IsInfinity(length)) return false;
        direction /= length;
        return true;
    }
}
