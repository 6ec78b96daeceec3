using System.Numerics;
using PocketPool.Game.Match.Rules;

namespace PocketPool.Game.Simulation;

/// <summary>How a simulated shot ended.</summary>
/// <param name="Facts">What the rules judge by, as the match's judge would have gathered them for the same shot.</param>
/// <param name="Final">The balls left on the table once everything rests (potted ones are not listed), by id.</param>
/// <param name="Paths">When asked for, the centre of every ball (by id) after each recorded step, from the
/// strike on; a potted ball's path ends where it went down. Null otherwise.</param>
/// <param name="Steps">Physics steps simulated.</param>
/// <param name="SimulatedSeconds">The time those steps cover.</param>
/// <param name="Settled">False when the simulation stopped at its time limit with balls still moving.</param>
public sealed record SimulationOutcome(
    ShotFacts Facts,
    IReadOnlyList<BallState> Final,
    IReadOnlyDictionary<int, IReadOnlyList<Vector3>>? Paths,
    int Steps,
    float SimulatedSeconds,
    bool Settled)
{
    /// <summary>When paths were asked for, every ball's pose (by id) after each recorded step, as <see cref="Paths"/> has its centre; null otherwise.</summary>
    public IReadOnlyDictionary<int, IReadOnlyList<BallPose>>? Poses { get; init; }
}
