namespace PocketPool.Engine;

/// <summary>The size of the drawing surface in pixels; the backend keeps it current.</summary>
public sealed class ScreenInfo
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; } = 540;

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; } = 960;

    /// <summary>Grows by one at each change of size.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after the size changed.</summary>
    public event Action? Resized;

    /// <summary>Sets the size (the backend, or a test).</summary>
    public void SetSize(int width, int height)
    {
        if (width == Width && height == Height) return;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Version++;
        Resized?.Invoke();
    }

    /// <summary>Height divided by width.</summary>
    public float Aspect => (float)Height / Width;
}
