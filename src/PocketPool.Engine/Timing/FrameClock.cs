namespace PocketPool.Engine.Timing;

/// <summary>
/// Game time: advanced once per frame by the frame loop, never read from the machine's clock, so a
/// headless run is exactly repeatable.
/// </summary>
public sealed class FrameClock
{
    /// <summary>The longest frame the loop accepts; a slower frame is cut to this so physics cannot spiral.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>Seconds of game time since start-up.</summary>
    public double Time { get; private set; }

    /// <summary>The time of the current frame (or, inside a physics step, of the physics step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>The time of the current frame.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>The physics step in seconds. The game sets it at start-up.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Frames run since start-up.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps run since start-up.</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>True while the physics steps of a frame run.</summary>
    public bool InFixedStep { get; internal set; }

    internal float Advance(float frameTime)
    {
        float dt = Math.Clamp(frameTime, 0f, MaxFrameTime);
        FrameDeltaTime = dt;
        Time += dt;
        FrameCount++;
        return dt;
    }
}
