using Jitter2.Collision;

namespace PocketPool.Engine.Physics;

/// <summary>
/// Keeps from the library's narrow phase and solver the pairs that the adapter handles itself: pairs with a
/// trigger (see <see cref="TriggerTracker"/>), and the pairs the pool impact rules resolve: ball–ball,
/// ball–rail, and a ball on its bed (see <see cref="BedSupport"/>).
/// </summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    /// <inheritdoc />
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        if (a.IsSensor || b.IsSensor) return false;
        var ma = a.Model;
        var mb = b.Model;
        if (ma == ImpactModel.Ball) return mb == ImpactModel.Solver && !OnItsBed(a, b);
        if (mb == ImpactModel.Ball) return ma == ImpactModel.Solver && !OnItsBed(b, a);
        return true;
    }

    private static bool OnItsBed(IColliderShape ball, IColliderShape other) =>
        ball.Collider is SphereCollider { Bed: { } bed } && bed == other.Collider;
}
