using PocketPool.Engine.Rendering;

namespace PocketPool.Engine.Tests.Rendering;

/// <summary>Textures whose pixels are painted when first needed, rather than when made.</summary>
public class TextureTests
{
    private static void Gradient(Texture t)
    {
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                t.SetPixel(x, y, new Color(x / (t.Width - 1f), y / (t.Height - 1f), 0.5f, 1f));
    }

    private static Texture Eager(int w, int h)
    {
        var t = new Texture("eager", w, h);
        Gradient(t);
        return t;
    }

    /// <summary>Each way of reaching the pixels first: reading them all, reading one, setting one.</summary>
    public static TheoryData<string> FirstUses() => new() { "Pixels", "GetPixel", "SetPixel" };

    [Theory]
    [MemberData(nameof(FirstUses))]
    public void DeferredPainting_RunsOnceAtTheFirstUse_AndGivesTheEagerPicture(string firstUse)
    {
        int painted = 0;
        var lazy = new Texture("lazy", 16, 8, t => { painted++; Gradient(t); });
        Assert.False(lazy.IsPainted);
        Assert.Equal(0, painted);

        switch (firstUse)
        {
            case "Pixels": _ = lazy.Pixels; break;
            case "GetPixel": _ = lazy.GetPixel(3, 2); break;
            case "SetPixel": lazy.SetPixel(0, 0, new Color(0, 0, 0, 0)); break;
        }

        Assert.True(lazy.IsPainted);
        var expected = Eager(16, 8);
        // A pixel set before anything was painted lands on the picture, not under it.
        if (firstUse == "SetPixel") expected.SetPixel(0, 0, new Color(0, 0, 0, 0));
        Assert.Equal(expected.Pixels, lazy.Pixels);
        lazy.Paint();
        Assert.Equal(1, painted);
    }

    [Fact]
    public void APainterReadingItsOwnPixels_SeesItsWorkSoFar()
    {
        // Each row copies the row above and brightens it: the painter reads what it has just set.
        var lazy = new Texture("rows", 4, 4, t =>
        {
            t.SetPixel(0, 0, new Color(0.2f, 0.2f, 0.2f, 1f));
            for (int y = 1; y < 4; y++)
            {
                var above = t.GetPixel(0, y - 1);
                t.SetPixel(0, y, new Color(above.R + 0.2f, above.G, above.B, 1f));
            }
        });
        // Blank reads would leave the last row at 0.2; the painter's own reads give 0.8.
        Assert.Equal(0.8f, lazy.GetPixel(0, 3).R, 0.01f);
    }

    [Fact]
    public void AFailingPainter_FailsEveryReader_RatherThanLeavingABlankPicture()
    {
        int tries = 0;
        var lazy = new Texture("broken", 4, 4, _ => { tries++; throw new InvalidOperationException("no paint"); });
        Assert.Throws<InvalidOperationException>(() => lazy.Pixels);
        Assert.Throws<InvalidOperationException>(() => lazy.GetPixel(0, 0));
        Assert.False(lazy.IsPainted);
        Assert.Equal(2, tries);
    }

    [Fact]
    public async Task ReadersOnManyThreads_AllSeeTheFinishedPicture_PaintedOnce()
    {
        int painted = 0;
        var lazy = new Texture("shared", 64, 64, t => { Interlocked.Increment(ref painted); Gradient(t); });
        var expected = Eager(64, 64).Pixels;
        using var go = new ManualResetEventSlim();
        var readers = Enumerable.Range(0, 8).Select(_ => Task.Run(() =>
        {
            go.Wait();
            return lazy.Pixels.ToArray();
        })).ToArray();
        go.Set();
        foreach (var pixels in await Task.WhenAll(readers)) Assert.Equal(expected, pixels);
        Assert.Equal(1, painted);
    }
}
