using PocketPool.Engine.Rendering;

namespace PocketPool.Engine.UI;

/// <summary>A rectangle in screen pixels, origin at the lower left, y up.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;

    /// <summary>Whether the point lies inside (edges included).</summary>
    public bool Contains(System.Numerics.Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}

/// <summary>What a UI draw command draws.</summary>
public enum UIDrawKind { Rectangle, Image, Text }

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>How an image's fill amount cuts it.</summary>
public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>
/// One thing for the backend to draw over the 3D picture, in screen pixels. The UI system produces a
/// list of these each frame in drawing order (back to front); the backend draws them as given and needs
/// to know nothing else about the UI.
/// </summary>
public readonly record struct UIDrawCommand
{
    public UIDrawKind Kind { get; init; }
    /// <summary>The rectangle before rotation, in screen pixels (origin lower left).</summary>
    public ScreenRect Rect { get; init; }
    /// <summary>Fill colour, image tint or text colour.</summary>
    public Color Color { get; init; }
    /// <summary>Corner radius in pixels for rectangles and images (0: square corners).</summary>
    public float CornerRadius { get; init; }
    /// <summary>Outline colour (alpha 0: none).</summary>
    public Color OutlineColor { get; init; }
    /// <summary>Outline width in pixels.</summary>
    public float OutlineWidth { get; init; }
    /// <summary>Turn about the rectangle's centre, degrees, counter-clockwise on screen.</summary>
    public float RotationDegrees { get; init; }
    /// <summary>The image to draw (Image); null draws a plain rectangle.</summary>
    public Texture? Texture { get; init; }
    /// <summary>How much of the image shows, 0 to 1, cut by <see cref="FillMethod"/>.</summary>
    public float FillAmount { get; init; }
    /// <summary>How the fill amount cuts the image (horizontal fills from the left, vertical from the bottom).</summary>
    public FillMethod FillMethod { get; init; }
    /// <summary>The text (Text).</summary>
    public string? Text { get; init; }
    /// <summary>Text height in pixels.</summary>
    public float FontSize { get; init; }
    /// <summary>Where the text sits in <see cref="Rect"/>.</summary>
    public TextAnchor Alignment { get; init; }
    /// <summary>Clip rectangle in screen pixels, or null for none.</summary>
    public ScreenRect? Clip { get; init; }
}
