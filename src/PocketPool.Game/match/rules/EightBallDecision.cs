namespace PocketPool.Game.Match.Rules;

/// <summary>The eight-ball judgement of one shot.</summary>
/// <param name="Foul">The first foul of the shot (a later one does not replace it), or None.</param>
/// <param name="Turn">Who comes to the table next; None once the match is over.</param>
/// <param name="GroupsAssigned">The groups this shot assigned, or null when the table stays as it was.</param>
/// <param name="End">How the match ended, when this shot dropped the 8-ball; null otherwise.</param>
public sealed record EightBallDecision(ShotResultController.Fouls Foul, TurnAfterShot Turn, GroupAssignment? GroupsAssigned,
    MatchEnd? End);
