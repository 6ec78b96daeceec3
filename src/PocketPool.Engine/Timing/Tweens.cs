using System.Numerics;

namespace PocketPool.Engine.Timing;

/// <summary>
/// The tween facility: moves, scales and turns objects over time, with completion callbacks.
/// Tweens advance after the frame's timed calls. A tween runs from the game time it was made at, like a
/// timed call, so a tween of one second made together with a one-second timed call ends in the same
/// frame as the call; start values are taken when the tween is made.
/// </summary>
public sealed class Tweens
{
    private readonly List<Tween> running = new();
    private readonly FrameClock clock;
    private readonly ComponentFaults faults;

    internal Tweens(FrameClock clock, ComponentFaults faults)
    {
        this.clock = clock;
        this.faults = faults;
    }

    /// <summary>Number of tweens still running.</summary>
    public int Count => running.Count(t => t.IsRunning);

    /// <summary>A tween that hands <paramref name="apply"/> the progress (0 to 1, eased) each frame.</summary>
    public Tween Value(SceneObject owner, float duration, Action<float> apply)
    {
        var t = new Tween(owner, duration, apply, clock.Time);
        running.Add(t);
        return t;
    }

    /// <summary>A tween of a float from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Tween Float(SceneObject owner, float from, float to, float duration, Action<float> set) =>
        Value(owner, duration, p => set(from + (to - from) * p));

    /// <summary>Moves the object's world position to <paramref name="to"/>.</summary>
    public Tween Move(SceneObject obj, Vector3 to, float duration)
    {
        var from = obj.Transform.Position;
        return Value(obj, duration, p => obj.Transform.Position = Vector3.Lerp(from, to, p));
    }

    /// <summary>Moves the object's local position to <paramref name="to"/>.</summary>
    public Tween MoveLocal(SceneObject obj, Vector3 to, float duration)
    {
        var from = obj.Transform.LocalPosition;
        return Value(obj, duration, p => obj.Transform.LocalPosition = Vector3.Lerp(from, to, p));
    }

    /// <summary>Moves one coordinate (0 x, 1 y, 2 z) of the local position, leaving the others free.</summary>
    public Tween MoveLocalAxis(SceneObject obj, int axis, float to, float duration)
    {
        float from = Component(obj.Transform.LocalPosition, axis);
        return Value(obj, duration, p =>
        {
            var v = obj.Transform.LocalPosition;
            obj.Transform.LocalPosition = With(v, axis, from + (to - from) * p);
        });
    }

    /// <summary>Scales the object to <paramref name="to"/>.</summary>
    public Tween Scale(SceneObject obj, Vector3 to, float duration)
    {
        var from = obj.Transform.LocalScale;
        return Value(obj, duration, p => obj.Transform.LocalScale = Vector3.Lerp(from, to, p));
    }

    /// <summary>Turns the object by <paramref name="degrees"/> about its own <paramref name="localAxis"/>.</summary>
    public Tween RotateAround(SceneObject obj, Vector3 localAxis, float degrees, float duration)
    {
        var from = obj.Transform.LocalRotation;
        var axis = Vector3.Normalize(localAxis);
        return Value(obj, duration, p =>
            obj.Transform.LocalRotation = from * Quaternion.CreateFromAxisAngle(axis, degrees * p * MathF.PI / 180f));
    }

    /// <summary>Cancels every tween of <paramref name="obj"/>; their completions do not run.</summary>
    public void CancelAll(SceneObject obj)
    {
        foreach (var t in running) if (t.Owner == obj) t.IsRunning = false;
    }

    /// <summary>Whether <paramref name="obj"/> has a running tween.</summary>
    public bool IsTweening(SceneObject obj) => running.Any(t => t.Owner == obj && t.IsRunning);

    internal void Tick()
    {
        double now = clock.Time;
        int count = running.Count;
        int i = 0;
        while (true)
        {
            // One try for the whole pass; a tween whose update or completion throws is dropped, and the
            // pass goes on behind it.
            try
            {
                for (; i < count && i < running.Count; i++)
                {
                    var t = running[i];
                    if (t.Owner.IsDestroyed) { t.IsRunning = false; continue; }
                    if (t.Step(now)) t.Complete();
                }
                break;
            }
            catch (Exception e) when (faults.Contain)
            {
                var t = running[i];
                t.IsRunning = false;
                faults.FaultTween(t.Owner, e);
                i++;
            }
        }
        running.RemoveAll(t => !t.IsRunning);
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
    private static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}
