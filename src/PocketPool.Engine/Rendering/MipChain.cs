namespace PocketPool.Engine.Rendering;

/// <summary>
/// A texture's mipmaps made on the CPU: every level down to 1x1, each pixel the mean of the 2x2 block
/// above it, rounded pair by pair (a row or column of 1 keeps its size and averages pairs). Asking the GPU for them
/// costs a software renderer a draw per texture and, the first time, a shader compile: a tenth of a
/// second at start-up, where these take microseconds.
/// </summary>
public static class MipChain
{
    /// <summary>Number of levels down to 1x1, the full size included.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size >>= 1) levels++;
        return levels;
    }

    /// <summary>
    /// The RGBA pixels of <paramref name="width"/> x <paramref name="height"/> followed by each smaller
    /// level in turn, as one block (the layout a mipmapped upload reads).
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        int total = 0;
        for (int w = width, h = height, l = 0, n = Levels(width, height); l < n; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h * 4;
        var chain = new byte[total];
        rgba.CopyTo(chain);
        int src = 0, srcW = width, srcH = height, dst = rgba.Length;
        while (srcW > 1 || srcH > 1)
        {
            int w = Math.Max(1, srcW / 2), h = Math.Max(1, srcH / 2);
            // An odd size drops its last row or column, as halving the GPU's way does.
            int stepX = srcW > 1 ? 1 : 0, stepY = srcH > 1 ? 1 : 0;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int y0 = y * (1 + stepY), x0 = x * (1 + stepX);
                    int a = src + (y0 * srcW + x0) * 4, b = a + stepX * 4, c = a + stepY * srcW * 4, d = c + stepX * 4;
                    int o = dst + (y * w + x) * 4;
                    for (int k = 0; k < 4; k++)
                    {
                        // Each pair is averaged with rounding, then the two results the same way: the
                        // GPU's half-way filtering, so the picture stays the same to the bit.
                        int top = stepX != 0 ? (chain[a + k] + chain[b + k] + 1) >> 1 : chain[a + k];
                        if (stepY == 0) { chain[o + k] = (byte)top; continue; }
                        int bottom = stepX != 0 ? (chain[c + k] + chain[d + k] + 1) >> 1 : chain[c + k];
                        chain[o + k] = (byte)((top + bottom + 1) >> 1);
                    }
                }
            src = dst;
            dst += w * h * 4;
            srcW = w;
            srcH = h;
        }
        return chain;
    }
}
