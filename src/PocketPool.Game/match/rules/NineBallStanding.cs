namespace PocketPool.Game.Match.Rules;

/// <summary>Where a nine-ball match stands when a shot is judged.</summary>
/// <param name="IsBreak">This shot is the break.</param>
/// <param name="LowestBall">The lowest-numbered object ball on the table before the shot: the ball to hit first.</param>
/// <param name="PlayerOnesTurn">Player one took the shot.</param>
/// <param name="ShooterFoulsInARow">The fouls the shooter committed on their last visits in a row, before this shot.</param>
public sealed record NineBallStanding(bool IsBreak, int LowestBall, bool PlayerOnesTurn, int ShooterFoulsInARow = 0);
