namespace PocketPool.Engine.Timing;

/// <summary>
/// Timed calls and routines. Everything here belongs to a component and runs on the frame loop's
/// clock, after the frame's per-frame callbacks.
/// </summary>
public sealed class Scheduler
{
    private readonly FrameClock clock;
    private readonly ComponentFaults faults;
    private readonly List<TimedCall> calls = new();
    private readonly List<Routine> routines = new();
    private long sequence;

    internal Scheduler(FrameClock clock, ComponentFaults faults)
    {
        this.clock = clock;
        this.faults = faults;
    }

    private sealed record TimedCall(Component Owner, Action Action, double DueAt, long Sequence);

    /// <summary>Number of timed calls waiting.</summary>
    public int PendingCalls => calls.Count;

    /// <summary>Number of routines still running.</summary>
    public int RunningRoutines => routines.Count(r => r.IsRunning);

    internal void Invoke(Component owner, Action action, float delay) =>
        calls.Add(new TimedCall(owner, action, clock.Time + Math.Max(0f, delay), sequence++));

    internal Routine Start(Component owner, IEnumerator<object?> body)
    {
        var routine = new Routine(owner, body);
        if (owner.Destroyed) { routine.IsRunning = false; return routine; }
        // Like a plain call, the routine runs at once up to its first wait.
        Advance(routine);
        if (routine.IsRunning) routines.Add(routine);
        return routine;
    }

    internal void StopRoutinesOf(Component owner)
    {
        foreach (var r in routines) if (r.Owner == owner) r.IsRunning = false;
    }

    internal void Forget(Component owner)
    {
        StopRoutinesOf(owner);
        calls.RemoveAll(c => c.Owner == owner);
    }

    /// <summary>Runs the timed calls that are due, in due order, then resumes the routines whose wait is over.</summary>
    internal void Tick()
    {
        double now = clock.Time;
        if (calls.Count > 0)
        {
            List<TimedCall>? due = null;
            foreach (var c in calls)
                if (c.DueAt <= now + 1e-9) (due ??= new()).Add(c);
            if (due != null)
            {
                due.Sort((a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Sequence.CompareTo(b.Sequence));
                foreach (var c in due)
                {
                    calls.Remove(c);
                    if (c.Owner.Destroyed || c.Owner.Faulted) continue;
                    try
                    {
                        c.Action();
                    }
                    catch (Exception e) when (faults.Contain)
                    {
                        faults.Fault(c.Owner, $"a timed call ({c.Action.Method.Name})", e);
                    }
                }
            }
        }

        int count = routines.Count;
        for (int i = 0; i < count && i < routines.Count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning) continue;
            if (r.ResumeFrame > clock.FrameCount || r.ResumeAt > now + 1e-9) continue;
            try
            {
                Advance(r);
            }
            catch (Exception e) when (faults.Contain)
            {
                // Advance has stopped the routine already.
                faults.Fault(r.Owner, $"a routine ({r.Body.GetType().Name})", e);
            }
        }
        routines.RemoveAll(r => !r.IsRunning);
    }

    private void Advance(Routine r)
    {
        if (!r.IsRunning) return;
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch
        {
            r.IsRunning = false;
            throw;
        }
        if (!more || !r.IsRunning) { r.IsRunning = false; return; }
        switch (r.Body.Current)
        {
            case WaitSeconds w:
                // Every wait lasts at least into the next frame, a wait of no time too.
                r.ResumeAt = clock.Time + w.Duration;
                r.ResumeFrame = clock.FrameCount + 1;
                break;
            default:
                // null (or anything else): wait for the next frame.
                r.ResumeAt = 0;
                r.ResumeFrame = clock.FrameCount + 1;
                break;
        }
    }
}
