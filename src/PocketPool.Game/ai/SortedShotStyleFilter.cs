namespace PocketPool.Game.Ai;

/// <summary>
/// Orders the candidates by one key, ascending, and takes the first. The sort is stable: candidates with
/// equal keys keep the order in which the search found them, so the earlier one wins a tie.
/// </summary>
public abstract class SortedShotStyleFilter<TKey> : IShotStyleFilter where TKey : IComparable<TKey>
{
    /// <summary>The key candidates are sorted by, ascending.</summary>
    protected abstract TKey Key(PotPosition pot);

    /// <inheritdoc />
    public PotPosition GetShot(IReadOnlyDictionary<int, PotPosition> potentialPots) =>
        potentialPots.Values.OrderBy(Key).FirstOrDefault();

    /// <inheritdoc />
    public virtual bool IsSettled(IReadOnlyDictionary<int, PotPosition> potentialPots) => false;
}
