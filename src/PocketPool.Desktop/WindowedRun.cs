using PocketPool.Engine;
using PocketPool.Engine.Diagnostics;
using PocketPool.Engine.Raylib;
using PocketPool.Engine.Settings;
using PocketPool.Game;
using PocketPool.Game.Host;

namespace PocketPool.Desktop;

/// <summary>Runs the game in a window through the Raylib backend.</summary>
public static class WindowedRun
{
    /// <summary>The frame time of the steady clock, as the window's host keeps it.</summary>
    private const float SteadyFrameTime = 1f / 60f;

    public static (EngineRuntime Engine, long Frames, RunStatistics Stats, RunObserver Observer) Run(RunOptions options, GameOptions gameOptions, ISettingsStore settings, Logger log,
        PocketPool.Engine.Bridge.IHostBridge? hostBridge = null, StopSignals? signals = null, Func<PocketPoolGame, Action>? afterFrame = null)
    {
        var engine = new EngineRuntime(new EngineOptions { Seed = options.Seed, Settings = settings, Log = log, ContainComponentFaults = true }) { HostBridge = hostBridge };
        engine.Screen.SetSize(options.WindowWidth, options.WindowHeight);
        var host = new RaylibHost(new RaylibHostOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Frames = options.Frames,
            TargetFps = options.MaxFps,
            VSync = options.MaxFps != 0,
            Seconds = options.Seconds,
            ScreenshotPath = options.ScreenshotPath is null ? null : Path.GetFullPath(options.ScreenshotPath),
            ScreenshotAtFrame = options.ScreenshotAtFrame,
            ScreenshotEvery = options.ScreenshotEvery,
            // A replay plays the record alone, and a record is kept frame for frame, as a replay plays it:
            // every match can be saved as a replay from its options, so every run keeps the steady clock.
            UseWindowInput = !options.Autoplay && options.Replay == null,
            SteadyClock = true,
            // Every text the player can see comes from the translation table, so its values hold every glyph.
            TextCodepoints = string.Concat(Localization.LoadBuiltInTable().SelectMany(e => e.data.Select(d => d.value))),
        });
        var game = new PocketPoolGame(engine, gameOptions with { RealTime = true });
        game.Start();
        using var trace = options.TracePath != null ? new TraceWriter(options.TracePath, engine) : null;
        if (trace != null) host.FrameDrawn += _ => trace.WriteFrame();
        var observer = new RunObserver(game);
        host.FrameDrawn += _ => observer.AfterFrame();
        var extra = afterFrame?.Invoke(game);
        if (extra != null) host.FrameDrawn += _ => extra();
        // A watched replay at 4x runs three more frames after each one drawn, each seen by the same
        // per-frame work as a drawn one.
        host.FrameDrawn += _ =>
        {
            for (int i = 1; i < (game.Run.Replay?.Speed ?? 1) && !engine.QuitRequested; i++)
            {
                engine.RunFrame(SteadyFrameTime);
                trace?.WriteFrame();
                observer.AfterFrame();
                extra?.Invoke();
            }
        };
        if (options.Replay != null) engine.Input.SetSource(new PocketPool.Engine.Input.ScriptedInput());
        else if (options.Autoplay)
        {
            // The scripted player plays through its own input; the window's mouse and keys are not read.
            var scripted = new PocketPool.Engine.Input.ScriptedInput();
            engine.Input.SetSource(scripted);
            var player = new Autoplay.Autoplayer(engine, scripted);
            host.FrameDrawn += _ => player.AfterFrame();
        }
        if (signals != null)
        {
            signals.Stopping += host.RequestStop;
            // A signal that came during start-up, before the line above, still ends the run.
            if (signals.Requested) host.RequestStop();
        }
        var stats = host.Run(engine);
        return (engine, stats.Frames, stats, observer);
    }
}
