using PocketPool.Engine;
using PocketPool.Engine.Diagnostics;
using PocketPool.Engine.Raylib;
using PocketPool.Engine.Settings;
using PocketPool.Game;
using PocketPool.Game.Composition;
using PocketPool.Game.Host;

namespace PocketPool.Desktop;

/// <summary>Runs the game in a window through the Raylib backend.</summary>
public static class WindowedRun
{
    /// <summary>The frame time of the steady clock, as the window's host keeps it.</summary>
    private const float SteadyFrameTime = 1f / 60f;

    /// <summary>Runs the game in a window; the settings are opened by <paramref name="openSettings"/>, on the
    /// thread that builds the game while the window opens.</summary>
    public static (EngineRuntime Engine, long Frames, RunStatistics Stats, RunObserver Observer) Run(RunOptions options, GameOptions gameOptions, Func<ISettingsStore> openSettings, Logger log,
        PocketPool.Engine.Bridge.IHostBridge? hostBridge = null, StopSignals? signals = null, Func<PocketPoolGame, Action>? afterFrame = null,
        StartupTrace? startup = null)
    {
        string codepoints = "";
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
            MoreTextCodepoints = () => codepoints,
            StartupStep = startup != null ? startup.Mark : null,
        });
        if (signals != null)
        {
            signals.Stopping += host.RequestStop;
            // A signal that came during start-up, before the line above, still ends the run.
            if (signals.Requested) host.RequestStop();
        }
        // The settings, the runtime, the game and its boot scene are made on another thread while the
        // window opens; the host runs no frame before this is done, so nothing else touches them meanwhile.
        TraceWriter? trace = null;
        RunObserver? observer = null;
        var building = Task.Run(() =>
        {
            var settings = openSettings();
            startup?.Mark("settings read");
            var engine = new EngineRuntime(new EngineOptions { Seed = options.Seed, Settings = settings, Log = log, ContainComponentFaults = true }) { HostBridge = hostBridge };
            startup?.Mark("runtime made");
            engine.Screen.SetSize(options.WindowWidth, options.WindowHeight);
            trace = options.TracePath != null ? new TraceWriter(options.TracePath, engine) : null;
            if (trace != null) host.FrameDrawn += _ => trace.WriteFrame();
            // The table's and the menu's pictures are made meanwhile on yet another thread; the first
            // scene that shows them takes them as they are done, and makes any not yet begun itself.
            // Balls the first scene never shows are not made.
            int highestBall = PocketPoolGame.HighestBallAtStart(gameOptions, engine.Settings);
            _ = Task.Run(() =>
            {
                SharedArt.Prepare(engine, highestBall);
                startup?.Mark("shared art made");
            });
            // The first frames are played meanwhile on a stand-in runtime, so the window's thread builds the
            // first scene warm. A watched replay's are left to the real run: its record is not shared with a
            // stand-in. It pays only with a core to spare beside the window's, this thread's and the art's.
            if (options.Replay == null && Environment.ProcessorCount >= StartupRehearsal.CoresToPay)
            {
                var rehearse = StartupRehearsal.For(engine, gameOptions);
                _ = Task.Run(() =>
                {
                    // It only warms what the real first frames do: a fault in it changes nothing for the run.
                    try
                    {
                        rehearse();
                        startup?.Mark("first frames rehearsed");
                    }
                    catch (Exception e)
                    {
                        startup?.Mark($"the rehearsal failed: {e.Message}");
                    }
                });
            }
            var game = new PocketPoolGame(engine, gameOptions with { RealTime = true });
            game.Start();
            startup?.Mark("boot scene built");
            // Every text the player can see comes from the translation table, so its values hold every glyph:
            // the table the boot scene has just read, not a second reading of it.
            codepoints = string.Concat(game.Run.Localization!.datas.SelectMany(e => e.data.Select(d => d.value)));
            startup?.Mark("glyph list made");
            observer = new RunObserver(game);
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
                    observer!.AfterFrame();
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
            return engine;
        });
        try
        {
            var stats = host.Run(log, building);
            return (building.Result, stats.Frames, stats, observer!);
        }
        finally
        {
            trace?.Dispose();
        }
    }
}
