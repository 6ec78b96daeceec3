namespace PocketPool.Engine.Rendering;

/// <summary>A coarser mesh, drawn while its object's screen radius is at most <paramref name="MaxScreenRadius"/> pixels.</summary>
public readonly record struct MeshDetail(Mesh Mesh, float MaxScreenRadius);
