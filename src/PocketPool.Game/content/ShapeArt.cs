using System.Numerics;
using PocketPool.Engine.Rendering;

namespace PocketPool.Game;

/// <summary>
/// What the pictures drawn in code share: a texture filled from a function of the pixel centre, the
/// signed distances of the basic shapes (negative inside), and their smooth edges. Inside a picture
/// (0, 0) is the top left and (1, 1) the bottom right.
/// </summary>
internal static class ShapeArt
{
    /// <summary>Renders a picture from a function of the pixel centre (0..1 on each axis).</summary>
    public static Texture Draw(string name, int width, int height, Func<Vector2, Color> shade)
    {
        return new Texture(name, width, height, tex =>
        {
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                    tex.SetPixel(x, y, shade(new Vector2((x + 0.5f) / width, (y + 0.5f) / height)));
        }) { Wrap = TextureWrap.Clamp, Filter = TextureFilter.Bilinear };
    }

    /// <summary>How much of a pixel of size <paramref name="px"/> lies inside a shape at signed distance <paramref name="d"/>.</summary>
    public static float Smooth(float d, float px) => Math.Clamp(0.5f - d / (1.5f * px), 0f, 1f);

    /// <summary><paramref name="color"/> with the part of the pixel the shape covers as its alpha.</summary>
    public static Color Coverage(float d, float px, Color color) => color.WithAlpha(color.A * Smooth(d, px));

    /// <summary>A shape filled with <paramref name="fill"/> inside a rim of <paramref name="rimWidth"/>, smooth at both edges.</summary>
    public static Color Shade(float d, Color fill, Color rim, float rimWidth, float px)
    {
        var c = Color.Lerp(rim, fill, Smooth(d + rimWidth, px));
        return c.WithAlpha(c.A * Smooth(d, px));
    }

    /// <summary>A box of half size <paramref name="half"/> around the origin with corners rounded by <paramref name="r"/>.</summary>
    public static float RoundedBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>The segment from <paramref name="a"/> to <paramref name="b"/>, thickened by <paramref name="r"/>.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>A five-pointed star of outer radius about 1, one point up (image y grows downward).</summary>
    public static float StarDistance(Vector2 p)
    {
        const float outer = 0.95f, inner = 0.4f;
        float angle = MathF.Atan2(p.X, -p.Y);
        float sector = 2 * MathF.PI / 5;
        float a = angle - sector * MathF.Round(angle / sector);
        float r = p.Length();
        var point = new Vector2(r * MathF.Sin(MathF.Abs(a)), r * MathF.Cos(MathF.Abs(a))); // folded into one half point, tip up
        var tip = new Vector2(0, outer);
        var valley = new Vector2(inner * MathF.Sin(sector / 2), inner * MathF.Cos(sector / 2));
        var edge = valley - tip;
        var rel = point - tip;
        float t = Math.Clamp(Vector2.Dot(rel, edge) / Vector2.Dot(edge, edge), 0f, 1f);
        float dist = (rel - edge * t).Length();
        float side = edge.X * rel.Y - edge.Y * rel.X; // negative on the centre's side of the edge
        return side < 0 ? -dist : dist;
    }

    /// <summary><paramref name="top"/> laid over <paramref name="bottom"/> (both with their alpha).</summary>
    public static Color Over(Color top, Color bottom)
    {
        float a = top.A + bottom.A * (1 - top.A);
        if (a <= 0) return Color.Clear;
        var rgb = (new Vector3(top.R, top.G, top.B) * top.A + new Vector3(bottom.R, bottom.G, bottom.B) * bottom.A * (1 - top.A)) / a;
        return new Color(rgb.X, rgb.Y, rgb.Z, a);
    }
}
