namespace PocketPool.Game.Match.Rules;

/// <summary>Where a free table stands when a shot is judged.</summary>
/// <param name="Combo">Consecutive potting shots before this one.</param>
/// <param name="BallsBanked">Object balls potted on this table before this shot.</param>
public sealed record FreeTableStanding(int Combo, int BallsBanked);
