using System.Diagnostics;
using PocketPool.Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PocketPool.Engine.Raylib;

/// <summary>
/// Runs an <see cref="EngineRuntime"/> in a window. Each frame: measure the frame time, keep the
/// engine's screen size in step with the window, run the engine's frame, then draw every active camera
/// and the UI, and present. Installs the window's input, the UI's text measurer and the sound backend
/// on the runtime for the length of the run.
/// </summary>
/// <remarks>Nothing here touches the native raylib library before <see cref="Run"/> is called, so a
/// program that only references this assembly still runs headless without it.</remarks>
public sealed class RaylibHost
{
    /// <summary>raylib's own console output: warnings and errors only.</summary>
    internal const TraceLogLevel RaylibLogLevel = TraceLogLevel.Warning;

    private readonly RaylibHostOptions options;
    private volatile bool stopRequested;

    public RaylibHost(RaylibHostOptions? options = null) => this.options = options ?? new RaylibHostOptions();

    /// <summary>The options the host runs with.</summary>
    public RaylibHostOptions Options => options;

    /// <summary>Raised after every drawn frame, with the number of frames drawn so far.</summary>
    public event Action<long>? FrameDrawn;

    /// <summary>Ends the run after the current frame.</summary>
    public void RequestStop() => stopRequested = true;

    /// <summary>Opens the window, runs frames until a limit is reached or the window is closed, and closes it again.</summary>
    public RunStatistics Run(EngineRuntime runtime) => Run(runtime.Log, Task.FromResult(runtime));

