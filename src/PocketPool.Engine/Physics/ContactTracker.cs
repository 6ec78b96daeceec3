using System.Numerics;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace PocketPool.Engine.Physics;

/// <summary>
/// Turns the library's contact begin and end callbacks into queued notifications, and remembers the
/// touching pairs so that a collider leaving the world can end its contacts (the library ends them
/// silently).
/// </summary>
internal sealed class ContactTracker
{
    private readonly record struct Touch(Collider A, Collider B, RigidBody? BodyA, RigidBody? BodyB, Vector3 Point, Vector3 Normal);

    private readonly Dictionary<(ulong, ulong), Touch> touching = new();
    private readonly List<(ulong, ulong)> scratch = new();
    private readonly List<PhysicsEvent> queue;

    public ContactTracker(List<PhysicsEvent> queue) => this.queue = queue;

    /// <summary>Pairs touching now.</summary>
    public int Count => touching.Count;

    /// <summary>A new pair touches: set its surface response and queue the begin. Both bodies of the pair
    /// report it; the second report finds the pair known and is ignored.</summary>
    /// <remarks>Runs inside the library's step, before the solver; the arbiter is pooled, so nothing of it is kept.</remarks>
    public void OnBegin(Arbiter arbiter)
    {
        ref ContactData cd = ref arbiter.Handle.Data;
        var key = (cd.Key.Key1, cd.Key.Key2);
        if (touching.ContainsKey(key) || !Resolve(arbiter, out var a, out var b)) return;

        cd.Friction = ContactResponse.Combine(a.Friction, b.Friction);
        cd.Restitution = ContactResponse.Combine(a.Restitution, b.Restitution);
        float impact = ContactResponse.ImpactSpeed(arbiter);
        ContactResponse.ForceRestitution(arbiter);

        ref ContactData.Contact c = ref FirstUsed(ref cd);
        Vector3 point = arbiter.Body1.Position + c.RelativePosition1;
        Vector3 normal = c.Normal;

        var touch = new Touch(a, b, a.Host, b.Host, point, normal);
        touching[key] = touch;
        if (a.Host != null) a.Host.LibraryContacts++;
        if (b.Host != null) b.Host.LibraryContacts++;
        queue.Add(new PhysicsEvent(PhysicsEventKind.ContactBegin, a, b, a.Host, b.Host, point, normal, impact));
    }

    /// <summary>A pair stopped touching: queue the end.</summary>
    public void OnEnd(Arbiter arbiter)
    {
        ref ContactData cd = ref arbiter.Handle.Data;
        if (touching.Remove((cd.Key.Key1, cd.Key.Key2), out var t)) QueueEnd(t);
    }

    /// <summary>Ends every contact of a collider that leaves the world.</summary>
    public void Remove(Collider collider)
    {
        if (touching.Count == 0) return;
        scratch.Clear();
        foreach (var (key, t) in touching)
            if (t.A == collider || t.B == collider) scratch.Add(key);
        foreach (var key in scratch)
        {
            touching.Remove(key, out var t);
            QueueEnd(t);
        }
        scratch.Clear();
    }

    /// <summary>Forgets every pair without telling anyone (the scene they belonged to is gone).</summary>
    public void Clear()
    {
        foreach (var t in touching.Values)
        {
            if (t.BodyA != null) t.BodyA.LibraryContacts--;
            if (t.BodyB != null) t.BodyB.LibraryContacts--;
        }
        touching.Clear();
    }

    private void QueueEnd(in Touch t)
    {
        if (t.BodyA != null) t.BodyA.LibraryContacts--;
        if (t.BodyB != null) t.BodyB.LibraryContacts--;
        queue.Add(new PhysicsEvent(PhysicsEventKind.ContactEnd, t.A, t.B, t.BodyA, t.BodyB, t.Point, t.Normal, 0f));
    }

    private static ref ContactData.Contact FirstUsed(ref ContactData cd)
    {
        uint mask = cd.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0) return ref cd.Contact0;
        if ((mask & ContactData.MaskContact1) != 0) return ref cd.Contact1;
        if ((mask & ContactData.MaskContact2) != 0) return ref cd.Contact2;
        return ref cd.Contact3;
    }

    // The arbiter's bodies are in shape-id order, the same order as its key.
    private static bool Resolve(Arbiter arbiter, out Collider a, out Collider b)
    {
        a = b = null!;
        var ca = FindCollider(arbiter.Body1, arbiter.Handle.Data.Key.Key1);
        var cb = FindCollider(arbiter.Body2, arbiter.Handle.Data.Key.Key2);
        if (ca == null || cb == null) return false;
        a = ca;
        b = cb;
        return true;
    }

    private static Collider? FindCollider(JRigidBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == shapeId && shapes[i] is IColliderShape s) return s.Collider;
        return null;
    }
}
