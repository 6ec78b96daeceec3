namespace PocketPool.Game.Simulation;

/// <summary>What happened in a simulated shot that the rules judge by.</summary>
/// <param name="FirstBallHit">The first ball hit: the ball the cue ball's first contact set moving, or the first
/// ball potted when that came first (the cue ball too). Null when nothing was hit.</param>
/// <param name="CushionsAfterContact">Balls that touched a cushion once the first ball hit was known, each once,
/// in the order they first did.</param>
/// <param name="Potted">Balls potted, in order.</param>
public sealed record ShotFacts(int? FirstBallHit, IReadOnlyList<int> CushionsAfterContact, IReadOnlyList<int> Potted)
{
    /// <summary>Whether the cue ball went down.</summary>
    public bool CueBallPotted => Potted.Contains(Match.GenericBallBehaviour.CueBallId);
}
