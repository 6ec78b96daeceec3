using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PocketPool.Engine.Physics;

/// <summary>A library shape that knows the collider it stands for, so that filters, contacts and
/// queries get back to the scene without a lookup.</summary>
internal interface IColliderShape
{
    /// <summary>The collider the shape belongs to.</summary>
    Collider Collider { get; }

    /// <summary>True for a trigger: the shape reports overlaps and never collides.</summary>
    bool IsSensor { get; }

    /// <summary>Who resolves the shape's impacts, fixed when the shape is made.</summary>
    ImpactModel Model { get; }
}

/// <summary>The sphere of a <see cref="SphereCollider"/>.</summary>
internal sealed class ColliderSphereShape(Collider collider, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = collider;
    public bool IsSensor { get; } = collider.IsTrigger;
    public ImpactModel Model { get; } = collider.IsTrigger ? ImpactModel.Solver : collider.Impacts;
}

/// <summary>The box of a <see cref="BoxCollider"/>.</summary>
internal sealed class ColliderBoxShape(Collider collider, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Collider { get; } = collider;
    public bool IsSensor { get; } = collider.IsTrigger;
    public ImpactModel Model { get; } = collider.IsTrigger ? ImpactModel.Solver : collider.Impacts;
}

/// <summary>A collider's shape placed off its rigid body's origin (a centre offset or a child object).</summary>
internal sealed class ColliderOffsetShape(Collider collider, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider Collider { get; } = collider;
    public bool IsSensor { get; } = collider.IsTrigger;
    public ImpactModel Model { get; } = collider.IsTrigger ? ImpactModel.Solver : collider.Impacts;
}
