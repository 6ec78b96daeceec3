using System.Diagnostics;

namespace PocketPool.Engine.Raylib;

/// <summary>Where the UI font comes from, and whether it has Japanese glyphs.</summary>
internal readonly record struct FontChoice(string? Path, bool CoversJapanese);

/// <summary>
/// Finds a system font for the UI: one with both Japanese and Latin glyphs when there is one, else a
/// Latin one. raylib reads .ttf and .otf files only (a .ttc collection is refused), so only those count.
/// </summary>
internal static class FontLocator
{
    /// <summary>The Debian and Ubuntu package that adds a font with both scripts.</summary>
    public const string JapaneseFontPackage = "fonts-ipaexfont-gothic";

    private static readonly string[] LatinCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/Library/Fonts/Arial Unicode.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    };

    private static readonly string[] JapaneseCandidates =
    {
        "/usr/share/fonts/opentype/ipaexfont-gothic/ipaexg.ttf",
        "/usr/share/fonts/truetype/fonts-japanese-gothic.ttf",
        "/Library/Fonts/Arial Unicode.ttf",
    };

    public static FontChoice Find()
    {
        // fontconfig: ':lang=ja' alone also lists CJK fallbacks without Latin letters; charset=41 ('A') needs both.
        var japanese = FcList(":lang=ja:charset=41").Concat(JapaneseCandidates.Where(File.Exists)).FirstOrDefault(IsLoadable);
        if (japanese != null) return new FontChoice(japanese, true);
        var latin = LatinCandidates.Where(File.Exists).Concat(FcList(":charset=41")).FirstOrDefault(IsLoadable);
        return new FontChoice(latin, false);
    }

    private static bool IsLoadable(string path) =>
        (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) && File.Exists(path);

    private static IEnumerable<string> FcList(string pattern)
    {
        var files = new List<string>();
        try
        {
            var psi = new ProcessStartInfo("fc-list", [pattern, "file"]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi);
            if (p == null) return files;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            foreach (var raw in output.Split('\n'))
            {
                var line = raw.Trim();
                if (line.EndsWith(':')) line = line[..^1];
                if (line.Length > 0) files.Add(line);
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig on this system: the fixed candidates are all there is.
        }
        files.Sort(StringComparer.Ordinal); // the same font on every run
        return files;
    }
}
