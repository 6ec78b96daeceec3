using PocketPool.Engine.Rendering;

namespace PocketPool.Game;

/// <summary>The textures of the table and the balls, made in code at start-up.</summary>
public static class TableTextures
{
    /// <summary>A ball's texture: solid colour or a white ball with a band, two number discs on the equator.</summary>
    public static Texture Ball(int id)
    {
        const int w = 256, h = 128;
        var tex = new Texture($"ball-{id}", w, h);
        var colour = Palette.BallColor(id);
        bool striped = id > 8;
        for (int y = 0; y < h; y++)
        {
            bool band = y >= 34 && y < 94;
            for (int x = 0; x < w; x++)
                tex.SetPixel(x, y, id == 0 ? Palette.CueBall : striped && !band ? Palette.CueBall : colour);
        }
        if (id > 0)
        {
            foreach (int cx in new[] { 64, 192 })
            {
                Disc(tex, cx, 64, 19, Palette.CueBall);
                PixelDigits.Stamp(tex, id, cx, 64, id >= 10 ? 3 : 4, Color.FromBytes(20, 20, 20));
            }
        }
        else
        {
            // A small red dot helps the eye read the cue ball's roll.
            Disc(tex, 64, 64, 6, Color.FromBytes(200, 40, 40));
        }
        return tex;
    }

    /// <summary>Cloth with a faint weave so the felt does not look like plastic.</summary>
    /// <remarks>Filtered without mipmaps: the felt fills most of the window, and a software renderer
    /// pays for every mipmapped sample, while a faint random weave has nothing to alias.</remarks>
    public static Texture Cloth()
    {
        const int n = 128;
        var tex = new Texture("cloth", n, n) { Filter = TextureFilter.Bilinear };
        var rng = new Random(7);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float shade = 0.94f + 0.06f * (float)rng.NextDouble() + (((x + y) & 3) == 0 ? 0.02f : 0f);
                tex.SetPixel(x, y, new Color(shade, shade, shade));
            }
        return tex;
    }

    /// <summary>Wood with a grain running along u; a smooth grain, so it is filtered without mipmaps like the cloth.</summary>
    public static Texture Wood()
    {
        const int w = 256, h = 64;
        var tex = new Texture("wood", w, h) { Filter = TextureFilter.Bilinear };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float grain = 0.5f + 0.5f * MathF.Sin(y * 0.45f + MathF.Sin(x * 0.05f) * 2.2f);
                var c = Color.Lerp(Palette.WoodDark, Palette.Wood, 0.45f + 0.55f * grain);
                tex.SetPixel(x, y, c);
            }
        return tex;
    }

    /// <summary>The aim line's dashes: bright segments that scroll along the line.</summary>
    public static Texture AimDashes()
    {
        var tex = new Texture("aim-dashes", 64, 8) { Filter = TextureFilter.Bilinear };
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 64; x++)
                tex.SetPixel(x, y, x < 36 ? new Color(1, 1, 1, 0.9f) : new Color(1, 1, 1, 0.15f));
        return tex;
    }

    /// <summary>A ring with a cross: the ghost-ball marker.</summary>
    public static Texture AimMarker()
    {
        const int n = 64;
        var tex = new Texture("aim-marker", n, n) { Wrap = TextureWrap.Clamp, Filter = TextureFilter.Bilinear };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x - 31.5f, dy = y - 31.5f, r = MathF.Sqrt(dx * dx + dy * dy);
                bool ring = r > 25 && r < 30;
                bool cross = (MathF.Abs(dx) < 1.5f || MathF.Abs(dy) < 1.5f) && r < 22 && r > 8;
                tex.SetPixel(x, y, ring || cross ? Color.White : Color.Clear);
            }
        return tex;
    }

    private static void Disc(Texture t, int cx, int cy, int r, Color c)
    {
        for (int y = cy - r; y <= cy + r; y++)
            for (int x = cx - r; x <= cx + r; x++)
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r && x >= 0 && y >= 0 && x < t.Width && y < t.Height)
                    t.SetPixel(x, y, c);
    }
}
