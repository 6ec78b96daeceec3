namespace PocketPool.Game.Match.Records;

/// <summary>
/// What a shot did and what the rules decided. Eight-ball fills <see cref="Foul"/>, <see cref="Turn"/>,
/// <see cref="Groups"/> and <see cref="Winner"/>; nine-ball <see cref="Foul"/>, <see cref="Turn"/>,
/// <see cref="Winner"/> and <see cref="SpottedNine"/>; the free table fills <see cref="Banked"/>,
/// <see cref="Combo"/>, <see cref="BallInHand"/> and <see cref="TableCleared"/>.
/// </summary>
public sealed record RecordedOutcome
{
    public int? FirstBallHit { get; init; }
    public IReadOnlyList<int> Cushions { get; init; } = [];
    public IReadOnlyList<int> Potted { get; init; } = [];
    public string Foul { get; init; } = nameof(ShotResultController.Fouls.None);
    public string? Turn { get; init; }
    /// <summary>The groups given by this shot as "playerOne group/playerTwo group", or null.</summary>
    public string? Groups { get; init; }
    /// <summary>"playerOne" or "playerTwo" when this shot ended the match.</summary>
    public string? Winner { get; init; }
    public IReadOnlyList<int>? Banked { get; init; }
    public int? Combo { get; init; }
    public bool? BallInHand { get; init; }
    public bool? TableCleared { get; init; }
    /// <summary>True when nine-ball put the 9 back on its spot after this shot.</summary>
    public bool? SpottedNine { get; init; }
}