    /// <summary>
    /// As <see cref="Run(EngineRuntime)"/>, with the runtime still being made (the game built, its settings
    /// read) on another thread while the window, its GL context, the shaders and the sound device are
    /// made: a software renderer takes a quarter of a second for those. The host touches the runtime,
    /// and asks for <see cref="RaylibHostOptions.MoreTextCodepoints"/>, only once that work has finished;
    /// a fault in it ends the run as if it had been thrown here.
    /// </summary>
    /// <param name="log">Where the window's own messages go until the runtime is there (the runtime's log, as a rule).</param>
    public RunStatistics Run(Logger log, Task<EngineRuntime> preparing)
    {
        var total = Stopwatch.StartNew();
        // Finding the font asks fontconfig, a process of its own: done while the window opens.
        var fontChoice = Task.Run(FontLocator.Find);
        SetTraceLogLevel(RaylibLogLevel);
        var flags = (ConfigFlags)0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        options.StartupStep?.Invoke("opening the window");
        InitWindow(options.Width, options.Height, options.Title);
        var step = options.StartupStep;
        step?.Invoke("window opened");
        if (!IsWindowReady())
        {
            log.Error("The window could not be opened (no display?).");
            Wait(preparing);
            return new RunStatistics(0, 0, 0, 0, 0, 0, total.Elapsed.TotalSeconds, Resident(), PeakResident(), 0, 0, null, null, false, false);
        }
        SetWindowMinSize(options.MinWidth, options.MinHeight);
        SetExitKey(KeyboardKey.Null); // Escape belongs to the game, not to raylib
        // The host paces the frame itself instead of raylib's target rate, which waits inside EndDrawing:
        // so the frame's work is known apart from the wait (see the frame's end below).
        SetTargetFPS(0);
        double pacedIntervalMs = options.TargetFps > 0 ? 1000.0 / options.TargetFps : 0;

        var resources = new GpuResources(log);
        var scene = new SceneRenderer(resources, log);
        step?.Invoke("renderer made");
        var audio = options.Audio ? new RaylibAudioBackend(log) : null;
        step?.Invoke("sound opened");
        EngineRuntime runtime;
        try
        {
            runtime = Wait(preparing);
            step?.Invoke("game built");
        }
        catch
        {
            audio?.Dispose();
            scene.Dispose();
            resources.Dispose();
            CloseWindow();
            throw;
        }
        var font = new FontAtlas(log, options.TextCodepoints + options.MoreTextCodepoints?.Invoke(), options.FontAtlasSize, Wait(fontChoice));
        var ui = new UIRenderer(resources, font);
        step?.Invoke("font atlas made");
        var previousMeasurer = runtime.UI.TextMeasurer;
        if (options.UseWindowInput) runtime.Input.SetSource(new RaylibInput());
        runtime.UI.TextMeasurer = font.Measure;
        if (audio != null) runtime.Audio.Backend = audio;
        bool loadedThisFrame = false;
        double firstSinceProcessMs = 0;
        void OnSceneLoaded(Scene loaded)
        {
            resources.OnSceneChanged();
            loadedThisFrame = true;
            if (firstSinceProcessMs == 0) step?.Invoke($"scene {loaded.Name} built");
        }
        runtime.Scenes.SceneLoaded += OnSceneLoaded;

        var frameTimes = new List<double>(4096);
        var workTimes = new List<double>(4096);
        long frames = 0;
        double firstFrameMs = 0, residentAtEnd = 0, residentPeak = 0;
        int over16 = 0, over33 = 0;
        // Frames after the first that showed the scene: the start-up's loads are left out, a scene loaded
        // mid-run (a table cleared and set again, a match from the menu) is in.
        double longest = 0, longestLoad = 0;
        string? screenshot = null;
        bool closedByUser = false;
        int endWidth = options.Width, endHeight = options.Height;
        float frameTime = 1f / 60f;
        long frameStart = Stopwatch.GetTimestamp();
        try
        {
            while (true)
            {
                if (WindowShouldClose()) { closedByUser = true; break; }
                if (stopRequested) break;
                runtime.Screen.SetSize(GetScreenWidth(), GetScreenHeight());

                runtime.RunFrame(frameTime);
                if (firstSinceProcessMs == 0) step?.Invoke($"frame {frames + 1} run");
                if (options.FullscreenToggleKey && FullscreenToggleRequested(runtime, options.UseWindowInput)) ToggleBorderlessWindowed();
                audio?.Update();

                long frameNumber = frames + 1;
                bool last = (options.Frames is { } maxFrames && frameNumber >= maxFrames)
                            || (options.Seconds is { } maxSeconds && runtime.Clock.Time >= maxSeconds - 1e-9);
                bool capture = options.ScreenshotPath != null && (options.ScreenshotAtFrame is { } at ? at == frameNumber : last);

                BeginDrawing();
                scene.Draw(runtime);
                ui.Draw(runtime);
                if (firstSinceProcessMs == 0) step?.Invoke($"frame {frames + 1} drawn");
                if (capture) screenshot = Capture(options.ScreenshotPath!, log);
                if (options.ScreenshotPath != null && options.ScreenshotEvery is > 0 && frameNumber % options.ScreenshotEvery.Value == 0)
                    Capture(SeriesPath(options.ScreenshotPath, frameNumber), log);
                // EndDrawing's own steps, in its order, with the host's wait where raylib's would be: the
                // batch drawn, the frame swapped, the wait, then the input read, so the next frame reads
                // input as fresh as before.
                Rlgl.DrawRenderBatchActive();
                SwapScreenBuffer();
                resources.EndFrame();
                frames = frameNumber;

                double workMs = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
                // The last frame needs no wait: nothing follows it.
                if (!last && !runtime.QuitRequested)
                {
                    double waitMs = FrameBudget.WaitMs(workMs, pacedIntervalMs);
                    if (waitMs > 0) WaitTime(waitMs / 1000.0);
                }
                long now = Stopwatch.GetTimestamp();
                double ms = Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds;
                frameStart = now;
                PollInputEvents(); // the next frame's input, so part of its work
                double cost = FrameBudget.Cost(workMs, ms, pacedIntervalMs);
                if (frames == 1) firstFrameMs = total.Elapsed.TotalMilliseconds;
                else
                {
                    frameTimes.Add(ms);
                    workTimes.Add(workMs);
                    if (cost > FrameBudgetMs) over16++;
                    if (cost > 2 * FrameBudgetMs) over33++;
                }
                if (firstSinceProcessMs > 0)
                {
                    longest = Math.Max(longest, cost);
                    if (loadedThisFrame) longestLoad = Math.Max(longestLoad, cost);
                }
                loadedThisFrame = false;
                if (firstSinceProcessMs == 0)
                {
                    step?.Invoke($"frame {frames} presented");
                    if (scene.ItemsDrawn > 0)
                    {
                        firstSinceProcessMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                        step?.Invoke("the table shown");
                    }
                }
                if (!options.SteadyClock) frameTime = (float)(ms / 1000.0);
                FrameDrawn?.Invoke(frames);
                // Read while everything is still open (what the player's machine holds for the game), every
                // half second or so and at the last frame: a read costs a system call.
                if (last || runtime.QuitRequested || frames % 30 == 1)
                {
                    residentAtEnd = Resident();
                    residentPeak = Math.Max(residentPeak, residentAtEnd);
                }
                if (last) break;
                // The game asked to quit: the same end as closing the window.
                if (runtime.QuitRequested) { closedByUser = true; break; }
            }
        }
        finally
        {
            runtime.Scenes.SceneLoaded -= OnSceneLoaded;
            runtime.UI.TextMeasurer = previousMeasurer;
            if (audio != null && ReferenceEquals(runtime.Audio.Backend, audio)) runtime.Audio.Backend = null;
            endWidth = GetScreenWidth();
            endHeight = GetScreenHeight();
            audio?.Dispose();
            ui.Dispose();
            font.Dispose();
            scene.Dispose();
            resources.Dispose();
            CloseWindow();
        }

        frameTimes.Sort();
        workTimes.Sort();
        double medianWork = workTimes.Count == 0 ? firstFrameMs : workTimes[workTimes.Count / 2];
        double median = frameTimes.Count == 0 ? firstFrameMs : frameTimes[frameTimes.Count / 2];
        double mean = frameTimes.Count == 0 ? firstFrameMs : frameTimes.Average();
        double p95 = frameTimes.Count == 0 ? firstFrameMs : frameTimes[Math.Min(frameTimes.Count - 1, (int)(frameTimes.Count * 0.95))];
        return new RunStatistics(frames, median, mean, p95, firstFrameMs, firstSinceProcessMs, total.Elapsed.TotalSeconds,
            residentAtEnd, Math.Max(residentPeak, PeakResident()), endWidth, endHeight, screenshot, font.Path, audio?.IsReady ?? false, closedByUser, over16, over33,
            longest, longestLoad, medianWork);
    }

