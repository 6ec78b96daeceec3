namespace PocketPool.Game.Ai;

/// <summary>Gives an AI its character: picks one of the candidate pots the search found.</summary>
public interface IShotStyleFilter
{
    /// <summary>The preferred candidate; the all-zero record for an empty map.</summary>
    /// <param name="potentialPots">The candidates by pocket aim guide, enumerated in the order the search found them.</param>
    PotPosition GetShot(IReadOnlyDictionary<int, PotPosition> potentialPots);
}
