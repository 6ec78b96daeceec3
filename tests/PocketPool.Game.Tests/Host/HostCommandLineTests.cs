using System.Text.Json;
using PocketPool.Desktop;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Host;

/// <summary>The command line's host option, and a long stand-alone run whose economy is checked against the emulated host.</summary>
public class HostCommandLineTests
{
    [Theory]
    [InlineData("192.168.1.20:5000", "not a loopback address")]
    [InlineData("example.com:5000", "loopback")]
    [InlineData("127.0.0.1", "127.0.0.1:5000")]
    [InlineData("127.0.0.1:0", "port")]
    [InlineData("127.0.0.1:70000", "port")]
    [InlineData("[::1]:x", "port")]
    public void BadOrForeignHost_IsRefusedWithAOneLineErrorAndExitCodeTwo(string address, string says)
    {
        CommandLineAssert.Refused(new[] { "--host", address }, says);
    }

    [Theory]
    [InlineData("127.0.0.1:5000", "127.0.0.1:5000")]
    [InlineData("localhost:6001", "127.0.0.1:6001")]
    [InlineData("[::1]:7002", "[::1]:7002")]
    public void LoopbackHost_IsTaken(string address, string endpoint)
    {
        var options = CommandLine.Parse(new[] { "--host", address }).Options!;
        Assert.Equal(endpoint, options.Host!.ToString());
        Assert.Null(CommandLine.Parse(Array.Empty<string>()).Options!.Host);
    }

    [Fact]
    public void TenMinutesOfAutoplay_ReportTheTicketsAndHitPointsTheEmulationGrantedAndSpent()
    {
        GameHarness.ResetProcessState();
        var report = Path.Combine(Path.GetTempPath(), $"pocketpool-soak-{Guid.NewGuid():N}.json");
        try
        {
            var args = new[] { "--headless", "--seconds", "600", "--mode", "free", "--autoplay", "--seed", "1", "--report", report };
            Assert.Equal(0, GameRun.Run(CommandLine.Parse(args).Options!, TextWriter.Null));
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var root = doc.RootElement;
            var economy = root.GetProperty("economy");
            int Number(JsonElement e, string key) => e.GetProperty(key).GetInt32();

            Assert.Equal(0, Number(root, "errors"));
            Assert.True(economy.GetProperty("standAlone").GetBoolean());
            Assert.True(Number(root, "shots") > 20, "the run played too little to say anything");
            // Every shot spent one hit point through the host, and nothing else did.
            Assert.Equal(Number(root, "shots"), Number(economy, "hitPointsSpent"));
            // The counter shows what the emulated host granted: every ticket asked for, none made up.
            Assert.True(Number(root, "tickets") > 0);
            Assert.Equal(Number(economy, "hostTickets"), Number(root, "tickets"));
            Assert.Equal(Number(economy, "ticketsRequested"), Number(root, "tickets"));
            // The game's copy of the hit points is the host's, except that the game refills its copy when less
            // than a second is left of a countdown the host reports in whole seconds rounded down: up to two
            // seconds before the host does.
            int game = Number(root, "hitPoints"), emulated = Number(economy, "hostHitPoints");
            double hostRefillIn = economy.GetProperty("hostRefillSeconds").GetDouble();
            Assert.True(game == emulated || (game == emulated + 1 && hostRefillIn < 2),
                $"the game shows {game} hit points, the host holds {emulated} (its refill due in {hostRefillIn} s)");
        }
        finally
        {
            File.Delete(report);
        }
    }
}
