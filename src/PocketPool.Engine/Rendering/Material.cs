using System.Numerics;

namespace PocketPool.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour that multiplies the texture, the texture's placement, a shininess for
/// the specular highlight, and whether light and transparency apply. Renderers may share one material;
/// changing it changes all of them.
/// </summary>
public sealed class Material
{
    public Material() { }

    public Material(Color color, Texture? texture = null)
    {
        Color = color;
        Texture = texture;
    }

    /// <summary>A name for logs.</summary>
    public string Name { get; set; } = "";

    /// <summary>Multiplies the texture (or stands alone without one); its alpha counts when <see cref="Transparent"/>.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The texture, or null for the plain colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Exponent of the specular highlight; 0 for none (cloth, wood).</summary>
    public float Shininess { get; set; }

    /// <summary>Added to texture coordinates after <see cref="TextureScale"/>; scrolling it moves the pattern.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Multiplies texture coordinates: (2, 1) repeats the texture twice along u.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Whether the scene's light shades the surface (false: drawn at its full colour).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Whether the surface is blended by its alpha; transparent surfaces draw after the solid ones, far to near.</summary>
    public bool Transparent { get; set; }

    /// <summary>Whether both sides of each triangle are drawn (false: only the front).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>A texture coordinate as this material places it.</summary>
    public Vector2 TransformUV(Vector2 uv) => uv * TextureScale + TextureOffset;

    /// <summary>A copy that can be changed without touching this one.</summary>
    public Material Clone() => (Material)MemberwiseClone();
}
