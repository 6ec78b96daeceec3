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

    /// <summary>What decided the foul (a name of the fouls: the foul, or PottedEightBallBeforeEnd for an 8 dropped
    /// while the shooter's group was on the table); null without a foul, and in records written before it was kept.</summary>
    public string? FoulKind { get; init; }
    /// <summary>The deciding step of the foul, counted from the strike (the first step after it is 1); null when
    /// the whole shot decided it (nothing hit) or it was not kept.</summary>
    public int? FoulStep { get; init; }
    /// <summary>The ball the foul concerned: the one the cue ball touched first, or the one that dropped.</summary>
    public int? FoulBall { get; init; }
    /// <summary>The pocket of a foul decided by a drop (an index of the table's pockets).</summary>
    public int? FoulPocket { get; init; }
}
