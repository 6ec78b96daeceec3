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
    private const float GuideMargin = 1e-3f;

    private Vector3 origin;
    private readonly ShapeList targetSpheres = new();
    private readonly ShapeList others = new();
    private readonly ShapeList openGuides = new();
    private AimShapes.Box[] boxes = new AimShapes.Box[8];
    private int boxCount;
    private bool guideBoxes;

    /// <summary>Sets up the sweep from <paramref name="from"/> at <paramref name="target"/>, with the guides that have no candidate in <paramref name="potentialPots"/>.</summary>
    public void Begin(AimShapes shapes, Vector3 from, SceneObject target, int pocketsOnly, OrderedDictionary<int, PotPosition> potentialPots)
    {
        origin = from;
        var targetCentre = target.Transform.Position;
        int mask = LayerTable.DefaultRaycastMask;
        var spheres = shapes.Spheres;
        targetSpheres.Clear();
        float widest = 0f;
        foreach (var s in spheres)
            if (s.Owner == target && shapes.Visible(s.LayerBit, s.Trigger, mask))
            {
                targetSpheres.Add(s.Centre, s.Radius, 0);
                widest = MathF.Max(widest, s.Radius);
            }
        float reach = widest + 2 * AimShapes.Margin;
        others.Clear();
        foreach (var s in spheres)
            if (s.Owner != target && shapes.Visible(s.LayerBit, s.Trigger, mask)
                && AimShapes.DistanceToSegment(s.Centre, origin, targetCentre) <= s.Radius + reach)
                others.Add(s.Centre, s.Radius, 0);
        var min = Vector3.Min(origin, targetCentre) - new Vector3(reach);
        var max = Vector3.Max(origin, targetCentre) + new Vector3(reach);
        boxCount = 0;
        guideBoxes = false;
        foreach (var b in shapes.Boxes)
        {
            if (shapes.Visible(b.LayerBit, b.Trigger, pocketsOnly)) guideBoxes = true;
            if (!shapes.Visible(b.LayerBit, b.Trigger, mask)
                || !AimShapes.Overlap(b.Min - new Vector3(AimShapes.Margin), b.Max + new Vector3(AimShapes.Margin), min, max)) continue;
            if (boxCount == boxes.Length) Array.Resize(ref boxes, 2 * boxes.Length);
            boxes[boxCount++] = b;
        }
        TakeGuides(shapes, pocketsOnly, potentialPots);
    }

    /// <summary>Keeps the guides that have no candidate yet: call again whenever one is added.</summary>
    public void TakeGuides(AimShapes shapes, int pocketsOnly, OrderedDictionary<int, PotPosition> potentialPots)
    {
        openGuides.Clear();
        foreach (var s in shapes.Spheres)
            if (shapes.Visible(s.LayerBit, s.Trigger, pocketsOnly) && s.Owner.Tag == TagContainer.AiPocketAimGuide
                && !potentialPots.ContainsKey(s.Owner.InstanceId))
                openGuides.Add(s.Centre, s.Radius, s.Owner.InstanceId);
    }

    /// <summary>Whether every guide ray P can meet has its candidate already: nothing more can be added.</summary>
    public bool AllGuidesTaken => !guideBoxes && openGuides.Count == 0;

    /// <summary>Ray A along the unit <paramref name="forward"/>; for <see cref="Aim.OnBall"/>, <paramref name="contact"/> is about where it meets the target.</summary>
    public Aim RayA(Vector3 forward, out Vector3 contact)
    {
        contact = default;
        float first = float.PositiveInfinity;
        for (int k = 0; k < targetSpheres.Count; k++)
        {
            switch (AimShapes.Classify(origin, forward, targetSpheres.Centres[k], targetSpheres.Radii[k], AimShapes.Margin, out float t))
            {
                case Sight.Hit: first = MathF.Min(first, t); break;
                case Sight.Miss: break;
                default: return Aim.Unsure;
            }
        }
        if (float.IsPositiveInfinity(first)) return Aim.Ends;
        for (int k = 0; k < others.Count; k++)
        {
            switch (AimShapes.Classify(origin, forward, others.Centres[k], others.Radii[k], AimShapes.Margin, out float t))
            {
                case Sight.Hit:
                    if (t < first - AimShapes.Margin) return Aim.Ends;
                    if (t <= first + AimShapes.Margin) return Aim.Unsure;
                    break;
                case Sight.Unsure: return Aim.Unsure;
            }
        }
        for (int k = 0; k < boxCount; k++)
            if (AimShapes.MayMeet(boxes[k], origin, forward, first + AimShapes.Margin, 0f)) return Aim.Unsure;
        contact = origin + forward * first;
        return Aim.OnBall;
    }

    /// <summary>
    /// Whether ray P from <paramref name="from"/> along <paramref name="direction"/> may meet a pocket aim
    /// guide with no candidate yet: false only when it surely meets none. Meeting a guide already taken, or
    /// something else, adds nothing.
    /// </summary>
    public bool MayPot(Vector3 from, Vector3 direction)
    {
        if (guideBoxes) return true;
        float length = direction.Length();
        if (!(length > 0f)) return true;
        var unit = direction / length;
        for (int k = 0; k < openGuides.Count; k++)
            if (AimShapes.Classify(from, unit, openGuides.Centres[k], openGuides.Radii[k], GuideMargin, out _) != Sight.Miss) return true;
        return false;
    }
}

/// <summary>Spheres as plain arrays, kept from one sweep to the next.</summary>
internal sealed class ShapeList
{
    public Vector3[] Centres = new Vector3[16];
    public float[] Radii = new float[16];
    public int[] Ids = new int[16];
    public int Count;

    public void Clear() => Count = 0;

    public void Add(Vector3 centre, float radius, int id)
    {
        if (Count == Centres.Length)
        {
            Array.Resize(ref Centres, 2 * Count);
            Array.Resize(ref Radii, 2 * Count);
            Array.Resize(ref Ids, 2 * Count);
        }
        Centres[Count] = centre;
        Radii[Count] = radius;
        Ids[Count] = id;
        Count++;
    }
}
