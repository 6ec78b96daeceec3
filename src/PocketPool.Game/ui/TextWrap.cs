using System.Text;

namespace PocketPool.Game.Ui;

/// <summary>
/// Breaks a long message into lines for a text box that draws each line as it stands (the UI's texts do
/// not wrap; a long line only shrinks, until it cannot be read). Widths are counted in columns: a
/// Latin letter or digit one, a wide character (kana, kanji, full-width signs) two, as they show.
/// </summary>
public static class TextWrap
{
    /// <summary>
    /// <paramref name="text"/> with its lines broken to at most <paramref name="columns"/> where it can be:
    /// at a space, or between two wide characters; a word longer than a line is cut. Breaks already in it stay.
    /// </summary>
    public static string Lines(string text, int columns)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(columns, 1);
        var result = new StringBuilder();
        foreach (var line in text.Split('\n'))
        {
            if (result.Length > 0) result.Append('\n');
            Break(line, columns, result);
        }
        return result.ToString();
    }

    /// <summary>The columns <paramref name="c"/> takes.</summary>
    public static int Width(char c) => c < 0x1100 ? 1 : 2;

    private static void Break(string line, int columns, StringBuilder into)
    {
        int start = 0;
        while (Width(line, start, line.Length) > columns)
        {
            // The longest head that fits, then back to the last place a line may end.
            int end = start, used = 0;
            while (end < line.Length && used + Width(line[end]) <= columns) used += Width(line[end++]);
            int cut = -1;
            for (int i = end; i > start; i--)
            {
                if (line[i - 1] == ' ' || (i < line.Length && line[i] == ' ')) { cut = i; break; }
                if (Width(line[i - 1]) == 2 && i < line.Length && Width(line[i]) == 2) { cut = i; break; }
            }
            if (cut <= start) cut = Math.Max(end, start + 1);
            into.Append(line.AsSpan(start, cut - start).TrimEnd(' ')).Append('\n');
            start = cut;
            while (start < line.Length && line[start] == ' ') start++;
        }
        into.Append(line.AsSpan(start));
    }

    private static int Width(string s, int from, int to)
    {
        int w = 0;
        for (int i = from; i < to; i++) w += Width(s[i]);
        return w;
    }
}
