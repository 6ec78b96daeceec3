using System.Numerics;

namespace PocketPool.Engine.Physics;

/// <summary>
/// Exact ray and swept-sphere tests against the two collider shapes. Queries run these over the
/// world's colliders instead of the library's general (support-map) casts, which cost several times
/// more for the few dozen spheres and boxes of a table.
/// </summary>
/// <remarks>Every test reports only hits in front of the start (distance &gt; 0) and none for a shape
/// that contains the ray's origin or that the swept sphere overlaps at its start.</remarks>
internal static class ShapeCasts
{
    /// <summary>
    /// How far outside a sphere an origin may lie and still count as inside it. Touching balls sit exactly
    /// on each other's aim guides, to float precision on either side: counted as outside, a ray from such a
    /// centre would meet the guide at its own start, and what turns to face that hit would face straight
    /// down.
    /// </summary>
    public const float SurfaceTolerance = 1e-5f;

    /// <summary>Ray (unit <paramref name="d"/>) against a sphere.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 centre, float radius, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var m = o - centre;
        float c = Vector3.Dot(m, m) - radius * radius;
        if (c <= 2f * radius * SurfaceTolerance) return false; // starts inside or on the surface
        float b = Vector3.Dot(m, d);
        if (b >= 0f) return false; // outside and heading away
        float disc = b * b - c;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        if (!(t > 0f)) return false;
        normal = (o + d * t - centre) / radius;
        return true;
    }

    /// <summary>Ray against a box of half extents <paramref name="half"/>, centred and turned as given.</summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 centre, Quaternion turn, Vector3 half, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var inv = Quaternion.Conjugate(turn);
        var lo = Vector3.Transform(o - centre, inv);
        var ld = Vector3.Transform(d, inv);
        if (MathF.Abs(lo.X) <= half.X && MathF.Abs(lo.Y) <= half.Y && MathF.Abs(lo.Z) <= half.Z) return false;
        if (!Slab(lo, ld, half, out t, out int axis)) return false;
        var n = Vector3.Zero;
        float s = -MathF.Sign(Component(ld, axis));
        if (axis == 0) n.X = s; else if (axis == 1) n.Y = s; else n.Z = s;
        normal = Vector3.Transform(n, turn);
        return true;
    }

    /// <summary>
    /// <see cref="RayBox"/> for a box that is not turned: the same answer without the turns into and out of
    /// the box's frame (by the identity they change nothing, to the last bit).
    /// </summary>
    public static bool RayAlignedBox(Vector3 o, Vector3 d, Vector3 centre, Vector3 half, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var lo = o - centre;
        if (MathF.Abs(lo.X) <= half.X && MathF.Abs(lo.Y) <= half.Y && MathF.Abs(lo.Z) <= half.Z) return false;
        if (!Slab(lo, d, half, out t, out int axis)) return false;
        normal = AxisNormal(axis, d);
        return true;
    }

    /// <summary>Sphere of <paramref name="r"/> swept along a ray against a sphere; the point lies on the target.</summary>
    public static bool SweepSphere(Vector3 o, Vector3 d, float r, Vector3 centre, float radius, out float t, out Vector3 point, out Vector3 normal)
    {
        point = default;
        if (!RaySphere(o, d, centre, radius + r, out t, out normal)) return false;
        point = centre + normal * radius;
        return true;
    }

    /// <summary>The outcome of a swept sphere against a box.</summary>
    public enum BoxSweep { Miss, Hit, NeedsExactTest }

    /// <summary>Sphere swept against a box. A hit on a face is exact; one that may graze an edge or a corner
    /// (where the swept shape is rounded) is left to an exact test.</summary>
    public static BoxSweep SweepBox(Vector3 o, Vector3 d, float r, Vector3 centre, Quaternion turn, Vector3 half,
        out float t, out Vector3 point, out Vector3 normal)
    {
        t = 0f;
        point = normal = default;
        var inv = Quaternion.Conjugate(turn);
        var lo = Vector3.Transform(o - centre, inv);
        var ld = Vector3.Transform(d, inv);
        var closest = Vector3.Clamp(lo, -half, half);
        if (Vector3.DistanceSquared(closest, lo) <= r * r) return BoxSweep.Miss; // overlaps at the start
        var grown = half + new Vector3(r);
        if (!Slab(lo, ld, grown, out t, out int axis)) return BoxSweep.Miss;
        var at = lo + ld * t;
        int outside = (MathF.Abs(at.X) > half.X ? 1 : 0) + (MathF.Abs(at.Y) > half.Y ? 1 : 0) + (MathF.Abs(at.Z) > half.Z ? 1 : 0);
        // On the grown box the face of `axis` is hit; beyond the original extent on another axis the
        // rounded edge lies behind that point.
        if (outside > 1) return BoxSweep.NeedsExactTest;
        var n = AxisNormal(axis, ld);
        var onBox = Vector3.Clamp(at - n * r, -half, half);
        point = centre + Vector3.Transform(onBox, turn);
        normal = Vector3.Transform(n, turn);
        return BoxSweep.Hit;
    }

    /// <summary><see cref="SweepBox"/> for a box that is not turned (the same answer, without the turns).</summary>
    public static BoxSweep SweepAlignedBox(Vector3 o, Vector3 d, float r, Vector3 centre, Vector3 half,
        out float t, out Vector3 point, out Vector3 normal)
    {
        t = 0f;
        point = normal = default;
        var lo = o - centre;
        var closest = Vector3.Clamp(lo, -half, half);
        if (Vector3.DistanceSquared(closest, lo) <= r * r) return BoxSweep.Miss; // overlaps at the start
        var grown = half + new Vector3(r);
        if (!Slab(lo, d, grown, out t, out int axis)) return BoxSweep.Miss;
        var at = lo + d * t;
        int outside = (MathF.Abs(at.X) > half.X ? 1 : 0) + (MathF.Abs(at.Y) > half.Y ? 1 : 0) + (MathF.Abs(at.Z) > half.Z ? 1 : 0);
        if (outside > 1) return BoxSweep.NeedsExactTest;
        var n = AxisNormal(axis, d);
        point = centre + Vector3.Clamp(at - n * r, -half, half);
        normal = n;
        return BoxSweep.Hit;
    }

    // The outward normal of the face of `axis` that a ray along d enters.
    private static Vector3 AxisNormal(int axis, Vector3 d)
    {
        var n = Vector3.Zero;
        float s = -MathF.Sign(Component(d, axis));
        if (axis == 0) n.X = s; else if (axis == 1) n.Y = s; else n.Z = s;
        return n;
    }

    // Ray entering an axis-aligned box from outside: the entry distance and the axis of the face entered.
    private static bool Slab(Vector3 o, Vector3 d, Vector3 half, out float tEnter, out int axis)
    {
        tEnter = float.NegativeInfinity;
        float tExit = float.PositiveInfinity;
        axis = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = Component(o, i), di = Component(d, i), hi = Component(half, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter) { tEnter = t1; axis = i; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        return tEnter > 0f;
    }

    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
