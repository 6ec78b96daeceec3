using PocketPool.Engine;
using PocketPool.Game.Composition;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;

namespace PocketPool.Game;

/// <summary>
/// The game as a whole: names its layers, registers its scenes in build order and starts the boot
/// scene. One object per run; hosts (headless or windowed) create it and then run frames. It makes the
/// run's context (<see cref="Run"/>), which the scene builders hand on to what they build.
/// </summary>
public sealed class PocketPoolGame
{
    /// <summary>Build order of the scenes.</summary>
    public const int BootIndex = 0, MenuIndex = 1, GameIndex = 2, PracticeIndex = 3;

    public const string BootScene = "Boot", MenuScene = "PoolMenu", GameScene = "PoolGame", PracticeScene = "PoolPractice";

    public PocketPoolGame(EngineRuntime engine, GameOptions options)
    {
        Engine = engine;
        Options = options;
        Run = new RunContext(engine, options);
        LayerContainer.Define(engine.Layers);
        engine.Scenes.Register(new SceneDefinition(BootScene, BootIndex, s => BootSceneBuilder.Build(s, this)));
        engine.Scenes.Register(new SceneDefinition(MenuScene, MenuIndex, s => MenuSceneBuilder.Build(s, this)));
        engine.Scenes.Register(new SceneDefinition(GameScene, GameIndex, s => GameSceneBuilder.Build(s, this)));
        engine.Scenes.Register(new SceneDefinition(PracticeScene, PracticeIndex, s => PracticeSceneBuilder.Build(s, this)));
    }

    public EngineRuntime Engine { get; }
    public GameOptions Options { get; }

    /// <summary>What the run's scenes share: settings, the host's managers, sounds, the match chosen.</summary>
    public RunContext Run { get; }

    /// <summary>The player economy's managers and panels, made by the boot scene; null until it is built.</summary>
    public EconomyBuilder.Economy? Economy => Run.Economy;

    /// <summary>The rules of the next match (<see cref="RunContext.Rules"/>).</summary>
    public MatchRules Rules
    {
        get => Run.Rules;
        set => Run.Rules = value;
    }

    /// <summary>The game's sounds, made once for the run.</summary>
    public SoundBank Sounds => Run.Sounds;

    /// <summary>
    /// The highest ball id the first scene after the boot scene can show, for a run with
    /// <paramref name="options"/> on <paramref name="settings"/> (read as the run reads them): the rack of
    /// the match a mode goes straight to, or every ball for the menu (any match may follow it) and for a
    /// replay (its record sets the rules).
    /// </summary>
    public static int HighestBallAtStart(GameOptions options, Engine.Settings.ISettingsStore settings) =>
        options.Mode is not { } mode || options.Replay != null
            ? TableLayout.EightBallCount
            : BallsBuilder.Rack(GameSceneBuilder.BallSet(MatchRulesChoice.InForce(options.Rules ?? MatchRulesChoice.Stored(settings), mode), options.Layout)).Length;

    /// <summary>Loads the boot scene; with a mode chosen, the boot scene goes straight to a match in that mode.</summary>
    public void Start()
    {
        if (Options.Mode is { } mode) Run.Mode = mode;
        Engine.Scenes.LoadNow(BootScene);
    }
}
