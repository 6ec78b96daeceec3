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

    /// <summary>
    /// Stamps <paramref name="number"/> centred on (cx, cy), each cell <paramref name="cell"/> pixels. In a
    /// number of more than one digit a 1 is a single bar, so 10 to 15 stay wide enough to read on a ball.
    /// </summary>
    public static void Stamp(Texture texture, int number, int cx, int cy, int cell, Color color)
    {
        string digits = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        bool narrowOnes = digits.Length > 1;
        int Columns(char d) => narrowOnes && d == '1' ? 1 : 3;
        int width = digits.Sum(d => Columns(d) * cell) + (digits.Length - 1) * cell;
        int x = cx - width / 2, y0 = cy - 5 * cell / 2;
        foreach (char d in digits)
        {
            if (Columns(d) == 1) Fill(texture, x, y0, cell, 5 * cell, color);
            else
            {
                var glyph = Glyphs[d - '0'];
                for (int row = 0; row < 5; row++)
                    for (int col = 0; col < 3; col++)
                        if (glyph[row * 3 + col] == '1')
                            Fill(texture, x + col * cell, y0 + row * cell, cell, cell, color);
            }
            x += (Columns(d) + 1) * cell;
        }
    }

    private static void Fill(Texture t, int x, int y, int w, int h, Color c)
    {
        for (int yy = Math.Max(0, y); yy < Math.Min(t.Height, y + h); yy++)
            for (int xx = Math.Max(0, x); xx < Math.Min(t.Width, x + w); xx++)
                t.SetPixel(xx, yy, c);
    }
}
