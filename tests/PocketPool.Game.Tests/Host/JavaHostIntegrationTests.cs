using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Text.Json;
using PocketPool.Desktop;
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
    private readonly Process? host;
    private readonly ConcurrentQueue<string> hostLog = new();
    private readonly int port;

    public JavaHostIntegrationTests()
    {
        string? java = FindOnPath("java");
        if (java == null) return;
        var start = new ProcessStartInfo(java, $"\"{Path.Combine(RepoRoot(), "tools", "ReferenceHost.java")}\" 0")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        host = Process.Start(start)!;
        host.ErrorDataReceived += (_, e) => { if (e.Data != null) hostLog.Enqueue(e.Data); };
        host.BeginErrorReadLine();
        var first = host.StandardOutput.ReadLine() ?? "";
        if (first.StartsWith("listening on ", StringComparison.Ordinal)) port = int.Parse(first["listening on ".Length..], System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Dispose()
    {
        if (host is { HasExited: false }) host.Kill(entireProcessTree: true);
        host?.Dispose();
    }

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
        Skip.If(host == null, "no java on the PATH: the reference host cannot run here");
        Assert.True(port > 0, "the reference host did not say where it listens");
        using var bridge = new SocketHostBridge(new HostEndpoint(IPAddress.Loopback, port));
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
        Assert.True(Within(game, () => hostLog.Contains("[host] call spendHP 1")), "the host did not log the spend");
        Assert.Equal(new[] { "59" }, traffic.Of("hpNumSync").Select(m => m.Arg));
        Assert.Equal(new[] { "60" }, traffic.Of("hpTimeSync").Select(m => m.Arg));
        Assert.True(game.Host.Until(() => !game.Progress.ShotIsInProgress, 60 * 30));

        game.PotInOneShot(3);
        Assert.True(Within(game, () => game.Coins.numCoin == 20), "the pot's tickets never came back");
        Assert.True(Within(game, () => hostLog.Contains("[host] call earnEntryFromReward 20")), "the host did not log the award");
        Assert.Equal("20", traffic.Of("setEntries").Last().Arg);
        Assert.Equal("20", game.TextOf("txTickets"));
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [SkippableFact]
    public void TheCommandLine_WithHost_ReportsTheHostsValues()
    {
        Skip.If(host == null, "no java on the PATH: the reference host cannot run here");
        var report = Path.Combine(Path.GetTempPath(), $"pocketpool-host-report-{Guid.NewGuid():N}.json");
        try
        {
            var parsed = CommandLine.Parse(new[] { "--headless", "--host", $"127.0.0.1:{port}", "--mode", "free", "--seconds", "3", "--report", report });
            Assert.Equal(0, GameRun.Run(parsed.Options!, TextWriter.Null));
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var root = doc.RootElement;
            Assert.Equal(60, root.GetProperty("hitPoints").GetInt32());
            Assert.Equal("JP", root.GetProperty("language").GetString());
            var economy = root.GetProperty("economy");
            Assert.False(economy.GetProperty("standAlone").GetBoolean());
            Assert.Equal(60, economy.GetProperty("maxHitPoints").GetInt32());
            Assert.False(economy.TryGetProperty("hostHitPoints", out _), "a real host's count is its own; the report shows the game's copy");
            Assert.Equal(0, root.GetProperty("errors").GetInt32());
        }
        finally
        {
            File.Delete(report);
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static string RepoRoot([System.Runtime.CompilerServices.CallerFilePath] string thisFile = "")
    {
        var dir = new DirectoryInfo(Path.GetDirectoryName(thisFile)!);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "PocketPool.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("cannot find the repository root");
    }
}
