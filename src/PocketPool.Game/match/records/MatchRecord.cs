namespace PocketPool.Game.Match.Records;

/// <summary>A match as played: its rules, mode and seed, and every shot in order.</summary>
public sealed record MatchRecord
{
    /// <summary>The version of this layout of a record; a reader refuses any other.</summary>
    public const int CurrentVersion = 1;

    public int RecordVersion { get; init; } = CurrentVersion;
    /// <summary>The game mode (a name of the modes, as the report gives it).</summary>
    public string Mode { get; init; } = nameof(GlobalEnums.GameMode.FreeTable);
    /// <summary>"free" or "eightball".</summary>
    public string Rules { get; init; } = "free";
    public int Seed { get; init; } = 1;
    /// <summary>The frames the recorded run lasted, so a replay ends where it ended; 0 while it runs.</summary>
    public long Frames { get; init; }
    public IReadOnlyList<ShotRecord> Shots { get; init; } = [];
    /// <summary>
    /// What was done towards a shot never struck when the run ended (the guide's moves, the placement,
    /// the aim), so a replay leaves the table as the run did; null when nothing was.
    /// </summary>
    public ShotRecord? Unstruck { get; init; }
    /// <summary>The extra rewards claimed, in the order they were: tickets the match's shots alone do not explain.</summary>
    public IReadOnlyList<RecordedClaim> Claims { get; init; } = [];
    /// <summary>The frames in which the player asked for the hit-point refill video, in order.</summary>
    public IReadOnlyList<long> RefillVideos { get; init; } = [];
    /// <summary>
    /// The frame in which the match's table was set up, and the physics steps run before it, so the match
    /// can be played back in a run that got there at another time (from the main menu); null in records
    /// written before they were kept, whose match began as a run started in it begins.
    /// </summary>
    public long? StartFrame { get; init; }
    public long? StartStep { get; init; }
    /// <summary>
    /// The frame time not yet stepped when that frame began, so a playback runs the same physics steps in
    /// the same frames (a pot or a pocket acts between frames, at the step where a frame ends).
    /// </summary>
    public double? StartRemainder { get; init; }
    /// <summary>The levels of player one's and player two's AI (names of the levels), when an AI sat at the table; else null.</summary>
    public IReadOnlyList<string>? AiLevels { get; init; }
}
