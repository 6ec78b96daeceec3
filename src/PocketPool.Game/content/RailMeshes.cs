using System.Numerics;
using PocketPool.Engine.Rendering;

namespace PocketPool.Game;

/// <summary>
/// The drawn shapes of the table's edge: the wooden rails with their sight diamonds and the cushions
/// with a sloped top, a lit nose and angled jaws at the pockets. Drawing only: the colliders keep
/// their plain boxes.
/// </summary>
public static class RailMeshes
{
    /// <summary>Metres of rail one tile of the wood texture covers along the grain.</summary>
    public const float WoodTileLength = 0.9f;

    /// <summary>Metres of cloth one tile of the cloth texture covers.</summary>
    public const float ClothTile = 0.28f;

    /// <summary>
    /// The four wooden rails around the cushions, as one mesh: each with a top, an outer and an inner
    /// side, the grain running along its length. <paramref name="innerX"/> and <paramref name="innerZ"/>
    /// are the half sizes of the opening the rails enclose.
    /// </summary>
    public static Mesh Frame(float innerX, float innerZ, float width, float bottom, float top)
    {
        var b = new Shapes();
        float ox = innerX + width, oz = innerZ + width;
        foreach (float s in new[] { -1f, 1f })
        {
            // Long rails run the whole length, over the corners; the short ones fit between them.
            b.Slab(new Vector2(-ox, s * innerZ), new Vector2(ox, s * oz), bottom, top, alongX: true);
            b.Slab(new Vector2(s * innerX, -innerZ), new Vector2(s * ox, innerZ), bottom, top, alongX: false);
        }
        return b.Build("rails");
    }

    /// <summary>
    /// Flat felt at the height <paramref name="y"/> over the pocket mouths outside the bed's rectangle
    /// (half sizes <paramref name="bedX"/>, <paramref name="bedZ"/>): at each corner an L round the
    /// corner, at each side the gap between the cushions, out to <paramref name="railWidth"/>.
    /// </summary>
    public static Mesh MouthCloth(float bedX, float bedZ, float railWidth, float cornerMouth, float sideMouth, float y)
    {
        var b = new Shapes();
        void Rect(float x0, float z0, float x1, float z1)
        {
            Vector3 P(float x, float z) => new(x, y, z);
            b.Quad(P(MathF.Min(x0, x1), MathF.Max(z0, z1)), P(MathF.Max(x0, x1), MathF.Max(z0, z1)), P(MathF.Max(x0, x1), MathF.Min(z0, z1)), P(MathF.Min(x0, x1), MathF.Min(z0, z1)),
                Vector3.UnitY, p => new Vector2(p.X, p.Z) / ClothTile, 1, 1, 1, 1);
        }
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
            {
                Rect(sx * (bedX - cornerMouth), sz * bedZ, sx * (bedX + railWidth), sz * (bedZ + railWidth));
                Rect(sx * bedX, sz * (bedZ - cornerMouth), sx * (bedX + railWidth), sz * bedZ);
            }
        foreach (float sz in new[] { -1f, 1f }) Rect(-sideMouth, sz * bedZ, sideMouth, sz * (bedZ + railWidth));
        return b.Build("mouth-cloth");
    }

    /// <summary>
    /// Where the sight diamonds sit, on the rails' centre lines: on each long rail at every eighth of
    /// the playing length but the middle (the side pocket), six a side; on each short rail at every
    /// quarter of the playing width, three a side.
    /// </summary>
    public static IReadOnlyList<Vector3> SightDiamonds(float bedX, float bedZ, float railCentreX, float railCentreZ, float y)
    {
        var at = new List<Vector3>();
        foreach (float s in new[] { -1f, 1f })
        {
            for (int k = 1; k < 8; k++)
                if (k != 4) at.Add(new Vector3(-bedX + k * bedX / 4, y, s * railCentreZ));
            for (int k = 1; k < 4; k++)
                at.Add(new Vector3(s * railCentreX, y, -bedZ + k * bedZ / 2));
        }
        return at;
    }

