namespace PocketPool.Engine.Rendering;

/// <summary>Draws a mesh with its object's transform and a material.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The triangles to draw; nothing is drawn while it is null.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>
    /// Coarser stand-ins for <see cref="Mesh"/>, coarsest first, for when the object is small on screen:
    /// every triangle costs a software renderer the same however few pixels it covers, and a far ball
    /// needs a tenth of a near one's. Empty by default: <see cref="Mesh"/> is always drawn.
    /// </summary>
    public IReadOnlyList<MeshDetail> Details { get; set; } = Array.Empty<MeshDetail>();

    /// <summary>The mesh to draw for <paramref name="camera"/>: the first detail level whose screen radius the object does not exceed, else <see cref="Mesh"/>.</summary>
    public Mesh? MeshFor(Camera camera)
    {
        if (Mesh == null || Details.Count == 0) return Mesh;
        var scale = Transform.LossyScale;
        float radius = Mesh.BoundingRadius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        float pixels = camera.ScreenRadius(Transform.Position, radius);
        foreach (var detail in Details)
            if (pixels <= detail.MaxScreenRadius) return detail.Mesh;
        return Mesh;
    }
}
