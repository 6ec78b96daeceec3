namespace PocketPool.Engine.Timing;

/// <summary>
/// The one shared source of random numbers. Seeded, so the same seed plays the same game.
/// </summary>
public sealed class GameRandom
{
    private Random random;

    public GameRandom(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>The seed the sequence started from.</summary>
    public int Seed { get; private set; }

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>A whole number in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>).</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A number in [<paramref name="minInclusive"/>, <paramref name="maxInclusive"/>], both ends included.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        // NextDouble never returns 1; scaling by the next double above 1 lets the top end come up too.
        double u = Math.Min(1.0, random.NextDouble() * (1.0 + 1.0 / (1L << 52)));
        return (float)(minInclusive + (maxInclusive - minInclusive) * u);
    }

    /// <summary>A number in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
