using System.Numerics;
using PocketPool.Engine.Rendering;
using static PocketPool.Game.ShapeArt;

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

    // Softer than the shared edge (over two pixels): the panels are shown scaled up.
    private static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - distance / (2 * pixel), 0f, 1f);
}
