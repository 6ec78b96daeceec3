namespace PocketPool.Engine.Timing;

/// <summary>Easing curves for tweens.</summary>
public enum Ease { Linear, InOutQuad, OutQuad, OutBack }

/// <summary>One running tween: a value driven from 0 to 1 over a duration, applied to an object.</summary>
public sealed class Tween
{
    private readonly Action<float> apply;
    private Action? onComplete;

    internal Tween(SceneObject owner, float duration, Action<float> apply, double startTime)
    {
        Owner = owner;
        StartTime = startTime;
        Duration = Math.Max(0f, duration);
        this.apply = apply;
    }

    /// <summary>The object the tween animates; <see cref="Tweens.CancelAll"/> stops it.</summary>
    public SceneObject Owner { get; }

    /// <summary>The game time the tween started at (when it was made).</summary>
    public double StartTime { get; }

    /// <summary>Seconds from start to end.</summary>
    public float Duration { get; }

    /// <summary>Seconds run so far.</summary>
    public float Elapsed { get; private set; }

    /// <summary>The curve applied to the progress.</summary>
    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>True until the tween has completed or been cancelled.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Sets the action to run when the tween reaches its end (not when cancelled).</summary>
    public Tween OnComplete(Action action) { onComplete = action; return this; }

    /// <summary>Sets the easing curve.</summary>
    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    /// <summary>Stops the tween where it is, without completing it.</summary>
    public void Cancel() => IsRunning = false;

    /// <returns>True when the tween reached its end at game time <paramref name="now"/>.</returns>
    internal bool Step(double now)
    {
        if (!IsRunning) return false;
        Elapsed = (float)Math.Max(0, now - StartTime);
        float t = Duration <= 0 ? 1f : Math.Min(1f, Elapsed / Duration);
        apply(Curve(t));
        if (t < 1f) return false;
        IsRunning = false;
        return true;
    }

    internal void Complete() => onComplete?.Invoke();

    private float Curve(float t) => Ease switch
    {
        Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
        Ease.OutQuad => 1 - (1 - t) * (1 - t),
        Ease.OutBack => 1 + 2.70158f * MathF.Pow(t - 1, 3) + 1.70158f * MathF.Pow(t - 1, 2),
        _ => t,
    };
}
