using System.Numerics;
using PocketPool.Engine.Rendering;

namespace PocketPool.Engine.UI;

/// <summary>
/// A line (or lines) of text in its rectangle. Texts do not take the pointer unless asked
/// (<see cref="Graphic.RaycastTarget"/> is off by default), so a message shown over the table never
/// swallows a touch meant for the game, and a button's label leaves the press to the button.
/// </summary>
public sealed class UIText : Graphic
{
    public UIText() => RaycastTarget = false;

    /// <summary>The string shown; null reads as empty.</summary>
    public string Text { get; set; } = "";

    /// <summary>Text height in reference pixels (the largest size when <see cref="AutoShrink"/> is on).</summary>
    public float FontSize { get; set; } = 40f;

    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Shrinks the text, down to <see cref="MinFontSize"/>, until it fits its rectangle.</summary>
    public bool AutoShrink { get; set; }

    /// <summary>The smallest size auto-shrink goes to, reference pixels.</summary>
    public float MinFontSize { get; set; } = 10f;

    internal override void AddDrawCommands(List<UIDrawCommand> into, in RectLayout layout, Color tint, UISystem ui)
    {
        var text = Text ?? "";
        if (text.Length == 0) return;
        var color = Multiply(Color, tint);
        if (color.A <= 0) return;
        var (box, rotation) = layout.ToScreenBox(layout.Rect);
        float pixelsPerUnit = layout.AxisScale.Y;
        float size = FontSize * pixelsPerUnit;
        if (AutoShrink) size = ShrinkToFit(text, size, MinFontSize * pixelsPerUnit, new Vector2(box.Width, box.Height), ui.TextMeasurer);
        if (size <= 0) return;
        into.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Text,
            Rect = box,
            Color = color,
            RotationDegrees = rotation,
            Text = text,
            FontSize = size,
            Alignment = Alignment,
            FillAmount = 1f,
        });
    }

    /// <summary>The largest size from <paramref name="max"/> down to <paramref name="min"/> (pixels) at which the text fits <paramref name="box"/>.</summary>
    internal static float ShrinkToFit(string text, float max, float min, Vector2 box, Func<string, float, Vector2> measure)
    {
        min = MathF.Min(min, max);
        float size = max;
        var m = measure(text, size);
        if (Fits(m)) return size;
        // Text grows about linearly with its size: jump close, then step down to be sure.
        float ratio = MathF.Min(m.X > 0 ? box.X / m.X : 1f, m.Y > 0 ? box.Y / m.Y : 1f);
        size = MathF.Max(min, MathF.Floor(max * ratio));
        for (int i = 0; i < 64 && size > min && !Fits(measure(text, size)); i++) size = MathF.Max(min, size - 1);
        return size;

        bool Fits(Vector2 s) => s.X <= box.X + 0.01f && s.Y <= box.Y + 0.01f;
    }
}
