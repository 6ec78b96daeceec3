using System.Numerics;
using PocketPool.Engine.Rendering;
using static PocketPool.Game.ShapeArt;

namespace PocketPool.Game;

/// <summary>
/// The pictures of the player economy (the ticket, the hit-point heart, the countdown clock, the
/// rewarded video, the gift page and the reward icons), drawn in code from distance fields so their
/// edges stay smooth at any size. Inside a picture (0, 0) is the top left and (1, 1) the bottom right.
/// </summary>
public static class EconomyArt
{
    private static readonly Color Ink = Color.FromBytes(250, 248, 240);
    private static readonly Color Gold = Palette.Accent;
    private static readonly Color GoldRim = Color.FromBytes(190, 120, 20);
    private static readonly Color Red = Color.FromBytes(236, 64, 84);
    private static readonly Color RedRim = Color.FromBytes(150, 24, 44);

    /// <summary>A gold ticket with notched ends and a star punched in the middle.</summary>
    public static Texture Ticket(int width = 160, int height = 100) => TicketOf("ticket", width, height, Gold, GoldRim, star: true);

    /// <summary>The reward icon for every country but Japan: the gold ticket.</summary>
    public static Texture UsCoin(int size = 128) => TicketOf("reward-us", size, size * 5 / 8, Gold, GoldRim, star: true);

    /// <summary>The reward icon for Japan: a red ticket with a round seal.</summary>
    public static Texture JpCoin(int size = 128) => TicketOf("reward-jp", size, size * 5 / 8, Red, RedRim, star: false);

    /// <summary>A red heart with a darker rim: the hit points.</summary>
    public static Texture Heart(int size = 128) =>
        Draw("heart", size, size, p =>
        {
            var q = (p - new Vector2(0.5f, 0.56f)) * 2.3f;
            return Shade(HeartDistance(q) / 2.3f, Red, RedRim, 0.04f, 1f / size);
        });

    /// <summary>A clock face: the countdown to the next hit point.</summary>
    public static Texture Clock(int size = 96) =>
        Draw("clock", size, size, p =>
        {
            float r = Vector2.Distance(p, new Vector2(0.5f));
            float ring = MathF.Abs(r - 0.36f) - 0.06f;
            float hour = Capsule(p, new Vector2(0.5f), new Vector2(0.5f, 0.28f), 0.045f);
            float minute = Capsule(p, new Vector2(0.5f), new Vector2(0.66f, 0.56f), 0.045f);
            return Coverage(MathF.Min(ring, MathF.Min(hour, minute)), 1f / size, Ink);
        });

    /// <summary>A screen with a play mark: the rewarded video.</summary>
    public static Texture Video(int size = 128) =>
        Draw("video", size, size, p =>
        {
            float screen = RoundedBox(p - new Vector2(0.5f), new Vector2(0.42f, 0.3f), 0.08f);
            float play = Triangle(p, new Vector2(0.42f, 0.36f), new Vector2(0.42f, 0.64f), new Vector2(0.66f, 0.5f));
            return Coverage(MathF.Max(screen, -play), 1f / size, Ink);
        });

    /// <summary>A wrapped gift box with a bow: the host's gift page.</summary>
    public static Texture Gift(int size = 128) =>
        Draw("gift", size, size, p =>
        {
            float box = RoundedBox(p - new Vector2(0.5f, 0.66f), new Vector2(0.32f, 0.22f), 0.03f);
            float lid = RoundedBox(p - new Vector2(0.5f, 0.38f), new Vector2(0.38f, 0.07f), 0.03f);
            float ribbon = MathF.Abs(p.X - 0.5f) - 0.05f;
            float shape = MathF.Max(MathF.Min(box, lid), -ribbon);
            float band = MathF.Max(ribbon, MathF.Min(box, lid));
            float bowLeft = Capsule(p, new Vector2(0.48f, 0.3f), new Vector2(0.32f, 0.16f), 0.05f);
            float bowRight = Capsule(p, new Vector2(0.52f, 0.3f), new Vector2(0.68f, 0.16f), 0.05f);
            var wrap = Coverage(shape, 1f / size, Ink);
            var bow = Coverage(MathF.Min(band, MathF.Min(bowLeft, bowRight)), 1f / size, Gold);
            return Over(bow, wrap);
        });

    private static Texture TicketOf(string name, int width, int height, Color fill, Color rim, bool star)
    {
        float aspect = (float)width / height;
        return Draw(name, width, height, p =>
        {
            var q = new Vector2((p.X - 0.5f) * aspect, p.Y - 0.5f);
            float body = RoundedBox(q, new Vector2(0.5f * aspect - 0.04f, 0.42f), 0.08f);
            // Half-round notches bitten out of both ends.
            float notch = MathF.Min(Vector2.Distance(q, new Vector2(-0.5f * aspect + 0.04f, 0)), Vector2.Distance(q, new Vector2(0.5f * aspect - 0.04f, 0))) - 0.13f;
            float shape = MathF.Max(body, -notch);
            var c = Shade(shape, fill, rim, 0.05f, 1f / height);
            float mark = star ? StarDistance(q * 3.6f) / 3.6f : q.Length() - 0.17f;
            var seal = Coverage(mark, 1f / height, star ? rim : Ink);
            return seal.A > 0 && c.A > 0 ? Over(seal.WithAlpha(seal.A * c.A), c) : c;
        });
    }


    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Negative inside; the largest of the three edge distances (exact enough for icons).
        float Edge(Vector2 u, Vector2 v)
        {
            var e = v - u;
            var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
            return Vector2.Dot(p - u, n);
        }
        float d0 = Edge(a, b), d1 = Edge(b, c), d2 = Edge(c, a);
        // Winding either way: flip when the triangle runs the other way round.
        float winding = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        return winding < 0 ? MathF.Max(d0, MathF.Max(d1, d2)) : -MathF.Min(d0, MathF.Min(d1, d2));
    }

    // A heart of about unit size, point down (image y grows downward), from two circles and a wedge.
    private static float HeartDistance(Vector2 p)
    {
        var q = new Vector2(MathF.Abs(p.X), p.Y);
        float lobe = Vector2.Distance(q, new Vector2(0.42f, -0.3f)) - 0.45f;
        // The wedge: the area above the two lines that meet at the tip (0, 0.85).
        var tip = new Vector2(0, 0.85f);
        var dir = Vector2.Normalize(new Vector2(0.8f, -0.72f));
        var n = new Vector2(dir.Y, -dir.X);
        float wedge = MathF.Max(Vector2.Dot(q - tip, -n), q.Y - 0.85f);
        wedge = MathF.Max(wedge, -0.3f - q.Y);
        return MathF.Min(lobe, wedge);
    }

}
