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
    internal void DispatchNotifications()
    {
        if (LastStepSkipped) triggers.RepeatStays();
        for (int i = 0; i < queue.Count; i++) Deliver(queue[i]);
        queue.Clear();
    }

    private static void Deliver(in PhysicsEvent e)
    {
        switch (e.Kind)
        {
            case PhysicsEventKind.ContactBegin:
            case PhysicsEventKind.ContactEnd:
            {
                bool begin = e.Kind == PhysicsEventKind.ContactBegin;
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

    private static void DeliverContact(Collider side, RigidBody? body, Contact contact, bool begin)
    {
        var own = side.GameObject;
        ContactTo(own, contact, begin);
        if (body != null && body.GameObject != own) ContactTo(body.GameObject, contact, begin);
    }

    private static void ContactTo(SceneObject target, Contact contact, bool begin)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (begin) c.OnContactBegin(contact);
            else c.OnContactEnd(contact);
        }
    }

    private static void DeliverTrigger(Collider side, RigidBody? body, Collider other, bool stay)
    {
        var own = side.GameObject;
        TriggerTo(own, other, stay);
        if (body != null && body.GameObject != own) TriggerTo(body.GameObject, other, stay);
    }

    private static void TriggerTo(SceneObject target, Collider other, bool stay)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (stay) c.OnTriggerStay(other);
            else c.OnTriggerExit(other);
        }
    }
}
