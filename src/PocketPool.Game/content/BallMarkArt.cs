using System.Numerics;
using PocketPool.Engine.Rendering;

namespace PocketPool.Game;

/// <summary>
/// The pictures drawn over and under the balls: the colour-blind marks that face the camera, the HUD's
/// group signs in the same patterns, and the soft contact shadow. Light and dark only, never hue, so
/// they read the same to every eye.
/// </summary>
public static class BallMarkArt
{
    private static readonly Color Ink = Color.FromBytes(16, 16, 16);
    private static readonly Color Paper = Color.FromBytes(250, 250, 246);

    /// <summary>
    /// The mark over ball <paramref name="ballId"/>, 64 pixels square, the ball's outline filling it: its
    /// number on white, in a whole disc for a solid, across a band for a stripe, and white on a dark disc
    /// for the 8. Null for the cue ball.
    /// </summary>
    public static Texture? Mark(int ballId)
    {
        var mark = BallMarks.ForBall(ballId);
        if (mark == BallMark.None) return null;
        const int n = 64;
        var tex = ShapeArt.Draw($"ball-mark-{ballId}", n, n, p => Shape(mark, (p - new Vector2(0.5f)) * 2, 2f / n, forSign: false));
        PixelDigits.Stamp(tex, ballId, n / 2, n / 2, ballId >= 10 ? 5 : 7, mark == BallMark.Eight ? Paper : Ink);
        tex.Filter = TextureFilter.Trilinear; // drawn a dozen pixels wide: mipmaps keep the digits whole
        return tex;
    }

    /// <summary>Cells a side of <see cref="MarkAtlas"/>; ball n's mark is in cell n, row by row.</summary>
    public const int AtlasCells = 4;

    /// <summary>Every object ball's mark in one picture, so all of them draw in one go.</summary>
    public static Texture MarkAtlas()
    {
        const int cell = 64;
        var atlas = new Texture("ball-marks", AtlasCells * cell, AtlasCells * cell) { Wrap = TextureWrap.Clamp, Filter = TextureFilter.Trilinear };
        for (int id = 1; id < AtlasCells * AtlasCells; id++)
        {
            if (Mark(id) is not { } mark) continue;
            int ox = id % AtlasCells * cell, oy = id / AtlasCells * cell;
            for (int y = 0; y < cell; y++)
                for (int x = 0; x < cell; x++)
                    atlas.SetPixel(ox + x, oy + y, mark.GetPixel(x, y));
        }
        return atlas;
    }

    /// <summary>The part of <see cref="MarkAtlas"/> (top left and bottom right, 0..1) that holds ball <paramref name="ballId"/>'s mark.</summary>
    public static (Vector2 Min, Vector2 Max) AtlasCell(int ballId)
    {
        float size = 1f / AtlasCells;
        var min = new Vector2(ballId % AtlasCells, ballId / AtlasCells) * size;
        return (min, min + new Vector2(size));
    }

    /// <summary>The HUD's sign for a group: a small ball in the group's pattern; null for an open table.</summary>
    public static Texture? GroupSign(Match.GlobalEnums.BallType group)
    {
        var mark = BallMarks.For(group);
        if (mark == BallMark.None) return null;
        const int n = 64;
        var tex = ShapeArt.Draw($"group-sign-{mark}", n, n, p => Shape(mark, (p - new Vector2(0.5f)) * 2, 2f / n, forSign: true));
        if (mark == BallMark.Eight) PixelDigits.Stamp(tex, 8, n / 2, n / 2, 5, Paper);
        return tex;
    }

    /// <summary>
    /// A soft dark blob for under a ball, 64 pixels square: darkest under the contact point, fading to
    /// nothing at the picture's edge.
    /// </summary>
    public static Texture Shadow()
    {
        return ShapeArt.Draw("ball-shadow", 64, 64, p =>
        {
            float r = (p - new Vector2(0.5f)).Length() * 2; // 0 at the centre, 1 at the edge
            float t = Math.Clamp(1 - r, 0f, 1f);
            return new Color(0, 0, 0, 0.6f * t * t * (3 - 2 * t));
        });
    }

    /// <summary>
    /// The colour of one pixel of a mark at <paramref name="p"/> (-1..1 on each axis, the ball's outline
    /// the unit circle). A sign for the HUD draws the ball itself as a dark outlined circle; a mark
    /// over a ball leaves the ball showing where the pattern is not.
    /// </summary>
    private static Color Shape(BallMark mark, Vector2 p, float px, bool forSign)
    {
        float ball = p.Length() - 0.96f;
        var under = forSign ? ShapeArt.Shade(ball, Color.FromBytes(70, 74, 84), Paper, 0.08f, px) : Color.Clear;
        Color top;
        switch (mark)
        {
            case BallMark.Disc:
                top = ShapeArt.Shade(p.Length() - 0.7f, Paper, Ink, 0.12f, px);
                break;
            case BallMark.Band:
                // A band across the whole ball, rounded at its ends by the ball's own outline.
                float band = MathF.Max(MathF.Abs(p.Y) - 0.52f, p.Length() - 0.94f);
                top = ShapeArt.Shade(band, Paper, Ink, 0.12f, px);
                break;
            default:
                top = ShapeArt.Shade(p.Length() - 0.74f, Ink, Paper, 0.14f, px);
                break;
        }
        return ShapeArt.Over(top, under);
    }

}
