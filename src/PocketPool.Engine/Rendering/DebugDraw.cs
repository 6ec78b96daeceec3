using System.Numerics;
using PocketPool.Engine.Timing;

namespace PocketPool.Engine.Rendering;

/// <summary>One debug line: from a start along a direction, shown until a time.</summary>
public readonly record struct DebugLine(Vector3 Start, Vector3 Direction, Color Color, double Until);

/// <summary>Debug lines that code asks for in development runs; the window backend draws the live ones.</summary>
public sealed class DebugDraw
{
    private readonly FrameClock clock;
    private readonly List<DebugLine> lines = new();

    internal DebugDraw(FrameClock clock) => this.clock = clock;

    /// <summary>Asks for a ray from <paramref name="start"/> along <paramref name="direction"/> for <paramref name="duration"/> seconds.</summary>
    public void Ray(Vector3 start, Vector3 direction, Color color, float duration)
    {
        if (lines.Count >= 4096) lines.RemoveAt(0);
        lines.Add(new DebugLine(start, direction, color, clock.Time + duration));
    }

    /// <summary>The lines still to be shown now.</summary>
    public IReadOnlyList<DebugLine> Live()
    {
        lines.RemoveAll(l => l.Until < clock.Time);
        return lines;
    }
}
