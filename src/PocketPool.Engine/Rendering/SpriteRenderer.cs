using System.Numerics;

namespace PocketPool.Engine.Rendering;

/// <summary>
/// A flat picture in its object's local x-y plane, centred on the object, drawn from both sides with
/// alpha blending and without light. Lay it on the table by turning the object 90 degrees about x
/// (Euler angles (90, 0, 0) make its front face up, the picture's top towards +z).
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public SpriteRenderer()
    {
        Material = new Material { Lit = false, Transparent = true, DoubleSided = true };
    }

    /// <summary>The picture; null draws a plain rectangle of <see cref="Color"/>.</summary>
    public Texture? Sprite { get; set; }

    /// <summary>Tint; its alpha fades the sprite.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in world units, before the object's scale.</summary>
    public Vector2 Size { get; set; } = new(0.1f, 0.1f);

    /// <inheritdoc />
    public override bool IsTransparent => true;

    /// <summary>The colour drawn: the tint times the material colour.</summary>
    public Color EffectiveColor => new(Color.R * Material.Color.R, Color.G * Material.Color.G, Color.B * Material.Color.B, Color.A * Material.Color.A);

    /// <summary>The four corners in world space: top left, top right, bottom right, bottom left, with
    /// texture coordinates (0,0), (1,0), (1,1), (0,1).</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var m = Transform.LocalToWorldMatrix;
        float w = Size.X / 2f, h = Size.Y / 2f;
        corners[0] = Vector3.Transform(new Vector3(-w, h, 0), m);
        corners[1] = Vector3.Transform(new Vector3(w, h, 0), m);
        corners[2] = Vector3.Transform(new Vector3(w, -h, 0), m);
        corners[3] = Vector3.Transform(new Vector3(-w, -h, 0), m);
    }
}
