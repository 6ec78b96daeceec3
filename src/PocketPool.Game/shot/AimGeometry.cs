using System.Numerics;
using PocketPool.Game.Match;

namespace PocketPool.Game.Shot;

/// <summary>The small pieces of geometry the aim is made of: turning by a finger, and the object-ball line.</summary>
public static class AimGeometry
{
    /// <summary>Length of the object-ball line when nothing shortens it.</summary>
    public const float ObjectBallLineLength = 0.25f;

    /// <summary>How much each shortening step takes off the object-ball line.</summary>
    public const float ShorteningStep = 0.01f;

    /// <summary>
    /// The most shortening steps taken. Fifty steps walk the end from 0.25 beyond the ball's centre to
    /// 0.25 short of it (towards the cue ball); a ball sitting deep in a pocket mouth may never bring the
    /// end onto the table, and the line then stops there rather than looping.
    /// </summary>
    public const int MaxShorteningSteps = 50;

    /// <summary>
    /// The angle in degrees, in [0, 360), through which the screen vector <paramref name="from"/> turns
    /// to reach <paramref name="to"/>, clockwise on a screen whose y points up. Two vectors that point the
    /// same or opposite ways count as clockwise; a vector without length gives 0.
    /// </summary>
    public static float ClockwiseScreenAngle(Vector2 from, Vector2 to)
    {
        float lengths = from.Length() * to.Length();
        if (lengths <= 1e-12f) return 0f;
        float cos = Math.Clamp(Vector2.Dot(from, to) / lengths, -1f, 1f);
        float unsigned = MathF.Acos(cos) * 180f / MathF.PI;
        // On a y-up screen a positive cross product is a counter-clockwise turn.
        float cross = from.X * to.Y - from.Y * to.X;
        float signedAngle = cross > 0 ? -unsigned : unsigned;
        return signedAngle < 0 ? signedAngle + 360f : signedAngle;
    }

    /// <summary>A direction turned about the world's up axis by <paramref name="degrees"/>, clockwise seen from above.</summary>
    public static Vector3 TurnAboutUp(Vector3 direction, float degrees) =>
        Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));

    /// <summary>
    /// The end of the object-ball line: 0.25 beyond the hit ball's centre <paramref name="centre"/>,
    /// away from the point hit <paramref name="hitPoint"/>, at height <paramref name="lineY"/>; while it
    /// lies off the bed it is pulled back by 0.01 at a time, at most <see cref="MaxShorteningSteps"/> times.
    /// </summary>
    public static Vector3 ObjectBallLineEnd(Vector3 centre, Vector3 hitPoint, float lineY)
    {
        var towardsHit = hitPoint - centre;
        var n = towardsHit.LengthSquared() > 1e-12f ? Vector3.Normalize(towardsHit) : Vector3.Zero;
        var end = HelperFunctions.ZeroOutY(centre - ObjectBallLineLength * n, lineY);
        for (int step = 1; step <= MaxShorteningSteps && !HelperFunctions.IsInBounds(end, false); step++)
        {
            // Each length is computed afresh rather than summed, so the steps land on whole hundredths.
            float g = -ObjectBallLineLength + ShorteningStep * step;
            end = HelperFunctions.ZeroOutY(centre + g * n, lineY);
        }
        return end;
    }
}
