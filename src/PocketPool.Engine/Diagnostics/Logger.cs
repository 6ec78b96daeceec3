namespace PocketPool.Engine.Diagnostics;

/// <summary>The severity of a log line.</summary>
public enum LogLevel { Information, Warning, Error }

/// <summary>One written log line.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// Plain-text logging at three levels. Counts warnings and errors (the run report carries them) and
/// passes each line to its sinks.
/// </summary>
public sealed class Logger
{
    private readonly List<Action<LogEntry>> sinks = new();
    private readonly List<LogEntry> recent = new();

    /// <summary>True in a development run. The logger writes every line it is given; code with
    /// development-only lines (and debug drawing) asks this flag before writing them.</summary>
    public bool IsDevelopment { get; set; }

    /// <summary>Warnings written so far.</summary>
    public int WarningCount { get; private set; }

    /// <summary>Errors written so far.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>How many lines <see cref="Recent"/> keeps (0 keeps none).</summary>
    public int KeepRecent { get; set; } = 1000;

    /// <summary>The latest lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Recent => recent;

    /// <summary>Adds a receiver of every line.</summary>
    public void AddSink(Action<LogEntry> sink) => sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Information, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line at <paramref name="level"/>.</summary>
    /// <remarks>Safe from any thread: a game may be built, or an AI may think, beside the frame loop.</remarks>
    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (recent)
        {
            if (level == LogLevel.Warning) WarningCount++;
            if (level == LogLevel.Error) ErrorCount++;
            if (KeepRecent > 0)
            {
                if (recent.Count >= KeepRecent) recent.RemoveAt(0);
                recent.Add(entry);
            }
            foreach (var s in sinks) s(entry);
        }
    }

    /// <summary>A sink that writes "[level] message" lines to standard error.</summary>
    public static Action<LogEntry> ConsoleSink(TextWriter? writer = null) => e =>
    {
        var w = writer ?? Console.Error;
        w.WriteLine($"[{Label(e.Level)}] {e.Message}");
    };

    private static string Label(LogLevel l) => l switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };
}
