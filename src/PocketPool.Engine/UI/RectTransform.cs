using System.Numerics;

namespace PocketPool.Engine.UI;

/// <summary>
/// The rectangle of a UI object, placed in its parent's rectangle by anchors, a pivot, a size and a
/// position. Rotation (about z) and scale come from the object's <see cref="Transform"/> and turn the
/// rectangle about its pivot.
/// </summary>
/// <remarks>
/// <para>The anchors pick a point or a band of the parent (0..1 on each axis); the rectangle's size is
/// the anchors' span plus <see cref="SizeDelta"/>; its pivot sits at the anchor point chosen by the
/// pivot, moved by <see cref="AnchoredPosition"/>.</para>
/// <para><see cref="AnchoredPosition"/> is the x and y of <see cref="Transform.LocalPosition"/>, so a tween
/// of the local position moves the rectangle too.</para>
/// <para>A child of an enabled <see cref="GridLayoutGroup"/> is placed in its cell instead, ignoring its
/// anchors, size and position.</para>
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100, 100);

    /// <summary>The lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => SetLayout(ref anchorMin, value);
    }

    /// <summary>The upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => SetLayout(ref anchorMax, value);
    }

    /// <summary>The point of the rectangle (0..1 of its size) that is placed, turned about and scaled about.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => SetLayout(ref pivot, value);
    }

    /// <summary>The size beyond the anchors' span, in reference pixels (the size itself for point anchors).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => SetLayout(ref sizeDelta, value);
    }

    /// <summary>The pivot's offset from its anchor point, in reference pixels; the same value as the
    /// transform's local x and y.</summary>
    public Vector2 AnchoredPosition
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var delta = value - OffsetMin;
            SizeDelta -= delta;
            AnchoredPosition += delta * (Vector2.One - Pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var delta = value - OffsetMax;
            SizeDelta += delta;
            AnchoredPosition += delta * Pivot;
        }
    }

    /// <summary>The turn about z of the transform, degrees counter-clockwise on screen.</summary>
    public float RotationDegrees
    {
        get => LocalAngle(Transform.LocalRotation) * 180f / MathF.PI;
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }

    /// <summary>The rectangle in its own space: reference pixels with the pivot at the origin.</summary>
    public UIRect Rect => ComputeLayout().Rect;

    /// <summary>The screen rectangle that holds the four corners (after rotation and scale).</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            var layout = ComputeLayout();
            var r = layout.Rect;
            Span<Vector2> c = stackalloc Vector2[4];
            c[0] = layout.PointToScreen(r.Min);
            c[1] = layout.PointToScreen(new Vector2(r.XMin, r.YMax));
            c[2] = layout.PointToScreen(r.Max);
            c[3] = layout.PointToScreen(new Vector2(r.XMax, r.YMin));
            float x0 = c[0].X, x1 = c[0].X, y0 = c[0].Y, y1 = c[0].Y;
            for (int i = 1; i < 4; i++)
            {
                x0 = MathF.Min(x0, c[i].X); x1 = MathF.Max(x1, c[i].X);
                y0 = MathF.Min(y0, c[i].Y); y1 = MathF.Max(y1, c[i].Y);
            }
            return new ScreenRect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>The pivot in screen pixels. Setting it moves the rectangle there (through <see cref="AnchoredPosition"/>).</summary>
    public Vector2 ScreenPosition
    {
        get => ComputeLayout().PointToScreen(Vector2.Zero);
        set => SetScreenPosition(value);
    }

    /// <summary>The nearest canvas at or above this object, or null when the rectangle is under none.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null) return c;
            }
            return null;
        }
    }

    /// <summary>The object's scale on screen: its lossy scale times the canvas scale factor.</summary>
    public Vector3 ScreenScale => Transform.LossyScale * (Canvas?.ScaleFactor ?? 1f);

    /// <summary>
    /// Writes the four corners in screen pixels (z = 0), in the order bottom-left, top-left, top-right,
    /// bottom-right of the rectangle before it was turned.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var layout = ComputeLayout();
        var r = layout.Rect;
        corners[0] = ToVector3(layout.PointToScreen(r.Min));
        corners[1] = ToVector3(layout.PointToScreen(new Vector2(r.XMin, r.YMax)));
        corners[2] = ToVector3(layout.PointToScreen(r.Max));
        corners[3] = ToVector3(layout.PointToScreen(new Vector2(r.XMax, r.YMin)));

        static Vector3 ToVector3(Vector2 v) => new(v.X, v.Y, 0);
    }

    /// <summary>A screen point in this rectangle's own space (reference pixels from the pivot, before
    /// rotation and scale); NaN when the rectangle is scaled to nothing.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) =>
        ComputeLayout().TryPointFromScreen(screenPoint, out var local) ? local : new Vector2(float.NaN);

    /// <summary>A point of this rectangle's own space in screen pixels.</summary>
    public Vector2 LocalToScreen(Vector2 localPoint) => ComputeLayout().PointToScreen(localPoint);

    /// <summary>Whether a screen point lies on the rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ComputeLayout() is var layout && layout.TryPointFromScreen(screenPoint, out var local) && layout.Rect.Contains(local);

    /// <summary>Moves the rectangle so its pivot lands on <paramref name="screenPoint"/>, whatever the
    /// parents' rotation and scale. A child of a grid cannot move (the grid places it).</summary>
    public void SetScreenPosition(Vector2 screenPoint)
    {
        var parent = ParentRect;
        var parentLayout = parent?.ComputeLayout() ?? ScreenLayout(Engine.Screen);
        if (!parentLayout.TryPointFromScreen(screenPoint, out var inParent)) return;
        var current = ComputeLayout().PointToScreen(Vector2.Zero);
        if (!parentLayout.TryPointFromScreen(current, out var currentInParent)) return;
        AnchoredPosition += inParent - currentInParent;
    }

    /// <summary>Anchors the rectangle to its parent's edges with the given insets (reference pixels).</summary>
    public void SetStretched(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
    }

    /// <summary>Anchors the rectangle to one point of its parent (0..1 on each axis) with a fixed size;
    /// the pivot defaults to the anchor, so (1, 1) with position (-20, -20) sits 20 pixels inside the top-right corner.</summary>
    public void SetAnchored(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
    }

    /// <summary>The rectangle of <paramref name="obj"/>, added when it has none yet.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    private RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>This rectangle's layout, found by walking up to its canvas.</summary>
    internal RectLayout ComputeLayout()
    {
        var parent = ParentRect;
        if (parent == null)
        {
            var canvas = GameObject.GetComponent<Canvas>();
            return canvas != null ? canvas.RootLayout(this) : ComputeChildLayout(ScreenLayout(Engine.Screen), null);
        }
        return ComputeChildLayout(parent.ComputeLayout(), parent);
    }

    /// <summary>This rectangle's layout inside a parent whose layout is known.</summary>
    internal RectLayout ComputeChildLayout(in RectLayout parent, RectTransform? parentRect)
    {
        Vector2 size, pivotPosition;
        var grid = parentRect?.GameObject.GetComponent<GridLayoutGroup>();
        if (grid != null && grid.IsActiveAndEnabled && grid.TryGetCell(this, parent.Rect, out var cell))
        {
            size = cell.Size;
            pivotPosition = cell.Min + Pivot * size;
        }
        else
        {
            var pr = parent.Rect;
            var anchorMin = pr.Min + AnchorMin * pr.Size;
            var anchorMax = pr.Min + AnchorMax * pr.Size;
            size = anchorMax - anchorMin + SizeDelta;
            pivotPosition = anchorMin + (anchorMax - anchorMin) * Pivot + AnchoredPosition;
        }
        var scale = Transform.LocalScale;
        var local = Matrix3x2.CreateScale(scale.X, scale.Y)
                    * Matrix3x2.CreateRotation(LocalAngle(Transform.LocalRotation))
                    * Matrix3x2.CreateTranslation(pivotPosition);
        return new RectLayout(new UIRect(-Pivot * size, size), local * parent.ToScreen);
    }

    /// <summary>The stand-in parent of a rectangle under no canvas: the whole screen at one pixel per unit.</summary>
    internal static RectLayout ScreenLayout(ScreenInfo screen) =>
        new(new UIRect(0, 0, screen.Width, screen.Height), Matrix3x2.Identity);

    // The UI is flat: only the turn of the x axis within the screen plane counts.
    private static float LocalAngle(Quaternion q)
    {
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }
}
