using PocketPool.Game.Match;

namespace PocketPool.Desktop;

/// <summary>Everything the command line chose for one run.</summary>
public sealed record RunOptions
{
    public GlobalEnums.GameMode? Mode { get; init; }
    public string Rules { get; init; } = "free";
    /// <summary>The rules as the game takes them.</summary>
    public MatchRules MatchRules => MatchRulesChoice.FromWord(Rules) ?? MatchRules.FreeTable;
    /// <summary>Whether --rules was given; without it (and without --mode) the menu starts with the player's last choice.</summary>
    public bool RulesGiven { get; init; }
    /// <summary>
    /// The rules the game starts with: as given, or as --mode implies for a scripted run (free unless
    /// asked), or null to take the player's last choice from the settings.
    /// </summary>
    public MatchRules? StartRules => RulesGiven || Mode != null ? MatchRules : null;
    /// <summary>The country given with --country, for this run only; null leaves the language to the settings.</summary>
    public string? Country { get; init; }

    /// <summary>The AI levels of player one's and player two's seats (--ai-level); null keeps the player's choice.</summary>
    public (PocketPool.Game.Ai.AiLevel PlayerOne, PocketPool.Game.Ai.AiLevel PlayerTwo)? AiLevels { get; init; }
    public int Seed { get; init; } = 1;
    public string? PrefsPath { get; init; }
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public float? Seconds { get; init; }
    public string? ScreenshotPath { get; init; }
    public int? ScreenshotAtFrame { get; init; }
    public string? ReportPath { get; init; }
    public bool Autoplay { get; init; }
    public int MaxFps { get; init; } = 60;
    public int? ScreenshotEvery { get; init; }
    public PocketPool.Game.Scenes.TableSetup? Layout { get; init; }
    public string? TracePath { get; init; }
    /// <summary>Where --record writes the match's shots.</summary>
    public string? RecordPath { get; init; }
    /// <summary>The match --replay plays back.</summary>
    public PocketPool.Game.Match.Records.MatchRecord? Replay { get; init; }
    /// <summary>The host process to connect to; null runs the game stand-alone against the host emulation.</summary>
    public PocketPool.Engine.Bridge.HostEndpoint? Host { get; init; }

    /// <summary>How many frames a headless run lasts when no limit was given: one simulated minute.</summary>
    public const int DefaultHeadlessFrames = 3600;
}
