using System.Numerics;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;

namespace PocketPool.Game.Simulation;

/// <summary>
/// Where the balls of a shot come to rest once nothing can happen to them any more but the cloth: every ball
/// still moving rolls cleanly (no slip, no hop) along a straight line that meets no cushion, no pocket's mouth
/// and no other ball's line before it stops. Such a ball slows at exactly the rolling resistance, so where it
/// stops is known without stepping the last seconds of its roll, which are most of a shot's steps.
/// </summary>
/// <remarks>
/// The planner ends its simulations here: the facts of the shot are all in by then (no contact, cushion or
/// pot is left to come), and the rest spots differ from the stepped ones by well under a millimetre.
/// </remarks>
public static class RollOut
{
    /// <summary>The deceleration of a rolling ball (m/s²): the cloth's rolling resistance times g.</summary>
    public const float Deceleration = 0.01f * BallRolling.Gravity;

    /// <summary>The room (m) a rolling line keeps from a cushion, and from another ball's line beyond touching.</summary>
    public const float CushionRoom = 0.02f, BallRoom = 0.015f;

    /// <summary>The room (m) a rolling line keeps from a pocket's centre.</summary>
    public const float PocketRoom = TableLayout.PocketRadius + 0.06f;

    /// <summary>How fast the ball's lowest point may slide, and how fast it may move up or down (m/s), for it to count as rolling.</summary>
    public const float MostSlip = 0.002f, MostRise = 0.005f;

    /// <summary>
    /// The rest spot of each of <paramref name="balls"/> (position, velocity, angular velocity; in the order
    /// given) when each one moving rolls clear of everything until it stops; null when one does not, or may not,
    /// and when none moves.
    /// </summary>
    public static Vector3[]? RestSpots(IReadOnlyList<(Vector3 Position, Vector3 Velocity, Vector3 Spin)> balls)
    {
        float r = HelperFunctions.BallRadius;
        var from = new Vector2[balls.Count];
        var to = new Vector2[balls.Count];
        var rest = new Vector3[balls.Count];
        bool anyMoving = false;
        for (int i = 0; i < balls.Count; i++)
        {
            var (p, v, w) = balls[i];
            var flat = new Vector2(v.X, v.Z);
            float speed = flat.Length();
            float run = 0f;
            if (speed >= HelperFunctions.MotionThreshold || new Vector2(w.X, w.Z).Length() * r >= HelperFunctions.MotionThreshold)
            {
                anyMoving = true;
                if (MathF.Abs(v.Y) > MostRise) return null;
                // The lowest point's slip: v + w x (0, -r, 0), on the bed.
                var slip = new Vector2(v.X + w.Z * r, v.Z - w.X * r);
                if (slip.Length() > MostSlip) return null;
                // The cloth stops a ball dead once it is slower than the motion threshold.
                float stop = HelperFunctions.MotionThreshold;
                run = speed > stop ? (speed * speed - stop * stop) / (2f * Deceleration) : 0f;
            }
            from[i] = new Vector2(p.X, p.Z);
            to[i] = speed > 0f ? from[i] + flat / speed * run : from[i];
            rest[i] = new Vector3(to[i].X, p.Y, to[i].Y);
            if (run == 0f) continue;
            float xs = HelperFunctions.TableBoundsXOffset - CushionRoom, zs = HelperFunctions.TableBoundsZOffset - CushionRoom;
            if (MathF.Abs(to[i].X) > xs || MathF.Abs(to[i].Y) > zs || MathF.Abs(from[i].X) > xs || MathF.Abs(from[i].Y) > zs) return null;
            foreach (var pocket in TableLayout.Pockets)
                if (SegmentDistance(from[i], to[i], new Vector2(pocket.X, pocket.Z)) < PocketRoom) return null;
        }
        // Nothing moving yet (the strike still to come) or any more (the world settles by itself): not a roll-out.
        if (!anyMoving) return null;
        for (int i = 0; i < balls.Count; i++)
            for (int j = i + 1; j < balls.Count; j++)
            {
                if (from[i] == to[i] && from[j] == to[j]) continue;
                if (SegmentsDistance(from[i], to[i], from[j], to[j]) < 2 * r + BallRoom) return null;
            }
        return rest;
    }

    private static float SegmentDistance(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float length2 = ab.LengthSquared();
        float t = length2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / length2, 0f, 1f) : 0f;
        return Vector2.Distance(a + ab * t, p);
    }

    private static float SegmentsDistance(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (Crosses(a, b, c, d)) return 0f;
        return MathF.Min(MathF.Min(SegmentDistance(a, b, c), SegmentDistance(a, b, d)), MathF.Min(SegmentDistance(c, d, a), SegmentDistance(c, d, b)));
    }

    private static bool Crosses(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Cross(Vector2 o, Vector2 p, Vector2 q) => (p.X - o.X) * (q.Y - o.Y) - (p.Y - o.Y) * (q.X - o.X);
        float d1 = Cross(c, d, a), d2 = Cross(c, d, b), d3 = Cross(a, b, c), d4 = Cross(a, b, d);
        return (d1 > 0) != (d2 > 0) && (d3 > 0) != (d4 > 0) && d1 != 0 && d2 != 0 && d3 != 0 && d4 != 0;
    }
}
