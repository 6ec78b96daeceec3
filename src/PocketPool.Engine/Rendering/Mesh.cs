using System.Numerics;

namespace PocketPool.Engine.Rendering;

/// <summary>
/// Triangles the game made in code: positions, normals, texture coordinates, optional vertex colours
/// and an index list, three indices a triangle. The backend uploads it on first use and again whenever
/// <see cref="Version"/> changes.
/// </summary>
/// <remarks>
/// Conventions, shared by every builder here and expected of meshes made from raw arrays:
/// <list type="bullet">
/// <item>Front faces: for a triangle (a, b, c), <c>Vector3.Cross(b - a, c - a)</c> points out of the
/// front. In the engine's left-handed world that is a triangle that looks clockwise from the front.</item>
/// <item>Texture coordinates: (0, 0) is the texture's top-left pixel (its row 0), u grows to the
/// right and v downwards, as seen from the front.</item>
/// </list>
/// </remarks>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        Name = name;
        Vertices = vertices;
        Normals = normals;
        UVs = uvs;
        Indices = indices;
        Colors = colors;
    }

    /// <summary>A name for logs.</summary>
    public string Name { get; }

    /// <summary>Vertex positions in the object's local space.</summary>
    public Vector3[] Vertices { get; set; }

    /// <summary>Unit normals, one per vertex.</summary>
    public Vector3[] Normals { get; set; }

    /// <summary>Texture coordinates, one per vertex (see the remarks on the class).</summary>
    public Vector2[] UVs { get; set; }

    /// <summary>Vertex colours that multiply the material colour, or null for white.</summary>
    public Color[]? Colors { get; set; }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Indices { get; set; }

    /// <summary>
    /// Every vertex lies on one sphere around the local origin (as <see cref="Sphere"/> makes them): a
    /// backend may then draw the outline as the true circle, smoothed, rather than as the triangles' edge.
    /// </summary>
    public bool IsSphere { get; init; }

    /// <summary>
    /// The mesh is turned about its local z axis with a radius of <see cref="LatheOutline.Radius"/> +
    /// <see cref="LatheOutline.Growth"/> * z (a cylinder or a cone with flat ends), and its vertices lie a little outside
    /// that surface: a backend may then draw the outline as the true surface's, smoothed. Null for
    /// any other shape.
    /// </summary>
    public LatheOutline? Lathe { get; init; }

    /// <summary>Grows by one each time the data change (call <see cref="MarkChanged"/>).</summary>
    public int Version { get; private set; }

    /// <summary>The number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Tells the backend to upload the data again.</summary>
    public void MarkChanged() => Version++;

    /// <summary>The largest distance of a vertex from the local origin: the radius of a sphere around the origin that holds the mesh.</summary>
    public float BoundingRadius
    {
        get
        {
            if (boundsVersion != Version || boundsOf != Vertices)
            {
                float most = 0;
                foreach (var v in Vertices) most = MathF.Max(most, v.LengthSquared());
                boundingRadius = MathF.Sqrt(most);
                boundsVersion = Version;
                boundsOf = Vertices;
            }
            return boundingRadius;
        }
    }

    private float boundingRadius;
    private int boundsVersion = -1;
    private Vector3[]? boundsOf;

    /// <summary>What is wrong with the data, or null when it can be drawn.</summary>
    public string? Validate()
    {
        int n = Vertices.Length;
        if (Normals.Length != n) return $"{Name}: {Normals.Length} normals for {n} vertices.";
        if (UVs.Length != n) return $"{Name}: {UVs.Length} texture coordinates for {n} vertices.";
        if (Colors != null && Colors.Length != n) return $"{Name}: {Colors.Length} colours for {n} vertices.";
        if (Indices.Length % 3 != 0) return $"{Name}: {Indices.Length} indices is not a whole number of triangles.";
        foreach (int i in Indices)
            if ((uint)i >= (uint)n) return $"{Name}: index {i} is outside the {n} vertices.";
        return null;
    }

    /// <summary>Sets every normal to the area-weighted average of the faces around its vertex.</summary>
    public void RecalculateNormals()
    {
        var sums = new Vector3[Vertices.Length];
        for (int t = 0; t + 2 < Indices.Length; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            sums[a] += face; sums[b] += face; sums[c] += face;
        }
        for (int i = 0; i < sums.Length; i++)
            sums[i] = sums[i].LengthSquared() > 0 ? Vector3.Normalize(sums[i]) : Vector3.UnitY;
        Normals = sums;
        MarkChanged();
    }

    /// <summary>
    /// A sphere centred on the origin. u runs once around the equator (starting at -z, towards +x)
    /// and v from the north pole (+y, v = 0) to the south pole, so a texture with an equator band
    /// across its middle and a number disc in each half wraps as a pool ball.
    /// </summary>
    /// <param name="radius">Radius.</param>
    /// <param name="rings">Bands from pole to pole (at least 2).</param>
    /// <param name="slices">Segments around the axis (at least 3).</param>
    public static Mesh Sphere(float radius, int rings = 16, int slices = 24)
    {
        if (rings < 2) throw new ArgumentOutOfRangeException(nameof(rings), "A sphere needs at least 2 rings.");
        if (slices < 3) throw new ArgumentOutOfRangeException(nameof(slices), "A sphere needs at least 3 slices.");
        int columns = slices + 1; // the seam is doubled so u can run from 0 to 1
        var v = new Vector3[(rings + 1) * columns];
        var n = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        for (int r = 0; r <= rings; r++)
        {
            float theta = MathF.PI * r / rings;
            for (int s = 0; s <= slices; s++)
            {
                float phi = 2f * MathF.PI * s / slices;
                var dir = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), -MathF.Sin(theta) * MathF.Cos(phi));
                if (r == 0) dir = Vector3.UnitY;
                if (r == rings) dir = -Vector3.UnitY;
                int i = r * columns + s;
                v[i] = dir * radius;
                n[i] = dir;
                uv[i] = new Vector2((float)s / slices, (float)r / rings);
            }
        }
        var idx = new List<int>(rings * slices * 6);
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < slices; s++)
            {
                int a = r * columns + s, b = a + 1, c = a + columns, d = c + 1;
                // The pole rows would make one triangle of each quad collapse to a point: leave it out.
                if (r != 0) { idx.Add(a); idx.Add(b); idx.Add(d); }
                if (r != rings - 1) { idx.Add(a); idx.Add(d); idx.Add(c); }
            }
        }
        return new Mesh($"Sphere({radius})", v, n, uv, idx.ToArray()) { IsSphere = true };
    }

    /// <summary>A box centred on the origin; each face shows the whole texture, upright when seen from outside
    /// (the top face with its top towards +z, the bottom one with its top towards -z).</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder();
        var h = size / 2f;
        AddFace(b, Vector3.UnitX, Vector3.UnitY, h);
        AddFace(b, -Vector3.UnitX, Vector3.UnitY, h);
        AddFace(b, Vector3.UnitY, Vector3.UnitZ, h);
        AddFace(b, -Vector3.UnitY, -Vector3.UnitZ, h);
        AddFace(b, Vector3.UnitZ, Vector3.UnitY, h);
        AddFace(b, -Vector3.UnitZ, Vector3.UnitY, h);
        return b.Build($"Box({size.X}, {size.Y}, {size.Z})");

        static void AddFace(Builder b, Vector3 normal, Vector3 up, Vector3 half)
        {
            var right = Vector3.Cross(up, -normal); // right as seen by someone looking at the face
            float hr = MathF.Abs(Vector3.Dot(right, half)), hu = MathF.Abs(Vector3.Dot(up, half));
            var centre = normal * MathF.Abs(Vector3.Dot(normal, half));
            b.Quad(centre - right * hr + up * hu, centre + right * hr + up * hu, centre + right * hr - up * hu, centre - right * hr - up * hu, normal);
        }
    }

    /// <summary>A cube of edge <paramref name="size"/>.</summary>
    public static Mesh Box(float size) => Box(new Vector3(size));

    /// <summary>
    /// A closed cylinder about the y axis, centred on the origin (from -height/2 to +height/2). The side
    /// wraps u around like <see cref="Sphere"/>, v from top to bottom; the caps map the texture flat.
    /// </summary>
    public static Mesh Cylinder(float radius, float height, int slices = 24)
    {
        if (slices < 3) throw new ArgumentOutOfRangeException(nameof(slices), "A cylinder needs at least 3 slices.");
        var b = new Builder();
        float top = height / 2f;
        int start = b.Count;
        for (int s = 0; s <= slices; s++)
        {
            float phi = 2f * MathF.PI * s / slices;
            var dir = new Vector3(MathF.Sin(phi), 0, -MathF.Cos(phi));
            float u = (float)s / slices;
            b.Vertex(dir * radius + new Vector3(0, top, 0), dir, new Vector2(u, 0));
            b.Vertex(dir * radius - new Vector3(0, top, 0), dir, new Vector2(u, 1));
        }
        for (int s = 0; s < slices; s++)
        {
            int a = start + s * 2, c = a + 1, bb = a + 2, d = a + 3; // a top, c bottom; bb, d the next column
            b.Triangle(a, bb, d);
            b.Triangle(a, d, c);
        }
        AddCap(b, radius, top, slices, up: true);
        AddCap(b, radius, -top, slices, up: false);
        return b.Build($"Cylinder({radius}, {height})");
    }

    /// <summary>A flat disc in the local x-z plane facing +y, centred on the origin; the texture is
    /// mapped flat, its top towards +z.</summary>
    public static Mesh Disc(float radius, int segments = 32)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "A disc needs at least 3 segments.");
        var b = new Builder();
        AddCap(b, radius, 0, segments, up: true);
        return b.Build($"Disc({radius})");
    }

    /// <summary>
    /// A rectangle in the local x-y plane, centred on the origin, facing -z: a camera looking along +z
    /// at it sees its front, with the texture upright. Turn its object 90 degrees about x to lay it
    /// face up.
    /// </summary>
    public static Mesh Quad(float width, float height)
    {
        var b = new Builder();
        float w = width / 2f, h = height / 2f;
        b.Quad(new Vector3(-w, h, 0), new Vector3(w, h, 0), new Vector3(w, -h, 0), new Vector3(-w, -h, 0), -Vector3.UnitZ);
        return b.Build($"Quad({width}, {height})");
    }

    /// <summary>
    /// A box with rounded vertical edges (rounded in the x-z plane, flat top and bottom), centred on the
    /// origin: a cushion or a panel. The top and bottom map the texture flat over the whole footprint.
    /// </summary>
    /// <param name="size">Overall size.</param>
    /// <param name="radius">Corner radius, at most half the smaller horizontal size.</param>
    /// <param name="cornerSegments">Segments per quarter circle.</param>
    public static Mesh RoundedBox(Vector3 size, float radius, int cornerSegments = 6)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(size.X, size.Z) / 2f);
        if (cornerSegments < 1) cornerSegments = 1;
        var h = size / 2f;
        // The outline, built clockwise seen from above (+y): corners at (+x,+z), (+x,-z), (-x,-z), (-x,+z).
        var outline = new List<(Vector2 P, Vector2 N)>();
        var centres = new[] { new Vector2(h.X - radius, h.Z - radius), new Vector2(h.X - radius, -h.Z + radius), new Vector2(-h.X + radius, -h.Z + radius), new Vector2(-h.X + radius, h.Z - radius) };
        for (int c = 0; c < 4; c++)
        {
            float a0 = c * MathF.PI / 2f; // 0: pointing +z, then turning clockwise seen from above: towards +x
            for (int s = 0; s <= cornerSegments; s++)
            {
                float a = a0 + MathF.PI / 2f * s / cornerSegments;
                var dir = new Vector2(MathF.Sin(a), MathF.Cos(a));
                outline.Add((centres[c] + dir * radius, dir));
            }
        }
        // Walk it the other way round, anticlockwise from above, so u grows to the right seen from outside.
        outline.Reverse();
        var b = new Builder();
        float perimeter = 0;
        for (int i = 0; i < outline.Count; i++) perimeter += Vector2.Distance(outline[i].P, outline[(i + 1) % outline.Count].P);
        float along = 0;
        for (int i = 0; i < outline.Count; i++)
        {
            var (p0, n0) = outline[i];
            var (p1, n1) = outline[(i + 1) % outline.Count];
            float u0 = along / perimeter;
            along += Vector2.Distance(p0, p1);
            float u1 = along / perimeter;
            int s = b.Count;
            b.Vertex(new Vector3(p0.X, h.Y, p0.Y), new Vector3(n0.X, 0, n0.Y), new Vector2(u0, 0));
            b.Vertex(new Vector3(p1.X, h.Y, p1.Y), new Vector3(n1.X, 0, n1.Y), new Vector2(u1, 0));
            b.Vertex(new Vector3(p1.X, -h.Y, p1.Y), new Vector3(n1.X, 0, n1.Y), new Vector2(u1, 1));
            b.Vertex(new Vector3(p0.X, -h.Y, p0.Y), new Vector3(n0.X, 0, n0.Y), new Vector2(u0, 1));
            if (Vector2.DistanceSquared(p0, p1) < 1e-12f) continue; // the joint between two corners of zero radius
            b.Triangle(s, s + 1, s + 2);
            b.Triangle(s, s + 2, s + 3);
        }
        foreach (bool up in new[] { true, false })
        {
            float y = up ? h.Y : -h.Y;
            var normal = up ? Vector3.UnitY : -Vector3.UnitY;
            int centre = b.Count;
            b.Vertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
            int first = b.Count;
            foreach (var (p, _) in outline)
                b.Vertex(new Vector3(p.X, y, p.Y), normal, new Vector2(0.5f + p.X / size.X, 0.5f - p.Y / size.Z));
            for (int i = 0; i < outline.Count; i++)
            {
                int a = first + i, c = first + (i + 1) % outline.Count;
                if (Vector3.DistanceSquared(b.Position(a), b.Position(c)) < 1e-12f) continue;
                if (up) b.Triangle(centre, c, a); else b.Triangle(centre, a, c);
            }
        }
        return b.Build($"RoundedBox({size.X}, {size.Y}, {size.Z}, {radius})");
    }

    private static void AddCap(Builder b, float radius, float y, int segments, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.Count;
        b.Vertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = b.Count;
        for (int s = 0; s <= segments; s++)
        {
            float phi = 2f * MathF.PI * s / segments;
            float x = MathF.Sin(phi), z = -MathF.Cos(phi);
            b.Vertex(new Vector3(x * radius, y, z * radius), normal, new Vector2(0.5f + x / 2f, 0.5f - z / 2f));
        }
        for (int s = 0; s < segments; s++)
        {
            // Going round by +phi (from -z towards +x) turns anticlockwise seen from above.
            if (up) b.Triangle(centre, first + s + 1, first + s);
            else b.Triangle(centre, first + s, first + s + 1);
        }
    }

    /// <summary>Collects vertices and triangles for the builders.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> indices = new();

        public int Count => positions.Count;

        public Vector3 Position(int i) => positions[i];

        public void Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p); normals.Add(n); uvs.Add(uv);
        }

        public void Triangle(int a, int b, int c)
        {
            indices.Add(a); indices.Add(b); indices.Add(c);
        }

        /// <summary>A quad from its corners as seen from the front: top left, top right, bottom right, bottom left.</summary>
        public void Quad(Vector3 tl, Vector3 tr, Vector3 br, Vector3 bl, Vector3 normal)
        {
            int s = Count;
            Vertex(tl, normal, new Vector2(0, 0));
            Vertex(tr, normal, new Vector2(1, 0));
            Vertex(br, normal, new Vector2(1, 1));
            Vertex(bl, normal, new Vector2(0, 1));
            Triangle(s, s + 1, s + 2);
            Triangle(s, s + 2, s + 3);
        }

        public Mesh Build(string name) => new(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }
}
