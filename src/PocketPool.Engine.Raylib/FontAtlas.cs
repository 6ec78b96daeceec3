using System.Numerics;
using PocketPool.Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PocketPool.Engine.Raylib;

/// <summary>
/// The UI font: one glyph atlas rendered at a large size and drawn scaled with bilinear filtering.
/// It holds ASCII and every character of the texts it was told about; a character seen later is
/// added by loading the atlas again.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    private readonly SortedSet<int> codepoints = new();
    private readonly Logger log;
    private readonly int atlasSize;
    private bool ownsFont;

    /// <param name="choice">The font file to use (<see cref="FontLocator.Find"/>), looked up by the caller:
    /// asking fontconfig starts a process, which the host does while its window opens.</param>
    public FontAtlas(Logger log, string texts, int atlasSize, FontChoice choice)
    {
        this.log = log;
        this.atlasSize = atlasSize;
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        AddRunes(texts);
        Path = choice.Path;
        if (!choice.CoversJapanese)
            log.Info($"No font with Japanese glyphs was found; Japanese text will not show. On Debian or Ubuntu install {FontLocator.JapaneseFontPackage}.");
        Load();
        log.Info(Path != null && ownsFont ? $"UI font: {Path} ({codepoints.Count} glyphs at {atlasSize} px)." : "UI font: raylib's built-in font.");
    }

    /// <summary>The font file in use, or null for raylib's built-in font.</summary>
    public string? Path { get; }

    public Font Font { get; private set; }

    /// <summary>How many times the atlas was loaded (1 plus the lazy extensions).</summary>
    public int Loads { get; private set; }

    /// <summary>Letter spacing for a font size.</summary>
    public float Spacing(float size) => ownsFont ? 0f : size / 10f;

    /// <summary>Makes sure every character of <paramref name="text"/> is in the atlas.</summary>
    public void Ensure(string text)
    {
        if (!ownsFont) return;
        bool missing = false;
        foreach (var r in text.EnumerateRunes())
            if (r.Value >= 32 && !codepoints.Contains(r.Value)) { missing = true; break; }
        if (!missing) return;
        AddRunes(text);
        Rlgl.DrawRenderBatchActive(); // quads still queued may sample the atlas about to be replaced
        UnloadFont(Font);
        Load();
    }

    /// <summary>Width of the widest line and height of all lines, in pixels, at <paramref name="size"/>.</summary>
    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return new Vector2(0, size > 0 ? size : 0);
        Ensure(text);
        float width = 0;
        int lines = 0;
        foreach (var line in text.Split('\n'))
        {
            width = MathF.Max(width, MeasureTextEx(Font, line, size, Spacing(size)).X);
            lines++;
        }
        return new Vector2(width, size + (lines - 1) * size * LineSpacing);
    }

    private void AddRunes(string text)
    {
        foreach (var r in text.EnumerateRunes())
            if (r.Value >= 32) codepoints.Add(r.Value);
    }

    private void Load()
    {
        Loads++;
        if (Path != null)
        {
            int[] cps = codepoints.ToArray();
            var font = LoadFontEx(Path, atlasSize, cps, cps.Length);
            if (IsFontValid(font) && font.Texture.Id != GetFontDefault().Texture.Id)
            {
                SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                Font = font;
                ownsFont = true;
                return;
            }
            log.Warning($"The font {Path} could not be loaded; using raylib's built-in font.");
        }
        Font = GetFontDefault();
        ownsFont = false;
    }

    public void Dispose()
    {
        if (ownsFont) UnloadFont(Font);
        ownsFont = false;
    }
}
