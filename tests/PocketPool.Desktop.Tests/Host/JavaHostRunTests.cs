/*
 * Starts the reference host, points a three-second headless run at its port and checks that the
 * report carries the host's values and not those of a stand-alone economy. xUnit creates the class
 * anew for each test and disposes it afterwards, so the host lives as long as the test. The
 * collection shared with HostCommandLineTests keeps the two classes from running at the same time.
 */
using System.Text.Json;
using PocketPool.Game.Tests.Harness;
using PocketPool.Game.Tests.Host;

namespace PocketPool.Desktop.Tests.Host;

/// <summary>The executable against the Java reference host in tools/, over the real loopback wire.</summary>
[Collection(RunsAlone.Name)]
public sealed class JavaHostRunTests : IDisposable
{
    private readonly ReferenceHost reference = new();

    public void Dispose() => reference.Dispose();

    [SkippableFact]
    public void TheCommandLine_WithHost_ReportsTheHostsValues()
    {
        // This must come before the port is used. It marks the test as skipped, which works only
        // under SkippableFact; under a plain Fact it would fail.
        Skip.If(!reference.Started, "no java on the PATH: the reference host cannot run here");
        var report = Path.Combine(Path.GetTempPath(), $"pocketpool-host-report-{Guid.NewGuid():N}.json");
        try
        {
            var parsed = CommandLine.Parse(new[] { "--headless", "--host", $"127.0.0.1:{reference.Port}", "--mode", "free", "--seconds", "3", "--report", report });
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
}
