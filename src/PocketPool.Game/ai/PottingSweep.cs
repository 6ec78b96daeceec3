using System.Numerics;
using PocketPool.Engine;
using PocketPool.Game.Match;

namespace PocketPool.Game.Ai;

/// <summary>
/// Foresees the casts of one potting sweep (rays A and P of <see cref="AIOpponent"/>'s potting search) from
/// the shapes on the table: whether ray A surely meets the target first, surely meets something else first,
/// or cannot be called; and whether ray P may meet a pocket aim guide that has no candidate yet.
/// </summary>
/// <remarks>
/// Only the shapes that can come between the cue ball and the target are looked at for ray A: a sweep's
/// aims that meet the target at all lie within the target's widest collider of the line between the
/// centres, so a shape farther from that line than its own radius plus that one cannot be met first. One
/// instance serves every sweep of an AI (<see cref="Begin"/>), so a search allocates nothing.
/// </remarks>
internal sealed class PottingSweep
{
    /// <summary>What ray A does at one aim.</summary>
    public enum Aim
    {
        /// <summary>It surely meets the target first.</summary>
        OnBall,
        /// <summary>It surely misses the target, or meets something else first: the sweep is over.</summary>
        Ends,
        /// <summary>Only the cast can tell.</summary>
        Unsure,
    }

    // Ray P's aim point is worked out here from the sphere rather than read from ray A: the two differ by
    // float error only, far within this, and a guide this near is left to the cast.
    private const float GuideMargin = 1e-4f;

    // Steps either side of a window: the aims' own rounding drifts them by far less than one step.
    private const int StepSlack = 3;
    // Angle (rad) added either side of every window, for the flat working of angles.
    private const float AngleSlack = 1e-3f;
    // Beyond this difference of height the flat working of angles does not hold: every aim is looked at.
    private const float FlatTolerance = 1e-4f;

    private Vector3 origin;
    // The windows of aims to look at, sorted and merged once planned; the sweep walks them in order.
    private (int From, int To)[] windows = new (int, int)[32];
    private int windowCount;
    private int windowCursor;
    private bool everyAim;
    private bool startOnTarget;
    private bool metAtStart;
    private float metDepth;
    // How far ray A may go into a collider it starts on the surface of (a few hundred-thousandths of a
    // metre at most), and the angle (rad) the target's departure may turn by as the aim turns: well above
    // that over the ball's radius.
    private const float MetAtStart = 1e-3f;
    private const float MetTurn = 0.01f;
    private float planStep;
    private bool bedUnder;
    private readonly ShapeList targetSpheres = new();
    private readonly ShapeList others = new();
    private readonly ShapeList openGuides = new();
    // What ray Q from the target's centre may meet: the guides, and every other sphere, nearest first.
    private readonly ShapeList qSpheres = new();
    private readonly ShapeList qGuides = new();
    private readonly ShapeList qAll = new();
    private int qSortedRead = -1;
    private SceneObject? qSortedFor;
    private Vector3 targetCentre;
    private AimShapes.Box[] boxes = new AimShapes.Box[8];
    private int boxCount;
    private bool guideBoxes;

    /// <summary>
    /// The last aim of the sweep that can add a candidate (-1 for none): past it ray P meets no free guide,
    /// or ray A has left the ball.
    /// </summary>
    public int LastAim { get; private set; }

    /// <summary>
    /// Whether the aim <paramref name="i"/> of the sweep, along <paramref name="forward"/>, needs looking at:
    /// false when ray A surely meets the ball first and ray P surely passes every guide that was free when
    /// the sweep began, worked out once for the whole sweep from the angles the aims turn through.
    /// </summary>
    /// <remarks>Asked with rising <paramref name="i"/>, once per aim.</remarks>
    public bool Interesting(int i, Vector3 forward)
    {
        if (everyAim || (bedUnder && forward.Y < 0f)) return true;
        while (windowCursor < windowCount && windows[windowCursor].To < i) windowCursor++;
        return windowCursor < windowCount && windows[windowCursor].From <= i;
    }

