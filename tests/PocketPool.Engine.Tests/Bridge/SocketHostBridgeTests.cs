/*
 * Runs SocketHostBridge over real TCP connections on the loopback interface, first against
 * listeners opened in the test and then against a Java program started as a child process. The
 * test plays the host: it accepts the bridge's connection, writes newline-ended JSON and reads
 * back the calls. Received messages come out only through Poll, so PollUntil pumps the bridge
 * until a condition holds or time runs out. A listener has to be started before its port is read
 * and handed to the bridge. Cases that need IPv6 or Java are skipped where the machine lacks them.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using PocketPool.Engine.Bridge;
using PocketPool.Engine.Diagnostics;

namespace PocketPool.Engine.Tests.Bridge;

/// <summary>The bridge against a real socket: a small host written in the test, then the Java reference host.</summary>
public class SocketHostBridgeTests
{
    /// <summary>
    /// Collects what Poll delivers into a fresh list, so messages taken by an earlier call do not
    /// show up again. On timeout it returns what it has without throwing, which leaves the failure
    /// to the caller's assertion. One Poll may deliver several messages, so the result can hold
    /// more than the condition asked for.
    /// </summary>
    private static List<HostMessage> PollUntil(SocketHostBridge bridge, Func<List<HostMessage>, bool> done, int timeoutMs = 10000)
    {
        var got = new List<HostMessage>();
        var watch = Stopwatch.StartNew();
        while (!done(got) && watch.ElapsedMilliseconds < timeoutMs)
        {
            bridge.Poll(got.Add);
            // Yields between polls so that waiting for the socket does not spin a core.
            Thread.Sleep(5);
        }
        return got;
    }

    [Fact]
    public void Messages_ArriveInOrder_BadLinesAreDroppedWithAWarning_AndCallsReachTheHost()
    {
        // Port 0 lets the system pick a free port, which keeps parallel runs from colliding; the
        // number is known only after Start.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var log = new Logger();
        using var bridge = new SocketHostBridge(new HostEndpoint(IPAddress.Loopback, port));
        bridge.LogTo(log);
        bridge.Call("c", "spendHP", "1");   // made before the connection: waits for it

        // Blocks until the bridge connects. Nothing has polled yet, so the bridge has to connect
        // without help from Poll.
        using var host = listener.AcceptTcpClient();
        var stream = host.GetStream();
        // Five lines: a good one, text that is no JSON, a numeric argument, one of 5032 bytes, and
        // a good one. The bad three sit between the good two, so the reader has to find the next
        // line start after each of them.
        var lines = "{\"method\":\"hpNumSync\",\"arg\":\"59\"}\nnot json\n{\"method\":\"x\",\"arg\":" + "7}\n"
                    + "{\"method\":\"setCountry\",\"arg\":\"" + new string('y', 5000) + "\"}\n{\"method\":\"gameResume\"}\n";
        var bytes = Encoding.UTF8.GetBytes(lines);
        stream.Write(bytes);

        // The second message is the last line sent, so once it is here the three bad lines have
        // been dealt with and the counts below are final.
        var got = PollUntil(bridge, g => g.Count >= 2);
        Assert.Equal(new[] { new HostMessage("hpNumSync", "59"), new HostMessage("gameResume", null) }, got);
        Assert.Equal(3, bridge.DroppedLines);
        Assert.Equal(3, log.Recent.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("dropped a message")));

        var reader = new StreamReader(stream, Encoding.UTF8);
        // Reading a whole line also proves that the bridge ends its call with a newline; without
        // one this would keep waiting.
        Assert.Equal("{\"class\":\"c\",\"method\":\"spendHP\",\"arg\":\"1\"}", reader.ReadLine());
        listener.Stop();
    }

    [Fact]
    public void ALostHost_IsReportedOnce_AndTheBridgeReconnects()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var log = new Logger();
        using var bridge = new SocketHostBridge(new HostEndpoint(IPAddress.Loopback, port));
        bridge.LogTo(log);

        // Accepting first matters: the bridge has to see a live connection end, which is different
        // from never having reached a host.
        listener.AcceptTcpClient().Dispose();   // the host drops the game at once
        var second = listener.AcceptTcpClient(); // the game comes back by itself
        second.GetStream().Write(Encoding.UTF8.GetBytes("{\"method\":\"gameResume\"}\n"));
        var got = PollUntil(bridge, g => g.Count >= 1);
        Assert.Equal(new HostMessage("gameResume", null), Assert.Single(got));
        // Counted after the message came through the second connection, so the loss has been
        // noticed by then and further reports would show up.
        Assert.Equal(1, log.Recent.Count(e => e.Message.Contains("lost the host")));
        second.Dispose();
        listener.Stop();
    }

    // Every way of writing a loopback address reaches the host that listens there, whichever family
    // the host's socket is: the mapped IPv4 forms reach an IPv4 listener, ::1 with a scope id the IPv6 one.
    [SkippableTheory]
    [InlineData("[::ffff:127.0.0.1]", "127.0.0.1")]
    [InlineData("[::FFFF:7f00:1]", "127.0.0.1")]
    [InlineData("[::ffff:127.4.5.6]", "127.4.5.6")]
    [InlineData("127.1", "127.0.0.1")]
    [InlineData("0x7f.0.0.1", "127.0.0.1")]
    [InlineData("LocalHost", "127.0.0.1")]
    [InlineData("[::1%lo]", "::1")]
    [InlineData("[::1%1]", "::1")]
    [InlineData("[0:0:0:0:0:0:0:1]", "::1")]
    public async Task EveryLoopbackForm_ConnectsToTheHostListeningThere(string host, string listenOn)
    {
        // The listener gets the plain address while the bridge gets the spelling under test, so a
        // connection proves that both mean the same place.
        var address = IPAddress.Parse(listenOn);
        // Only the IPv6 rows can be skipped; an IPv4 loopback that cannot be bound fails the test.
        Skip.If(address.AddressFamily == AddressFamily.InterNetworkV6 && !CanListenOn(address), "this machine has no IPv6 loopback");
        var listener = new TcpListener(address, 0);
        listener.Start();
        try
        {
            int port = ((IPEndPoint)listener.LocalEndpoint).Port;
            using var bridge = new SocketHostBridge(HostEndpoint.Parse($"{host}:{port}"));
            // Times out (and fails) when the game never connects.
            using var game = await listener.AcceptTcpClientAsync().WaitAsync(TimeSpan.FromSeconds(10));
            game.GetStream().Write(Encoding.UTF8.GetBytes("{\"method\":\"gameResume\"}\n"));
            Assert.Equal(new HostMessage("gameResume", null), Assert.Single(PollUntil(bridge, g => g.Count >= 1)));
        }
        finally
        {
            listener.Stop();
        }
    }

    /// <summary>
    /// Finds out by binding for real, on a port the system picks, so a busy port cannot be mistaken
    /// for a missing address. A SocketException is read as "not available here".
    /// </summary>
    private static bool CanListenOn(IPAddress address)
    {
        try
        {
            var probe = new TcpListener(address, 0);
            probe.Start();
            probe.Stop();
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>
    /// Plays a short session with the Java host: nine start-up messages, then one spend and two
    /// grants. Each PollUntil starts a new list, so every block checks only the answers to its own
    /// calls.
    /// </summary>
    [SkippableFact]
    public void TheJavaReferenceHost_SendsItsStartUpValues_AndAnswersSpendsAndGrants()
    {
        string? java = FindOnPath("java");
        Skip.If(java == null, "no java on the PATH: the reference host cannot run here");
        string source = Path.Combine(RepoRoot(), "tools", "ReferenceHost.java");
        // Given a source file, java compiles and runs it in one go, so no build step is needed.
        // The quotes keep a path with spaces in one piece.
        var start = new ProcessStartInfo(java!, $"\"{source}\" 0") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var process = Process.Start(start)!;
        try
        {
            // The host announces its port in its first line, so reading that line also waits until
            // it listens. If the process ends without output, ReadLine gives null and the empty
            // string fails the prefix check below.
            var first = process.StandardOutput.ReadLine() ?? "";
            Assert.StartsWith("listening on ", first);
            int port = int.Parse(first["listening on ".Length..]);
            using var bridge = new SocketHostBridge(new HostEndpoint(IPAddress.Loopback, port));

            // Thirty seconds instead of the default ten for the first batch of messages.
            var startUp = PollUntil(bridge, g => g.Count >= 9, 30000);
            Assert.Equal(new[] { "setEntries", "setCountry", "setDoubleReward", "setRewardedVideo", "setMaxHp", "setRefillPeriod", "hpNumSync", "hpTimeSync", "setTestGroup" },
                startUp.Select(m => m.Method));
            // Index 6 is hpNumSync in the list above. Its 60 is the starting value from which the
            // spend of 1 below gives 59.
            Assert.Equal("60", startUp[6].Arg);

            const string activity = "app.quorvel.sdk.MainPageV4Activity";
            bridge.Call(activity, "spendHP", "1");
            var spend = PollUntil(bridge, g => g.Count >= 2);
            Assert.Equal(new[] { new HostMessage("hpNumSync", "59"), new HostMessage("hpTimeSync", "60") }, spend);

            bridge.Call(activity, "earnEntryFromReward", "200");
            bridge.Call(activity, "earnEntryFromReward", "40");
            var grants = PollUntil(bridge, g => g.Count >= 2);
            // The host answers with the running total, not the amount granted: 200, then 200 + 40
            // = 240.
            Assert.Equal(new[] { new HostMessage("setEntries", "200"), new HostMessage("setEntries", "240") }, grants);
        }
        finally
        {
            // Runs when an assertion fails too, so that no Java process outlives the test.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
    }

    /// <summary>
    /// Returns the first match in PATH order, or null when there is none. The name is matched
    /// exactly as given, with no extension added.
    /// </summary>
    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// The compiler fills in thisFile with the path of the calling source file, so callers leave it
    /// out. The walk climbs from that folder until one holds PocketPool.slnx.
    /// </summary>
    internal static string RepoRoot([System.Runtime.CompilerServices.CallerFilePath] string thisFile = "")
    {
        // From this source file, so it works wherever the build put the test binaries.
        var dir = new DirectoryInfo(Path.GetDirectoryName(thisFile)!);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "PocketPool.slnx"))) dir = dir.Parent;
        // dir becomes null once the walk passes the drive's root, which happens when the sources
        // are no longer where they were compiled.
        return dir?.FullName ?? throw new InvalidOperationException("cannot find the repository root");
    }
}
