namespace PocketPool.Game.Match.Rules;

/// <summary>The nine-ball judgement of one shot.</summary>
/// <param name="Foul">The first foul of the shot, or None.</param>
/// <param name="Turn">Who comes to the table next; None once the match is over.</param>
/// <param name="SpotTheNine">The 9 dropped on a foul and goes back on its spot.</param>
/// <param name="End">How the match ended, when this shot ended it; null otherwise.</param>
/// <param name="ShooterFoulsInARow">The shooter's fouls in a row after this shot (0 after a fair shot).</param>
public sealed record NineBallDecision(ShotResultController.Fouls Foul, TurnAfterShot Turn, bool SpotTheNine, MatchEnd? End,
    int ShooterFoulsInARow);
