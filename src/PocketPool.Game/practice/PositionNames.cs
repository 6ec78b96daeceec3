using System.Text;

namespace PocketPool.Game.Practice;

/// <summary>
/// The names positions are saved under. A name is what the player typed: letters, digits and spaces, at
/// most <see cref="MaxLength"/>; the file it is kept in is made from it and nothing else, so no text from
/// outside the game ever becomes a path.
/// </summary>
public static class PositionNames
{
    /// <summary>The longest name.</summary>
    public const int MaxLength = 24;

    /// <summary>The file extension of a saved position.</summary>
    public const string Extension = ".json";

    /// <summary>True for a character a name may hold.</summary>
    public static bool IsAllowed(char c) => char.IsAsciiLetterOrDigit(c) || c == ' ';

    /// <summary>
    /// <paramref name="typed"/> as a name: spaces at the ends trimmed, runs of spaces made one; null when it
    /// holds a character a name may not, is empty, or is longer than <see cref="MaxLength"/>.
    /// </summary>
    public static string? Clean(string? typed)
    {
        if (typed == null) return null;
        var sb = new StringBuilder();
        foreach (char c in typed.Trim())
        {
            if (!IsAllowed(c)) return null;
            if (c == ' ' && sb.Length > 0 && sb[^1] == ' ') continue;
            sb.Append(c);
        }
        return sb.Length is > 0 and <= MaxLength ? sb.ToString() : null;
    }

    /// <summary>
    /// The file name of a clean name: lower case, spaces as dashes, the extension added. Lower case keeps
    /// "Break" and "break" one position on a case-blind file system as on any other.
    /// </summary>
    public static string FileName(string name)
    {
        var clean = Clean(name) ?? throw new ArgumentException("Not a position name: letters, digits and spaces only.", nameof(name));
        return clean.ToLowerInvariant().Replace(' ', '-') + Extension;
    }
}
