using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace PocketPool.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The filters are made once and read the query's settings from these fields: a lambda that
    // captured them would allocate on every call.
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private int queryMask;
    private bool queryTriggers;

    /// <summary>
    /// Casts a ray and reports the first collider it meets within <paramref name="maxDistance"/> on the
    /// layers of <paramref name="layerMask"/>. A collider that contains the origin is not reported: the
    /// ray goes on past it.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = LayerTable.DefaultRaycastMask)
    {
        RaycastCount++;
        hit = default;
        if (!Prepare(ref direction, maxDistance, layerMask)) return false;
        JVector o = origin, d = direction;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(o, d, rayPre, rayPost, out var proxy, out var normal, out var lambda)
            : world.DynamicTree.RayCast(o, d, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape shape) return false;
        hit = new RaycastHit(origin + direction * lambda, normal, lambda, shape.Collider);
        return true;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> and reports the first
    /// collider it would touch; <see cref="RaycastHit.Distance"/> is how far its centre travelled. Colliders
    /// the sphere overlaps at its start are not reported.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = LayerTable.DefaultRaycastMask)
    {
        SphereCastCount++;
        hit = default;
        if (!(radius > 0f) || !Prepare(ref direction, maxDistance, layerMask)) return false;
        JVector o = origin, d = direction;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.SweepCastSphere(radius, o, d, sweepPre, sweepPost, out var proxy, out _, out var onShape, out var normal, out var lambda)
            : world.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, sweepPre, sweepPost, out proxy, out _, out onShape, out normal, out lambda);
        if (!found || proxy is not IColliderShape shape) return false;
        // The library's normal points from the sphere toward the shape.
        hit = new RaycastHit(onShape, -(Vector3)normal, lambda, shape.Collider);
        return true;
    }

    private bool Prepare(ref Vector3 direction, float maxDistance, int layerMask)
    {
        float length = direction.Length();
        if (!(length > 0f) || !(maxDistance > 0f) || float.IsInfinity(length)) return false;
        direction /= length;
        queryMask = layerMask;
        queryTriggers = QueriesHitTriggers;
        return true;
    }

    private bool Accepts(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape s
        && (queryMask & (1 << s.Collider.GameObject.Layer)) != 0
        && (queryTriggers || !s.IsSensor);

    private bool RayPre(IDynamicTreeProxy proxy) => Accepts(proxy);

    // A ray that starts inside a shape hits it at distance 0 with a zero normal: skip it and go on.
    private static bool RayPost(DynamicTree.RayCastResult r) =>
        r.Normal.X != 0f || r.Normal.Y != 0f || r.Normal.Z != 0f;

    private bool SweepPre(IDynamicTreeProxy proxy) => Accepts(proxy);

    // A sphere that overlaps a shape at its start hits it at distance 0: skip it and go on.
    private static bool SweepPost(DynamicTree.SweepCastResult r) => r.Lambda > 0f;
}
