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
/// A box counts only when the sphere's centre surely enters it before the target is touched; a cast that
/// may succeed is always made. One instance serves every sweep of an AI (<see cref="Begin"/>).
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
    private bool flat;
    private AimShapes.Box[] boxes = new AimShapes.Box[8];
    private float[] boxReach = new float[8];
    private int boxCount;
    private float radius;
    private float reach;
    private readonly ShapeList targetSpheres = new();
    private readonly ShapeList others = new();

    // Angle (rad) and steps given up at either side of a blocking window, for the flat working of angles
    // and the aims' own rounding.
    private const float AngleSlack = 1e-3f;
    private const int StepSlack = 3;
    private const float FlatTolerance = 1e-4f;

    /// <summary>
    /// True when, seen from above, every aim that could touch the target surely meets a nearer ball first:
    /// the sweep fails without a cast. A ball nearer than the target by more than both reaches is met first
    /// wherever the sphere touches it, and it is surely touched within asin((R + r) / d) of the line to it.
    /// </summary>
    public bool Hidden { get; private set; }

    /// <summary>Sets up the sweep of a sphere of <paramref name="sphereRadius"/> from <paramref name="from"/> at <paramref name="target"/>, turning by <paramref name="stepDegrees"/> an aim, cast no farther than <paramref name="castReach"/>.</summary>
    public void Begin(AimShapes shapes, Vector3 from, SceneObject target, float sphereRadius, float castReach, float stepDegrees)
    {
        origin = from;
        radius = sphereRadius;
        reach = castReach;
        var targetCentre = target.Transform.Position;
        int mask = LayerTable.DefaultRaycastMask;
        targetSpheres.Clear();
        float widest = 0f;
        foreach (var s in shapes.Spheres)
            // A collider of the target the swept sphere starts inside is never met.
            if (s.Owner == target && shapes.Visible(s.LayerBit, s.Trigger, mask) && !AimShapes.Holds(s.Centre, s.Radius + radius, origin))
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
        targetSpheres.SeeFrom(origin, AimShapes.Exact, Drift);
        // Nearest first: a sphere whose near side lies beyond the target's contact cannot come first, nor can any after it.
        others.SortByDistanceFrom(origin);
        others.SeeFrom(origin, AimShapes.Exact, Drift);
        flat = MathF.Abs(targetCentre.Y - origin.Y) <= FlatTolerance;
        // Boxes the sphere may cross on its way to the target, and clear of it at the start (a box it
        // overlaps there is not reported).
        boxCount = 0;
        var grow = new Vector3(widest + 2 * radius + 2 * AimShapes.Margin);
        var min = Vector3.Min(origin, targetCentre) - grow;
        var max = Vector3.Max(origin, targetCentre) + grow;
        foreach (var b in shapes.Boxes)
        {
            if (b.Moves || !shapes.Visible(b.LayerBit, b.Trigger, mask) || !AimShapes.Overlap(b.Min, b.Max, min, max)) continue;
            var nearest = Vector3.Clamp(origin, b.Min, b.Max);
            if (Vector3.Distance(nearest, origin) <= radius + AimShapes.Margin) continue;
            if (boxCount == boxes.Length)
            {
                Array.Resize(ref boxes, 2 * boxCount);
                Array.Resize(ref boxReach, 2 * boxCount);
            }
            boxReach[boxCount] = Vector3.Distance(origin, Vector3.Clamp(origin, b.Min, b.Max)) + Vector3.Distance(b.Min, b.Max);
            boxes[boxCount++] = b;
        }
        Hidden = targetSpheres.Count > 0 && IsHidden(targetCentre, widest, stepDegrees);
        if (!Hidden) PlanOthers(targetCentre, stepDegrees);
    }

    /// <summary>
    /// The aims at which each other shape may be touched at all, seen from above: within
    /// asin((R + r) / d) of the line to it, with the slack. Elsewhere the sweep does not look at it.
    /// </summary>
    private void PlanOthers(Vector3 targetCentre, float stepDegrees)
    {
        var line = new Vector2(targetCentre.X - origin.X, targetCentre.Z - origin.Z);
        float distance = line.Length();
        if (!(distance > 0f)) return;
        var u = line / distance;
        float sense = MathF.Sign(stepDegrees);
        float stepRad = MathF.Abs(stepDegrees) * MathF.PI / 180f;
        for (int k = 0; k < others.Count; k++)
        {
            if (MathF.Abs(others.Centres[k].Y - origin.Y) > FlatTolerance) continue;
            var v = new Vector2(others.Centres[k].X - origin.X, others.Centres[k].Z - origin.Z);
            float d = v.Length();
            float reach = others.Radii[k] + AimShapes.Margin;
            if (d <= reach) continue;
            float at = sense * MathF.Atan2(u.Y * v.X - u.X * v.Y, Vector2.Dot(u, v));
            float half = MathF.Asin(reach / d) + AngleSlack;
            others.From[k] = (int)Math.Clamp(MathF.Floor((at - half) / stepRad) - StepSlack, 0f, int.MaxValue / 2);
            others.To[k] = (int)Math.Clamp(MathF.Ceiling((at + half) / stepRad) + StepSlack, -1f, int.MaxValue / 2);
        }
    }

    private bool IsHidden(Vector3 targetCentre, float widest, float stepDegrees)
    {
        if (MathF.Abs(targetCentre.Y - origin.Y) > FlatTolerance) return false;
        var line = new Vector2(targetCentre.X - origin.X, targetCentre.Z - origin.Z);
        float distance = line.Length();
        float reachTarget = widest + radius + AimShapes.Margin;
        if (distance <= reachTarget) return false;
        var u = line / distance;
        float sense = MathF.Sign(stepDegrees);
        float stepRad = MathF.Abs(stepDegrees) * MathF.PI / 180f;
        // The widest aim (rad) at which the target may be touched, with the slack.
        float open = MathF.Asin(reachTarget / distance) + AngleSlack + StepSlack * stepRad;
        // Walk the blocked windows outward from the line: the sweep starts there and turns one way.
        float covered = 0f;
        bool grew = true;
        while (grew && covered < open)
        {
            grew = false;
            for (int k = 0; k < others.Count; k++)
            {
                if (MathF.Abs(others.Centres[k].Y - origin.Y) > FlatTolerance) continue;
                var v = new Vector2(others.Centres[k].X - origin.X, others.Centres[k].Z - origin.Z);
                float d = v.Length();
                float reach = others.Radii[k];
                // Nearer by more than both reaches, and clear of the start.
                if (d + reach + AimShapes.Margin >= distance - reachTarget || d <= reach + AimShapes.Margin) continue;
                float at = sense * MathF.Atan2(u.Y * v.X - u.X * v.Y, Vector2.Dot(u, v));
                float half = MathF.Asin((reach - AimShapes.Margin) / d) - AngleSlack - StepSlack * stepRad;
                if (half <= 0f) continue;
                if (at - half <= covered && at + half > covered)
                {
                    covered = at + half;
                    grew = true;
                }
            }
        }
        return covered >= open;
    }

    /// <summary>The cast along the unit <paramref name="forward"/>, aim <paramref name="i"/> of the sweep.</summary>
    public Aim Foresee(int i, Vector3 forward) => Foresee(i, forward, coarse: false);

    /// <summary>
    /// <see cref="Foresee(int, Vector3)"/> along an aim known only to within <see cref="Drift"/> rad
    /// (<paramref name="coarse"/>), or along the aim itself.
    /// </summary>
    private Aim Foresee(int i, Vector3 forward, bool coarse)
    {
        var targetViews = coarse ? targetSpheres.CoarseViews : targetSpheres.Views;
        var otherViews = coarse ? others.CoarseViews : others.Views;
        float first = float.PositiveInfinity, firstError = 0f;
        for (int k = 0; k < targetSpheres.Count; k++)
        {
            switch (targetViews[k].Along(forward, out float t, out float error))
            {
                case Sight.Hit:
                    if (t < first) { first = t; firstError = error; }
                    break;
                case Sight.Miss:
                case Sight.Inside: break; // a collider holding the start is never reported
                default: return Aim.Cast;
            }
        }
        if (float.IsPositiveInfinity(first)) return Aim.PastTarget;
        float latest = first + firstError + AimShapes.Margin, earliest = first - firstError - AimShapes.Margin;
        if (latest > reach) return Aim.Cast;
        for (int k = 0; k < others.Count; k++)
        {
            if (others.Distances[k] - others.Radii[k] > latest) break;
            if (!others.Covers(k, i)) continue;
            switch (otherViews[k].Along(forward, out float t, out float error))
            {
                case Sight.Hit:
                    if (t + error < earliest) return Aim.Fails;
                    if (t - error <= latest) return Aim.Cast;
                    break;
                case Sight.Unsure: return Aim.Cast;
            }
        }
        // A box whose inside the sphere's centre surely enters before the target is touched: the sphere met it first.
        for (int k = 0; k < boxCount; k++)
        {
            float shrink = AimShapes.Margin + (coarse ? Drift * boxReach[k] : AimShapes.Exact);
            if (AimShapes.SurelyEnters(boxes[k], origin, forward, shrink, out float t) && t < earliest) return Aim.Fails;
        }
        return Aim.Cast;
    }

    // How far (rad) an aim worked out by turning the first one at once may be from the aim the turns
    // themselves give: the turns' rounding and this working's, each far within it over two thousand aims.
    private const float Drift = 2e-3f;

    /// <summary>
    /// The first aim of the sweep that may succeed, judged from aims worked out by turning
    /// <paramref name="first"/> (the sweep's first aim) at once, each within <see cref="Drift"/>: -1 when
    /// every aim surely fails, 0 when the table is not flat enough to judge so.
    /// </summary>
    public int FirstAimThatMayHit(Vector3 first, float stepDegrees)
    {
        if (!flat || MathF.Abs(first.Y) > FlatTolerance) return 0;
        float angle = stepDegrees * MathF.PI / 180f;
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        float x = first.X, z = first.Z;
        for (int i = 0; i < AIOpponent.AimFineMovementCount; i++)
        {
            var aim = Foresee(i, new Vector3(x, first.Y, z), coarse: true);
            if (aim == Aim.Cast) return i;
            if (aim == Aim.PastTarget && i > 0) return -1;
            // A positive turn takes the forward axis (0, 0, 1) to (1, 0, 0), seen from above.
            (x, z) = (x * c + z * s, -x * s + z * c);
        }
        return -1;
    }}
