using PocketPool.Engine.Input;

namespace PocketPool.Engine.Hosting;

/// <summary>
/// Runs the engine without a window: a fixed frame time, scripted input, nothing drawn. The same
/// scenes run here as in the window, which makes it the test bench.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>The frame time of a headless frame: a steady 60 frames per second.</summary>
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>The date a headless run's wall clock starts at, unless told otherwise: its wall clock runs
    /// with game time, so countdowns on it keep pace with the simulation and every run sees the same dates.</summary>
    public static readonly DateTime DefaultWallClockStart = new(2025, 1, 1, 12, 0, 0, DateTimeKind.Local);

    public HeadlessHost(EngineOptions? options = null, float frameTime = DefaultFrameTime)
    {
        Input = new ScriptedInput();
        options ??= new EngineOptions();
        Runtime = new EngineRuntime(new EngineOptions
        {
            Seed = options.Seed,
            Settings = options.Settings,
            WallClock = options.WallClock,
            WallClockStart = options.WallClockStart ?? DefaultWallClockStart,
            Log = options.Log,
            Input = options.Input ?? Input,
            MaxFixedStepsPerFrame = options.MaxFixedStepsPerFrame,
            ContainComponentFaults = options.ContainComponentFaults,
        });
        FrameTime = frameTime;
    }

    /// <summary>The engine being run.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>The scripted input the frames read.</summary>
    public ScriptedInput Input { get; }

    /// <summary>Seconds per frame.</summary>
    public float FrameTime { get; set; }

    /// <summary>Raised after every frame.</summary>
    public event Action? FrameDone;

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        Runtime.RunFrame(FrameTime);
        FrameDone?.Invoke();
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Frames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until <paramref name="done"/> holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool Until(Func<bool> done, int maxFrames = 60 * 120)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }
}
