using System.Numerics;

namespace PocketPool.Engine.UI;

/// <summary>
/// The root of a UI tree. Its children are laid out in a reference resolution that is scaled, without
/// stretching, to fit the screen and centred on it; the bands left over on the long side (letterbox)
/// stay free of UI.
/// </summary>
/// <remarks>
/// Layout is computed from the current values whenever it is needed (hit tests, draw lists, rectangle
/// queries), so a change made by code or a tween shows the same frame and nothing can be stale. A canvas
/// under another UI rectangle is laid out as an ordinary rectangle of its parent and draws with it.
/// </remarks>
public sealed class Canvas : Component
{
    private Vector2 referenceResolution = DefaultReferenceResolution;
    private int sortOrder;

    /// <summary>The reference size the layout is authored in (portrait 1080 x 1920).</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080, 1920);

    /// <summary>The size, in reference pixels, of the area the UI is authored for.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => SetLayout(ref referenceResolution, value);
    }

    /// <summary>Drawing order between canvases: higher draws on top and is hit first. Equal orders
    /// keep the order in which the canvases were created.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set => SetLayout(ref sortOrder, value);
    }

    internal long Sequence { get; private set; }

    /// <summary>The canvas's own rectangle (added on first use when the object has none).</summary>
    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>Screen pixels per reference pixel: the smaller of the two axis ratios, so nothing stretches.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Engine.Screen;
            var r = ReferenceResolution;
            if (r.X <= 0 || r.Y <= 0) return 1f;
            return MathF.Min(screen.Width / r.X, screen.Height / r.Y);
        }
    }

    /// <summary>The screen rectangle the reference area occupies, centred on the screen.</summary>
    public ScreenRect ScreenArea
    {
        get
        {
            var screen = Engine.Screen;
            float s = ScaleFactor;
            float w = ReferenceResolution.X * s, h = ReferenceResolution.Y * s;
            return new ScreenRect((screen.Width - w) / 2, (screen.Height - h) / 2, w, h);
        }
    }

    /// <summary>True when the canvas starts a UI tree of its own (its parent is not a UI rectangle).</summary>
    public bool IsRoot => GameObject.Transform.Parent?.GameObject.GetComponent<RectTransform>() == null;

    protected internal override void OnCreated() => Sequence = Engine.UI.NextSequence();

    protected internal override void OnEnabled() => Engine.UI.Register(this);

    protected internal override void OnDisabled() => Engine.UI.Unregister(this);

    /// <summary>The layout of the canvas's own rectangle: the whole reference area.</summary>
    internal RectLayout RootLayout(RectTransform rect)
    {
        var size = ReferenceResolution;
        var area = ScreenArea;
        float s = ScaleFactor;
        var pivotOffset = rect.Pivot * size;
        var toScreen = Matrix3x2.CreateTranslation(pivotOffset) * Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(area.X, area.Y);
        return new RectLayout(new UIRect(-pivotOffset, size), toScreen);
    }
}
