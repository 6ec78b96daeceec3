using System.Numerics;

namespace PocketPool.Engine.Physics;

/// <summary>
/// A ball hitting a cushion's nose while it rests on the bed: both contacts act at once through the
/// impact, integrated in small steps of the cushion's normal impulse.
/// </summary>
/// <remarks>
/// The nose touches the ball above its centre, so its push has a downward part and the bed pushes back;
/// friction acts at both contacts, sliding or sticking as the contact speeds say. The ball's vertical speed
/// is kept as it was (the bed holds it), which is what keeps a hard hit from lifting the ball. Restitution
/// is energetic: the normal force gives back e² of the work it took while compressing. This reproduces
/// the measured rebounds of a rolling ball (wider than the incoming angle, about half the speed back from
/// a straight hit) that a frictionless bounce cannot.
/// </remarks>
internal static class RailImpact
{
    /// <summary>Increments of normal impulse per impact: enough for a tenth of a degree.</summary>
    private const int Increments = 1000;

    /// <summary>Resolves the impact. <paramref name="n"/> is the unit normal from the nose contact into the
    /// ball's centre. Returns the approach speed; 0 (nothing done) when the ball moves away.</summary>
    public static float Resolve(ref BallImpact.Side ball, Vector3 n, float restitution, float railFriction, float bedFriction)
    {
        float r = ball.Radius, im = ball.InverseMass, ii = ball.InverseInertia;
        float approach = -Vector3.Dot(ball.Velocity, n);
        if (approach <= 0f || im <= 0f) return 0f;

        var rRail = -r * n;
        var rBed = new Vector3(0f, -r, 0f);
        float k = im + r * r * ii; // tangential give of a point on the surface, per unit impulse
        float dp = (1f + restitution) * approach / im / Increments;
        float e2 = restitution * restitution;
        var v = ball.Velocity;
        var w = ball.AngularVelocity;
        float compressionWork = 0f, restitutionWork = 0f;
        bool compressing = true;

        for (int i = 0; i < 20 * Increments; i++)
        {
            var u = v + Vector3.Cross(w, rRail);
            float un = Vector3.Dot(u, n);
            if (compressing && un >= 0f) compressing = false;
            float step = dp;
            if (!compressing)
            {
                float left = e2 * compressionWork - restitutionWork;
                if (left <= 0f) break;
                if (un * step > left) step = left / un; // land on the restitution target
            }

            var fRail = n * step + Friction(u - un * n, railFriction * step, k);
            // The bed cancels the vertical part of the rail's push, as far as it can push up.
            float bedNormal = MathF.Max(0f, -fRail.Y);
            var uBed = v + Vector3.Cross(w, rBed);
            uBed.Y = 0f;
            var fBed = new Vector3(0f, bedNormal, 0f) + Friction(uBed, bedFriction * bedNormal, k);

            v += (fRail + fBed) * im;
            w += (Vector3.Cross(rRail, fRail) + Vector3.Cross(rBed, fBed)) * ii;
            if (compressing) compressionWork -= un * step;
            else restitutionWork += un * step;
        }

        v.Y = ball.Velocity.Y;
        ball.Velocity = v;
        ball.AngularVelocity = w;
        return approach;
    }

    /// <summary>The friction impulse against the sliding <paramref name="slip"/>: at most <paramref name="limit"/>,
    /// and no more than stops it.</summary>
    private static Vector3 Friction(Vector3 slip, float limit, float k)
    {
        float s = slip.Length();
        if (s < 1e-9f) return Vector3.Zero;
        return slip * (-MathF.Min(limit, s / k) / s);
    }
}
