using PocketPool.Game.Match;

namespace PocketPool.Game;

/// <summary>How a run of the game is set up: what the command line chose.</summary>
public sealed record GameOptions
{
    /// <summary>The menu's mode to start a match in at once; null starts at the main menu.</summary>
    public GlobalEnums.GameMode? Mode { get; init; }

    /// <summary>The country whose texts are shown ("JP" or "US").</summary>
    public string Country { get; init; } = "JP";

    /// <summary>A saved position to start from instead of the rack.</summary>
    public Scenes.TableSetup? Layout { get; init; }
}
