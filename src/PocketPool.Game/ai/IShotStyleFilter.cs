namespace PocketPool.Game.Ai;

/// <summary>Gives an AI its character: picks one of the candidate pots the search found.</summary>
public interface IShotStyleFilter
{
    /// <summary>The preferred candidate; the all-zero record for an empty map.</summary>
    PotPosition GetShot(IReadOnlyDictionary<int, PotPosition> potentialPots);
}

/// <summary>Orders the candidates by one key, stably (equal keys keep the search's order), and takes the first.</summary>
public abstract class SortedShotStyleFilter<TKey> : IShotStyleFilter where TKey : IComparable<TKey>
{
    /// <summary>The key candidates are sorted by, ascending.</summary>
    protected abstract TKey Key(PotPosition pot);

    public PotPosition GetShot(IReadOnlyDictionary<int, PotPosition> potentialPots) =>
        potentialPots.Values.OrderBy(Key).FirstOrDefault();
}

/// <summary>Prefers the fullest hit: the fewest aim steps away from the ball's centre.</summary>
public sealed class AIPottingStyleStraightestAngle : SortedShotStyleFilter<int>
{
    protected override int Key(PotPosition pot) => pot.RotationsStepsRequired;
}

/// <summary>Prefers the ball nearest the cue ball.</summary>
public sealed class AIPottingStyleClosestBall : SortedShotStyleFilter<float>
{
    protected override float Key(PotPosition pot) => pot.CueBallToObjectDistance;
}

/// <summary>Prefers the pocket nearest the cue ball. Complete, but no AI is given it.</summary>
public sealed class AIPottingClosestPocketToCueBall : SortedShotStyleFilter<float>
{
    protected override float Key(PotPosition pot) => pot.CueBallToPocketDistance;
}
