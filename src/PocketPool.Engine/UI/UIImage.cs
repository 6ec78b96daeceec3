using PocketPool.Engine.Rendering;

namespace PocketPool.Engine.UI;

/// <summary>
/// A picture or a plain (optionally rounded, outlined) panel filling its rectangle. The fill amount cuts
/// it for bars and timers.
/// </summary>
/// <remarks>
/// A plain panel cut horizontally or vertically is drawn as the smaller rectangle itself, so any backend
/// shows it right; a textured image, or any radial fill, hands the fill to the backend, which cuts it.
/// </remarks>
public sealed class UIImage : Graphic
{
    private float fillAmount = 1f;

    /// <summary>The picture; null draws a plain panel in <see cref="Graphic.Color"/>.</summary>
    public Texture? Texture { get; set; }

    /// <summary>How much shows, 0 to 1 (clamped), when <see cref="FillMethod"/> is not None.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How the fill amount cuts the image: horizontal from the left, vertical from the bottom.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Corner radius in reference pixels (0: square corners).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Outline colour (alpha 0: none).</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline width in reference pixels.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Keeps the picture's proportions, centred in the rectangle, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    internal override void AddDrawCommands(List<UIDrawCommand> into, in RectLayout layout, Color tint, UISystem ui)
    {
        var rect = layout.Rect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        if (PreserveAspect && Texture != null) rect = FitAspect(rect, (float)Texture.Width / Texture.Height);

        var method = FillMethod;
        float amount = method == FillMethod.None ? 1f : FillAmount;
        if (amount <= 0f) return;
        if (Texture == null && method is FillMethod.Horizontal or FillMethod.Vertical)
        {
            rect = method == FillMethod.Horizontal ? rect with { Width = rect.Width * amount } : rect with { Height = rect.Height * amount };
            method = FillMethod.None;
            amount = 1f;
        }

        var color = Multiply(Color, tint);
        var outline = Multiply(OutlineColor, tint);
        bool hasOutline = OutlineWidth > 0 && outline.A > 0;
        if (color.A <= 0 && !hasOutline) return;

        var (box, rotation) = layout.ToScreenBox(rect);
        var scale = layout.AxisScale;
        float lengthScale = MathF.Min(scale.X, scale.Y);
        into.Add(new UIDrawCommand
        {
            // A radial cut cannot be pre-cut as a rectangle: it goes out as an image the backend slices.
            Kind = Texture != null || method == FillMethod.Radial360 ? UIDrawKind.Image : UIDrawKind.Rectangle,
            Rect = box,
            Color = color,
            CornerRadius = CornerRadius * lengthScale,
            OutlineColor = hasOutline ? outline : Color.Clear,
            OutlineWidth = hasOutline ? OutlineWidth * lengthScale : 0f,
            RotationDegrees = rotation,
            Texture = Texture,
            FillAmount = amount,
            FillMethod = method,
        });
    }

    private static UIRect FitAspect(UIRect rect, float aspect)
    {
        if (aspect <= 0 || float.IsNaN(aspect)) return rect;
        float w = rect.Width, h = rect.Height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        return new UIRect(rect.Center.X - w / 2, rect.Center.Y - h / 2, w, h);
    }
}
