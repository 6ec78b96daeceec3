using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PocketPool.Engine.Physics;

/// <summary>A box, scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    private Vector3 center;

    /// <summary>The full edge lengths in the object's local units.</summary>
    public Vector3 Size
    {
        get => size;
        set { if (size == value) return; size = value; GeometryChanged(); }
    }

    /// <summary>The box's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center == value) return; center = value; GeometryChanged(); }
    }

    /// <summary>For a <see cref="ImpactModel.Rail"/>: the height (world units) of the cushion's nose line above
    /// the box's bottom face. A ball touches the box's sides only along this line, so the contact normal
    /// points down into the ball and a hit presses it onto the bed instead of lifting it.</summary>
    public float RailNoseHeight { get; set; }

    /// <summary>For a <see cref="ImpactModel.Rail"/>: the friction of the bed under a ball during its
    /// impact with the rail (the bed takes part, since the rail presses the ball down onto it).</summary>
    public float RailBedFriction { get; set; } = 0.2f;

    /// <summary>For a <see cref="ImpactModel.Rail"/>: its frame as last made, what it was made of, and the box
    /// round it seen from above (see <see cref="RailFrame.Current"/>).</summary>
    internal RailFrame Frame;
    internal RailFrame.Pose FramePose;
    internal Vector2 FrameMin, FrameMax;

    internal override Vector3 LocalCenter => center;

    /// <summary>Half the world size of the shape in the world, kept for the queries.</summary>
    internal Vector3 ShapeHalfSize { get; private set; }

    internal override Vector3 ShapeExtent(Quaternion turn)
    {
        if (turn == Quaternion.Identity) return ShapeHalfSize;
        var m = Matrix4x4.CreateFromQuaternion(turn);
        var h = ShapeHalfSize;
        return new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = WorldSizeFor(scale);
        ShapeHalfSize = s * 0.5f;
        return new ColliderBoxShape(this, s);
    }

    internal override bool ResizeShape(RigidBodyShape shape, Vector3 scale)
    {
        var box = (BoxShape)shape;
        var s = WorldSizeFor(scale);
        if ((Vector3)box.Size == s) return false;
        box.Size = s;
        ShapeHalfSize = s * 0.5f;
        return true;
    }

    private Vector3 WorldSizeFor(Vector3 scale) => Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-5f));
}