    /// <summary>Sets up the sweep from <paramref name="from"/> at <paramref name="target"/>, turning by <paramref name="stepDegrees"/> an aim, with the guides that have no candidate in <paramref name="potentialPots"/>.</summary>
    public void Begin(AimShapes shapes, Vector3 from, SceneObject target, int pocketsOnly, OrderedDictionary<int, PotPosition> potentialPots, float stepDegrees)
    {
        origin = from;
        targetCentre = target.Transform.Position;
        int mask = LayerTable.DefaultRaycastMask;
        var spheres = shapes.Spheres;
        // Both sweeps at a ball see the same spheres from it: sort them once.
        if (qSortedRead != shapes.Reads || qSortedFor != target)
        {
            qSortedRead = shapes.Reads;
            qSortedFor = target;
            qAll.Clear();
            qGuides.Clear();
            foreach (var s in spheres)
                if (s.Owner != target && shapes.Visible(s.LayerBit, s.Trigger, mask))
                {
                    if (s.Owner.Tag == TagContainer.AiPocketAimGuide) qGuides.Add(s.Centre, s.Radius, 0);
                    else qAll.Add(s.Centre, s.Radius, 0);
                }
            qAll.SortByDistanceFrom(targetCentre);
            qGuides.SortByDistanceFrom(targetCentre);
        }
        qSpheres.CopyFrom(qAll);
        targetSpheres.Clear();
        float widest = 0f;
        startOnTarget = false;
        metAtStart = false;
        foreach (var s in spheres)
            // A collider of the target that holds the cue ball's centre is never met by ray A.
            if (s.Owner == target && shapes.Visible(s.LayerBit, s.Trigger, mask) && !AimShapes.Holds(s.Centre, s.Radius, origin))
            {
                // The cue ball's centre on its surface: whether ray A meets this one or one inside it, only
                // the casts can tell, and the angles below assume the widest. Every aim is cast until the
                // first cast tells (see Learn).
                bool onSurface = AimShapes.Classify(origin, Vector3.UnitX, s.Centre, s.Radius, AimShapes.Exact, out _) == Sight.Unsure;
                targetSpheres.Add(s.Centre, s.Radius, onSurface ? 1 : 0);
                widest = MathF.Max(widest, s.Radius);
                startOnTarget |= onSurface;
            }
        float reach = widest + 2 * AimShapes.Margin;
        others.Clear();
        foreach (var s in spheres)
            if (s.Owner != target && shapes.Visible(s.LayerBit, s.Trigger, mask)
                && AimShapes.DistanceToSegment(s.Centre, origin, targetCentre) <= s.Radius + reach
                // The cue ball's own colliders hold the start of every ray A: never met.
                && Vector3.Distance(s.Centre, origin) >= s.Radius - AimShapes.Margin)
                others.Add(s.Centre, s.Radius, 0);
        var min = Vector3.Min(origin, targetCentre) - new Vector3(reach);
        var max = Vector3.Max(origin, targetCentre) + new Vector3(reach);
        boxCount = 0;
        guideBoxes = false;
        bedUnder = false;
        foreach (var b in shapes.Boxes)
        {
            if (shapes.Visible(b.LayerBit, b.Trigger, pocketsOnly)) guideBoxes = true;
            if (!shapes.Visible(b.LayerBit, b.Trigger, mask)
                || !AimShapes.Overlap(b.Min - new Vector3(AimShapes.Margin), b.Max + new Vector3(AimShapes.Margin), min, max)) continue;
            if (boxCount == boxes.Length) Array.Resize(ref boxes, 2 * boxes.Length);
            boxes[boxCount++] = b;
            if (AimShapes.IsUnder(b, origin, 0f)) bedUnder = true;
        }
        openGuides.Clear();
        foreach (var s in shapes.Spheres)
            if (shapes.Visible(s.LayerBit, s.Trigger, pocketsOnly) && s.Owner.Tag == TagContainer.AiPocketAimGuide
                && !potentialPots.ContainsKey(s.Owner.InstanceId))
                openGuides.Add(s.Centre, s.Radius, s.Owner.InstanceId);
        planStep = stepDegrees;
        targetSpheres.SeeFrom(origin, AimShapes.Exact);
        // Nearest first: a sphere whose near side lies beyond the target's contact cannot come first, nor can any after it.
        others.SortByDistanceFrom(origin);
        others.SeeFrom(origin, AimShapes.Exact);
        PlanAims(targetCentre, widest, stepDegrees);
    }

    /// <summary>Whether a sweep that starts on the surface of a target collider waits for its first cast of ray A (<see cref="Learn"/>).</summary>
    public bool Learning => startOnTarget;