    /// <summary>
    /// F11 pressed in the frame just run. With the window's input in use, read from the frame's input, as
    /// the game reads Esc: the key queue is drained there, so a tap shorter than a frame counts.
    /// </summary>
    internal static bool FullscreenToggleRequested(EngineRuntime runtime, bool windowInput) =>
        windowInput ? runtime.Input.GetKeyDown(PocketPool.Engine.Input.Key.F11) : IsKeyPressed(KeyboardKey.F11);

    /// <summary>Writes what has been drawn so far this frame as a PNG.</summary>
    private static string? Capture(string path, Logger log)
    {
        // Whatever still waits in raylib's batch would be missing from the read-back.
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = LoadImageFromScreen(); // already flipped to top-down rows
        bool ok = ExportImage(image, full);
        UnloadImage(image);
        if (!ok)
        {
            log.Error($"The screenshot could not be written to {full}.");
            return null;
        }
        log.Info($"Screenshot written to {full}.");
        return full;
    }

    /// <summary>The result of <paramref name="work"/>; its fault is thrown as it was thrown, not wrapped.</summary>
    private static T Wait<T>(Task<T> work)
    {
        try
        {
            return work.Result;
        }
        catch (AggregateException e) when (e.InnerExceptions.Count == 1)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException!).Throw();
            throw;
        }
    }

    /// <summary>A 60 Hz display's time for one frame (ms).</summary>
    public const double FrameBudgetMs = FrameBudget.BudgetMs;

    private static double Resident() => Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024.0);

    private static double PeakResident() => Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);

    private static string SeriesPath(string path, long frame) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}-{frame}{Path.GetExtension(path)}");
}
