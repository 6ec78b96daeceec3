namespace PocketPool.Engine.Rendering;

/// <summary>Draws a mesh with its object's transform and a material.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The triangles to draw; nothing is drawn while it is null.</summary>
    public Mesh? Mesh { get; set; }
}
