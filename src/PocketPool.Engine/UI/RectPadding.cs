namespace PocketPool.Engine.UI;

/// <summary>Inner margins of a layout, in reference pixels.</summary>
public readonly record struct RectPadding(float Left, float Right, float Top, float Bottom)
{
    /// <summary>Left plus right.</summary>
    public float Horizontal => Left + Right;
    /// <summary>Top plus bottom.</summary>
    public float Vertical => Top + Bottom;
}
