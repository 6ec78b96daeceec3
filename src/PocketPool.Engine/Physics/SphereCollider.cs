using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PocketPool.Engine.Physics;

/// <summary>A sphere. Its world radius is <see cref="Radius"/> times the largest component of the
/// object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;
    private Vector3 center;

    /// <summary>The radius in the object's local units.</summary>
    public float Radius
    {
        get => radius;
        set { if (radius == value) return; radius = value; GeometryChanged(); }
    }

    /// <summary>The sphere's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center == value) return; center = value; GeometryChanged(); }
    }

    internal override Vector3 LocalCenter => center;

    /// <summary>The radius in world units for the object's current scale.</summary>
    public float WorldRadius => WorldRadiusFor(Transform.LossyScale);

    /// <summary>The world radius of the shape in the world, kept for the queries.</summary>
    internal float ShapeRadius { get; private set; }

    internal override Vector3 ShapeExtent(Quaternion turn) => new(ShapeRadius);

    /// <summary>For a <see cref="ImpactModel.Ball"/>: the bed whose top face it is over in this step (see <see cref="BedSupport"/>).</summary>
    internal BoxCollider? Bed { get; set; }

    /// <summary>Where <see cref="Bed"/> stands among the beds of the step; with it, the slot of the ball's touch
    /// of its bed, or -1 while it touches none (the bed support's bookkeeping, kept on the ball to spare a lookup).</summary>
    internal int BedIndex, BedTouch = -1;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        ShapeRadius = WorldRadiusFor(scale);
        return new ColliderSphereShape(this, ShapeRadius);
    }

    internal override bool ResizeShape(RigidBodyShape shape, Vector3 scale)
    {
        var sphere = (SphereShape)shape;
        float r = WorldRadiusFor(scale);
        if (sphere.Radius == r) return false;
        sphere.Radius = ShapeRadius = r;
        return true;
    }

    // The library rejects a zero radius; a ball shrunk to nothing keeps a speck.
    private float WorldRadiusFor(Vector3 scale) =>
        MathF.Max(radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))), 1e-5f);
}
