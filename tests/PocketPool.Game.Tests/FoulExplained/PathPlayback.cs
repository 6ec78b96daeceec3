using System.Numerics;
using PocketPool.Game.Match;
using PocketPool.Game.Simulation;

namespace PocketPool.Game.Tests.FoulExplained;

/// <summary>
/// A shot shown from the paths a simulation recorded (<see cref="TableSimulation.Simulate"/> with
/// <c>recordPaths</c>), from the table it was struck on: step 0 is that table, step n the paths' n-th
/// position. Set <see cref="Step"/> to move through it; a step past the end shows the settled table.
/// </summary>
internal sealed class PathPlayback : IShotPlayback
{
    private readonly TableState before;
    private readonly IReadOnlyDictionary<int, IReadOnlyList<Vector3>> paths;

    public PathPlayback(TableState before, IReadOnlyDictionary<int, IReadOnlyList<Vector3>> paths)
    {
        this.before = before;
        this.paths = paths;
        LastStep = paths.Count == 0 ? 0 : paths.Values.Max(p => p.Count);
    }

    /// <summary>The step shown.</summary>
    public int Step { get; set; }

    /// <summary>The last step the paths hold: the shot came to rest there.</summary>
    public int LastStep { get; }

    /// <inheritdoc/>
    public Vector3? BallAt(int id, int step)
    {
        if (step <= 0)
        {
            foreach (var b in before.Balls)
                if (b.Id == id) return b.Position;
            return null;
        }
        if (!paths.TryGetValue(id, out var path) || path.Count == 0) return null;
        // A path shorter than the shot's ends where its ball dropped; a ball at rest keeps its last place.
        if (path.Count < LastStep && step > path.Count) return null;
        return path[Math.Min(step, path.Count) - 1];
    }
}