    /// <summary>Small pearl rhombi at <paramref name="centres"/>, pointing along the rail they sit on, as one mesh.</summary>
    public static Mesh Diamonds(IReadOnlyList<Vector3> centres, float length, float width, float bedX)
    {
        var pearl = Color.FromBytes(236, 230, 214);
        var v = new List<Vector3>();
        var idx = new List<int>();
        foreach (var c in centres)
        {
            bool onLongRail = MathF.Abs(c.X) < bedX; // long rails run along x
            var along = onLongRail ? Vector3.UnitX : Vector3.UnitZ;
            var across = onLongRail ? Vector3.UnitZ : Vector3.UnitX;
            int s = v.Count;
            v.Add(c + along * length / 2); v.Add(c + across * width / 2); v.Add(c - along * length / 2); v.Add(c - across * width / 2);
            EdgeFringes.AddFacingUp(idx, v, s, s + 1, s + 2);
            EdgeFringes.AddFacingUp(idx, v, s, s + 2, s + 3);
        }
        var n = Enumerable.Repeat(Vector3.UnitY, v.Count).ToArray();
        var uv = Enumerable.Repeat(new Vector2(0.5f, 0.5f), v.Count).ToArray();
        return new Mesh("sight-diamonds", v.ToArray(), n, uv, idx.ToArray(), Enumerable.Repeat(pearl, v.Count).ToArray());
    }

