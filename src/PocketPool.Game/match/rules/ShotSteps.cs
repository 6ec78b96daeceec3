namespace PocketPool.Game.Match.Rules;

/// <summary>
/// When the moments of a shot happened, in physics steps counted from the strike: the first step the
/// struck cue ball moves in is step 1. The judge and the simulation both stamp a moment with the step
/// whose contacts reported it, so the same shot gives the same steps in either.
/// </summary>
/// <param name="FirstContact">The step the first ball hit was recorded in (the cue ball's first contact,
/// or the pot that stood for it); null when the shot hit nothing.</param>
/// <param name="Cushions">Every cushion touch of the shot in order, a ball touching again touching again.</param>
/// <param name="Pots">Every pot of the shot in the order the balls dropped, with the pocket each went into.</param>
public sealed record ShotSteps(int? FirstContact, IReadOnlyList<CushionTouch> Cushions, IReadOnlyList<BallDrop> Pots)
{
    /// <summary>A shot whose moments were not stamped.</summary>
    public static readonly ShotSteps None = new(null, [], []);

    /// <summary>The step, counted from the strike, of a contact reported while the world's step counter
    /// reads <paramref name="stepCount"/>, the counter having read <paramref name="struckAt"/> at the strike.</summary>
    /// <remarks>A step's contacts are reported before the counter moves on, so the first step after the
    /// strike reports with the counter still where the strike left it.</remarks>
    public static int Since(long struckAt, long stepCount) => (int)Math.Clamp(stepCount - struckAt + 1, int.MinValue, int.MaxValue);

    /// <summary>The step ball <paramref name="ball"/> dropped in, and its pocket; null when it did not drop.</summary>
    public BallDrop? DropOf(int ball)
    {
        foreach (var drop in Pots)
            if (drop.Ball == ball) return drop;
        return null;
    }
}

/// <summary>A ball touching a cushion at a step of the shot.</summary>
public readonly record struct CushionTouch(int Ball, int Step);

/// <summary>A ball dropping into a pocket (an index of the table's pockets) at a step of the shot.</summary>
public readonly record struct BallDrop(int Ball, int Pocket, int Step);
