using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Physics;

namespace PocketPool.Game.Ai;

/// <summary>What a cast along one aim surely does, or that only the cast itself can tell.</summary>
internal enum Sight
{
    /// <summary>The cast surely misses the shape.</summary>
    Miss,
    /// <summary>The cast surely meets the shape, at about the distance given.</summary>
    Hit,
    /// <summary>The shape surely holds the cast's start, so the cast passes it by.</summary>
    Inside,
    /// <summary>Too close to call: cast.</summary>
    Unsure,
}

/// <summary>
/// The colliders the AI's casts can meet, read once for a decision: the spheres (balls, pockets, pocket
/// aim guides) with their owners, and the boxes (bed, cushions) as world boxes. With them the search tells
/// for most aims what a cast would report without casting: only aims too close to an edge to call, within
/// <see cref="Margin"/>, are cast, so the casts decide every close call and the search chooses exactly what
/// casting every aim would.
/// </summary>
/// <remarks>
/// The margin stands far above the float error of the two ways of working out the same meeting (a few
/// millionths of a metre) and far below the width of an aim step at the table's length (about a tenth of
/// a millimetre per metre), so only the aims next to an edge are cast.
/// </remarks>
internal sealed class AimShapes
{
    /// <summary>Distances (m) within which a meeting is too close to call without the cast.</summary>
    public const float Margin = 1e-4f;

    /// <summary>One sphere collider as the queries see it.</summary>
    public readonly record struct Sphere(Vector3 Centre, float Radius, SceneObject Owner, int LayerBit, bool Trigger);

    /// <summary>One box collider by its world box; a box on a body may move, and is never called without a cast.</summary>
    public readonly record struct Box(Vector3 Min, Vector3 Max, int LayerBit, bool Trigger, bool Moves);

    private readonly List<Sphere> spheres = new();
    private readonly List<Box> boxes = new();

    public IReadOnlyList<Sphere> Spheres => spheres;
    public IReadOnlyList<Box> Boxes => boxes;

    /// <summary>Whether the queries see triggers at all.</summary>
    public bool TriggersToo { get; private set; }

    /// <summary>Reads the colliders of <paramref name="scene"/> that take part in queries now.</summary>
    public void Read(Scene scene, bool triggersToo)
    {
        spheres.Clear();
        boxes.Clear();
        TriggersToo = triggersToo;
        foreach (var c in scene.FindComponents<Collider>())
        {
            if (!c.IsActiveAndEnabled) continue;
            var bounds = c.Bounds;
            // A collider with no shape in the world yet is not seen by the queries.
            if (bounds.Size == Vector3.Zero) continue;
            int bit = 1 << (c.GameObject.Layer & 31);
            var body = c.AttachedRigidBody;
            if (c is SphereCollider sphere)
            {
                // Where the queries put it: the body's position as physics last left it.
                var centre = body != null
                    ? body.Position + Vector3.Transform(sphere.Center * sphere.Transform.LossyScale, body.Rotation)
                    : bounds.Center;
                spheres.Add(new Sphere(centre, sphere.WorldRadius, c.GameObject, bit, c.IsTrigger));
            }
            else boxes.Add(new Box(bounds.Min, bounds.Max, bit, c.IsTrigger, body != null));
        }
    }

    /// <summary>Whether a query on <paramref name="layerMask"/> sees a collider of that layer and kind.</summary>
    public bool Visible(int layerBit, bool trigger, int layerMask) => (layerMask & layerBit) != 0 && (TriggersToo || !trigger);

    /// <summary>
    /// A ray from <paramref name="origin"/> along the unit <paramref name="direction"/> (or a sphere swept
    /// that way, with the radii added) against a sphere of <paramref name="radius"/>: a start inside is
    /// passed by, a sphere behind or beside the line is missed; <paramref name="distance"/> is where it is met.
    /// </summary>
    public static Sight Classify(Vector3 origin, Vector3 direction, Vector3 centre, float radius, float margin, out float distance)
    {
        distance = 0f;
        var m = origin - centre;
        float mm = m.LengthSquared();
        float lo = radius - margin, hi = radius + margin;
        if (mm < lo * lo) return Sight.Inside;
        float b = Vector3.Dot(m, direction);
        // Starting on its surface: passed by whether the cast counts the start as inside or not, unless it
        // heads into the shape.
        if (mm <= hi * hi) return b > margin ? Sight.Miss : Sight.Unsure;
        float h2 = mm - b * b;
        if (h2 > hi * hi || b > 0f) return Sight.Miss;
        if (h2 >= lo * lo || b > -margin) return Sight.Unsure;
        distance = -b - MathF.Sqrt(radius * radius - h2);
        return Sight.Hit;
    }

    /// <summary>
    /// Whether a ray, or a sphere of <paramref name="radius"/> swept along it, from <paramref name="origin"/>
    /// along the unit <paramref name="direction"/> may meet <paramref name="box"/> before
    /// <paramref name="length"/>. False only when it surely does not.
    /// </summary>
    public static bool MayMeet(in Box box, Vector3 origin, Vector3 direction, float length, float radius)
    {
        if (box.Moves) return true;
        // A bed: a box wholly below the start, under it, never met by a cast that does not go down.
        if (direction.Y >= 0f && box.Max.Y < origin.Y - radius
            && origin.X > box.Min.X + Margin && origin.X < box.Max.X - Margin
            && origin.Z > box.Min.Z + Margin && origin.Z < box.Max.Z - Margin)
            return false;
        float grow = radius + Margin;
        return SegmentMeetsBox(origin, direction * length, box.Min - new Vector3(grow), box.Max + new Vector3(grow));
    }

    /// <summary>Whether the segment from <paramref name="origin"/> to origin + <paramref name="span"/> touches the box.</summary>
    private static bool SegmentMeetsBox(Vector3 origin, Vector3 span, Vector3 min, Vector3 max)
    {
        float enter = 0f, exit = 1f;
        for (int i = 0; i < 3; i++)
        {
            float o = i == 0 ? origin.X : i == 1 ? origin.Y : origin.Z;
            float s = i == 0 ? span.X : i == 1 ? span.Y : span.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            float hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            if (MathF.Abs(s) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / s, t2 = (hi - o) / s;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
            if (enter > exit) return false;
        }
        return true;
    }

    /// <summary>Distance from <paramref name="point"/> to the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float DistanceToSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector3.Dot(point - a, ab) / len2, 0f, 1f) : 0f;
        return Vector3.Distance(point, a + ab * t);
    }

    /// <summary>Whether two boxes overlap.</summary>
    public static bool Overlap(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        minA.X <= maxB.X && maxA.X >= minB.X && minA.Y <= maxB.Y && maxA.Y >= minB.Y && minA.Z <= maxB.Z && maxA.Z >= minB.Z;
}
