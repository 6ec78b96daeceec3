namespace PocketPool.Game.Match.Rules;

/// <summary>The free-table judgement of one shot. The same player always shoots again unless the table is cleared.</summary>
/// <param name="BallsBanked">The object balls of this shot that count toward clearing the table, in pot order.</param>
/// <param name="Combo">Consecutive potting shots, this one included.</param>
/// <param name="BallInHand">The cue ball went down: it is played from the hand.</param>
/// <param name="KeysReached">The achievement keys this shot reached, whether or not they were reached before.</param>
/// <param name="TableCleared">The last object ball has dropped: the table is won and no turn follows.</param>
public sealed record FreeTableDecision(IReadOnlyList<int> BallsBanked, int Combo, bool BallInHand, IReadOnlyList<string> KeysReached,
    bool TableCleared);
