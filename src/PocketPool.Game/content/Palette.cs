/*
 * Holds fixed colours as shared constants and maps a ball number to its colour by folding 9 to 15
 * onto 1 to 7, so 12 gives the purple of 4; numbers outside the table, such as 0, fall back to the
 * cue ball's colour.
 */
using PocketPool.Engine.Rendering;

namespace PocketPool.Game;

/// <summary>The game's colours in one place, so the table and the HUD agree.</summary>
public static class Palette
{
    public static readonly Color Felt = Color.FromBytes(22, 110, 72);
    public static readonly Color FeltDark = Color.FromBytes(14, 78, 52);
    public static readonly Color Wood = Color.FromBytes(112, 62, 30);
    public static readonly Color WoodDark = Color.FromBytes(70, 36, 16);
    public static readonly Color Pocket = Color.FromBytes(12, 12, 14);
    public static readonly Color Backdrop = Color.FromBytes(24, 26, 34);
    /// <summary>
    /// The fourth byte is alpha: 210 of 255 is about 82% opaque, so what lies behind shows through
    /// faintly.
    /// </summary>
    public static readonly Color Panel = Color.FromBytes(18, 22, 30, 210);
    public static readonly Color PanelLight = Color.FromBytes(44, 52, 68, 230);
    /// <summary>
    /// Also fills the star and the gold ticket, whose darker rims are set separately and won't
    /// follow a change here.
    /// </summary>
    public static readonly Color Accent = Color.FromBytes(255, 196, 64);
    public static readonly Color Text = Color.FromBytes(245, 245, 240);
    /// <summary>
    /// Doubles as BallColor's fallback, so changing it also recolours unmatched numbers.
    /// </summary>
    public static readonly Color CueBall = Color.FromBytes(246, 244, 232);

    /// <summary>Ball colours by number (1 to 15; 9 to 15 repeat 1 to 7 as stripes).</summary>
    public static Color BallColor(int id) => (id > 8 ? id - 8 : id) switch
    {
        1 => Color.FromBytes(250, 200, 30),
        2 => Color.FromBytes(30, 70, 200),
        3 => Color.FromBytes(220, 40, 40),
        4 => Color.FromBytes(110, 40, 150),
        5 => Color.FromBytes(250, 120, 20),
        6 => Color.FromBytes(20, 130, 60),
        7 => Color.FromBytes(130, 30, 30),
        8 => Color.FromBytes(18, 18, 18),
        _ => CueBall,
    };
}
