using System.Numerics;

namespace PocketPool.Engine.UI;

/// <summary>Where a UI element ended up: its own rectangle and the mapping from its space to the screen.</summary>
internal readonly struct RectLayout
{
    public RectLayout(UIRect rect, Matrix3x2 toScreen)
    {
        Rect = rect;
        ToScreen = toScreen;
    }

    /// <summary>The element's rectangle in its own space (reference pixels, origin at the pivot).</summary>
    public UIRect Rect { get; }

    /// <summary>Own space to screen pixels (row vectors, as System.Numerics uses).</summary>
    public Matrix3x2 ToScreen { get; }

    public Vector2 PointToScreen(Vector2 local) => Vector2.Transform(local, ToScreen);

    /// <summary>The screen point in own space; false when the element is scaled to nothing.</summary>
    public bool TryPointFromScreen(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(ToScreen, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inverse);
        return true;
    }

    /// <summary>How many screen pixels one own-space unit spans along x and along y.</summary>
    public Vector2 AxisScale => new(
        MathF.Sqrt(ToScreen.M11 * ToScreen.M11 + ToScreen.M12 * ToScreen.M12),
        MathF.Sqrt(ToScreen.M21 * ToScreen.M21 + ToScreen.M22 * ToScreen.M22));

    /// <summary>The element's turn on screen, degrees counter-clockwise.</summary>
    public float RotationDegrees => MathF.Atan2(ToScreen.M12, ToScreen.M11) * 180f / MathF.PI;

    /// <summary>A rectangle of own space as the screen rectangle it covers before its rotation,
    /// centred where its centre lands, with the rotation to apply about that centre.</summary>
    public (ScreenRect Rect, float RotationDegrees) ToScreenBox(UIRect local)
    {
        var centre = PointToScreen(local.Center);
        var scale = AxisScale;
        float w = local.Width * scale.X, h = local.Height * scale.Y;
        return (new ScreenRect(centre.X - w / 2, centre.Y - h / 2, w, h), RotationDegrees);
    }
}
