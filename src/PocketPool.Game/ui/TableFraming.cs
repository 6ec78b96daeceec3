using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;

namespace PocketPool.Game.Ui;

/// <summary>
/// Frames the top-down camera so that the table's playing area (bed, cushions and pocket mouths) fills
/// the part of the screen the HUD leaves free, and no more. That part is a rectangle of the HUD's own
/// layout, so it scales and letterboxes with the HUD at every window shape, and the table follows it:
/// the HUD keeps its sizes and never hides a ball. Worked out again whenever the window is resized.
/// </summary>
public sealed class TableFraming : Component
{
    /// <summary>The orthographic camera to place; the one on the same object when not set.</summary>
    public Camera? cam;
    /// <summary>The HUD's rectangle the table must fit in.</summary>
    public RectTransform? area;
    /// <summary>The world point at the middle of the playing area.</summary>
    public Vector3 tableCentre;
    /// <summary>Half the playing area's extent along world x and along world z.</summary>
    public Vector2 halfExtents;

    protected override void OnCreated()
    {
        cam ??= GetComponent<Camera>();
        Engine.Screen.Resized += Apply;
    }

    protected override void OnStart() => Apply();

    protected override void OnDestroyed() => Engine.Screen.Resized -= Apply;

    /// <summary>Places the camera for the screen and the HUD as they are now.</summary>
    public void Apply()
    {
        if (cam == null || area == null || cam.Projection != Projection.Orthographic) return;
        var t = cam.Transform;
        // The playing area's half extents as they lie on the screen, whichever way the camera is turned
        // about the vertical.
        var right = t.Right;
        var up = t.Up;
        var onScreen = new Vector2(
            MathF.Abs(right.X) * halfExtents.X + MathF.Abs(right.Z) * halfExtents.Y,
            MathF.Abs(up.X) * halfExtents.X + MathF.Abs(up.Z) * halfExtents.Y);
        var screen = Engine.Screen;
        if (Fit(area.ScreenRect, new Vector2(screen.Width, screen.Height), onScreen) is not { } fit) return;

        cam.OrthographicSize = fit.Size;
        // The area's centre is the offset away from the screen's centre, so the camera sits that far the
        // other way from the table's centre, at its own height.
        var position = tableCentre - right * fit.Offset.X - up * fit.Offset.Y;
        t.Position = new Vector3(position.X, t.Position.Y, position.Z);
    }

    /// <summary>
    /// The orthographic size that makes a box of <paramref name="halfExtentsOnScreen"/> (world units, screen
    /// x and y) as large as fits in <paramref name="area"/> (screen pixels), and where the area's centre lies
    /// from the screen's centre in world units (screen x and y). Null when the area or the screen is empty.
    /// </summary>
    public static (float Size, Vector2 Offset)? Fit(ScreenRect area, Vector2 screenSize, Vector2 halfExtentsOnScreen)
    {
        if (area.Width <= 0 || area.Height <= 0 || screenSize.Y <= 0 || halfExtentsOnScreen.X <= 0 || halfExtentsOnScreen.Y <= 0)
            return null;
        float pixelsPerUnit = MathF.Min(area.Width / (2 * halfExtentsOnScreen.X), area.Height / (2 * halfExtentsOnScreen.Y));
        var areaCentre = new Vector2(area.X + area.Width / 2, area.Y + area.Height / 2);
        return (screenSize.Y / (2 * pixelsPerUnit), (areaCentre - screenSize / 2) / pixelsPerUnit);
    }
}
