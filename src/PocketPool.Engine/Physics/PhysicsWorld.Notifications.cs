using System.Numerics;

namespace PocketPool.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Delivers the contact and trigger notifications of the last step, and the ends and exits of
    /// colliders that left since, to the components of both sides.
    /// </summary>
    /// <remarks>A side's notifications go to the enabled components of the collider's object and, when
    /// its rigid body sits on another (ancestor) object, to that object's too. Handlers may disable or
    /// destroy colliders: the ends and exits this causes are delivered in the same pass.</remarks>
    /// <returns>Whether there was anything to deliver.</returns>
    internal bool DispatchNotifications()
    {
        if (queue.Count == 0) return false;
        for (int i = 0; i < queue.Count; i++) Deliver(queue[i]);
        queue.Clear();
        return true;
    }

    private void Deliver(in PhysicsEvent e)
    {
        switch (e.Kind)
        {
            case PhysicsEventKind.ContactBegin:
            case PhysicsEventKind.ContactEnd:
            {
                bool begin = e.Kind == PhysicsEventKind.ContactBegin;
                var flag = begin ? PhysicsCallbacks.ContactBegin : PhysicsCallbacks.ContactEnd;
                if (!Listens(e.A, e.BodyA, flag) && !Listens(e.B, e.BodyB, flag)) break;
                Vector3 va = e.BodyA?.Velocity ?? Vector3.Zero, vb = e.BodyB?.Velocity ?? Vector3.Zero;
                // The library's normal points from A to B.
                var forA = new Contact(e.A, e.B, e.BodyB, va - vb, e.Point, -e.Normal, e.ImpactSpeed);
                var forB = new Contact(e.B, e.A, e.BodyA, vb - va, e.Point, e.Normal, e.ImpactSpeed);
                DeliverContact(e.A, e.BodyA, forA, begin);
                DeliverContact(e.B, e.BodyB, forB, begin);
                break;
            }
            case PhysicsEventKind.TriggerStay:
            case PhysicsEventKind.TriggerExit:
            {
                bool stay = e.Kind == PhysicsEventKind.TriggerStay;
                DeliverTrigger(e.A, e.BodyA, e.B, stay);
                DeliverTrigger(e.B, e.BodyB, e.A, stay);
                break;
            }
        }
    }

    /// <summary>Whether a component of the side's object, or of its body's object, handles <paramref name="flag"/>.</summary>
    private static bool Listens(Collider side, RigidBody? body, PhysicsCallbacks flag) =>
        (side.GameObject.PhysicsListeners & flag) != 0 || (body != null && (body.GameObject.PhysicsListeners & flag) != 0);

    private void DeliverContact(Collider side, RigidBody? body, Contact contact, bool begin)
    {
        var flag = begin ? PhysicsCallbacks.ContactBegin : PhysicsCallbacks.ContactEnd;
        var own = side.GameObject;
        if ((own.PhysicsListeners & flag) != 0) ContactTo(own, contact, begin, flag);
        if (body != null && body.GameObject != own && (body.GameObject.PhysicsListeners & flag) != 0)
            ContactTo(body.GameObject, contact, begin, flag);
    }

    private void ContactTo(SceneObject target, Contact contact, bool begin, PhysicsCallbacks flag)
    {
        if (begin) DeliverTo(target, flag, contact, static (c, x) => c.OnContactBegin(x), nameof(Component.OnContactBegin));
        else DeliverTo(target, flag, contact, static (c, x) => c.OnContactEnd(x), nameof(Component.OnContactEnd));
    }

    /// <summary>Hands one notification to every enabled component of <paramref name="target"/> that handles it;
    /// with faults contained, one that throws is switched off and the rest still hear it.</summary>
    private void DeliverTo<T>(SceneObject target, PhysicsCallbacks flag, T arg, Action<Component, T> callback, string callbackName)
    {
        var components = target.Components;
        int i = 0;
        while (true)
        {
            try
            {
                for (; i < components.Count; i++)
                {
                    var c = components[i];
                    if ((c.PhysicsCallbacks & flag) == 0 || !c.IsActiveAndEnabled) continue;
                    callback(c, arg);
                }
                return;
            }
            catch (Exception e) when (Runtime.Faults.Contain && i < components.Count)
            {
                Runtime.Faults.Fault(components[i], callbackName, e);
                i++;
            }
        }
    }

    // Only components that handle a notification get it: the base callbacks do nothing, and a resting rack
    // has dozens of overlaps (aim guides in each other and in the bed) reported every step.
    private void DeliverTrigger(Collider side, RigidBody? body, Collider other, bool stay)
    {
        var flag = stay ? PhysicsCallbacks.TriggerStay : PhysicsCallbacks.TriggerExit;
        var own = side.GameObject;
        if ((own.PhysicsListeners & flag) != 0) TriggerTo(own, other, stay, flag);
        if (body != null && body.GameObject != own && (body.GameObject.PhysicsListeners & flag) != 0)
            TriggerTo(body.GameObject, other, stay, flag);
    }

    private void TriggerTo(SceneObject target, Collider other, bool stay, PhysicsCallbacks flag)
    {
        if (stay) DeliverTo(target, flag, other, static (c, x) => c.OnTriggerStay(x), nameof(Component.OnTriggerStay));
        else DeliverTo(target, flag, other, static (c, x) => c.OnTriggerExit(x), nameof(Component.OnTriggerExit));
    }
}
