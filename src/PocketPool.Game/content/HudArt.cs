using System.Numerics;
using PocketPool.Engine.Rendering;

namespace PocketPool.Game;

/// <summary>
/// The pictures of the panels and the ball-in-hand hint, drawn in code from distance fields so their
/// edges stay smooth at any size they are shown.
/// </summary>
public static class HudArt
{
    /// <summary>A five-pointed gold star with a darker rim.</summary>
    public static Texture Star(int size = 128)
    {
        var fill = Palette.Accent;
        var rim = Color.FromBytes(190, 120, 20);
        return Draw("star", size, size, p =>
        {
            float d = StarDistance((p - new Vector2(0.5f, 0.52f)) * 2.1f) / 2.1f;
            return Shade(d, fill, rim, 0.035f, 1f / size);
        });
    }

    /// <summary>A pointing finger, white with a dark outline, its tip at the top.</summary>
    public static Texture Finger(int size = 128)
    {
        var fill = Color.FromBytes(252, 250, 245);
        var rim = Color.FromBytes(40, 44, 52);
        return Draw("finger", size, size, p =>
        {
            float finger = Capsule(p, new Vector2(0.47f, 0.14f), new Vector2(0.47f, 0.55f), 0.085f);
            float palm = RoundedBox(p - new Vector2(0.55f, 0.7f), new Vector2(0.17f, 0.16f), 0.09f);
            float thumb = Capsule(p, new Vector2(0.33f, 0.62f), new Vector2(0.24f, 0.5f), 0.065f);
            float d = MathF.Min(finger, MathF.Min(palm, thumb));
            return Shade(d, fill, rim, 0.045f, 1f / size);
        });
    }

    /// <summary>The zone a ball in hand may go in: a faint fill inside a bright rounded outline.</summary>
    public static Texture Zone(int width = 128, int height = 300)
    {
        var line = new Color(1, 1, 1, 0.95f);
        var inside = new Color(1, 1, 1, 0.2f);
        float aspect = (float)width / height;
        return Draw("ball-in-hand-zone", width, height, p =>
        {
            var q = new Vector2((p.X - 0.5f) * aspect, p.Y - 0.5f);
            float d = RoundedBox(q, new Vector2(0.5f * aspect - 0.02f, 0.48f), 0.06f);
            float edge = 1f / height;
            float inner = Coverage(d, edge);
            float band = Coverage(MathF.Abs(d + 0.016f) - 0.012f, edge);
            return Color.Lerp(inside.WithAlpha(inside.A * inner), line, band);
        });
    }

    // Fill inside the shape, a rim of the given width along its edge, smooth over one pixel.
    private static Color Shade(float d, Color fill, Color rim, float rimWidth, float pixel)
    {
        float cover = Coverage(d, pixel);
        float inner = Coverage(d + rimWidth, pixel);
        var c = Color.Lerp(rim, fill, inner);
        return c.WithAlpha(c.A * cover);
    }

    private static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - distance / (2 * pixel), 0f, 1f);

    private static Texture Draw(string name, int w, int h, Func<Vector2, Color> shade)
    {
        var tex = new Texture(name, w, h) { Wrap = TextureWrap.Clamp, Filter = TextureFilter.Bilinear };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                tex.SetPixel(x, y, shade(new Vector2((x + 0.5f) / w, (y + 0.5f) / h)));
        return tex;
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    // Distance to a five-pointed star of outer radius about 1, one point up (image y grows downward).
    private static float StarDistance(Vector2 p)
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
}
