namespace PocketPool.Game.Match.Rules;

/// <summary>The end of an eight-ball match, decided by the shot that dropped the 8-ball.</summary>
/// <param name="ShooterLost">The shooter fouled in that shot or still had a ball of their group on the table.</param>
/// <param name="PlayerOneWins">The slot that won: player one exactly when player one shot and did not lose, or player two shot and lost.</param>
public sealed record MatchEnd(bool ShooterLost, bool PlayerOneWins);