    /// <summary>
    /// A cushion drawn around its collider box (<paramref name="centre"/>, <paramref name="size"/>), in
    /// the box's local space: vertical back, a top sloping down to a light lip along the nose, a
    /// darker nose face, and ends angled back towards the pocket by <paramref name="jawStart"/> and
    /// <paramref name="jawEnd"/> (how far the back reaches past the nose at each end). The nose faces the
    /// bed's centre. Vertex colours carry the shading that lets the nose read from above.
    /// </summary>
    public static Mesh Cushion(Vector3 centre, Vector3 size, float noseHeight, float jawStart, float jawEnd)
    {
        var shape = new CushionShape(centre, size, noseHeight, jawStart, jawEnd);
        var (inward, depth, bottom, top, profile) = (shape.Inward, shape.Depth, shape.Bottom, shape.Top, shape.Profile);
        var b = new Shapes();
        Vector3 At(int end, float back, float height) => shape.At(end, back, height);
        Vector2 Uv(Vector3 local) => shape.Uv(local);

        // The long faces: nose, lip and slope, then the back.
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            var (b0, h0, s0) = profile[i];
            var (b1, h1, s1) = profile[i + 1];
            Vector3 p0 = At(-1, b0, h0), p1 = At(1, b0, h0), p2 = At(1, b1, h1), p3 = At(-1, b1, h1);
            var outward = Vector3.Normalize(Vector3.Cross(p1 - p0, p3 - p0));
            if (Vector3.Dot(outward, inward + Vector3.UnitY) < 0) outward = -outward;
            b.Quad(p0, p1, p2, p3, outward, Uv, s0, s0, s1, s1);
        }
        {
            Vector3 p0 = At(-1, depth, top), p1 = At(1, depth, top), p2 = At(1, depth, bottom), p3 = At(-1, depth, bottom);
            b.Quad(p0, p1, p2, p3, -inward, Uv, 0.55f, 0.55f, 0.4f, 0.4f);
        }
        // The angled ends: the jaws' facings, a fan over the profile.
        foreach (int end in new[] { -1, 1 })
        {
            var pts = profile.Select(p => At(end, p.Back, p.Height)).Append(At(end, depth, bottom)).ToArray();
            var facing = Vector3.Normalize(Vector3.Cross(pts[1] - pts[0], pts[^1] - pts[0]));
            if (Vector3.Dot(facing, shape.Along * end) < 0) facing = -facing;
            b.Fan(pts, facing, Uv, 0.45f);
        }
        return b.Build("cushion");
    }

    /// <summary>
    /// Feathered bands along the slanted outline of both jaws of every cushion (each as
    /// <see cref="Cushion"/> draws it with the same arguments, placed at its centre), as one mesh in the
    /// table's space (one draw: a software renderer pays for each). Seen from above: along each end's
    /// top edge, from the nose's top back to the rail, a band <paramref name="width"/> wide lying out over
    /// the pocket mouth, in the cushion's own shades and cloth, its vertex alpha going from 1 on the edge
    /// to 0 outside.
    /// </summary>
    public static Mesh CushionJawFringes(IEnumerable<(Vector3 Centre, Vector3 Size, float JawStart, float JawEnd)> cushions, float noseHeight, float width = EdgeFringes.Width)
    {
        var b = new Shapes();
        foreach (var (centre, size, jawStart, jawEnd) in cushions)
        {
            var shape = new CushionShape(centre, size, noseHeight, jawStart, jawEnd);
            var profile = shape.Profile;
            Vector2 Uv(Vector3 world) => shape.Uv(world - centre);
            foreach (int end in new[] { -1, 1 })
            {
                // Out of the cushion, level, square to the jaw's slanted face.
                var slant = shape.At(end, shape.Depth, 0) - shape.At(end, 0, 0);
                var outward = Vector3.Normalize(new Vector3(slant.Z, 0, -slant.X));
                if (Vector3.Dot(outward, shape.Along * end) < 0) outward = -outward;
            // At the nose the band slides along the nose's line instead, so it never reaches onto the bed.
            Vector3 Out(float back) => back > 0 ? outward * width : shape.Along * end * (width / Vector3.Dot(outward, shape.Along * end));
                // The top edge runs from the nose's top (the profile's second point) back to the rail.
                for (int i = 1; i + 1 < profile.Length; i++)
                {
                    var (b0, h0, s0) = profile[i];
                    var (b1, h1, s1) = profile[i + 1];
                    Vector3 p0 = centre + shape.At(end, b0, h0), p1 = centre + shape.At(end, b1, h1);
                    // Lit as the cushion's top there, which the band continues.
                    var across = centre + shape.At(-end, b0, h0) - p0;
                    var up = Vector3.Normalize(Vector3.Cross(p1 - p0, across));
                    if (up.Y < 0) up = -up;
                    b.FadingQuad(p0, p1, p1 + Out(b1), p0 + Out(b0), up, Uv, s0, s1);
                }
            }
        }
        return b.Build("cushion-jaw-fringes");
    }

    /// <summary>A cushion's frame and profile, shared by its mesh and its jaws' fringe.</summary>
    private sealed class CushionShape
    {
        private readonly Vector3 centre;
        private readonly float half, jawStart, jawEnd;

        public CushionShape(Vector3 centre, Vector3 size, float noseHeight, float jawStart, float jawEnd)
        {
            this.centre = centre;
            this.jawStart = jawStart;
            this.jawEnd = jawEnd;
            bool alongX = size.X >= size.Z;
            Along = alongX ? Vector3.UnitX : Vector3.UnitZ;
            Inward = alongX ? new Vector3(0, 0, -MathF.Sign(centre.Z)) : new Vector3(-MathF.Sign(centre.X), 0, 0);
            half = (alongX ? size.X : size.Z) / 2;
            Depth = alongX ? size.Z : size.X;
            Bottom = -size.Y / 2;
            Top = size.Y / 2;
            float nose = Bottom + noseHeight, lip = 0.18f * Depth;
            Profile = new (float Back, float Height, float Shade)[]
            {
                (0, Bottom, 0.45f), (0, nose, 0.8f), (lip * 0.5f, nose + 0.004f, 1f), (lip, nose + 0.007f, 0.9f), (lip * 1.2f, nose + 0.0085f, 0.7f), (Depth, Top, 0.62f),
            };
        }

        public Vector3 Along { get; }
        public Vector3 Inward { get; }
        public float Depth { get; }
        public float Bottom { get; }
        public float Top { get; }

        /// <summary>The profile from the nose back, each point (distance back from the nose, height, shade).</summary>
        public (float Back, float Height, float Shade)[] Profile { get; }

        /// <summary>A point of the cushion's surface at one end (-1 or 1), in the box's local space.</summary>
        public Vector3 At(int end, float back, float height)
        {
            float reach = end < 0 ? jawStart : jawEnd;
            float l = end * (half + reach * back / Depth);
            return Along * l + Inward * (Depth / 2 - back) + new Vector3(0, height, 0);
        }

        public Vector2 Uv(Vector3 local) { var w = local + centre; return new Vector2(w.X, w.Z) / ClothTile; }
    }

    /// <summary>Collects faces with their normals, texture coordinates and vertex shades.</summary>
    private sealed class Shapes
    {
        private readonly List<Vector3> v = new(), n = new();
        private readonly List<Vector2> uv = new();
        private readonly List<Color> c = new();
        private readonly List<int> idx = new();

        private void Triangle(int a, int b, int cc, Vector3 front)
        {
            bool ok = Vector3.Dot(Vector3.Cross(v[b] - v[a], v[cc] - v[a]), front) > 0;
            idx.Add(a);
            idx.Add(ok ? b : cc);
            idx.Add(ok ? cc : b);
        }

        private int Vertex(Vector3 p, Vector3 normal, Vector2 tex, float shade, float alpha = 1)
        {
            v.Add(p); n.Add(normal); uv.Add(tex); c.Add(new Color(shade, shade, shade, alpha));
            return v.Count - 1;
        }

        /// <summary>A quad opaque along its edge p0-p1 (shades s0, s1) and clear along p2-p3, p2 beside p1.</summary>
        public void FadingQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Func<Vector3, Vector2> tex, float s0, float s1)
        {
            int a = Vertex(p0, normal, tex(p0), s0), b = Vertex(p1, normal, tex(p1), s1), cc = Vertex(p2, normal, tex(p2), s1, 0), d = Vertex(p3, normal, tex(p3), s0, 0);
            Triangle(a, b, cc, normal);
            Triangle(a, cc, d, normal);
        }

        public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Func<Vector3, Vector2> tex, float s0, float s1, float s2, float s3)
        {
            int a = Vertex(p0, normal, tex(p0), s0), b = Vertex(p1, normal, tex(p1), s1), cc = Vertex(p2, normal, tex(p2), s2), d = Vertex(p3, normal, tex(p3), s3);
            Triangle(a, b, cc, normal);
            Triangle(a, cc, d, normal);
        }

        public void Fan(Vector3[] pts, Vector3 normal, Func<Vector3, Vector2> tex, float shade)
        {
            int first = v.Count;
            foreach (var p in pts) Vertex(p, normal, tex(p), shade);
            for (int i = 1; i + 1 < pts.Length; i++) Triangle(first, first + i, first + i + 1, normal);
        }

        /// <summary>A wooden rail over the rectangle from <paramref name="min"/> to <paramref name="max"/> (x, z):
        /// top, both long sides and both ends, the grain along x or z.</summary>
        public void Slab(Vector2 min, Vector2 max, float bottom, float top, bool alongX)
        {
            var lo = Vector2.Min(min, max);
            var hi = Vector2.Max(min, max);
            float width = alongX ? hi.Y - lo.Y : hi.X - lo.X;
            Vector2 Tex(Vector3 p) => alongX
                ? new Vector2(p.X / WoodTileLength, (p.Z - lo.Y) / width)
                : new Vector2(p.Z / WoodTileLength, (p.X - lo.X) / width);
            // The sides show the end grain of the same boards: take v from the height instead.
            Vector2 Side(Vector3 p) => alongX
                ? new Vector2(p.X / WoodTileLength, (top - p.Y) / width)
                : new Vector2(p.Z / WoodTileLength, (top - p.Y) / width);
            Vector3 P(float x, float y, float z) => new(x, y, z);
            Quad(P(lo.X, top, hi.Y), P(hi.X, top, hi.Y), P(hi.X, top, lo.Y), P(lo.X, top, lo.Y), Vector3.UnitY, Tex, 1, 1, 1, 1);
            Quad(P(lo.X, top, lo.Y), P(hi.X, top, lo.Y), P(hi.X, bottom, lo.Y), P(lo.X, bottom, lo.Y), -Vector3.UnitZ, Side, 0.85f, 0.85f, 0.85f, 0.85f);
            Quad(P(lo.X, top, hi.Y), P(hi.X, top, hi.Y), P(hi.X, bottom, hi.Y), P(lo.X, bottom, hi.Y), Vector3.UnitZ, Side, 0.85f, 0.85f, 0.85f, 0.85f);
            Quad(P(lo.X, top, lo.Y), P(lo.X, top, hi.Y), P(lo.X, bottom, hi.Y), P(lo.X, bottom, lo.Y), -Vector3.UnitX, Side, 0.85f, 0.85f, 0.85f, 0.85f);
            Quad(P(hi.X, top, lo.Y), P(hi.X, top, hi.Y), P(hi.X, bottom, hi.Y), P(hi.X, bottom, lo.Y), Vector3.UnitX, Side, 0.85f, 0.85f, 0.85f, 0.85f);
        }

        public Mesh Build(string name) => new(name, v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray(), c.ToArray());
    }
}
