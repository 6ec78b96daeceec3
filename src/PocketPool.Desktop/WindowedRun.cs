using PocketPool.Engine;
using PocketPool.Engine.Diagnostics;
using PocketPool.Engine.Settings;
using PocketPool.Game;

namespace PocketPool.Desktop;

/// <summary>Runs the game in a window through the Raylib backend.</summary>
public static class WindowedRun
{
    public static (EngineRuntime Engine, long Frames) Run(RunOptions options, GameOptions gameOptions, ISettingsStore settings, Logger log)
    {
        var engine = new EngineRuntime(new EngineOptions { Seed = options.Seed, Settings = settings, Log = log });
        engine.Screen.SetSize(options.WindowWidth, options.WindowHeight);
        new PocketPoolGame(engine, gameOptions).Start();
        log.Error("The window backend is not available in this build; use --headless.");
        return (engine, 0);
    }
}