    /// <summary>
    /// Ray A met the target <paramref name="distance"/> from the cue ball's centre. The queries pass a
    /// collider holding the start, or not, whatever the direction: a sphere on whose surface the cast
    /// starts and that it did not meet at once is passed by at every aim. Dropping it, the sweep plans its
    /// aims again from the colliders that are met.
    /// </summary>
    public void Learn(float distance, Vector3 forward)
    {
        if (!startOnTarget) return;
        startOnTarget = false;
        // Met on the surface it starts on, the cast went a few hundred-thousandths at most: so is every
        // aim that heads into it, and the target always leaves along the line between the centres.
        if (distance <= MetAtStart)
        {
            metAtStart = true;
            for (int k = 0; k < targetSpheres.Count; k++)
                if (targetSpheres.Ids[k] == 1)
                {
                    targetSpheres.Ids[k] = 2;
                    // The cast meets the sphere after c / 2|b|, b the start's offset along the aim: keep c.
                    metDepth = 2f * MathF.Abs(Vector3.Dot(origin - targetSpheres.Centres[k], forward)) * distance;
                }
        }
        else
        {
            for (int k = targetSpheres.Count - 1; k >= 0; k--)
                if (targetSpheres.Ids[k] == 1) targetSpheres.RemoveAt(k);
        }
        float widest = 0f;
        for (int k = 0; k < targetSpheres.Count; k++) widest = MathF.Max(widest, targetSpheres.Radii[k]);
        targetSpheres.SeeFrom(origin, AimShapes.Exact);
        PlanAims(targetCentre, widest, planStep);
    }

    /// <summary>
    /// Marks the aims that need looking at, from the angles alone. Seen from above, the aim turns away from
    /// the line to the target's centre by one step an aim; at angle θ ray A meets the target's widest
    /// sphere (radius r, centres D apart) with the ray passing D sin θ from its centre, and the target
    /// leaves at ψ = θ − asin(D sin θ / r) from that line, turning the other way as θ grows. An aim needs a
    /// look where ψ points within reach of a free guide, where θ points within reach of another shape, or
    /// near the edge of the target, or between the directions of a box's corners (ray A may cross the box
    /// first); a start inside or on the target or a table that is not flat makes every aim of the sweep
    /// count.
    /// </summary>
    private void PlanAims(Vector3 targetCentre, float widest, float stepDegrees)
    {
        windowCount = 0;
        windowCursor = 0;
        Plan(targetCentre, widest, stepDegrees);
        // Sort by first aim and merge the overlapping ones.
        Array.Sort(windows, 0, windowCount);
        int merged = 0;
        for (int k = 0; k < windowCount; k++)
        {
            if (merged > 0 && windows[k].From <= windows[merged - 1].To + 1)
                windows[merged - 1].To = Math.Max(windows[merged - 1].To, windows[k].To);
            else windows[merged++] = windows[k];
        }
        windowCount = merged;
    }

