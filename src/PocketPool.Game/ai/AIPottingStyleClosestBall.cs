namespace PocketPool.Game.Ai;

/// <summary>Prefers the ball nearest the cue ball; the search visits balls nearest first, so its first candidate wins.</summary>
public sealed class AIPottingStyleClosestBall : SortedShotStyleFilter<float>
{
    protected override float Key(PotPosition pot) => pot.CueBallToObjectDistance;

    /// <summary>
    /// Settled by the first candidate: every later one is of the same ball (a tie, which the earlier wins)
    /// or of a ball at least as far from the cue ball (the search's order is by that same distance).
    /// </summary>
    public override bool IsSettled(IReadOnlyDictionary<int, PotPosition> potentialPots) => potentialPots.Count > 0;
}
