namespace PocketPool.Engine.Timing;

/// <summary>What a routine yields to wait.</summary>
public static class Wait
{
    /// <summary>Resume the routine once <paramref name="seconds"/> of game time have passed.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);
}

/// <summary>A wait of some seconds of game time, yielded by a routine.</summary>
/// <param name="Duration">How long to wait, in seconds.</param>
public sealed record WaitSeconds(float Duration);
