using System.Numerics;
using PocketPool.Engine.Rendering;
using static PocketPool.Game.ShapeArt;

namespace PocketPool.Game;

/// <summary>
/// The shot controls' icons and the power bar's pictures, drawn in code from distance fields: each
/// pixel's coverage comes from its distance to the shape's edge, so edges stay smooth at any size.
/// Coordinates inside a picture run from (0, 0) at the top left to (1, 1) at the bottom right.
/// </summary>
public static class HudTextures
{
    private static readonly Color Ink = Color.FromBytes(250, 248, 240);

    /// <summary>A curved arrow turning the aim: clockwise when <paramref name="clockwise"/>, else counter-clockwise.</summary>
    public static Texture TurnArrow(bool clockwise, int size = 128) =>
        Draw(clockwise ? "turn-right" : "turn-left", size, size, p =>
        {
            // Drawn clockwise; the other one is its mirror image. Angles: 0 at twelve o'clock, clockwise.
            var q = clockwise ? p : new Vector2(1 - p.X, p.Y);
            var c = new Vector2(0.5f, 0.53f);
            const float radius = 0.28f, from = -130f, to = 95f;
            var d = q - c;
            float angle = MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
            float ring = MathF.Abs(d.Length() - radius) - 0.06f;
            float arc = angle > from && angle < to ? ring : float.MaxValue;
            // Round ends where the arc starts, a head where it ends, pointing on round the circle.
            arc = MathF.Min(arc, Vector2.Distance(q, c + Radial(from) * radius) - 0.06f);
            var end = c + Radial(to) * radius;
            var along = Tangent(to);
            var across = Radial(to);
            float head = Triangle(q, end + across * 0.15f, end - across * 0.15f, end + along * 0.2f);
            return Coverage(MathF.Min(arc, head), 1f / size, Ink);

            static Vector2 Radial(float degrees)
            {
                float a = degrees * MathF.PI / 180f;
                return new Vector2(MathF.Sin(a), -MathF.Cos(a));
            }

            static Vector2 Tangent(float degrees)
            {
                float a = degrees * MathF.PI / 180f;
                return new Vector2(MathF.Cos(a), MathF.Sin(a));
            }
        });

    /// <summary>A camera: the view button's icon.</summary>
    public static Texture Camera(int size = 128) =>
        Draw("camera", size, size, p =>
        {
            float body = RoundedBox(p - new Vector2(0.5f, 0.56f), new Vector2(0.36f, 0.24f), 0.07f);
            float hump = RoundedBox(p - new Vector2(0.5f, 0.3f), new Vector2(0.13f, 0.06f), 0.03f);
            float lens = Vector2.Distance(p, new Vector2(0.5f, 0.57f));
            float shape = MathF.Max(MathF.Min(body, hump), -(lens - 0.15f));
            float inner = lens - 0.09f;
            return Coverage(MathF.Min(shape, inner), 1f / size, Ink);
        });

    /// <summary>The power bar's fill: a gradient from a calm green at the top to a hot red at the bottom.</summary>
    /// <remarks>The fill element is turned half a turn so that its bottom-up fill grows from the top;
    /// the gradient is drawn upside down to match.</remarks>
    public static Texture PowerFill(int width = 32, int height = 256)
    {
        var top = Color.FromBytes(70, 200, 120);
        var middle = Color.FromBytes(255, 200, 60);
        var bottom = Color.FromBytes(235, 64, 52);
        var tex = new Texture("power-fill", width, height) { Wrap = TextureWrap.Clamp, Filter = TextureFilter.Bilinear };
        for (int y = 0; y < height; y++)
        {
            float t = 1f - y / (height - 1f); // upside down: row 0 is the bar's bottom once turned
            var c = t < 0.5f ? Color.Lerp(top, middle, t * 2) : Color.Lerp(middle, bottom, (t - 0.5f) * 2);
            for (int x = 0; x < width; x++)
            {
                // A soft highlight down the middle gives the fill some roundness.
                float u = (x + 0.5f) / width - 0.5f;
                float light = 1.08f - 0.5f * u * u * 4f * 0.3f;
                tex.SetPixel(x, y, new Color(MathF.Min(1, c.R * light), MathF.Min(1, c.G * light), MathF.Min(1, c.B * light)));
            }
        }
        return tex;
    }

    /// <summary>The power dot: a white knob with a dark rim and a groove ring; tinted, only the white changes.</summary>
    public static Texture Dot(int size = 128) =>
        Draw("power-dot", size, size, p =>
        {
            float r = Vector2.Distance(p, new Vector2(0.5f, 0.5f));
            var rim = Color.FromBytes(34, 38, 48);
            float px = 1f / size;
            var c = Shade(r - 0.44f, Color.White, rim, 0.05f, px);
            float groove = Smooth(MathF.Abs(r - 0.24f) - 0.025f, px);
            return Color.Lerp(c, Color.FromBytes(120, 124, 134).WithAlpha(c.A), groove * 0.6f);
        });

