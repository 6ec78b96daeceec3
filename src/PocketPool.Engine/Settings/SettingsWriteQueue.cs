namespace PocketPool.Engine.Settings;

/// <summary>
/// Runs a settings file's writes on a worker, one at a time and in the order they were handed over, so
/// a save never holds up a frame: the file lock, the fsync and a slow disk all wait off the frame.
/// </summary>
/// <remarks>
/// Saves handed over while a write is running are folded into one (the latest value of a key wins), so a
/// burst of changes costs one more write, not one each. A write that fails keeps its changes and is tried
/// again, merged with the next save; it is not retried on its own, so a disk that stays broken is not
/// hammered. <see cref="Flush"/> waits for the writes under way, which is how a run makes sure nothing
/// is lost when it ends.
/// </remarks>
internal sealed class SettingsWriteQueue
{
    /// <summary>Writes one save; returns the values now on disk, or null when the write failed (and said so).</summary>
    public delegate Dictionary<string, int>? WriteOne(SettingsWrite write);

    private readonly object gate = new();
    private readonly WriteOne write;
    private SettingsWrite? pending;
    private SettingsWrite? inFlight;
    private Dictionary<string, int>? written;
    private bool running;

    public SettingsWriteQueue(WriteOne write) => this.write = write;

    /// <summary>True when a save failed and is waiting for the next one to be tried again.</summary>
    public bool HoldsAFailedWrite
    {
        get { lock (gate) return pending != null && !running; }
    }

    /// <summary>Hands a save over; it is written after every save handed over before it.</summary>
    public void Enqueue(SettingsWrite save)
    {
        lock (gate)
        {
            if (pending == null) pending = save;
            else pending.Absorb(save);
            if (!StartDraining()) return;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Drain(), null);
    }

    /// <summary>Hands the failed save over again, with nothing new.</summary>
    public void Retry()
    {
        lock (gate)
        {
            if (pending == null || !StartDraining()) return;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Drain(), null);
    }

    // Under the gate: true when no worker is draining yet, which the caller then starts.
    private bool StartDraining()
    {
        if (running) return false;
        running = true;
        return true;
    }

    /// <summary>Waits until no write is running: every save handed over is on disk, or failed and was reported.</summary>
    public void Flush()
    {
        lock (gate)
            while (running) Monitor.Wait(gate);
    }

    /// <summary>
    /// The values on disk after the latest finished write, with every save not yet written laid over them,
    /// or null when no write has finished since the last call.
    /// </summary>
    public Dictionary<string, int>? TakeWritten()
    {
        lock (gate)
        {
            if (written == null) return null;
            var values = written;
            written = null;
            inFlight?.ApplyTo(values);
            pending?.ApplyTo(values);
            return values;
        }
    }

    private void Drain()
    {
        try
        {
            while (true)
            {
                SettingsWrite save;
                lock (gate)
                {
                    if (pending == null) return;
                    save = inFlight = pending;
                    pending = null;
                }
                var onDisk = write(save);
                lock (gate)
                {
                    inFlight = null;
                    if (onDisk != null)
                    {
                        written = onDisk;
                        continue;
                    }
                    // Failed: keep it under whatever came since. Something new is worth one more try now;
                    // otherwise wait for the next save.
                    var since = pending;
                    pending = save;
                    if (since == null) return;
                    save.Absorb(since);
                }
            }
        }
        finally
        {
            lock (gate)
            {
                running = false;
                Monitor.PulseAll(gate);
            }
        }
    }
}
