using System.Numerics;
using SpinKind = PocketPool.Game.Spin.BallSpinApplicator.SpinType;

namespace PocketPool.Game.Spin;

/// <summary>
/// Where the cue's tip meets the cue ball, as the player sees the ball from behind the cue: x to the
/// right, y up, both in fractions of the ball's radius (0, 0 is the centre). The rules of the spin
/// picker and of a strike off the centre, as plain functions.
/// </summary>
public static class CueTip
{
    /// <summary>
    /// Farthest from the centre the tip may strike: beyond about half the radius a real tip slides off
    /// the ball (a miscue), so the picker stops a little past it.
    /// </summary>
    public const float MiscueLimit = 0.6f;

    /// <summary>How far one press of a tip key moves the tip.</summary>
    public const float KeyStep = 0.1f;

    /// <summary>The five spots of the spin controls, where their pictures lie on the ball.</summary>
    public static Vector2 SpotOf(SpinKind spin) => spin switch
    {
        SpinKind.Forward => new Vector2(0, MiscueLimit),
        SpinKind.Reverse => new Vector2(0, -MiscueLimit),
        SpinKind.SideRight => new Vector2(MiscueLimit, 0),
        SpinKind.SideLeft => new Vector2(-MiscueLimit, 0),
        _ => Vector2.Zero,
    };

    private static readonly SpinKind[] Spots = { SpinKind.None, SpinKind.Forward, SpinKind.Reverse, SpinKind.SideRight, SpinKind.SideLeft };

    /// <summary>The spot nearest to <paramref name="tip"/> (the centre wins a tie, then forward, reverse, right, left).</summary>
    public static SpinKind NearestSpot(Vector2 tip)
    {
        var best = SpinKind.None;
        float bestDistance = float.MaxValue;
        foreach (var spot in Spots)
        {
            float d = Vector2.DistanceSquared(tip, SpotOf(spot));
            if (d < bestDistance - 1e-9f)
            {
                best = spot;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>Whether the tip may strike at <paramref name="tip"/>: a finite point within the miscue limit.</summary>
    public static bool IsWithinLimit(Vector2 tip) =>
        float.IsFinite(tip.X) && float.IsFinite(tip.Y) && tip.Length() <= MiscueLimit + 1e-6f;

    /// <summary>
    /// <paramref name="tip"/> brought back inside the miscue limit along its own direction; a point
    /// that is no number at all is the centre.
    /// </summary>
    public static Vector2 Clamp(Vector2 tip)
    {
        if (!float.IsFinite(tip.X) || !float.IsFinite(tip.Y)) return Vector2.Zero;
        float length = tip.Length();
        return length > MiscueLimit ? tip * (MiscueLimit / length) : tip;
    }

    /// <summary>
    /// The spot a tip key reaches with real spin off, where only the five spots exist: from the centre
    /// or a spot across, the spot in the key's direction; from the opposite spot, back to the centre.
    /// </summary>
    public static SpinKind StepBetweenSpots(SpinKind current, Vector2 direction)
    {
        var toward = NearestSpot(Vector2.Normalize(direction) * MiscueLimit);
        return Opposite(toward) == current ? SpinKind.None : toward;
    }

    private static SpinKind Opposite(SpinKind spin) => spin switch
    {
        SpinKind.Forward => SpinKind.Reverse,
        SpinKind.Reverse => SpinKind.Forward,
        SpinKind.SideRight => SpinKind.SideLeft,
        SpinKind.SideLeft => SpinKind.SideRight,
        _ => SpinKind.None,
    };

    /// <summary>
    /// The cue's strike as a push and a turn at the ball's centre: an impulse of <paramref name="impulse"/>
    /// along the level cue (<paramref name="forward"/>), met at <paramref name="tip"/> on the back of a
    /// ball of <paramref name="radius"/>. The push is the whole impulse, whatever the offset, so a strike
    /// off the centre sends the ball as fast as one at the centre; the turn is the lever of the offset,
    /// r × J: above the centre forward roll, below it back spin, to the side a spin about the vertical.
    /// The ball leaves along the cue (no squirt).
    /// </summary>
    public static (Vector3 Linear, Vector3 Angular) Strike(Vector3 forward, Vector3 right, Vector2 tip, float impulse, float radius)
    {
        var along = forward * impulse;
        var lever = (right * tip.X + Vector3.UnitY * tip.Y) * radius;
        return (along, Vector3.Cross(lever, along));
    }
}
