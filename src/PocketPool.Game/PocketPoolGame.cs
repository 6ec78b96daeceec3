using PocketPool.Engine;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;

namespace PocketPool.Game;

/// <summary>
/// The game as a whole: names its layers, registers its scenes in build order and starts the boot
/// scene. One object per run; hosts (headless or windowed) create it and then run frames.
/// </summary>
public sealed class PocketPoolGame
{
    /// <summary>Build order of the scenes.</summary>
    public const int BootIndex = 0, MenuIndex = 1, GameIndex = 2;

    public const string BootScene = "Boot", MenuScene = "PoolMenu", GameScene = "PoolGame";

    public PocketPoolGame(EngineRuntime engine, GameOptions options)
    {
        Engine = engine;
        Options = options;
        Rules = options.Rules ?? MatchRulesChoice.Stored(engine.Settings);
        LayerContainer.Define(engine.Layers);
        engine.Scenes.Register(new SceneDefinition(BootScene, BootIndex, s => BootSceneBuilder.Build(s, this)));
        engine.Scenes.Register(new SceneDefinition(MenuScene, MenuIndex, s => MenuSceneBuilder.Build(s, this)));
        engine.Scenes.Register(new SceneDefinition(GameScene, GameIndex, s => GameSceneBuilder.Build(s, this)));
    }

    public EngineRuntime Engine { get; }
    public GameOptions Options { get; }

    /// <summary>The player economy's managers and panels, made by the boot scene; null until it is built.</summary>
    public EconomyBuilder.Economy? Economy { get; internal set; }

    /// <summary>
    /// The rules of the next match: they start as the options say (or as the player last chose) and the
    /// main menu may change them. Like the game mode, they outlive scene loads, so playing again keeps them.
    /// </summary>
    public MatchRules Rules { get; set; }

    /// <summary>The game's sounds, made once for the run.</summary>
    public SoundBank Sounds { get; } = SoundBank.Create();

    /// <summary>Loads the boot scene; with a mode chosen, the boot scene goes straight to a match in that mode.</summary>
    public void Start()
    {
        if (Options.Mode is { } mode) TurnController.gameMode = mode;
        Engine.Scenes.LoadNow(BootScene);
    }
}