    private void Plan(Vector3 targetCentre, float widest, float stepDegrees)
    {
        int count = AIOpponent.AimFineMovementCount;
        everyAim = false;
        LastAim = -1;
        if (!guideBoxes && openGuides.Count == 0) return;
        float stepRad = MathF.Abs(stepDegrees) * MathF.PI / 180f;
        float sense = MathF.Sign(stepDegrees);
        var line = Flat(targetCentre - origin);
        float distance = line.Length();
        bool flat = MathF.Abs(targetCentre.Y - origin.Y) < FlatTolerance;
        for (int k = 0; k < openGuides.Count && flat; k++) flat = MathF.Abs(openGuides.Centres[k].Y - targetCentre.Y) < FlatTolerance;
        for (int k = 0; k < others.Count && flat; k++) flat = MathF.Abs(others.Centres[k].Y - origin.Y) < FlatTolerance;
        if (guideBoxes || !flat || startOnTarget || targetSpheres.Count == 0 || (distance <= widest && !metAtStart))
        {
            everyAim = true;
            LastAim = count - 1;
            return;
        }
        var u = line / distance;
        // Met at the start, the target is met at every aim that heads into it: up to a right angle.
        float thetaMax = metAtStart ? MathF.PI / 2 : MathF.Asin(MathF.Min(1f, (widest + AimShapes.Margin) / distance)) + AngleSlack;
        int lastOnBall = Math.Min(count - 1, (int)MathF.Ceiling(thetaMax / stepRad) + StepSlack);

        // The edge of the ball, where ray A may meet it or not.
        if (!metAtStart)
        {
            float thetaSure = MathF.Asin(MathF.Min(1f, MathF.Max(0f, widest - AimShapes.Margin) / distance)) - AngleSlack;
            Mark(thetaSure, thetaMax, stepRad);
        }

        // Other shapes ray A may meet first.
        for (int k = 0; k < others.Count; k++)
        {
            var v = Flat(others.Centres[k] - origin);
            float d = v.Length();
            float r = others.Radii[k] + AimShapes.Margin;
            if (d <= r) { (others.From[k], others.To[k]) = Mark(0f, thetaMax, stepRad); continue; }
            float at = sense * Angle(u, v);
            float half = MathF.Asin(MathF.Min(1f, r / d)) + AngleSlack;
            (others.From[k], others.To[k]) = Mark(at - half, at + half, stepRad);
        }

        // Boxes ray A may cross first (the bed under the start aside): seen from above, only aims between
        // the directions of their corners can; a start inside one leaves every aim to look at.
        for (int k = 0; k < boxCount; k++)
        {
            ref readonly var b = ref boxes[k];
            if (AimShapes.IsUnder(b, origin, 0f)) continue;
            float grow = AimShapes.Margin;
            if (b.Moves || (origin.X >= b.Min.X - grow && origin.X <= b.Max.X + grow && origin.Z >= b.Min.Z - grow && origin.Z <= b.Max.Z + grow))
            {
                Mark(0f, thetaMax, stepRad);
                continue;
            }
            float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
            for (int c = 0; c < 4; c++)
            {
                var corner = new Vector2((c & 1) == 0 ? b.Min.X - grow : b.Max.X + grow, (c & 2) == 0 ? b.Min.Z - grow : b.Max.Z + grow);
                float at = sense * Angle(u, corner - Flat(origin));
                lo = MathF.Min(lo, at);
                hi = MathF.Max(hi, at);
            }
            // Corners on both sides of straight back: the angles wrap, so take every aim.
            if (hi - lo > MathF.PI) Mark(0f, thetaMax, stepRad);
            else Mark(lo - AngleSlack, hi + AngleSlack, stepRad);
        }

        // The free guides: where the target's departure points at one of them.
        float psiMin = Departure(MathF.Min(thetaMax, MathF.PI / 2), distance, widest);
        int last = -1;
        for (int k = 0; k < openGuides.Count; k++)
        {
            var g = Flat(openGuides.Centres[k] - targetCentre);
            float d = g.Length();
            float r = openGuides.Radii[k] + GuideMargin;
            if (d <= r + widest)
            {
                (openGuides.From[k], openGuides.To[k]) = Mark(0f, thetaMax, stepRad);
                last = lastOnBall;
                continue;
            }
            float at = sense * Angle(u, g);
            float half = MathF.Asin(MathF.Min(1f, r / d)) + AngleSlack;
            if (metAtStart)
            {
                // The departure stays on the line between the centres, within the turn allowed.
                bool ahead = at - half <= MetTurn && at + half >= -MetTurn;
                (openGuides.From[k], openGuides.To[k]) = ahead ? Mark(0f, thetaMax, stepRad) : (int.MaxValue, -1);
                if (ahead) last = lastOnBall;
                continue;
            }
            float hi = MathF.Min(0f, at + half), lo = MathF.Max(psiMin, at - half);
            if (lo > hi)
            {
                (openGuides.From[k], openGuides.To[k]) = (int.MaxValue, -1);
                continue;
            }
            float from = InverseDeparture(hi, distance, widest, thetaMax) - AngleSlack;
            float to = InverseDeparture(lo, distance, widest, thetaMax) + AngleSlack;
            (openGuides.From[k], openGuides.To[k]) = Mark(from, to, stepRad);
            last = Math.Max(last, Math.Min(lastOnBall, (int)MathF.Ceiling(to / stepRad) + StepSlack));
        }
        // Met at the start, ray Q leaves along the line between the centres at every aim: when it surely
        // meets something else before any guide there, no aim of the sweep can add a pot.
        if (metAtStart && last >= 0)
        {
            var along = Vector3.Normalize((targetCentre - origin) with { Y = 0f });
            if (QSurelyBlocked(along, MetTurn)) last = -1;
        }
        else if (last >= 0) KeepQSpheresAhead(u, sense, psiMin);
        LastAim = last;
    }