    /// <summary>A hand pointing up with its index finger, for the power bar's lesson.</summary>
    public static Texture Finger(int size = 128) =>
        Draw("power-finger", size, size, p =>
        {
            float finger = Capsule(p, new Vector2(0.44f, 0.14f), new Vector2(0.44f, 0.62f), 0.085f);
            float palm = RoundedBox(p - new Vector2(0.56f, 0.74f), new Vector2(0.2f, 0.17f), 0.1f);
            float knuckles = MathF.Min(Capsule(p, new Vector2(0.6f, 0.55f), new Vector2(0.6f, 0.66f), 0.07f),
                Capsule(p, new Vector2(0.72f, 0.58f), new Vector2(0.72f, 0.68f), 0.065f));
            float thumb = Capsule(p, new Vector2(0.4f, 0.76f), new Vector2(0.24f, 0.6f), 0.066f);
            float d = MathF.Min(MathF.Min(finger, palm), MathF.Min(knuckles, thumb));
            return Shade(d, Color.FromBytes(252, 250, 245), Color.FromBytes(40, 44, 52), 0.035f, 1f / size);
        });

    /// <summary>Two chevrons pointing down: "pull the dot this way".</summary>
    public static Texture PullChevrons(int size = 128) =>
        Draw("pull-chevrons", size, size, p =>
        {
            float d = float.MaxValue;
            foreach (float y in new[] { 0.3f, 0.58f })
            {
                d = MathF.Min(d, Capsule(p, new Vector2(0.22f, y), new Vector2(0.5f, y + 0.2f), 0.055f));
                d = MathF.Min(d, Capsule(p, new Vector2(0.78f, y), new Vector2(0.5f, y + 0.2f), 0.055f));
            }
            return Coverage(d, 1f / size, Ink);
        });

    /// <summary>A plain arrow pointing down, for the blinking lesson beside the bar.</summary>
    public static Texture DownArrow(int size = 128) =>
        Draw("down-arrow", size, size, p =>
        {
            float stem = Capsule(p, new Vector2(0.5f, 0.12f), new Vector2(0.5f, 0.6f), 0.07f);
            float head = Triangle(p, new Vector2(0.2f, 0.52f), new Vector2(0.8f, 0.52f), new Vector2(0.5f, 0.9f)) - 0.02f;
            return Coverage(MathF.Min(stem, head), 1f / size, Ink);
        });

    /// <summary>The replay button's icon: a ring turning back on itself round a play triangle.</summary>
    public static Texture Replay(int size = 128) =>
        Draw("replay", size, size, p =>
        {
            var c = new Vector2(0.5f, 0.5f);
            var d = p - c;
            // Angles: 0 at twelve o'clock, clockwise; the ring is open at the top left, where its head points back.
            float angle = MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
            float ring = angle > -40f || angle < -150f ? MathF.Abs(d.Length() - 0.34f) - 0.05f : float.MaxValue;
            float a = -40f * MathF.PI / 180f;
            var end = c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * 0.34f;
            var across = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            var back = new Vector2(-MathF.Cos(a), -MathF.Sin(a));
            float head = Triangle(p, end + across * 0.14f, end - across * 0.14f, end + back * 0.18f);
            float play = Triangle(p, new Vector2(0.42f, 0.36f), new Vector2(0.42f, 0.64f), new Vector2(0.66f, 0.5f)) - 0.01f;
            return Coverage(MathF.Min(MathF.Min(ring, head), play), 1f / size, Ink);
        });

    /// <summary>A soft round glow, bright in the middle and fading out: lights behind a button.</summary>
    public static Texture Glow(int size = 128) =>
        Draw("glow", size, size, p =>
        {
            float r = Vector2.Distance(p, new Vector2(0.5f, 0.5f)) * 2f;
            float a = MathF.Max(0, 1 - r);
            return Color.White.WithAlpha(a * a);
        });

    /// <summary>A shape filled with <paramref name="fill"/> inside a rim of <paramref name="rimWidth"/>; unlike the shared one it is opaque inside whatever the colours' alpha.</summary>
    private static Color Shade(float d, Color fill, Color rim, float rimWidth, float px)
    {
        float outer = Smooth(d, px);
        float inner = Smooth(d + rimWidth, px);
        var c = Color.Lerp(rim, fill, inner);
        return c.WithAlpha(outer);
    }

    /// <summary>Signed distance to a triangle (negative inside), any winding.</summary>
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        float s1 = Cross(b - a, p - a), s2 = Cross(c - b, p - b), s3 = Cross(a - c, p - c);
        bool inside = (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
        return inside ? -d : d;

        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        static float Segment(Vector2 p, Vector2 a, Vector2 b) => Capsule(p, a, b, 0);
    }
}
