namespace PocketPool.Engine.Timing;

/// <summary>The device's local wall clock (date and time of day).</summary>
public interface IWallClock
{
    /// <summary>The local date and time now.</summary>
    DateTime Now { get; }
}

/// <summary>The machine's local clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A wall clock that tests set and advance by hand.</summary>
public sealed class ManualWallClock : IWallClock
{
    public ManualWallClock(DateTime start) => Now = start;

    public DateTime Now { get; set; }

    /// <summary>Moves the clock forward.</summary>
    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>
/// A wall clock that runs with game time from a fixed start date. A headless run has no real time to
/// speak of: its frames run as fast as the machine allows, so a clock read from the machine would let
/// a countdown on the wall clock fall behind the simulation, and every run would see other dates.
/// </summary>
public sealed class GameTimeWallClock : IWallClock
{
    private readonly FrameClock clock;
    private readonly DateTime start;

    public GameTimeWallClock(FrameClock clock, DateTime start)
    {
        this.clock = clock;
        this.start = start;
    }

    /// <summary>The start date plus the game time run so far.</summary>
    public DateTime Now => start + TimeSpan.FromTicks((long)Math.Round(clock.Time * TimeSpan.TicksPerSecond));
}
