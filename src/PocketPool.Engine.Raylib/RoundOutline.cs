namespace PocketPool.Engine.Raylib;

/// <summary>The true outline a surface's shader smooths; the values are the shader's own codes.</summary>
internal enum RoundOutline
{
    None = 0,
    Sphere = 1,
    Lathe = 2,
}
