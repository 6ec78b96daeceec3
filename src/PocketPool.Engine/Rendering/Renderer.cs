namespace PocketPool.Engine.Rendering;

/// <summary>
/// Something the window backend draws for its object: a mesh, a line or a sprite. It draws while the
/// component is enabled and its object is active in the hierarchy.
/// </summary>
public abstract class Renderer : Component
{
    private Material material = new();

    /// <summary>How the surface looks; never null (a plain white material by default).</summary>
    public Material Material
    {
        get => material;
        set => material = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Among transparent things, a higher order draws later (on top); ties go far to near.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Whether this renderer is drawn with alpha blending, after the solid ones.</summary>
    public virtual bool IsTransparent => Material.Transparent;

    /// <summary>True when the backend draws it this frame.</summary>
    public bool IsVisible => IsActiveAndEnabled;
}
