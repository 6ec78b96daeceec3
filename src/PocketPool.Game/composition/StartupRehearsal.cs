using PocketPool.Engine;
using PocketPool.Engine.Diagnostics;
using PocketPool.Engine.Settings;
using PocketPool.Game.Match;

namespace PocketPool.Game.Composition;

/// <summary>
/// Plays the first frames of a run (the boot scene, then the scene it goes to) on a throwaway runtime
/// of its own, headless, while the window opens. Nothing of it is kept but what the process learnt
/// doing it: the types loaded, the code compiled, and the pictures and meshes of the run's own cache,
/// which it shares. The real first table frame, built on the window's thread, then builds as a reload
/// does instead of paying for everything done the first time.
/// </summary>
/// <remarks>The throwaway run has its own settings in memory, no host, no data folder and a silent
/// log, so it changes nothing the real run or the player can see; it takes the real run's rules and
/// AI levels so that it builds the same table.</remarks>
public static class StartupRehearsal
{
    /// <summary>The boot frame, the frame that builds the first scene and one after it.</summary>
    public const int Frames = 3;

    /// <summary>The fewest cores on which a rehearsal is worth its work: on fewer it takes its time from the
    /// threads that open the window and build the real game.</summary>
    public const int CoresToPay = 4;

    /// <summary>
    /// The rehearsal of a run on <paramref name="real"/> with <paramref name="options"/>, to be played on
    /// any thread: what it needs of the real run (its settings' rules and AI levels, as the run reads
    /// them, its seed, its screen) is read now, so call this on the thread that builds the real run,
    /// before its first frame. The rehearsal need not wait for the real game to be built.
    /// </summary>
    public static Action For(EngineRuntime real, GameOptions options)
    {
        var engineOptions = new EngineOptions
        {
            Seed = real.Random.Seed,
            Settings = new MemorySettingsStore(),
            Log = new Logger(),
            ContainComponentFaults = true,
            Assets = real.Assets,
        };
        var level = Ai.AiLevels.Stored(real.Settings);
        var gameOptions = options with
        {
            Rules = options.Rules ?? MatchRulesChoice.Stored(real.Settings),
            AiLevels = options.AiLevels ?? (level, level),
            StandAlone = true,
            RealTime = false,
            ReplayTapesAhead = false,
            DataFolder = null,
        };
        var (width, height) = (real.Screen.Width, real.Screen.Height);
        return () =>
        {
            var engine = new EngineRuntime(engineOptions);
            engine.Screen.SetSize(width, height);
            var game = new PocketPoolGame(engine, gameOptions);
            game.Start();
            for (int i = 0; i < Frames; i++) engine.RunFrame(1f / 60f);
        };
    }
}
