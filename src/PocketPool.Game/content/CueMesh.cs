using System.Numerics;
using PocketPool.Engine.Rendering;

namespace PocketPool.Game;

/// <summary>
/// The cue stick, turned on a lathe along +z: a thick dark butt, a grip wrap, a wooden forearm, a pale
/// tapering shaft, a white ferrule and a blue tip. Its sections are coloured per vertex.
/// </summary>
public static class CueMesh
{
    private readonly record struct Ring(float Z, float Radius, Color Color);

    /// <summary>
    /// How far the drawn stick reaches past its true surface, in metres: room for the renderer to fade
    /// the outline over the pixel that straddles the true edge (about 3.7 mm at the usual 540 x 960
    /// top-down scale), inside and outside.
    /// </summary>
    public const float OutlineMargin = 0.002f;

    /// <summary>A cue <paramref name="length"/> long whose tip ends at z = 0, its butt at z = -length;
    /// its <see cref="Mesh.Lathe"/> is the true taper, its vertices <see cref="OutlineMargin"/> outside it.</summary>
    public static Mesh Build(float length = 1.45f, float tipRadius = 0.0062f, float buttRadius = 0.0145f, int slices = 20)
    {
        var butt = Color.FromBytes(40, 22, 14);
        var wrap = Color.FromBytes(24, 24, 28);
        var forearm = Color.FromBytes(150, 88, 44);
        var inlay = Color.FromBytes(230, 200, 120);
        var shaft = Color.FromBytes(236, 214, 170);
        var ferrule = Color.FromBytes(248, 246, 238);
        var tip = Color.FromBytes(40, 90, 170);

        float L = length;
        float R(float t) => buttRadius + (tipRadius - buttRadius) * t; // linear taper, t = 0 at the butt
        // Each section is bounded by two rings of its own colour, so colours change sharply between sections.
        var sections = new (float From, float To, Color Color)[]
        {
            (0.00f, 0.02f, wrap),        // bumper
            (0.02f, 0.20f, butt),
            (0.20f, 0.40f, wrap),        // grip
            (0.40f, 0.42f, inlay),
            (0.42f, 0.52f, forearm),
            (0.52f, 0.53f, inlay),
            (0.53f, 0.975f, shaft),
            (0.975f, 0.992f, ferrule),
            (0.992f, 1.00f, tip),
        };
        var rings = new List<Ring>();
        foreach (var (from, to, color) in sections)
        {
            rings.Add(new Ring(-L + from * L, R(from), color));
            rings.Add(new Ring(-L + to * L, R(to), color));
        }

        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var indices = new List<int>();
        float slope = (buttRadius - tipRadius) / L;
        for (int i = 0; i < rings.Count; i++)
        {
            for (int s = 0; s <= slices; s++)
            {
                float a = s / (float)slices * MathF.PI * 2f;
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                vertices.Add(radial * (rings[i].Radius + OutlineMargin) + new Vector3(0, 0, rings[i].Z));
                normals.Add(Vector3.Normalize(radial + new Vector3(0, 0, slope)));
                uvs.Add(new Vector2(s / (float)slices, i / (float)(rings.Count - 1)));
                colors.Add(rings[i].Color);
            }
        }
        int columns = slices + 1;
        for (int i = 0; i + 1 < rings.Count; i += 2)
            for (int s = 0; s < slices; s++)
            {
                int a = i * columns + s, b = a + 1, c = a + columns, d = c + 1;
                // Cross(b - a, c - a) points out of the stick: the engine's front-face rule.
                indices.AddRange(new[] { a, b, c, b, d, c });
            }
        AddCap(rings[0], -Vector3.UnitZ);
        AddCap(rings[^1], Vector3.UnitZ);

        // The taper R(t) in terms of z: tipRadius at z = 0, buttRadius at z = -L.
        return new Mesh("cue", vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), colors.ToArray())
        {
            Lathe = new LatheOutline(tipRadius, (tipRadius - buttRadius) / L, -L, 0),
        };

        void AddCap(Ring ring, Vector3 normal)
        {
            int centre = vertices.Count;
            vertices.Add(new Vector3(0, 0, ring.Z)); normals.Add(normal); uvs.Add(new Vector2(0.5f, 0.5f)); colors.Add(ring.Color);
            for (int s = 0; s <= slices; s++)
            {
                float a = s / (float)slices * MathF.PI * 2f;
                float r = ring.Radius + OutlineMargin;
                vertices.Add(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, ring.Z));
                normals.Add(normal); uvs.Add(new Vector2(0.5f + MathF.Cos(a) / 2, 0.5f + MathF.Sin(a) / 2)); colors.Add(ring.Color);
            }
            for (int s = 0; s < slices; s++)
            {
                int a = centre + 1 + s, b = a + 1;
                if (normal.Z > 0) indices.AddRange(new[] { centre, a, b });
                else indices.AddRange(new[] { centre, b, a });
            }
        }
    }
}
