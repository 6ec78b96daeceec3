using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace PocketPool.Engine.Physics;

/// <summary>
/// Decides, every step, who handles each pair of shapes whose boxes overlap: pairs with a trigger go to the
/// <see cref="TriggerTracker"/>, the pairs that the pool impact rules resolve (ball–ball, ball–rail) are kept
/// away from the library, and the rest go on to the library's narrow phase and solver.
/// </summary>
internal sealed class PairFilter(TriggerTracker triggers) : IBroadPhaseFilter
{
    /// <inheritdoc />
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        if (a.IsSensor || b.IsSensor)
        {
            triggers.Detect((RigidBodyShape)proxyA, (RigidBodyShape)proxyB);
            return false;
        }
        var ma = a.Model;
        var mb = b.Model;
        if (ma == ImpactModel.Ball) return mb == ImpactModel.Solver;
        if (mb == ImpactModel.Ball) return ma == ImpactModel.Solver;
        return true;
    }
}
