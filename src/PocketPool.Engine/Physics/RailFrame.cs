using System.Numerics;

namespace PocketPool.Engine.Physics;

/// <summary>A rail's box seen from its own frame: where its nose line runs, and the nearest point of it to a ball.</summary>
/// <remarks>The nose runs round the box's sides at one height, so the box is taken to stand upright
/// (turned about the vertical only).</remarks>
internal readonly struct RailFrame
{
    private readonly Vector3 centre;
    private readonly Quaternion turn, inverse;

    private RailFrame(Vector3 centre, Quaternion turn, Vector3 half, float noseY)
    {
        this.centre = centre;
        this.turn = turn;
        inverse = Quaternion.Conjugate(turn);
        Half = half;
        NoseY = noseY;
    }

    /// <summary>Half the box's size.</summary>
    public Vector3 Half { get; }

    /// <summary>Height of the nose line in the box's frame.</summary>
    public float NoseY { get; }

    /// <summary>The rail's frame, made again only when what it is made of changed since it was last asked
    /// for: cushions stand still from step to step, and every moving ball and every touch asks.</summary>
    public static RailFrame Current(BoxCollider rail)
    {
        var pose = Pose.Of(rail);
        if (!pose.Same(rail.FramePose))
        {
            rail.FramePose = pose;
            rail.Frame = Of(rail);
            var f = rail.Frame;
            var extent = f.WorldExtentXZ();
            rail.FrameMin = f.CentreXZ - extent;
            rail.FrameMax = f.CentreXZ + extent;
        }
        return rail.Frame;
    }

    /// <summary>Everything a rail's frame is made of (see <see cref="Of"/>), compared to the bit.</summary>
    internal readonly struct Pose
    {
        private readonly Vector3 position, offset, half;
        private readonly Quaternion orientation;
        private readonly float nose;
        private readonly bool carried, taken;

        private Pose(Vector3 position, Quaternion orientation, Vector3 offset, Vector3 half, float nose, bool carried)
        {
            this.position = position;
            this.orientation = orientation;
            this.offset = offset;
            this.half = half;
            this.nose = nose;
            this.carried = carried;
            taken = true;
        }

        public static Pose Of(BoxCollider rail)
        {
            var body = rail.Body!;
            return new Pose(body.Position, body.Orientation, rail.ShapeOffset, rail.ShapeHalfSize, rail.RailNoseHeight, rail.Host != null);
        }

        public bool Same(in Pose other) =>
            taken && other.taken && carried == other.carried && Bits(nose) == Bits(other.nose)
            && Same(position, other.position) && Same(offset, other.offset) && Same(half, other.half)
            && Bits(orientation.X) == Bits(other.orientation.X) && Bits(orientation.Y) == Bits(other.orientation.Y)
            && Bits(orientation.Z) == Bits(other.orientation.Z) && Bits(orientation.W) == Bits(other.orientation.W);

        private static bool Same(Vector3 a, Vector3 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

        private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
    }

    public static RailFrame Of(BoxCollider rail)
    {
        var body = rail.Body!;
        Quaternion q = body.Orientation;
        Vector3 c = body.Position;
        if (rail.Host != null && rail.ShapeOffset != Vector3.Zero) c += Vector3.Transform(rail.ShapeOffset, q);
        var half = rail.ShapeHalfSize;
        return new RailFrame(c, q, half, -half.Y + rail.RailNoseHeight);
    }

    /// <summary>Half the size, seen from above, of a world box around the rail's outline.</summary>
    public Vector2 WorldExtentXZ()
    {
        var m = Matrix4x4.CreateFromQuaternion(turn);
        var h = Half;
        return new Vector2(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
    }

    /// <summary>The outline's centre, seen from above.</summary>
    public Vector2 CentreXZ => new(centre.X, centre.Z);

    public Vector3 ToLocal(Vector3 world) => Vector3.Transform(world - centre, inverse);

    public Vector3 DirectionToLocal(Vector3 world) => Vector3.Transform(world, inverse);

    /// <summary>The point of the box's outline (seen from above) nearest to (x, z), in the box's frame.</summary>
    public Vector2 Closest(float x, float z)
    {
        if (Inside(x, z))
        {
            var o = OutwardOfNearestSide(x, z);
            return new Vector2(o.X != 0 ? o.X * Half.X : x, o.Y != 0 ? o.Y * Half.Z : z);
        }
        return new Vector2(Math.Clamp(x, -Half.X, Half.X), Math.Clamp(z, -Half.Z, Half.Z));
    }

    /// <summary>Whether (x, z) lies strictly within the box's outline.</summary>
    public bool Inside(float x, float z) => MathF.Abs(x) < Half.X && MathF.Abs(z) < Half.Z;

    /// <summary>The outward normal of the side nearest to a point inside the outline.</summary>
    public Vector2 OutwardOfNearestSide(float x, float z) =>
        Half.X - MathF.Abs(x) < Half.Z - MathF.Abs(z) ? new Vector2(MathF.Sign(x), 0) : new Vector2(0, MathF.Sign(z));

    /// <summary>The point of the nose line nearest to a ball centred at <paramref name="world"/>, in world space.</summary>
    public Vector3 NosePoint(Vector3 world)
    {
        var p = ToLocal(world);
        var q = Closest(p.X, p.Z);
        return centre + Vector3.Transform(new Vector3(q.X, NoseY, q.Y), turn);
    }
}
