using PocketPool.Engine.Rendering;

namespace PocketPool.Game;

/// <summary>A tiny bitmap font for the numbers printed on the balls, so textures need no font at start-up.</summary>
public static class PixelDigits
{
    // 3 x 5 cells per digit, rows top to bottom.
    private static readonly string[] Glyphs =
    {
        "111101101101111", "010110010010111", "111001111100111", "111001111001111", "101101111001001",
        "111100111001111", "111100111101111", "111001010010010", "111101111101111", "111101111001111",
    };

    /// <summary>Stamps <paramref name="number"/> centred on (cx, cy), each cell <paramref name="cell"/> pixels.</summary>
    public static void Stamp(Texture texture, int number, int cx, int cy, int cell, Color color)
    {
        string digits = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        int width = digits.Length * 3 * cell + (digits.Length - 1) * cell;
        int x0 = cx - width / 2, y0 = cy - 5 * cell / 2;
        for (int d = 0; d < digits.Length; d++)
        {
            var glyph = Glyphs[digits[d] - '0'];
            for (int row = 0; row < 5; row++)
                for (int col = 0; col < 3; col++)
                    if (glyph[row * 3 + col] == '1')
                        Fill(texture, x0 + d * 4 * cell + col * cell, y0 + row * cell, cell, cell, color);
        }
    }

    private static void Fill(Texture t, int x, int y, int w, int h, Color c)
    {
        for (int yy = Math.Max(0, y); yy < Math.Min(t.Height, y + h); yy++)
            for (int xx = Math.Max(0, x); xx < Math.Min(t.Width, x + w); xx++)
                t.SetPixel(xx, yy, c);
    }
}
