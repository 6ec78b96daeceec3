using System.Numerics;
using PocketPool.Game.Match;

namespace PocketPool.Game.Simulation;

/// <summary>
/// A shot shown from the paths a simulation recorded (<see cref="TableSimulation.Simulate"/> with
/// <c>recordPaths</c>), from the table it was struck on: step 0 is that table, step n the paths' n-th
/// position. Set <see cref="Step"/> to move through it; a step past the end shows the settled table.
/// </summary>
public sealed class PathPlayback(TableState before, IReadOnlyDictionary<int, IReadOnlyList<Vector3>> paths) : IShotPlayback
{
    /// <summary>The step shown.</summary>
    public int Step { get; set; }

    /// <summary>The last step the paths hold.</summary>
    public int LastStep => paths.Count == 0 ? 0 : paths.Values.Max(p => p.Count);

    /// <inheritdoc/>
    public Vector3? BallAt(int id, int step)
    {
        if (step <= 0) return before.Balls.FirstOrDefault(b => b.Id == id) is { } b && b.Id == id ? b.Position : null;
        if (!paths.TryGetValue(id, out var path)) return null;
        // A ball that dropped has no positions after its drop; one that rests keeps its last.
        if (path.Count < LastStep && step > path.Count) return null;
        return path.Count == 0 ? null : path[Math.Min(step, path.Count) - 1];
    }
}
