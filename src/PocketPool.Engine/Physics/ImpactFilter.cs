using Jitter2.Collision;

namespace PocketPool.Engine.Physics;

/// <summary>Keeps the pairs that the pool impact rules resolve (ball–ball, ball–rail) away from the
/// library's collision detection and solver.</summary>
internal sealed class ImpactFilter : IBroadPhaseFilter
{
    /// <inheritdoc />
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        var ma = a.Model;
        var mb = b.Model;
        if (ma == ImpactModel.Ball) return mb == ImpactModel.Solver;
        if (mb == ImpactModel.Ball) return ma == ImpactModel.Solver;
        return true;
    }
}
