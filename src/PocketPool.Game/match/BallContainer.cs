using PocketPool.Engine;

namespace PocketPool.Game.Match;

/// <summary>Knows the cue ball and the object balls, and which object ball lies nearest the cue ball.</summary>
public sealed class BallContainer : Component
{
    public Transform? cueBall;
    public Transform[] otherBalls = Array.Empty<Transform>();

    /// <summary>The nearest live, active object ball to the cue ball (the earlier one on a tie), or null.</summary>
    public Transform? GetNearestBall() => GetNearestBall(null);

    /// <summary>
    /// The nearest live, active object ball to the cue ball that <paramref name="accept"/> lets through (all
    /// of them without it; the earlier one on a tie), or null.
    /// </summary>
    public Transform? GetNearestBall(Func<Transform, bool>? accept)
    {
        if (cueBall == null) return null;
        Transform? best = null;
        float bestSq = float.PositiveInfinity;
        var cue = cueBall.Position;
        foreach (var t in otherBalls)
        {
            if (t == null || t.GameObject.IsDestroyed || t.GameObject.IsDestroyPending || !t.GameObject.ActiveInHierarchy) continue;
            if (accept != null && !accept(t)) continue;
            float d = System.Numerics.Vector3.DistanceSquared(t.Position, cue);
            if (d < bestSq) { bestSq = d; best = t; }
        }
        return best;
    }
}
