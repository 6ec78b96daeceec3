using System.Runtime.InteropServices;

namespace PocketPool.Desktop;

/// <summary>
/// Turns SIGTERM and SIGINT (Ctrl+C) into a request to end the run, so a signal ends it the way closing
/// the window does: the frame in progress finishes, the settings are saved and the report is written.
/// </summary>
/// <remarks>
/// The runtime's default would end the process on the spot, losing the report and whatever settings were
/// not saved yet. Only the first signal is taken over: a second one gets the default again, so a run that
/// no longer reaches the end of a frame can still be stopped from the terminal. The handlers run on a
/// thread of the runtime's own; the run polls <see cref="Requested"/> between frames.
/// </remarks>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile string? signal;

    /// <summary>Starts listening for the signals.</summary>
    public StopSignals()
    {
        foreach (var s in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(s, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // A platform without the signal cannot send it either.
            }
        }
    }

    /// <summary>Raised, on the signal's thread, when the first signal arrives.</summary>
    public event Action? Stopping;

    /// <summary>True once a signal asked the run to end.</summary>
    public bool Requested => signal != null;

    /// <summary>The name of the signal that asked the run to end ("SIGTERM", "SIGINT"), or null.</summary>
    public string? Signal => signal;

    private void OnSignal(PosixSignalContext context)
    {
        if (signal != null) return; // the second one ends the process the default way
        context.Cancel = true;
        signal = context.Signal.ToString();
        Stopping?.Invoke();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
