using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using PocketPool.Desktop;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Desktop.Tests.Host;

/// <summary>The command line's host option, and a long stand-alone run whose economy is checked against the emulated host.</summary>
[Collection(RunsAlone.Name)]
public class HostCommandLineTests
{
    [Theory]
    [InlineData("192.168.1.20:5000", "not a loopback address")]
    [InlineData("example.com:5000", "loopback")]
    [InlineData("127.0.0.1", "127.0.0.1:5000")]
    [InlineData("127.0.0.1:0", "port")]
    [InlineData("127.0.0.1:70000", "port")]
    [InlineData("[::1]:x", "port")]
    [InlineData("[::ffff:10.0.0.1]:5000", "not a loopback address")]
    [InlineData("[::127.0.0.1]:5000", "not a loopback address")]
    [InlineData("[fe80::1%1]:5000", "not a loopback address")]
    [InlineData("[::]:5000", "not a loopback address")]
    [InlineData("0.0.0.0:5000", "not a loopback address")]
    [InlineData("127.0.0.1%lo:5000", "loopback")]
    [InlineData("localhost.example.com:5000", "loopback")]
    public void BadOrForeignHost_IsRefusedWithAOneLineErrorAndExitCodeTwo(string address, string says)
    {
        CommandLineAssert.Refused(new[] { "--host", address }, says);
    }

    [Theory]
    [InlineData("127.0.0.1:5000", "127.0.0.1:5000")]
    [InlineData("localhost:6001", "127.0.0.1:6001")]
    [InlineData("[::1]:7002", "[::1]:7002")]
    [InlineData("LOCALHOST:6001", "127.0.0.1:6001")]
    [InlineData("127.1:5000", "127.0.0.1:5000")]
    [InlineData("2130706433:5000", "127.0.0.1:5000")]
    [InlineData("0177.0.0.1:5000", "127.0.0.1:5000")]
    [InlineData("127.255.255.254:5000", "127.255.255.254:5000")]
    [InlineData("[::ffff:127.0.0.1]:5000", "127.0.0.1:5000")]
    [InlineData("[::ffff:7f00:2]:5000", "127.0.0.2:5000")]
    [InlineData("[::1%lo]:7002", "[::1]:7002")]
    [InlineData("[::1%1]:7002", "[::1]:7002")]
    [InlineData("[0:0:0:0:0:0:0:1]:7002", "[::1]:7002")]
    public void LoopbackHost_IsTaken(string address, string endpoint)
    {
        var options = CommandLine.Parse(new[] { "--host", address }).Options!;
        Assert.Equal(endpoint, options.Host!.ToString());
        Assert.Null(CommandLine.Parse(Array.Empty<string>()).Options!.Host);
    }

    [Fact]
    public async Task AHostSendingLinesThatAreNoText_LosesJustThoseLines_AndTheRunGoesOn()
    {
        // Latin-1, one character a byte: U+00FF is the stray byte 0xFF; "\\ud800" is a JSON escape of half a character.
        string[] lines =
        {
            "{\"method\":\"setCountry\",\"arg\":\"JP\"}",
            "{\"method\":\"hpNumSync\",\"arg\":\"42\"}",
            "{\"method\":\"setEntries\",\"arg\":\"\u00FF\"}",
            "{\"method\":\"setCountry\",\"arg\":\"US\",\"note\":\"\\ud800\"}",
            "{\"method\":\"hpNumSync\",\"arg\":\"5\",\"\u00FF\":1}",
            "{\"method\":\"setEntries\",\"arg\":\"\\udc00\"}",
            "{\"method\":\"set\u00C0\u00AFEntries\",\"arg\":\"9\"}",
            "{\"method\":\"setEntries\",\"arg\":\"7\"}",
        };
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var report = Path.Combine(Path.GetTempPath(), $"pocketpool-bad-host-{Guid.NewGuid():N}.json");
        try
        {
            int port = ((IPEndPoint)listener.LocalEndpoint).Port;
            var host = Task.Run(() =>
            {
                using var game = listener.AcceptTcpClient();
                var stream = game.GetStream();
                foreach (var line in lines) stream.Write(Encoding.Latin1.GetBytes(line + "\n"));
                // Stay connected until the game closes the link at the end of its run.
                var sink = new byte[256];
                try { while (stream.Read(sink) > 0) { } }
                catch (IOException) { }
            });
            var log = new StringWriter();
            var args = new[] { "--headless", "--host", $"127.0.0.1:{port}", "--mode", "free", "--seconds", "2", "--report", report };

            Assert.Equal(0, GameRun.Run(CommandLine.Parse(args).Options!, log));

            await host.WaitAsync(TimeSpan.FromSeconds(30)); // the game closes the link when its run ends
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var root = doc.RootElement;
            Assert.Equal(120, root.GetProperty("frames").GetInt32());
            Assert.Equal((7, 42, "JP"), (root.GetProperty("tickets").GetInt32(), root.GetProperty("hitPoints").GetInt32(), root.GetProperty("language").GetString()));
            var dropped = log.ToString().Split('\n').Where(l => l.Contains("dropped a message from the host")).ToList();
            Assert.Equal(5, dropped.Count);
            Assert.Equal(3, dropped.Count(l => l.Contains("is not UTF-8 text")));
            Assert.Equal(2, dropped.Count(l => l.Contains("escapes half a character")));
            Assert.Equal(0, root.GetProperty("errors").GetInt32());
        }
        finally
        {
            listener.Stop();
            File.Delete(report);
        }
    }

    [Fact]
    public void TenMinutesOfAutoplay_ReportTheTicketsAndHitPointsTheEmulationGrantedAndSpent()
    {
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
