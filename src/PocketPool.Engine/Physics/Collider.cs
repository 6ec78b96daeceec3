using System.Numerics;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace PocketPool.Engine.Physics;

/// <summary>
/// Base of the shapes that take part in collisions and queries. A collider moves with the
/// <see cref="RigidBody"/> on its object or nearest ancestor; without one it is static.
/// </summary>
/// <remarks>Disabling the component, deactivating its object or destroying it takes the shape out of
/// collisions and queries at once, and the next notifications end every contact and overlap it had.</remarks>
public abstract class Collider : Component
{
    private bool isTrigger;
    private ImpactModel impacts;

    /// <summary>A trigger reports overlaps (<see cref="Component.OnTriggerStay"/>,
    /// <see cref="Component.OnTriggerExit"/>) and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            World?.Reattach(this);
        }
    }

    /// <summary>Who resolves this collider's impacts (ignored for a trigger). Changing it takes the collider
    /// out of the world and puts it back.</summary>
    public ImpactModel Impacts
    {
        get => impacts;
        set
        {
            if (impacts == value) return;
            impacts = value;
            World?.Reattach(this);
        }
    }

    /// <summary>Friction coefficient; a touching pair uses the average of its two colliders' values.</summary>
    public float Friction { get; set; } = 0.2f;

    /// <summary>Bounciness from 0 to 1; a touching pair uses the average of its two colliders' values.</summary>
    public float Restitution { get; set; }

    /// <summary>The rigid body that moves this collider: the one on its object or nearest ancestor,
    /// or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => World != null ? Host : PhysicsWorld.FindRigidBody(this);

    /// <summary>The world box around the collider's shape (around its object's position when it is not
    /// taking part in physics).</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shape == null) { var p = Transform.Position; return new Bounds(p, p); }
            var box = Shape.WorldBoundingBox;
            return new Bounds(box.Min, box.Max);
        }
    }

    /// <summary>The collider's centre in its object's local space.</summary>
    internal abstract Vector3 LocalCenter { get; }

    // Set while the collider takes part in the world.
    internal PhysicsWorld? World { get; set; }
    internal RigidBodyShape? Shape { get; set; }
    internal RigidBodyShape? BaseShape { get; set; }
    internal JRigidBody? Body { get; set; }
    internal RigidBody? Host { get; set; }
    internal int SyncedVersion { get; set; }
    internal Vector3 ShapeOffset { get; set; }
    internal Quaternion ShapeTurn { get; set; } = Quaternion.Identity;

    /// <summary>A world box around the shape where the step starts, and whether its body is dynamic and
    /// awake then (see <see cref="UpdateReach"/>).</summary>
    internal Vector3 ReachMin, ReachMax;
    internal bool ReachDynamic, ReachAwake;

    /// <summary>Half the size of a world box around the shape, centred on it, when it is turned by <paramref name="turn"/>.</summary>
    internal abstract Vector3 ShapeExtent(Quaternion turn);

    /// <summary>Brings <see cref="ReachMin"/>, <see cref="ReachMax"/> and the body's state to now; the box is
    /// grown by a hundredth of a millimetre so that it never cuts a shape short.</summary>
    internal void UpdateReach()
    {
        var body = Body!;
        Vector3 position = body.Position;
        Quaternion orientation = body.Orientation;
        var centre = ShapeOffset == Vector3.Zero ? position : position + Vector3.Transform(ShapeOffset, orientation);
        var extent = ShapeExtent(ShapeTurn == Quaternion.Identity ? orientation : orientation * ShapeTurn) + new Vector3(1e-5f);
        ReachMin = centre - extent;
        ReachMax = centre + extent;
        ReachDynamic = body.MotionType == Jitter2.Dynamics.MotionType.Dynamic;
        ReachAwake = body.IsActive;
    }

    /// <summary>The library shape at world size for an object of scale <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Brings <paramref name="shape"/> to the size for <paramref name="scale"/>; true when it changed.</summary>
    internal abstract bool ResizeShape(RigidBodyShape shape, Vector3 scale);

    /// <summary>Called by the subclasses when a size or centre changes.</summary>
    protected void GeometryChanged() => World?.GeometryChanged(this);

    /// <inheritdoc />
    protected internal override void OnEnabled() => Engine.Physics.Attach(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => World?.Detach(this);

    /// <inheritdoc />
    protected internal override void OnDestroyed() => World?.Detach(this);
}
