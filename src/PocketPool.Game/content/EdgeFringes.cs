using System.Numerics;
using PocketPool.Engine.Rendering;

namespace PocketPool.Game;

/// <summary>
/// Thin feathered bands laid along the table's slanted and round outlines, which the window draws
/// without multisampling: each band starts on the outline at full alpha and fades to nothing a pixel
/// further out, so, drawn blended over what lies beyond, the outline's steps blur into it.
/// </summary>
public static class EdgeFringes
{
    /// <summary>
    /// How far a band reaches past its outline, in metres: about a pixel of the table drawn top-down
    /// at 540 x 960 (the whole table, about 2.6 m, over some 710 pixels).
    /// </summary>
    public const float Width = 0.0037f;

    /// <summary>
    /// Flat rings facing +y, one around the rim of each pocket hole drawn as
    /// <c>Mesh.Cylinder(radius, height, slices)</c> with its top at <paramref name="centres"/>, as one
    /// mesh (one draw: a software renderer pays for each): a ring's inner edge lies on the hole's cap
    /// outline, vertex by vertex, its outer edge <paramref name="width"/> further out. Its texture
    /// coordinates sample the hole's own texture just inside the rim, so the band continues the rim's
    /// colour; its vertex alpha goes from 1 on the rim to 0 outside.
    /// </summary>
    public static Mesh PocketRims(IReadOnlyList<Vector3> centres, float radius, int slices, float width = Width)
    {
        if (slices < 3) throw new ArgumentOutOfRangeException(nameof(slices), "A ring needs at least 3 slices.");
        const float RimSample = 0.94f; // of the texture's circle: inside its rim, clear of the dark outside
        var v = new List<Vector3>();
        var uv = new List<Vector2>();
        var colors = new List<Color>();
        var idx = new List<int>();
        foreach (var centre in centres)
        {
            int first = v.Count;
            for (int s = 0; s <= slices; s++)
            {
                // The cylinder's own angle convention, so the inner edge meets its cap's edge exactly.
                float phi = 2f * MathF.PI * s / slices;
                float x = MathF.Sin(phi), z = -MathF.Cos(phi);
                var dir = new Vector3(x, 0, z);
                var tex = new Vector2(0.5f + RimSample * x / 2f, 0.5f - RimSample * z / 2f);
                v.Add(centre + dir * radius); uv.Add(tex); colors.Add(Color.White);
                v.Add(centre + dir * (radius + width)); uv.Add(tex); colors.Add(Color.White.WithAlpha(0));
            }
            for (int s = 0; s < slices; s++)
            {
                int a = first + 2 * s, b = a + 1, c = a + 2, d = a + 3; // a, c inner; b, d outer
                AddFacingUp(idx, v, a, b, d);
                AddFacingUp(idx, v, a, d, c);
            }
        }
        var normals = Enumerable.Repeat(Vector3.UnitY, v.Count).ToArray();
        return new Mesh("pocket-rim-fringes", v.ToArray(), normals, uv.ToArray(), idx.ToArray(), colors.ToArray());
    }

    /// <summary>Adds triangle (a, b, c) wound so its front faces up (the engine's front-face rule).</summary>
    internal static void AddFacingUp(List<int> idx, List<Vector3> v, int a, int b, int c)
    {
        bool up = Vector3.Cross(v[b] - v[a], v[c] - v[a]).Y > 0;
        idx.Add(a);
        idx.Add(up ? b : c);
        idx.Add(up ? c : b);
    }
}
