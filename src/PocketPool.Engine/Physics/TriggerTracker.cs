
namespace PocketPool.Engine.Physics;

/// <summary>
/// Makes trigger shapes report overlaps instead of colliding: at the start of each step every pair with a
/// trigger is tested exactly (the library never sees these pairs, see <see cref="PairFilter"/>), and after
/// the step the overlapping set is compared with the last one.
/// </summary>
/// <remarks>Only the pairs the library's narrow phase would look at count: two bodies, one of them dynamic
/// and one awake. And only pairs that someone hears: a side whose object (or its body's object) has a
/// component handling stays or exits. Nothing else reads the overlaps, and a table's aim guides lie in
/// each other and in the bed every step: with no one listening they cost nothing.</remarks>
internal sealed class TriggerTracker
{
    /// <summary>An overlapping pair; <see cref="A"/> is a trigger (the one with the lower shape id when both are).</summary>
    private readonly record struct Overlap(Collider A, Collider B);

    private readonly List<PhysicsEvent> queue;
    private readonly List<Overlap> scratch = new();
    private readonly List<Collider> sensors = new();
    private readonly List<Collider> listening = new();
    private HashSet<Overlap> seen = new();
    private HashSet<Overlap> last = new();

    public TriggerTracker(List<PhysicsEvent> queue) => this.queue = queue;

    /// <summary>Pairs overlapping after the last step that a side listens to.</summary>
    public int Count => last.Count;

    /// <summary>A collider joined the world.</summary>
    public void Add(Collider c)
    {
        if (c.IsTrigger) sensors.Add(c);
    }

    /// <summary>Finds the overlaps of the triggers with <paramref name="colliders"/> (every collider in the
    /// world) where the step starts, of the pairs with a side that listens.</summary>
    public void Detect(List<Collider> colliders)
    {
        if (sensors.Count == 0) return;
        listening.Clear();
        for (int i = 0; i < colliders.Count; i++)
            if (Listens(colliders[i])) listening.Add(colliders[i]);
        if (listening.Count == 0) return;
        bool sensorListens = false;
        for (int i = 0; i < sensors.Count && !sensorListens; i++) sensorListens = Listens(sensors[i]);
        if (sensorListens)
        {
            for (int i = 0; i < colliders.Count; i++) colliders[i].UpdateReach();
        }
        else
        {
            for (int i = 0; i < sensors.Count; i++) sensors[i].UpdateReach();
            for (int i = 0; i < listening.Count; i++) listening[i].UpdateReach();
        }
        for (int i = 0; i < sensors.Count; i++)
        {
            var t = sensors[i];
            // A trigger no one hears meets only the colliders someone does: the same pairs in the same order
            // as against every collider, less those no one would be told of.
            var others = Listens(t) ? colliders : listening;
            var tb = t.Body;
            for (int j = 0; j < others.Count; j++)
            {
                var c = others[j];
                if (!t.ReachDynamic && !c.ReachDynamic || !t.ReachAwake && !c.ReachAwake) continue;
                if (t.ReachMin.X > c.ReachMax.X || c.ReachMin.X > t.ReachMax.X
                    || t.ReachMin.Z > c.ReachMax.Z || c.ReachMin.Z > t.ReachMax.Z
                    || t.ReachMin.Y > c.ReachMax.Y || c.ReachMin.Y > t.ReachMax.Y) continue;
                if (c.Body == tb) continue;
                // A pair of triggers is tested once, from the one with the lower shape id.
                if (c.IsTrigger && c.Shape!.ShapeId < t.Shape!.ShapeId) continue;
                if (!ShapeOverlap.Test(t.Shape!, c.Shape!)) continue;
                seen.Add(new Overlap(t, c));
            }
        }
    }

    /// <summary>Whether a component on the collider's object, or on its body's, handles stays or exits.</summary>
    private static bool Listens(Collider c)
    {
        const PhysicsCallbacks heard = PhysicsCallbacks.TriggerStay | PhysicsCallbacks.TriggerExit;
        if ((c.GameObject.PhysicsListeners & heard) != 0) return true;
        var host = c.Host;
        return host != null && (host.GameObject.PhysicsListeners & heard) != 0;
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
        sensors.Remove(collider);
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
