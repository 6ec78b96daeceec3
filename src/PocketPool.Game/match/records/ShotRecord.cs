namespace PocketPool.Game.Match.Records;

/// <summary>
/// One shot of a match as it was played: who played it, the table it was struck from, the strike and what
/// the rules made of it.
/// </summary>
public sealed record ShotRecord
{
    /// <summary>The seat of the shooter: "playerOne" or "playerTwo" (the free table has one player, in both seats).</summary>
    public string Player { get; init; } = "playerTwo";
    public bool Ai { get; init; }
    /// <summary>The shooter's group when the shot was struck (OpenTable, Spots, Stripes or EightBall).</summary>
    public string Group { get; init; } = nameof(GlobalEnums.BallType.OpenTable);
    /// <summary>The frame of the run in which the shot was accepted.</summary>
    public long Frame { get; init; }
    /// <summary>Heading of the strike: degrees clockwise seen from above, 0 along +z.</summary>
    public float Heading { get; init; }
    /// <summary>
    /// The physics steps run when the cue ball was last turned to aim before this shot, with its
    /// orientation then (x, y, z, w, as the transform keeps it locally), so a replay turns it to the very same bits at the very same step;
    /// both null when the shot was struck along the heading the turn began with.
    /// </summary>
    public long? AimStep { get; init; }
    public IReadOnlyList<float>? Rotation { get; init; }
    /// <summary>The impulse of the strike, boosts included.</summary>
    public float Power { get; init; }
    /// <summary>The spin armed for the shot (a name of the spin types).</summary>
    public string Spin { get; init; } = "None";
    /// <summary>Where the tip met the ball when the strike was off centre (x, y in ball radii), else null.</summary>
    public IReadOnlyList<float>? Tip { get; init; }
    /// <summary>
    /// The physics steps between the shot being accepted (when <see cref="Table"/> was taken) and the cue
    /// striking the ball at the end of its stroke; null in older records and while the stroke is under way.
    /// </summary>
    public int? StrikeDelaySteps { get; init; }
    public RecordedPlacement? Placement { get; init; }
    /// <summary>Where the ball-in-hand guide was moved before the placement, in order; null without ball in hand.</summary>
    public IReadOnlyList<RecordedGuideMove>? Guide { get; init; }
    public IReadOnlyList<RecordedBall> Table { get; init; } = [];
    /// <summary>The seed of a simulated shot; the match's own shots have none.</summary>
    public int? SimulationSeed { get; init; }
    /// <summary>The frame in which a person closed the foul popup this shot opened; null when none did (the AI's closes itself).</summary>
    public long? ContinueFrame { get; init; }
    /// <summary>The frame in which the win panel this shot brought up was tapped, or null.</summary>
    public long? WinTapFrame { get; init; }
    /// <summary>What an AI meant the shot to be ("pot", "safety", "break" or "random", see <see cref="Ai.AiShotKinds.Intent"/>);
    /// null for a person's shot and in older records.</summary>
    public string? Intent { get; init; }
    /// <summary>Null while the shot is still rolling (a file written during the shot).</summary>
    public RecordedOutcome? Outcome { get; init; }
}
