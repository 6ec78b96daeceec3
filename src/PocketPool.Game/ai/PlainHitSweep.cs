using System.Numerics;
using PocketPool.Engine;

namespace PocketPool.Game.Ai;

/// <summary>
/// Foresees the sphere casts of one plain-hit sweep of <see cref="AIOpponent"/>: at an aim where the
/// ball-sized sphere surely passes the target, or surely touches something else first, the cast can only
/// fail and is not made.
/// </summary>
/// <remarks>
/// As for <see cref="PottingSweep"/>, only shapes near the line between the centres can come first: the
/// sphere touches the target only at aims within the target's widest collider plus its own radius of it.
/// Boxes are not looked at: one in the way only makes the cast fail too, and a cast that may succeed is
/// always made. One instance serves every sweep of an AI (<see cref="Begin"/>).
/// </remarks>
internal sealed class PlainHitSweep
{
    /// <summary>What the cast along one aim will do, as far as can be told without it.</summary>
    public enum Aim
    {
        /// <summary>It may report the target first: cast.</summary>
        Cast,
        /// <summary>It surely meets something else first.</summary>
        Fails,
        /// <summary>It surely passes the target by. The sweep turns away from the target's centre, so every later aim passes it too.</summary>
        PastTarget,
    }

    private Vector3 origin;
    private float radius;
    private float reach;
    private readonly ShapeList targetSpheres = new();
    private readonly ShapeList others = new();

    /// <summary>Sets up the sweep of a sphere of <paramref name="sphereRadius"/> from <paramref name="from"/> at <paramref name="target"/>, cast no farther than <paramref name="castReach"/>.</summary>
    public void Begin(AimShapes shapes, Vector3 from, SceneObject target, float sphereRadius, float castReach)
    {
        origin = from;
        radius = sphereRadius;
        reach = castReach;
        var targetCentre = target.Transform.Position;
        int mask = LayerTable.DefaultRaycastMask;
        targetSpheres.Clear();
        float widest = 0f;
        foreach (var s in shapes.Spheres)
            if (s.Owner == target && shapes.Visible(s.LayerBit, s.Trigger, mask))
            {
                targetSpheres.Add(s.Centre, s.Radius + radius, 0);
                widest = MathF.Max(widest, s.Radius);
            }
        // The swept sphere's centre stays within this of the line between the centres until it touches the target.
        float path = widest + radius + 2 * AimShapes.Margin;
        others.Clear();
        foreach (var s in shapes.Spheres)
            if (s.Owner != target && shapes.Visible(s.LayerBit, s.Trigger, mask)
                && AimShapes.DistanceToSegment(s.Centre, origin, targetCentre) <= s.Radius + radius + path)
                others.Add(s.Centre, s.Radius + radius, 0);
    }

    /// <summary>The cast along the unit <paramref name="forward"/>.</summary>
    public Aim Foresee(Vector3 forward)
    {
        float first = float.PositiveInfinity;
        for (int k = 0; k < targetSpheres.Count; k++)
        {
            switch (AimShapes.Classify(origin, forward, targetSpheres.Centres[k], targetSpheres.Radii[k], AimShapes.Margin, out float t))
            {
                case Sight.Hit: first = MathF.Min(first, t); break;
                case Sight.Miss: break;
                default: return Aim.Cast;
            }
        }
        if (float.IsPositiveInfinity(first)) return Aim.PastTarget;
        if (first > reach - AimShapes.Margin) return Aim.Cast;
        for (int k = 0; k < others.Count; k++)
        {
            switch (AimShapes.Classify(origin, forward, others.Centres[k], others.Radii[k], AimShapes.Margin, out float t))
            {
                case Sight.Hit:
                    if (t < first - AimShapes.Margin) return Aim.Fails;
                    if (t <= first + AimShapes.Margin) return Aim.Cast;
                    break;
                case Sight.Unsure: return Aim.Cast;
            }
        }
        return Aim.Cast;
    }
}
