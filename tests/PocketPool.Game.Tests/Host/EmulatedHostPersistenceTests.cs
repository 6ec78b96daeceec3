using PocketPool.Engine.Diagnostics;
using PocketPool.Engine.Settings;
using PocketPool.Game.Host;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Host;

/// <summary>
/// The stand-alone game's emulated host keeps its tickets and hit points in the settings file, so a desktop
/// player's account survives a restart; a game connected to a real host takes only what that host says.
/// </summary>
public sealed class EmulatedHostPersistenceTests : IDisposable
{
    private readonly string file = Path.Combine(Path.GetTempPath(), $"pocketpool-emulated-{Guid.NewGuid():N}.json");

    public void Dispose()
    {
        foreach (var f in new[] { file, file + ".tmp", file + ".lock" }) File.Delete(f);
    }

    private JsonFileSettingsStore Store() => new(file, new Logger());

    /// <summary>A first run that earns tickets and spends two hit points, then closes.</summary>
    private (int Tickets, DateTime ClosedAt, float RefillLeft) FirstRun()
    {
        var first = GameHarness.StartWith(Store());
        first.PotInOneShot(1);
        first.Wait(3f);
        first.PlaceBallInHand(new System.Numerics.Vector3(0.9f, 0, -0.3f)).DragPowerDot(0.4f).WaitForShotToEnd();
        first.DragPowerDot(0.4f).WaitForShotToEnd();
        Assert.Equal(58, first.Emulator.numHp);
        Assert.True(first.Emulator.numCoin > 0, "the potted ball earned no tickets");
        Assert.Equal(first.Emulator.numCoin, first.Coins.numCoin);
        // Closing the game waits for its writes.
        first.Engine.Settings.Flush();
        return (first.Emulator.numCoin, first.Engine.WallClock.Now, first.Emulator.recoverTime);
    }

    [Theory]
    // Away for less than the countdown had left: nothing refilled, the countdown goes on from where it was.
    [InlineData(-10, 58)]
    // The refill fell due while away: one hit point, and the next is a period after the missed one.
    [InlineData(5, 59)]
    // Long enough for both: full, no countdown.
    [InlineData(65, 60)]
    [InlineData(3600 * 24, 60)]
    public void ASecondRun_StartsWithTheFirstsTicketsAndHitPoints_CountingTheRefillsDueWhileAway(int secondsPastDue, int hitPoints)
    {
        var (tickets, closedAt, refillLeft) = FirstRun();

        var reopened = closedAt.AddSeconds(refillLeft + secondsPastDue);
        var second = GameHarness.StartWith(Store(), wallClockStart: reopened);

        Assert.Equal(tickets, second.Emulator.numCoin);
        Assert.Equal(tickets, second.Coins.numCoin);
        Assert.Equal(hitPoints, second.Emulator.numHp);
        Assert.Equal(hitPoints, second.Life.numHp);
        if (hitPoints < Parameters.MAX_LIFE)
        {
            // Seconds until the next refill, as of the moment the second run opened.
            double expected = secondsPastDue < 0 ? -secondsPastDue : Parameters.RECOVER_TIME - secondsPastDue;
            double sinceOpened = (second.Engine.WallClock.Now - reopened).TotalSeconds;
            Assert.Equal(expected, second.Emulator.recoverTime + sinceOpened, 0.5);
            Assert.Equal(expected, (second.Life.refillTime - reopened).TotalSeconds, 1.0);
            Assert.NotNull(second.Life.countdownPanel);
            Assert.True(second.Life.countdownPanel.ActiveSelf, "the countdown is hidden below the maximum");
        }
    }

    [Theory]
    [InlineData(999, null, null, 60)]
    [InlineData(-5, null, null, 0)]
    // A due time past the end of the calendar waits one period; one before its start has long refilled everything.
    [InlineData(10, int.MaxValue, int.MaxValue, 10)]
    [InlineData(10, -1, -1, 60)]
    public void AnEditedAccount_StartsWithinWhatTheEmulationCanReach(int savedHitPoints, int? dueDay, int? dueMillisecond, int hitPoints)
    {
        var prepared = Store();
        prepared.SetInt(JavaActivityEmulator.HitPointsKey, savedHitPoints);
        if (dueDay is { } d) prepared.SetInt(JavaActivityEmulator.RefillDueDayKey, d);
        if (dueMillisecond is { } m) prepared.SetInt(JavaActivityEmulator.RefillDueMillisecondKey, m);
        prepared.Save();
        prepared.Flush();

        var game = GameHarness.StartWith(Store());

        Assert.Equal(hitPoints, game.Emulator.numHp);
        Assert.Equal(hitPoints, game.Life.numHp);
        if (hitPoints < Parameters.MAX_LIFE) Assert.InRange(game.Emulator.recoverTime, 55f, Parameters.RECOVER_TIME);
    }

    [Fact]
    public void AGameConnectedToAHost_NeitherTakesNorWritesTheEmulatedAccount()
    {
        var prepared = Store();
        prepared.SetInt(JavaActivityEmulator.TicketsKey, 500);
        prepared.SetInt(JavaActivityEmulator.HitPointsKey, 3);
        prepared.Save();
        prepared.Flush();

        var bridge = new RecordingHostBridge();
        var game = GameHarness.StartConnected(GlobalEnums.GameMode.FreeTable, bridge, Store());
        Assert.Equal((0, 0), (game.Life.numHp, game.Coins.numCoin));
        bridge.Send("setMaxHp", "60");
        bridge.Send("hpNumSync", "60");
        bridge.Send("setEntries", "40");
        game.Host.Step();
        game.PlaceBallInHand(new System.Numerics.Vector3(0.9f, 0, -0.3f)).DragPowerDot(0.4f);
        bridge.Send("hpNumSync", "59");
        bridge.Send("hpTimeSync", "60");
        game.WaitForShotToEnd();

        Assert.Equal((59, 40), (game.Life.numHp, game.Coins.numCoin));
        game.Engine.Settings.Flush();
        var onDisk = Store();
        Assert.Equal((500, 3), (onDisk.GetInt(JavaActivityEmulator.TicketsKey), onDisk.GetInt(JavaActivityEmulator.HitPointsKey)));
        Assert.False(onDisk.HasKey(JavaActivityEmulator.RefillDueDayKey));
    }
}
