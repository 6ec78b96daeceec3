using PocketPool.Engine.Rendering;

namespace PocketPool.Game;

/// <summary>The textures of the table and the balls, made in code at start-up.</summary>
public static class TableTextures
{
    /// <summary>Number discs sit on the equator a quarter turn apart from the band's centre, at these columns.</summary>
    public static readonly int[] NumberDiscColumns = { 64, 192 };

    /// <summary>Radius in texture pixels of the white disc a ball's number sits in (the texture is 128 high, pole to pole).</summary>
    public const int NumberDiscRadius = 27;

    /// <summary>
    /// A ball's texture: solid colour, or white with a coloured band round the equator for a stripe; two
    /// number discs on the equator, large enough to read from above on a small window.
    /// </summary>
    public static Texture Ball(int id)
    {
        const int w = 256, h = 128;
        return new Texture($"ball-{id}", w, h, tex =>
        {
            var colour = Palette.BallColor(id);
            bool striped = id > 8;
            for (int y = 0; y < h; y++)
            {
                // The band covers 45 degrees either side of the equator, wide enough that a stripe reads as
                // one from any side, with white caps that show plainly against it.
                bool band = y >= 32 && y < 96;
                for (int x = 0; x < w; x++)
                    tex.SetPixel(x, y, id == 0 ? Palette.CueBall : striped && !band ? Palette.CueBall : colour);
            }
            if (id > 0)
            {
                var ink = Color.FromBytes(20, 20, 20);
                foreach (int cx in NumberDiscColumns)
                {
                    // A thin dark ring keeps the white disc apart from a yellow or white surround.
                    Disc(tex, cx, 64, NumberDiscRadius + 2, Color.Lerp(colour, ink, 0.55f));
                    Disc(tex, cx, 64, NumberDiscRadius, Palette.CueBall);
                    PixelDigits.Stamp(tex, id, cx, 64, id >= 10 ? 6 : 7, ink);
                }
            }
            else
            {
                // A small red dot helps the eye read the cue ball's roll.
                Disc(tex, 64, 64, 6, Color.FromBytes(200, 40, 40));
            }
        });
    }

    /// <summary>
    /// Cloth with a fine twill weave and a little fibre noise, so the felt does not look like plastic.
    /// </summary>
    /// <remarks>Filtered without mipmaps: the felt fills most of the window, and a software renderer
    /// pays for every mipmapped sample, while a faint weave has little to alias.</remarks>
    public static Texture Cloth()
    {
        const int n = 128;
        return new Texture("cloth", n, n, tex =>
        {
            var rng = new Random(7);
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    // Diagonal twill every four threads, a softer cross thread, and random fibres.
                    float twill = ((x + y) & 3) == 0 ? 0.035f : ((x + y) & 3) == 2 ? -0.015f : 0f;
                    float cross = ((x - y) & 7) == 0 ? 0.012f : 0f;
                    float shade = 0.93f + 0.05f * (float)rng.NextDouble() + twill + cross;
                    tex.SetPixel(x, y, new Color(shade, shade, shade));
                }
        }) { Filter = TextureFilter.Bilinear };
    }

    /// <summary>
    /// Wood with a grain running along u: long, gently wavering growth lines with darker late wood,
    /// and a fine streak across them. Meant to be repeated along the rails at about a metre a tile;
    /// a smooth grain, so it is filtered without mipmaps like the cloth.
    /// </summary>
    public static Texture Wood()
    {
        const int w = 512, h = 64;
        return new Texture("wood", w, h, tex =>
        {
            var rng = new Random(11);
            var streak = new float[w];
            for (int x = 0; x < w; x++) streak[x] = (float)rng.NextDouble();
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    // Whole periods across u and v so the tile repeats without a seam.
                    float u = x * 2 * MathF.PI / w, v = y * 2 * MathF.PI / h;
                    float ring = v * 5 + 1.3f * MathF.Sin(u * 2 + 0.7f * MathF.Sin(v)) + 0.4f * MathF.Sin(u * 7 + v * 2);
                    float grain = 0.5f + 0.5f * MathF.Sin(ring);
                    float late = MathF.Pow(grain, 6); // the dark, narrow late-wood line of each ring
                    float shade = 0.62f + 0.38f * (1 - grain) * 0.6f + 0.12f * streak[(x + y * 37) % w] - 0.35f * late;
                    tex.SetPixel(x, y, Color.Lerp(Palette.WoodDark, Palette.Wood, Math.Clamp(shade, 0f, 1.2f)));
                }
        }) { Filter = TextureFilter.Bilinear };
    }

    /// <summary>
    /// The pocket seen from above, mapped flat over the hole: a leather liner's rim with a lit lip on
    /// the side facing the light, falling away to black in the throat where a ball drops out of sight.
    /// </summary>
    public static Texture PocketLiner()
    {
        var leather = Color.FromBytes(58, 40, 28);
        var lip = Color.FromBytes(120, 92, 66);
        return ShapeArt.Draw("pocket-liner", 64, 64, p =>
        {
            var d = (p - new System.Numerics.Vector2(0.5f)) * 2;
            float r = d.Length();
            if (r > 1f) return Palette.Pocket;
            // Lit from the far side of the table: the near inside wall of the liner catches the light.
            float lit = Math.Clamp(0.5f - 0.5f * (d.X * 0.6f + d.Y * 0.8f) / MathF.Max(r, 1e-3f), 0f, 1f);
            if (r > 0.86f) return Color.Lerp(leather, lip, lit * Math.Clamp((r - 0.86f) / 0.1f, 0f, 1f));
            float wall = Math.Clamp((r - 0.45f) / 0.41f, 0f, 1f); // 0 in the throat, 1 at the rim
            return Color.Lerp(Palette.Pocket, Color.Lerp(leather, lip, 0.3f * lit), wall * wall);
        });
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
