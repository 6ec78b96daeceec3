namespace PocketPool.Engine.Rendering;

/// <summary>
/// The true surface of a mesh turned about its local z axis: at z its radius is
/// <paramref name="Radius"/> + <paramref name="Growth"/> * z (local units), from z =
/// <paramref name="FromZ"/> to <paramref name="ToZ"/>, where flat ends close it.
/// </summary>
public readonly record struct LatheOutline(float Radius, float Growth, float FromZ, float ToZ)
{
    /// <summary>The radius of the true surface at <paramref name="z"/> along the axis.</summary>
    public float RadiusAt(float z) => Radius + Growth * z;
}
