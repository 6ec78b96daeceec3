using PocketPool.Game.Match;

namespace PocketPool.Game;

/// <summary>How a run of the game is set up: what the command line chose.</summary>
public sealed record GameOptions
{
    /// <summary>The menu's mode to start a match in at once; null starts at the main menu.</summary>
    public GlobalEnums.GameMode? Mode { get; init; }

    /// <summary>
    /// The country whose texts are shown ("JP" or "US") for this run only, over the language the player
    /// chose in the settings; null keeps the player's choice (Japanese when they never chose). The
    /// stand-alone emulation reports it as the host's country; a connected host's own country replaces it
    /// when it arrives.
    /// </summary>
    public string? Country { get; init; }

    /// <summary>
    /// True when no host app runs the game: its requests go to the stand-alone emulation of the host.
    /// False when the run is connected to a host process, which then owns tickets and hit points.
    /// </summary>
    public bool StandAlone { get; init; } = true;

    /// <summary>
    /// The rules the main menu starts with; null takes the player's last choice from the settings (the
    /// free table when they never chose).
    /// </summary>
    public MatchRules? Rules { get; init; }

    /// <summary>
    /// The levels of the AIs in player one's and player two's seats; null takes the player's choice from
    /// the settings (Normal when they never chose) for every AI.
    /// </summary>
    public (Ai.AiLevel PlayerOne, Ai.AiLevel PlayerTwo)? AiLevels { get; init; }

    /// <summary>
    /// True when frames follow the wall clock (a window): the hard AI then never holds a frame up for its
    /// plan and strikes its first choice when the plan comes too late. Headless runs wait for the plan, so
    /// a seeded match plays the same on every machine.
    /// </summary>
    public bool RealTime { get; init; }

    /// <summary>
    /// True when the tape of the last judged shot is made ahead, on another thread, so the HUD's replay
    /// button plays at once. Making it simulates the whole shot again, a third of a run's processor time;
    /// a headless run from the command line, which nobody can press a button in, leaves it off, and a
    /// replay asked for then waits for its tape.
    /// </summary>
    public bool ReplayTapesAhead { get; init; } = true;

    /// <summary>A recorded match to play back shot by shot; the AI players then choose nothing themselves.</summary>
    public Match.Records.MatchRecord? Replay { get; init; }

    /// <summary>A saved position to start from instead of the rack.</summary>
    public Scenes.TableSetup? Layout { get; init; }

    /// <summary>
    /// The player's data folder, where saved replays and practice positions are kept: the folder of the
    /// settings file. Null when the settings live in memory only (a headless run without a settings
    /// file); the game then saves nothing there and says so where a player asks it to.
    /// </summary>
    public string? DataFolder { get; init; }
}
