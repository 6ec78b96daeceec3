using PocketPool.Engine;
using PocketPool.Engine.Settings;
using PocketPool.Game.Host;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;

namespace PocketPool.Game.Composition;

/// <summary>
/// Everything one run of the game shares across its scenes: the settings, the host's managers (signals,
/// the requests to the host and the receiver of its answers, hit points, tickets, the translation
/// table), the sounds, and the match the player chose (rules and mode). The game makes one per run; the
/// boot scene's builder fills in the managers as it creates them and every builder hands the components
/// it makes the peers they need from here. Nothing here is shared with another run in the same process.
/// </summary>
public sealed class RunContext
{
    // Only the old fixed names (Signals.Instance and the like) read this: a run's components are given
    // their context by the builders. It follows the flow of control, so runs side by side (tests on
    // several threads) each see their own.
    private static readonly AsyncLocal<RunContext?> current = new();

    public RunContext(EngineRuntime engine, GameOptions options)
    {
        Engine = engine;
        Options = options;
        Rules = options.Rules ?? MatchRulesChoice.Stored(engine.Settings);
        if (options.Mode is { } chosen) Mode = chosen;
        var stored = Ai.AiLevels.Stored(engine.Settings);
        AiLevels = options.AiLevels ?? (stored, stored);
        Recorder = new Match.Records.MatchRecorder(this);
        if (options.Replay != null) Replay = new History.ReplayPlayback(options.Replay, watched: false);
        current.Value = this;
    }

    /// <summary>
    /// Keeps every shot of the run as it is played (the host calls its <see cref="Match.Records.MatchRecorder.AfterFrame"/>
    /// after each frame); "Save replay" writes what it holds of the match on the table.
    /// </summary>
    public Match.Records.MatchRecorder Recorder { get; }

    /// <summary>The recorded match the game scene plays back instead of letting anyone choose shots; null in play.</summary>
    public History.ReplayPlayback? Replay { get; private set; }

    /// <summary>The input gate of a watched replay, and the choices of the menu it put aside.</summary>
    private (History.ReplayInputGate Gate, GlobalEnums.GameMode Mode, MatchRules Rules, (Ai.AiLevel, Ai.AiLevel) Levels)? watching;

    /// <summary>
    /// Plays <paramref name="record"/> back from the main menu: its mode, rules and AI levels for the
    /// match, a game scene driven by the record, and the player's input kept off the table until
    /// <see cref="StopReplay"/>. The record must have passed <see cref="Match.Records.RecordFile.Problem"/>.
    /// </summary>
    public void StartReplay(Match.Records.MatchRecord record)
    {
        if (watching != null) return;
        var gate = new History.ReplayInputGate(Engine.Input.Source);
        watching = (gate, Mode, Rules, AiLevels);
        Engine.Input.SetSource(gate);
        Replay = new History.ReplayPlayback(record, watched: true);
        Mode = Enum.Parse<GlobalEnums.GameMode>(record.Mode);
        Rules = MatchRulesChoice.FromWord(record.Rules) ?? Rules;
        if (record.AiLevels is [var one, var two] && Enum.TryParse<Ai.AiLevel>(one, out var a) && Enum.TryParse<Ai.AiLevel>(two, out var b)) AiLevels = (a, b);
        Engine.Scenes.LoadScene(PocketPoolGame.GameScene);
    }

    /// <summary>The gate in front of the input while a replay is watched; null otherwise.</summary>
    public History.ReplayInputGate? ReplayGate => watching?.Gate;

    /// <summary>Ends a watched replay: the input, mode, rules and AI levels the menu had, and the menu.</summary>
    public void StopReplay()
    {
        if (watching is not { } w) return;
        Engine.Input.SetSource(w.Gate.Inner);
        (Mode, Rules, AiLevels) = (w.Mode, w.Rules, w.Levels);
        watching = null;
        Replay = null;
        Engine.Scenes.LoadScene(PocketPoolGame.MenuScene);
    }

    /// <summary>The run most recently made on this flow of control; null before any. For the fixed forwarding names only.</summary>
    public static RunContext? Current => current.Value;

    public EngineRuntime Engine { get; }
    public GameOptions Options { get; }
    public ISettingsStore Settings => Engine.Settings;

    /// <summary>The game's sounds, made once for the run.</summary>
    public SoundBank Sounds { get; } = SoundBank.Create();

    /// <summary>
    /// The rules of the next match: they start as the options say (or as the player last chose) and the
    /// main menu may change them. They outlive scene loads, so playing again keeps them.
    /// </summary>
    public MatchRules Rules { get; set; }

    private GlobalEnums.GameMode mode = GlobalEnums.GameMode.PlayerVSAI;

    /// <summary>
    /// The mode chosen for the matches (the menu, the command line, a restart): which players sit at the
    /// table. It outlives scene loads, so the next table of a cleared one has the same players.
    /// <see cref="GlobalEnums.GameMode.PlayerVSAI"/> until something sets it. Setting it sets
    /// <see cref="ModeInForce"/> too.
    /// </summary>
    public GlobalEnums.GameMode Mode
    {
        get => mode;
        set
        {
            mode = value;
            ModeInForce = value;
        }
    }

    /// <summary>
    /// The mode the match on the table is played in: the chosen one, or the free table for a match on the
    /// free table, from the moment it starts. Turn texts, results and the report go by it.
    /// </summary>
    public GlobalEnums.GameMode ModeInForce { get; set; } = GlobalEnums.GameMode.PlayerVSAI;

    /// <summary>The levels of the AIs in player one's and player two's seats; the settings panel may change them for the next match.</summary>
    public (Ai.AiLevel PlayerOne, Ai.AiLevel PlayerTwo) AiLevels { get; set; }

    /// <summary>The match last built by the game scene; its parts are gone once another scene is loaded.</summary>
    public MatchContext? Match { get; internal set; }


    /// <summary>What is being practised (a position from the editor or a drill); null outside practice. The main menu ends it.</summary>
    public Practice.PracticeSession? PracticeSession { get; set; }

    /// <summary>The position left in the editor, so coming back from the table finds it as it was; null for an empty bed.</summary>
    public Scenes.TableSetup? EditorPosition { get; set; }

    /// <summary>True once the game's process settings (the physics step, the screen) have been applied in this run.</summary>
    public bool StartupApplied { get; set; }

    // The boot scene's managers, registered as each is created (the first one of a kind stays).
    public Signals? Signals { get; internal set; }
    public Localization? Localization { get; internal set; }
    public EngineFunctionCaller? Receiver { get; internal set; }
    public UtilityManager? Utility { get; internal set; }
    public LifeManager? Life { get; internal set; }
    public CoinManager? Coins { get; internal set; }
    public JavaActivity? Host { get; internal set; }
    public JavaActivityEmulator? Emulator { get; internal set; }

    /// <summary>The player economy's managers and panels, made by the boot scene; null until it is built.</summary>
    public EconomyBuilder.Economy? Economy { get; internal set; }

}
