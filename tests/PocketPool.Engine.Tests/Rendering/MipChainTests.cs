using PocketPool.Engine.Rendering;

namespace PocketPool.Engine.Tests.Rendering;

public class MipChainTests
{
    [Theory]
    [InlineData(256, 128, 9, new[] { 256, 128, 128, 64, 64, 32, 32, 16, 16, 8, 8, 4, 4, 2, 2, 1, 1, 1 })]
    [InlineData(1, 4, 3, new[] { 1, 4, 1, 2, 1, 1 })]
    [InlineData(5, 3, 3, new[] { 5, 3, 2, 1, 1, 1 })]
    [InlineData(1, 1, 1, new[] { 1, 1 })]
    public void TheChain_HoldsEveryLevelDownToOnePixel_FullSizeFirst(int width, int height, int levels, int[] sizes)
    {
        var pixels = new byte[width * height * 4];
        new Random(3).NextBytes(pixels);

        var chain = MipChain.Build(pixels, width, height);

        Assert.Equal(levels, MipChain.Levels(width, height));
        Assert.Equal(sizes.Length / 2, levels);
        Assert.Equal(Enumerable.Range(0, levels).Sum(l => sizes[2 * l] * sizes[2 * l + 1] * 4), chain.Length);
        Assert.Equal(pixels, chain[..pixels.Length]);
    }

    [Fact]
    public void EachPixel_IsItsBlockAveraged_PairByPairWithRounding()
    {
        // A 2x2 picture, each channel a case: a plain mean; one where rounding each pair gives 1 where the
        // rounded mean of four (0.25) would give 0; a bright edge that must not overflow; halves that round up.
        byte[] pixels =
        [
            10, 0, 255, 1,    20, 1, 255, 2,
            30, 0, 254, 1,    40, 0, 255, 2,
        ];

        var chain = MipChain.Build(pixels, 2, 2);

        // R: (15 + 35) / 2; G: (1 + 0 + 1) >> 1; B: (255 + 255 + 1) >> 1; A: (2 + 2 + 1) >> 1.
        Assert.Equal(new byte[] { 25, 1, 255, 2 }, chain[16..]);
    }

    [Fact]
    public void AColumnOnePixelWide_AveragesPairsDownIt_AndAnOddSizeDropsItsLastRow()
    {
        byte[] column = [0, 0, 0, 0, 100, 100, 100, 100, 200, 200, 200, 200];

        var chain = MipChain.Build(column, 1, 3);

        Assert.Equal(new byte[] { 50, 50, 50, 50 }, chain[12..]);
    }

    [Fact]
    public void PixelsOfTheWrongLength_AreRefused() =>
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[12], 2, 2));
}
