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
            Shapes.AddFacingUp(idx, v, s, s + 1, s + 2);
            Shapes.AddFacingUp(idx, v, s, s + 2, s + 3);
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
        bool alongX = size.X >= size.Z;
        var along = alongX ? Vector3.UnitX : Vector3.UnitZ;
        var inward = alongX ? new Vector3(0, 0, -MathF.Sign(centre.Z)) : new Vector3(-MathF.Sign(centre.X), 0, 0);
        float half = (alongX ? size.X : size.Z) / 2, depth = alongX ? size.Z : size.X;
        float bottom = -size.Y / 2, top = size.Y / 2, nose = bottom + noseHeight, lip = 0.18f * depth;

        // The profile from the nose back, each point (distance back from the nose, height, shade).
        var profile = new (float Back, float Height, float Shade)[]
        {
            (0, bottom, 0.45f), (0, nose, 0.8f), (lip * 0.5f, nose + 0.004f, 1f), (lip, nose + 0.007f, 0.9f), (lip * 1.2f, nose + 0.0085f, 0.7f), (depth, top, 0.62f),
        };
        var b = new Shapes();
        Vector3 At(int end, float back, float height)
        {
            float reach = end < 0 ? jawStart : jawEnd;
            float l = end * (half + reach * back / depth);
            return along * l + inward * (depth / 2 - back) + new Vector3(0, height, 0);
        }
        Vector2 Uv(Vector3 local) { var w = local + centre; return new Vector2(w.X, w.Z) / ClothTile; }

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
            if (Vector3.Dot(facing, along * end) < 0) facing = -facing;
            b.Fan(pts, facing, Uv, 0.45f);
        }
        return b.Build("cushion");
    }

    /// <summary>Collects faces with their normals, texture coordinates and vertex shades.</summary>
    private sealed class Shapes
    {
        private readonly List<Vector3> v = new(), n = new();
        private readonly List<Vector2> uv = new();
        private readonly List<Color> c = new();
        private readonly List<int> idx = new();

        /// <summary>Adds triangle (a, b, c) wound so its front faces up.</summary>
        public static void AddFacingUp(List<int> idx, List<Vector3> v, int a, int b, int c)
        {
            bool up = Vector3.Cross(v[b] - v[a], v[c] - v[a]).Y > 0;
            idx.Add(a);
            idx.Add(up ? b : c);
            idx.Add(up ? c : b);
        }

        private void Triangle(int a, int b, int cc, Vector3 front)
        {
            bool ok = Vector3.Dot(Vector3.Cross(v[b] - v[a], v[cc] - v[a]), front) > 0;
            idx.Add(a);
            idx.Add(ok ? b : cc);
            idx.Add(ok ? cc : b);
        }

        private int Vertex(Vector3 p, Vector3 normal, Vector2 tex, float shade)
        {
            v.Add(p); n.Add(normal); uv.Add(tex); c.Add(new Color(shade, shade, shade));
            return v.Count - 1;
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
