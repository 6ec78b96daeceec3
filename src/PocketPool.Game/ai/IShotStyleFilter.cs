namespace PocketPool.Game.Ai;

/// <summary>Gives an AI its character: picks one of the candidate pots the search found.</summary>
public interface IShotStyleFilter
{
    /// <summary>The preferred candidate; the all-zero record for an empty map.</summary>
    /// <param name="potentialPots">The candidates by pocket aim guide, enumerated in the order the search found them.</param>
    PotPosition GetShot(IReadOnlyDictionary<int, PotPosition> potentialPots);

    /// <summary>
    /// True when no candidate the search could still add would be picked over the ones found so far, so
    /// the search may stop. The search visits balls nearest the cue ball first and, for a ball, aims
    /// farther from its centre later. False (never settled) unless a style knows better.
    /// </summary>
    bool IsSettled(IReadOnlyDictionary<int, PotPosition> potentialPots) => false;
}
