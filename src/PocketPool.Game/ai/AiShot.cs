using System.Numerics;

namespace PocketPool.Game.Ai;

/// <summary>What the AI's search settled on for one turn, before the cue plays it.</summary>
/// <param name="Kind">Which branch of the decision chose the shot.</param>
/// <param name="AimPoint">The table point the cue ball is aimed at.</param>
/// <param name="PowerFraction">The power slider's fraction of its maximum; null leaves the slider as it was (the random shot).</param>
public readonly record struct AiShot(AiShotKind Kind, Vector3 AimPoint, float? PowerFraction)
{
    /// <summary>No ball to play: nothing is shot.</summary>
    public static AiShot None => new(AiShotKind.None, Vector3.Zero, null);
}

/// <summary>The branch of the AI's decision a shot came from.</summary>
public enum AiShotKind
{
    /// <summary>No ball of the AI's is on the table: no shot.</summary>
    None,
    /// <summary>A pot the shot style picked among the candidates.</summary>
    Pot,
    /// <summary>No pot: a plain hit on one of its balls.</summary>
    PlainHit,
    /// <summary>Neither, or the last shot changed nothing: a random point of the table.</summary>
    Random,
}
