using System.Diagnostics;

namespace PocketPool.Engine.Diagnostics;

/// <summary>
/// Stamps the steps of a start-up with the milliseconds since the process started, one line each, so
/// the time before the first frame that shows the table can be told apart step by step. Turned on by
/// <see cref="Variable"/>; the steps on the window's thread and on the workers that build the game
/// write to the same place, each line naming its thread.
/// </summary>
public sealed class StartupTrace
{
    /// <summary>Set to anything but "" or "0" to have the start-up stamped on the error output.</summary>
    public const string Variable = "POCKETPOOL_STARTUP_TRACE";

    private readonly TextWriter output;
    private readonly double atCreationMs;
    private readonly long createdTicks = Stopwatch.GetTimestamp();
    private readonly Lock gate = new();

    public StartupTrace(TextWriter output)
    {
        this.output = output;
        // The process start is read once; after that a monotonic clock counts.
        atCreationMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    }

    /// <summary>A trace on <paramref name="output"/> when <see cref="Variable"/> asks for one, else null.</summary>
    public static StartupTrace? FromEnvironment(Func<string, string?> environment, TextWriter output) =>
        environment(Variable) is { Length: > 0 } v && v != "0" ? new StartupTrace(output) : null;

    /// <summary>Milliseconds since the process started.</summary>
    public double SinceProcessStartMs => atCreationMs + Stopwatch.GetElapsedTime(createdTicks).TotalMilliseconds;

    /// <summary>Writes one stamped line for <paramref name="step"/>, just done.</summary>
    public void Mark(string step)
    {
        double ms = SinceProcessStartMs;
        string thread = Environment.CurrentManagedThreadId == 1 ? "main" : $"worker {Environment.CurrentManagedThreadId}";
        lock (gate)
        {
            output.WriteLine(FormattableString.Invariant($"startup {ms,8:F1} ms  {thread,-10} {step}"));
            output.Flush();
        }
    }
}
