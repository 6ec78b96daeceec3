/*
 * Checks that a headless host's date and time follow its game clock from a fixed start, unless the
 * options supply another clock.
 */
using PocketPool.Engine.Hosting;
using PocketPool.Engine.Timing;

namespace PocketPool.Engine.Tests.Timing;

public class WallClockTests
{
    [Fact]
    public void HeadlessWallClock_StartsAtItsFixedDate_AndRunsWithGameTime()
    {
        var host = new HeadlessHost();
        var clock = host.Runtime.WallClock;
        Assert.IsType<GameTimeWallClock>(clock);
        Assert.Equal(HeadlessHost.DefaultWallClockStart, clock.Now);

        host.Seconds(90);
        // The expected value comes from the game clock's own time, rounded to whole ticks, because
        // stepping whole frames may run slightly past 90 s; the range below allows one frame of
        // that.
        Assert.Equal(HeadlessHost.DefaultWallClockStart + TimeSpan.FromTicks((long)Math.Round(host.Runtime.Clock.Time * TimeSpan.TicksPerSecond)), clock.Now);
        Assert.InRange((clock.Now - HeadlessHost.DefaultWallClockStart).TotalSeconds, 90 - 1e-3, 90 + 1.0 / 60);
    }

    /// <summary>
    /// The supplied clock must stay put while 5 s of game time pass.
    /// </summary>
    [Fact]
    public void AGivenWallClock_WinsOverTheGameTimeOne()
    {
        var manual = new ManualWallClock(new DateTime(2030, 5, 6, 7, 8, 9));
        var host = new HeadlessHost(new EngineOptions { WallClock = manual });
        host.Seconds(5);
        Assert.Same(manual, host.Runtime.WallClock);
        Assert.Equal(new DateTime(2030, 5, 6, 7, 8, 9), host.Runtime.WallClock.Now);
    }
}
