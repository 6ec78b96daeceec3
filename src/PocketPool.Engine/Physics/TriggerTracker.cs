using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace PocketPool.Engine.Physics;

/// <summary>
/// Makes trigger shapes report overlaps instead of colliding: the broad phase hands every pair that holds
/// a trigger and whose boxes overlap to <see cref="Detect"/>, which tests it exactly and records it (the
/// library never sees the pair); after the step the recorded set is compared with the last one.
/// </summary>
internal sealed class TriggerTracker
{
    /// <summary>An overlapping pair; <see cref="A"/> is a trigger (the one with the lower shape id when both are).</summary>
    private readonly record struct Overlap(Collider A, Collider B);

    private readonly List<PhysicsEvent> queue;
    private readonly List<Overlap> scratch = new();
    private HashSet<Overlap> seen = new();
    private HashSet<Overlap> last = new();

    public TriggerTracker(List<PhysicsEvent> queue) => this.queue = queue;

    /// <summary>Pairs overlapping after the last step.</summary>
    public int Count => last.Count;

    /// <summary>A pair with at least one trigger, near enough that its boxes overlap, during the step.</summary>
    /// <remarks>Looks only at the pairs the library's narrow phase would: one body dynamic and one awake.</remarks>
    public void Detect(RigidBodyShape shapeA, RigidBodyShape shapeB)
    {
        var ba = shapeA.RigidBody;
        var bb = shapeB.RigidBody;
        if (!ba.IsActive && !bb.IsActive) return;
        if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return;
        if (!ShapeOverlap.Test(shapeA, shapeB)) return;
        var a = (IColliderShape)shapeA;
        var b = (IColliderShape)shapeB;
        bool aFirst = a.IsSensor && (!b.IsSensor || shapeA.ShapeId < shapeB.ShapeId);
        seen.Add(aFirst ? new Overlap(a.Collider, b.Collider) : new Overlap(b.Collider, a.Collider));
    }

    /// <summary>Before the step: the narrow phase skips pairs of two sleeping (or static) bodies, so their
    /// overlap carries over instead of reading as an exit.</summary>
    public void BeforeStep()
    {
        foreach (var p in last)
        {
            var ba = p.A.Body;
            var bb = p.B.Body;
            if (ba != null && bb != null && !ba.IsActive && !bb.IsActive) seen.Add(p);
        }
    }

    /// <summary>After the step: a stay for every overlap, an exit for every overlap that ended.</summary>
    public void AfterStep()
    {
        foreach (var p in seen) queue.Add(Event(PhysicsEventKind.TriggerStay, p));
        foreach (var p in last)
            if (!seen.Contains(p)) queue.Add(Event(PhysicsEventKind.TriggerExit, p));
        (last, seen) = (seen, last);
        seen.Clear();
    }

    /// <summary>A stay for every overlap of the last step (a step that the world skipped changes none).</summary>
    public void RepeatStays()
    {
        foreach (var p in last) queue.Add(Event(PhysicsEventKind.TriggerStay, p));
    }

    /// <summary>Ends every overlap of a collider that leaves the world.</summary>
    public void Remove(Collider collider)
    {
        if (last.Count == 0) return;
        scratch.Clear();
        foreach (var p in last)
            if (p.A == collider || p.B == collider) scratch.Add(p);
        foreach (var p in scratch)
        {
            last.Remove(p);
            queue.Add(Event(PhysicsEventKind.TriggerExit, p));
        }
        scratch.Clear();
    }

    /// <summary>Forgets every overlap without telling anyone.</summary>
    public void Clear()
    {
        seen.Clear();
        last.Clear();
    }

    private static PhysicsEvent Event(PhysicsEventKind kind, in Overlap p) =>
        new(kind, p.A, p.B, p.A.Host, p.B.Host, default, default, 0f);

    private static bool HeightFrozen(IColliderShape shape) =>
        shape.Collider.AttachedRigidBody is { } body && (body.Constraints & RigidBodyConstraints.FreezePositionY) != 0;
}
