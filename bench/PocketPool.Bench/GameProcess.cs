using System.Diagnostics;
using System.Text.Json;

namespace PocketPool.Bench;

/// <summary>One run of the `pocketpool` executable as its own process, read back through its report.</summary>
internal static class GameProcess
{
    /// <summary>Runs <paramref name="game"/> (the executable's dll) with <paramref name="args"/> and a report of its own.</summary>
    /// <returns>The report, or null when the run failed or wrote none; and the exit code.</returns>
    public static (JsonElement? Report, int ExitCode) Run(string game, IEnumerable<string> args)
    {
        string report = Path.Combine(Path.GetTempPath(), $"pocketpool-bench-{Guid.NewGuid():N}.json");
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(game);
            foreach (var a in args) start.ArgumentList.Add(a);
            start.ArgumentList.Add("--report");
            start.ArgumentList.Add(report);
            using var process = Process.Start(start)!;
            // Both streams are drained, so a chatty run never stalls on a full pipe.
            var tail = new Queue<string>();
            void Keep(string? line)
            {
                if (line == null) return;
                lock (tail)
                {
                    tail.Enqueue(line);
                    if (tail.Count > 20) tail.Dequeue();
                }
            }
            process.OutputDataReceived += (_, e) => Keep(e.Data);
            process.ErrorDataReceived += (_, e) => Keep(e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            process.WaitForExit();
            if (process.ExitCode != 0 || !File.Exists(report))
            {
                // What the run said last, so a failed run can be told from another.
                lock (tail) foreach (var line in tail) Console.Error.WriteLine($"  | {line}");
                return (null, process.ExitCode);
            }
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            return (doc.RootElement.Clone(), 0);
        }
        finally
        {
            File.Delete(report);
        }
    }
}
