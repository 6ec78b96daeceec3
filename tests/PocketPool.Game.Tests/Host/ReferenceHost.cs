using System.Collections.Concurrent;
using System.Diagnostics;

namespace PocketPool.Game.Tests.Host;

/// <summary>
/// The Java reference host in tools/, started on a free loopback port for one test class, killed when the
/// class is done. Without java on the PATH it does not start, and the tests that need it skip.
/// </summary>
public sealed class ReferenceHost : IDisposable
{
    private readonly Process? process;

    public ReferenceHost()
    {
        string? java = FindOnPath("java");
        if (java == null) return;
        var start = new ProcessStartInfo(java, $"\"{Path.Combine(RepoRoot(), "tools", "ReferenceHost.java")}\" 0")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        process = Process.Start(start)!;
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) Log.Enqueue(e.Data); };
        process.BeginErrorReadLine();
        var first = process.StandardOutput.ReadLine() ?? "";
        if (first.StartsWith("listening on ", StringComparison.Ordinal)) Port = int.Parse(first["listening on ".Length..], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>False without java on the PATH.</summary>
    public bool Started => process != null;

    /// <summary>The port it said it listens on; 0 when it said nothing of the kind.</summary>
    public int Port { get; }

    /// <summary>The lines the host wrote to its error stream, as they came.</summary>
    public ConcurrentQueue<string> Log { get; } = new();

    public void Dispose()
    {
        if (process is { HasExited: false }) process.Kill(entireProcessTree: true);
        process?.Dispose();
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
