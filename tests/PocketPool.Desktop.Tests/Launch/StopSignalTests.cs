using System.Diagnostics;
using System.Text.Json;
using PocketPool.Game.BallInHand;

namespace PocketPool.Desktop.Tests.Launch;

/// <summary>
/// The real executable, headless, stopped by a signal in the middle of a long run: it must end the way a
/// closed window does, with the report written and the settings on disk.
/// </summary>
public sealed class StopSignalTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"pocketpool-signal-{Guid.NewGuid():N}");

    public StopSignalTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [SkippableFact]
    public void SigTerm_InALongHeadlessRun_EndsIt_WithTheReportWrittenAndTheSettingsSaved()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "sending a POSIX signal needs a POSIX system");
        string report = Path.Combine(dir, "report.json"), prefs = Path.Combine(dir, "settings.json"), trace = Path.Combine(dir, "trace.csv");
        var start = new ProcessStartInfo(DotnetHost(), new[]
        {
            Path.Combine(AppContext.BaseDirectory, "pocketpool.dll"),
            "--headless", "--mode", "free", "--autoplay", "--seed", "3", "--seconds", "1000000",
            "--report", report, "--prefs", prefs, "--trace", trace,
        })
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using var game = Process.Start(start)!;
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            // The trace grows once frames run, which is after the signal handlers are in place; the
            // autoplayer shoots within the first simulated seconds, so by the signal it has spent hit points.
            Assert.True(WaitFor(() => game.HasExited || TraceRows(trace) > 11 * 60 * 10, 120_000), "the run never started framing");
            if (game.HasExited) Assert.Fail("the run ended by itself: " + stderr.Result);
            SendSigTerm(game.Id);
            Assert.True(game.WaitForExit(120_000), "the run did not end after SIGTERM");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}: {stderr.Result}");
        Assert.Contains("SIGTERM received", stderr.Result);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        Assert.Equal("SIGTERM", root.GetProperty("stopSignal").GetString());
        Assert.True(root.GetProperty("shots").GetInt32() > 0, "the autoplayer never shot");
        Assert.Equal(0, root.GetProperty("errors").GetInt32());

        // The settings as the run left them: the hit points of the last spend and the tutorial the ball in
        // hand at the start marked as seen; the temporary file of the save was renamed over the real one.
        using var saved = JsonDocument.Parse(File.ReadAllText(prefs));
        Assert.Equal(root.GetProperty("hitPoints").GetInt32(), saved.RootElement.GetProperty("NUMLIFE").GetInt32());
        Assert.Equal(1, saved.RootElement.GetProperty("FreeBallTutorial").GetInt32());
        Assert.False(File.Exists(prefs + ".tmp"));
    }

    /// <summary>Sends SIGTERM the way a service manager or a shell would, through the system's kill.</summary>
    private static void SendSigTerm(int pid)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", new[] { "-TERM", pid.ToString(System.Globalization.CultureInfo.InvariantCulture) }) { UseShellExecute = false })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    // Rows are about 80 bytes; an estimate is enough to know frames are running.
    private static long TraceRows(string path) => File.Exists(path) ? new FileInfo(path).Length / 80 : 0;

    private static bool WaitFor(Func<bool> done, int milliseconds)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.ElapsedMilliseconds > milliseconds) return false;
            Thread.Sleep(20);
        }
        return true;
    }

    /// <summary>The dotnet host that runs these tests (the SDK names it), else the one on the PATH.</summary>
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
}
