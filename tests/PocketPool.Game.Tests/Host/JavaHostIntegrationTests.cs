using System.Diagnostics;
using System.Net;
using PocketPool.Engine.Bridge;
using PocketPool.Game.Host;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Host;

/// <summary>
/// The game headless against the Java reference host in tools/, over the real loopback wire: the host's
/// start-up values arrive, a shot spends a hit point through the host, a pot's tickets come back.
/// </summary>
[Collection(RunsAlone.Name)]
public sealed class JavaHostIntegrationTests : IDisposable
{
    private readonly ReferenceHost reference = new();

    public void Dispose() => reference.Dispose();

    /// <summary>Runs frames, pausing between them, until <paramref name="done"/> holds (the host answers in its own time).</summary>
    private static bool Within(GameHarness game, Func<bool> done, int seconds = 60)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > seconds) return false;
            game.Host.Step();
            Thread.Sleep(2);
        }
        return true;
    }

    [SkippableFact]
    public void AgainstTheReferenceHost_StartUpValuesArrive_AShotSpendsThroughTheHost_AndAPotsTicketsComeBack()
    {
        Skip.If(!reference.Started, "no java on the PATH: the reference host cannot run here");
        Assert.True(reference.Port > 0, "the reference host did not say where it listens");
        using var bridge = new SocketHostBridge(new HostEndpoint(IPAddress.Loopback, reference.Port));
        var game = GameHarness.StartConnected(GlobalEnums.GameMode.FreeTable, bridge);
        bridge.LogTo(game.Engine.Log);

        // The test group is the last of the start-up values.
        Assert.True(Within(game, () => game.Life.maxHp == 60 && game.Utility.testGroup == 0), "the host's start-up values never arrived");
        var traffic = game.RecordHostTraffic();
        Assert.False(Signals.Instance!.isEngineStandAlone);
        Assert.Equal((60, 0, "JP"), (game.Life.numHp, game.Coins.numCoin, Localization.Instance!.getLanguage()));
        Assert.Equal(TimeSpan.FromSeconds(60), game.Life.refillPeriod);
        Assert.True(Signals.Instance.hasRewardedVideo);

        game.PlaceBallInHand(new System.Numerics.Vector3(0.9f, 0, -0.3f));
        game.DragPowerDot(0.4f);
        Assert.True(game.Progress.ShotIsInProgress, "the shot was refused");
        // The count and the countdown are two messages, which may arrive in different frames; the host's
        // log line comes through a pipe of its own, in its own time.
        Assert.True(Within(game, () => game.Life.numHp == 59 && traffic.Of("hpTimeSync").Any()), "the host's answer to the spend never came");
        Assert.True(Within(game, () => reference.Log.Contains("[host] call spendHP 1")), "the host did not log the spend");
        Assert.Equal(new[] { "59" }, traffic.Of("hpNumSync").Select(m => m.Arg));
        Assert.Equal(new[] { "60" }, traffic.Of("hpTimeSync").Select(m => m.Arg));
        Assert.True(game.Host.Until(() => !game.Progress.ShotIsInProgress, 60 * 30));

        game.PotInOneShot(3);
        Assert.True(Within(game, () => game.Coins.numCoin == 20), "the pot's tickets never came back");
        Assert.True(Within(game, () => reference.Log.Contains("[host] call earnEntryFromReward 20")), "the host did not log the award");
        Assert.Equal("20", traffic.Of("setEntries").Last().Arg);
        Assert.Equal("20", game.TextOf("txTickets"));
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }
}
