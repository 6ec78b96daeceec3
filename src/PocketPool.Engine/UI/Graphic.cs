using PocketPool.Engine.Rendering;

namespace PocketPool.Engine.UI;

/// <summary>
/// Something a UI object draws. Graphics are what the pointer hits: an enabled graphic with
/// <see cref="RaycastTarget"/> set blocks the pointer (even when fully transparent) and is where
/// pointer events start before they pass up to the handlers of its object and parents.
/// </summary>
public abstract class Graphic : Component
{
    private bool raycastTarget = true;

    /// <summary>The colour (image tint, text colour); its alpha fades the graphic.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the graphic takes the pointer.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set
        {
            if (raycastTarget == value) return;
            raycastTarget = value;
            GameObject?.Runtime.UI.StructureChanged();
        }
    }

    /// <summary>The graphic's rectangle (added on first use when the object has none).</summary>
    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>Appends this graphic's drawing for the given layout, its colour multiplied by <paramref name="tint"/>.</summary>
    internal abstract void AddDrawCommands(List<UIDrawCommand> into, in RectLayout layout, Color tint, UISystem ui);

    internal static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
