using System.Numerics;

namespace PocketPool.Engine.Physics;

/// <summary>
/// A touch between a solid collider of the notified object (<see cref="ThisCollider"/>) and another
/// collider (<see cref="Collider"/>), handed to <see cref="Component.OnContactBegin"/> and
/// <see cref="Component.OnContactEnd"/>. Each side of a touch gets its own record, seeing the other side.
/// </summary>
/// <remarks>A plain snapshot made after the physics step: it may be kept, and it holds nothing of the
/// physics library.</remarks>
public sealed class Contact
{
    internal Contact(Collider thisCollider, Collider other, RigidBody? otherBody, Vector3 relativeVelocity,
        Vector3 point, Vector3 normal, float impactSpeed)
    {
        ThisCollider = thisCollider;
        Collider = other;
        RigidBody = otherBody;
        RelativeVelocity = relativeVelocity;
        Point = point;
        Normal = normal;
        ImpactSpeed = impactSpeed;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The collider of the notified object that takes part.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other collider's object.</summary>
    public SceneObject GameObject => Collider.GameObject;

    /// <summary>The other object's tag.</summary>
    public string Tag => Collider.GameObject.Tag;

    /// <summary>The other collider's rigid body when the touch was noticed (null for a static collider).</summary>
    public RigidBody? RigidBody { get; }

    /// <summary>This side's velocity minus the other side's, read when the notification was made
    /// (after the physics step that noticed the change).</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>A point of the touch in world space (for an end, where it was when it began).</summary>
    public Vector3 Point { get; }

    /// <summary>The contact normal, pointing from the other collider toward this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>The speed at which the two surfaces approached along the normal just before the impact
    /// was resolved; 0 in an end notification.</summary>
    public float ImpactSpeed { get; }
}
