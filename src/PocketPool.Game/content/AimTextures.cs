using PocketPool.Engine.Rendering;

namespace PocketPool.Game;

/// <summary>The aim line's pictures: the dashes that run along the cue line and the ghost-ball marker.</summary>
public static class AimTextures
{
    /// <summary>One dash and its gap along u (the line's length), soft at the ends and along the edges.</summary>
    public static Texture Dashes()
    {
        const int w = 64, h = 16;
        var tex = new Texture("aim-dashes", w, h) { Filter = TextureFilter.Bilinear };
        for (int y = 0; y < h; y++)
        {
            float across = MathF.Abs((y + 0.5f) / h - 0.5f) * 2f;   // 0 on the middle line, 1 at the edges
            float edge = Math.Clamp((1f - across) * 3f, 0f, 1f);
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w;
                // A dash over the first 55 % with rounded-off ends; a faint trace keeps the gaps readable.
                float dash = Math.Clamp(MathF.Min(u, 0.55f - u) * 24f, 0f, 1f);
                float a = MathF.Max(dash, 0.18f) * edge;
                tex.SetPixel(x, y, new Color(1, 1, 1, a));
            }
        }
        return tex;
    }

    /// <summary>The ghost-ball marker: a ring the size of a ball with four notches, so its turning shows.</summary>
    public static Texture Marker()
    {
        const int n = 128;
        var tex = new Texture("aim-marker", n, n) { Wrap = TextureWrap.Clamp, Filter = TextureFilter.Bilinear };
        const float px = 2f / n;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float ring = MathF.Abs(r - 0.86f) - 0.07f;
                // Notches at the four quarters, pointing in.
                float angle = MathF.Atan2(dy, dx);
                float quarter = MathF.Abs(MathF.IEEERemainder(angle, MathF.PI / 2f)) * r;
                float notch = MathF.Max(quarter - 0.045f, MathF.Abs(r - 0.62f) - 0.13f);
                float d = MathF.Min(ring, notch);
                float a = Math.Clamp(0.5f - d / (1.5f * px), 0f, 1f);
                float fill = r < 0.8f ? 0.16f : 0f; // a faint disc where the cue ball will be
                tex.SetPixel(x, y, new Color(1, 1, 1, MathF.Max(a, fill)));
            }
        return tex;
    }
}
