namespace PocketPool.Engine.Rendering;

/// <summary>How a texture is sampled between pixels.</summary>
public enum TextureFilter { Point, Bilinear, Trilinear }

/// <summary>What a texture does outside 0..1.</summary>
public enum TextureWrap { Repeat, Clamp }

/// <summary>
/// An image the game made in code: RGBA pixels, 8 bits a channel, row 0 at the top. The backend
/// uploads it on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        this.pixels = pixels ?? new byte[width * height * 4];
        if (this.pixels.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(pixels));
    }

    /// <summary>A texture whose pixels <paramref name="paint"/> fills the first time anything reads or
    /// changes them: a run that draws nothing (a headless one) never pays for a picture it would not show.</summary>
    /// <remarks><paramref name="paint"/> must depend on nothing but what it captured, since when it runs is
    /// not known; it may read and set this texture's pixels. Painting is safe from any thread: one that
    /// asks while another paints waits for the finished picture.</remarks>
    public Texture(string name, int width, int height, Action<Texture> paint) : this(name, width, height)
    {
        painter = paint;
    }

    private readonly byte[] pixels;
    private Action<Texture>? painter;
    private bool painting;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, row 0 at the top.</summary>
    public byte[] Pixels
    {
        get
        {
            if (Volatile.Read(ref painter) != null) Paint();
            return pixels;
        }
    }

    /// <summary>Whether the pixels are in place: painted, or never deferred.</summary>
    public bool IsPainted => Volatile.Read(ref painter) == null;

    /// <summary>Paints the pixels now, if they were deferred and not painted yet.</summary>
    /// <remarks>The painter's own reads and writes of the texture, on its thread while it paints, see
    /// the picture as far as it has got, as they would had it been painted at once.</remarks>
    public void Paint()
    {
        lock (pixels)
        {
            if (painter == null || painting) return;
            painting = true;
            // A painter that fails leaves the picture unpainted: the next reader meets the same fault,
            // rather than a blank picture taken for a painted one.
            try
            {
                painter(this);
                Volatile.Write(ref painter, null);
            }
            finally
            {
                painting = false;
            }
        }
    }

    public TextureFilter Filter { get; set; } = TextureFilter.Trilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    /// <summary>Grows by one each time the pixels change (call <see cref="MarkChanged"/>).</summary>
    public int Version { get; private set; }

    /// <summary>Tells the backend to upload the pixels again.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Sets one pixel.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        var p = Pixels;
        p[i] = ToByte(c.R); p[i + 1] = ToByte(c.G); p[i + 2] = ToByte(c.B); p[i + 3] = ToByte(c.A);
    }

    /// <summary>Reads one pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        var p = Pixels;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
