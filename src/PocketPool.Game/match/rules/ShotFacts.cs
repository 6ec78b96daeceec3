namespace PocketPool.Game.Match.Rules;

/// <summary>
/// What a finished shot did, as the balls reported it, and the table it left: everything either rule set
/// needs to judge the shot, with no scene behind it. Ball ids are the balls' numbers, the cue ball being
/// <see cref="CueBallId"/>.
/// </summary>
/// <param name="FirstBallHit">
/// The first ball the cue ball set moving, or a ball potted before any such hit (which may be the cue ball
/// itself); null when the shot hit nothing.
/// </param>
/// <param name="BallsOnCushions">Distinct ids of the balls that touched a cushion during the shot.</param>
/// <param name="BallsPotted">The balls potted during the shot, in pot order, the cue ball included.</param>
/// <param name="BallsLeft">The balls still in play once the shot is over, the cue ball included.</param>
public sealed record ShotFacts(int? FirstBallHit, IReadOnlyList<int> BallsOnCushions, IReadOnlyList<int> BallsPotted,
    IReadOnlyList<int> BallsLeft)
{
    /// <summary>The cue ball's id.</summary>
    public const int CueBallId = 0;

    /// <summary>When the shot's first contact, cushion touches and pots happened; <see cref="ShotSteps.None"/> when unstamped.</summary>
    public ShotSteps Steps { get; init; } = ShotSteps.None;

    /// <summary>The cue ball went down during the shot.</summary>
    public bool CueBallPotted => BallsPotted.Contains(CueBallId);

    /// <summary>The group a ball of this id belongs to.</summary>
    public static GlobalEnums.BallType TypeOf(int ballId) => HelperFunctions.CalculateBallType(ballId);
}