    /// <summary>
    /// Keeps for ray Q only the spheres it can meet in this sweep: seen from the target, within the angles
    /// its departure turns through (from the line between the centres to <paramref name="psiMin"/>).
    /// </summary>
    private void KeepQSpheresAhead(Vector2 u, float sense, float psiMin)
    {
        int kept = 0;
        for (int k = 0; k < qSpheres.Count; k++)
        {
            var v = Flat(qSpheres.Centres[k] - targetCentre);
            float d = v.Length();
            float r = qSpheres.Radii[k] + GuideMargin + MetTurn * d;
            bool ahead = d <= r;
            if (!ahead)
            {
                float at = sense * Angle(u, v);
                float half = MathF.Asin(MathF.Min(1f, r / d)) + AngleSlack;
                ahead = at + half >= psiMin - AngleSlack && at - half <= AngleSlack;
            }
            if (!ahead) continue;
            qSpheres.Centres[kept] = qSpheres.Centres[k];
            qSpheres.Radii[kept] = qSpheres.Radii[k];
            qSpheres.Ids[kept] = qSpheres.Ids[k];
            qSpheres.Distances[kept] = qSpheres.Distances[k];
            kept++;
        }
        qSpheres.Count = kept;
    }

    /// <summary>Marks the aims between two angles (with the slack) as needing a look, and returns their first and last.</summary>
    private (int From, int To) Mark(float fromAngle, float toAngle, float stepRad)
    {
        int count = AIOpponent.AimFineMovementCount;
        int from = (int)Math.Clamp(MathF.Floor(fromAngle / stepRad) - StepSlack, 0f, count);
        int to = (int)Math.Clamp(MathF.Ceiling(toAngle / stepRad) + StepSlack, -1f, count - 1);
        if (from > to) return (from, to);
        if (windowCount == windows.Length) Array.Resize(ref windows, 2 * windowCount);
        windows[windowCount++] = (from, to);
        return (from, to);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>The angle from <paramref name="u"/> to <paramref name="v"/>, positive the way a positive turn of the aim goes.</summary>
    private static float Angle(Vector2 u, Vector2 v) => MathF.Atan2(u.Y * v.X - u.X * v.Y, Vector2.Dot(u, v));

    /// <summary>ψ(θ): the angle the target leaves at, from the line between the centres, when hit at aim angle θ.</summary>
    private static float Departure(float theta, float distance, float radius) =>
        theta - MathF.Asin(MathF.Min(1f, distance * MathF.Sin(theta) / radius));

    /// <summary>The aim angle at which the target leaves at <paramref name="psi"/>: ψ falls as θ grows.</summary>
    private static float InverseDeparture(float psi, float distance, float radius, float thetaMax)
    {
        float lo = 0f, hi = MathF.Min(thetaMax, MathF.PI / 2);
        // To a hundred-thousandth of a radian: far finer than the slack around every window.
        for (int n = 0; n < 17; n++)
        {
            float mid = 0.5f * (lo + hi);
            if (Departure(mid, distance, radius) > psi) lo = mid;
            else hi = mid;
        }
        return 0.5f * (lo + hi);
    }

    /// <summary>The guide of <paramref name="guideId"/> has its candidate now: ray P can add nothing more for it.</summary>
    public void Taken(int guideId)
    {
        for (int k = 0; k < openGuides.Count; k++)
            if (openGuides.Ids[k] == guideId) { openGuides.RemoveAt(k); return; }
    }

    /// <summary>Whether every guide ray P can meet has its candidate already: nothing more can be added.</summary>
    public bool AllGuidesTaken => !guideBoxes && openGuides.Count == 0;

    /// <summary>
    /// Ray A along the unit <paramref name="forward"/>; for <see cref="Aim.OnBall"/>, <paramref name="contact"/>
    /// is about where it meets the target, within <paramref name="contactError"/>.
    /// </summary>
    public Aim RayA(int i, Vector3 forward, out Vector3 contact, out float contactError)
    {
        contact = default;
        contactError = 0f;
        float first = float.PositiveInfinity;
        for (int k = 0; k < targetSpheres.Count; k++)
        {
            if (targetSpheres.Ids[k] == 2)
            {
                // Met at the start (see Learn), while the aim heads into it: after c / 2|b|.
                float b = Vector3.Dot(origin - targetSpheres.Centres[k], forward);
                if (b > -0.5f * targetSpheres.Radii[k]) return Aim.Unsure;
                first = 0f;
                contactError = 2f * metDepth / (2f * -b) + AimShapes.Exact;
                continue;
            }
            switch (targetSpheres.Views[k].Along(forward, out float t, out float error))
            {
                case Sight.Hit:
                    if (t < first) { first = t; contactError = error; }
                    break;
                case Sight.Miss:
                case Sight.Inside: break; // a collider holding the start is never reported
                default: return Aim.Unsure;
            }
        }
        if (float.IsPositiveInfinity(first)) return Aim.Ends;
        // Distances are compared with each one's uncertainty and the margin between them.
        float latest = first + contactError + AimShapes.Margin, earliest = first - contactError - AimShapes.Margin;
        for (int k = 0; k < others.Count; k++)
        {
            if (others.Distances[k] - others.Radii[k] > latest) break;
            if (!others.Covers(k, i)) continue;
            switch (others.Views[k].Along(forward, out float t, out float error))
            {
                case Sight.Hit:
                    if (t + error < earliest) return Aim.Ends;
                    if (t - error <= latest) return Aim.Unsure;
                    break;
                case Sight.Unsure: return Aim.Unsure;
            }
        }
        for (int k = 0; k < boxCount; k++)
            if (AimShapes.MayMeet(boxes[k], origin, forward, latest, 0f)) return Aim.Unsure;
        contact = origin + forward * first;
        return Aim.OnBall;
    }

    /// <summary>
    /// Whether ray P from <paramref name="from"/> along <paramref name="direction"/> may meet a pocket aim
    /// guide with no candidate yet: false only when it surely meets none. Meeting a guide already taken, or
    /// something else, adds nothing. <paramref name="fromError"/> is how far the start may be from ray P's
    /// own: the line through the target's centre then turns by up to that over the distance between them.
    /// </summary>
    public bool MayPot(int i, Vector3 from, Vector3 direction, float fromError = 0f)
    {
        if (guideBoxes) return true;
        float length = direction.Length();
        if (!(length > fromError)) return true;
        var unit = direction / length;
        float turn = fromError / (length - fromError);
        bool mayMeet = false;
        for (int k = 0; k < openGuides.Count && !mayMeet; k++)
        {
            if (!openGuides.Covers(k, i)) continue;
            float slack = GuideMargin + fromError + turn * Vector3.Distance(from, openGuides.Centres[k]);
            // A guide that holds the start is passed by, as one beside the line is.
            mayMeet = AimShapes.Classify(from, unit, openGuides.Centres[k], openGuides.Radii[k], slack, out _) is Sight.Hit or Sight.Unsure;
        }
        return mayMeet && !QSurelyBlocked(unit, turn);
    }

    /// <summary>
    /// Whether ray Q, from the target's centre along <paramref name="unit"/> (its direction known to within
    /// <paramref name="turn"/> rad), surely meets something that is not a guide before any guide: then no
    /// pot is added whichever guide ray P met.
    /// </summary>
    private bool QSurelyBlocked(Vector3 unit, float turn)
    {
        // The earliest a guide may be met.
        float firstGuide = float.PositiveInfinity;
        for (int k = 0; k < qGuides.Count; k++)
        {
            float slack = AimShapes.Exact + GuideMargin + turn * qGuides.Distances[k];
            switch (AimShapes.Classify(targetCentre, unit, qGuides.Centres[k], qGuides.Radii[k], slack, out float t, out float error))
            {
                case Sight.Unsure: return false;
                case Sight.Hit: firstGuide = MathF.Min(firstGuide, t - error); break;
            }
        }
        if (float.IsPositiveInfinity(firstGuide)) return false;
        // Something else surely met before it; nearest first, so the walk stops once none can be.
        for (int k = 0; k < qSpheres.Count; k++)
        {
            if (qSpheres.Distances[k] - qSpheres.Radii[k] > firstGuide) return false;
            float slack = AimShapes.Exact + GuideMargin + turn * qSpheres.Distances[k];
            if (AimShapes.Classify(targetCentre, unit, qSpheres.Centres[k], qSpheres.Radii[k], slack, out float t, out float error) == Sight.Hit
                && t + error < firstGuide - AimShapes.Margin)
                return true;
        }
        return false;
    }
}
