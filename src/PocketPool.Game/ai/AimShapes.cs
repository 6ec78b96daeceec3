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

    /// <summary>Counts the reads: what was worked out from one read holds until the next.</summary>
    public int Reads { get; private set; }

    /// <summary>Whether the queries see triggers at all.</summary>
    public bool TriggersToo { get; private set; }

    /// <summary>Reads the colliders of <paramref name="scene"/> that take part in queries now.</summary>
    public void Read(Scene scene, bool triggersToo)
    {
        Reads++;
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
    /// that way, with the radii added) against a sphere of <paramref name="radius"/>, as the queries judge
    /// it: a start inside, or on the surface, is passed by; a sphere behind or beside the line is missed;
    /// <paramref name="distance"/> is where it is met.
    /// </summary>
    /// <param name="slack">How far (m) the start, the centre or the line may be from where the cast itself
    /// has them: every call within it is left <see cref="Sight.Unsure"/>.</param>
    public static Sight Classify(Vector3 origin, Vector3 direction, Vector3 centre, float radius, float slack, out float distance) =>
        Classify(origin, direction, centre, radius, slack, out distance, out _);

    /// <inheritdoc cref="Classify(Vector3, Vector3, Vector3, float, float, out float)"/>
    /// <param name="uncertainty">For <see cref="Sight.Hit"/>, how far the true distance may be from <paramref name="distance"/>.</param>
    public static Sight Classify(Vector3 origin, Vector3 direction, Vector3 centre, float radius, float slack, out float distance, out float uncertainty) =>
        new SeenFrom(origin, centre, radius, slack).Along(direction, out distance, out uncertainty);

    /// <summary>
    /// A sphere as casts from one start see it: what does not depend on the direction (its offset, whether
    /// the start is inside or on it) worked out once, for a sweep that casts from the same start again and
    /// again. <see cref="Along"/> then judges one direction as <see cref="Classify(Vector3, Vector3, Vector3, float, float, out float, out float)"/> does.
    /// </summary>
    public readonly struct SeenFrom
    {
        private readonly Vector3 m;
        private readonly float c, epsC, radius, slack;
        private readonly Sight start;

        public SeenFrom(Vector3 origin, Vector3 centre, float radius, float slack)
        {
            m = origin - centre;
            float mm = m.LengthSquared();
            c = mm - radius * radius;
            float length = MathF.Sqrt(mm);
            epsC = 2f * slack * length + slack * slack;
            this.radius = radius;
            this.slack = slack;
            start = c <= 2f * radius * SurfaceInside - epsC ? Sight.Inside
                : c <= 2f * radius * SurfaceOutside + epsC ? Sight.Unsure
                : Sight.Miss;
        }

        /// <summary>The cast along the unit <paramref name="direction"/>.</summary>
        public Sight Along(Vector3 direction, out float distance, out float uncertainty)
        {
            distance = 0f;
            uncertainty = 0f;
            if (start != Sight.Miss) return start;
            float b = Vector3.Dot(m, direction);
            if (b > slack) return Sight.Miss;
            float disc = b * b - c;
            float epsD = 2f * MathF.Abs(b) * slack + epsC;
            if (disc < -epsD) return Sight.Miss;
            // Met, but so near its edge that where is uncertain by more than the margin.
            if (b > -slack || disc < 2f * radius * Margin) return Sight.Unsure;
            float root = MathF.Sqrt(disc);
            distance = -b - root;
            uncertainty = slack + epsD / (2f * root);
            return Sight.Hit;
        }
    }

    /// <summary>Whether a cast from <paramref name="origin"/> surely starts inside the sphere, whatever its direction: the sphere is never reported.</summary>
    public static bool Holds(Vector3 centre, float radius, Vector3 origin) =>
        Classify(origin, Vector3.UnitX, centre, radius, Exact, out _) == Sight.Inside;

    // The queries pass by a sphere whose surface lies within a hundred-thousandth of a metre of the
    // cast's start (they count it as inside). Starts nearer than the first are surely passed by, starts
    // farther than the second surely are not; between them only the cast can tell. Balls at rest in
    // contact sit a few millionths apart, so the band is kept narrow: a cue ball touching a ball would
    // otherwise leave every aim at that ball to the casts.
    private const float SurfaceInside = 0.9e-5f;
    private const float SurfaceOutside = 1.1e-5f;

    /// <summary>How far (m) the search's own working of a cast may be from the cast's: float error only.</summary>
    public const float Exact = 1e-6f;

    /// <summary>
    /// Whether a ray, or a sphere of <paramref name="radius"/> swept along it, from <paramref name="origin"/>
    /// along the unit <paramref name="direction"/> may meet <paramref name="box"/> before
    /// <paramref name="length"/>. False only when it surely does not.
    /// </summary>
    public static bool MayMeet(in Box box, Vector3 origin, Vector3 direction, float length, float radius)
    {
        if (box.Moves) return true;
        // A bed: a box wholly below the start, under it, never met by a cast that does not go down.
        if (direction.Y >= 0f && IsUnder(box, origin, radius)) return false;
        float grow = radius + Margin;
        return SegmentMeetsBox(origin, direction * length, box.Min - new Vector3(grow), box.Max + new Vector3(grow));
    }

    /// <summary>
    /// Whether <paramref name="box"/> lies wholly below a sphere of <paramref name="radius"/> at
    /// <paramref name="origin"/> (a ray for 0), right under it: a cast that does not go down never meets it.
    /// </summary>
    public static bool IsUnder(in Box box, Vector3 origin, float radius) =>
        !box.Moves && box.Max.Y < origin.Y - radius
        && origin.X > box.Min.X + Margin && origin.X < box.Max.X - Margin
        && origin.Z > box.Min.Z + Margin && origin.Z < box.Max.Z - Margin;

    /// <summary>
    /// Whether a line from <paramref name="origin"/> along the unit <paramref name="direction"/> surely
    /// enters <paramref name="box"/>, shrunk by <paramref name="shrink"/> on every side, ahead of the start;
    /// <paramref name="distance"/> is where. A sphere swept along the line meets the box no later.
    /// </summary>
    public static bool SurelyEnters(in Box box, Vector3 origin, Vector3 direction, float shrink, out float distance)
    {
        distance = 0f;
        var min = box.Min + new Vector3(shrink);
        var max = box.Max - new Vector3(shrink);
        if (min.X > max.X || min.Y > max.Y || min.Z > max.Z) return false;
        float enter = 0f, exit = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float o = i == 0 ? origin.X : i == 1 ? origin.Y : origin.Z;
            float d = i == 0 ? direction.X : i == 1 ? direction.Y : direction.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            float hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o <= lo || o >= hi) return false;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
            if (enter >= exit) return false;
        }
        distance = enter;
        return enter > 0f;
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
