namespace PocketPool.Game.Ai;

/// <summary>Prefers the fullest hit: the fewest aim steps away from the ball's centre.</summary>
public sealed class AIPottingStyleStraightestAngle : SortedShotStyleFilter<int>
{
    protected override int Key(PotPosition pot) => pot.RotationsStepsRequired;

    /// <summary>Settled by a candidate at the straight aim: no key is smaller, and the earlier wins a tie.</summary>
    public override bool IsSettled(IReadOnlyDictionary<int, PotPosition> potentialPots)
    {
        foreach (var pot in potentialPots.Values)
            if (pot.RotationsStepsRequired == 0) return true;
        return false;
    }
}
