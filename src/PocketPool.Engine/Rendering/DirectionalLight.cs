using System.Numerics;

namespace PocketPool.Engine.Rendering;

/// <summary>
/// The scene's light: parallel rays along its object's forward axis, plus an ambient colour that
/// reaches every surface. The backend uses the first active one; a scene without one gets a soft
/// light from above.
/// </summary>
public sealed class DirectionalLight : Component
{
    /// <summary>The direction the light travels (its object's forward axis).</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The light's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies <see cref="Color"/>.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Light that reaches every surface, whichever way it faces.</summary>
    public Color Ambient { get; set; } = new(0.3f, 0.3f, 0.32f);
}
