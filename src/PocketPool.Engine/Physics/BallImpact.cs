using System.Numerics;

namespace PocketPool.Engine.Physics;

/// <summary>
/// The impulse between two balls touching on a level bed: restitution along the line of centres and
/// Coulomb friction in the bed plane at the point of contact (which gives throw and passes side spin on).
/// </summary>
/// <remarks>
/// The line of centres and the friction's effect are kept horizontal. Spin about a horizontal axis makes
/// the touching points slide past each other vertically; friction opposes the whole slide, so a rolling
/// or drawing ball spends most of its friction vertically and throws the object ball less than a stun
/// does (as on a real table). That vertical part is left out of the result: it would make a rolling cue
/// ball jump off every object ball it hits hard, and take from its follow and draw.
/// </remarks>
internal static class BallImpact
{
    /// <summary>One ball's part in an impact.</summary>
    public struct Side
    {
        public Vector3 Velocity, AngularVelocity;
        public float Radius, InverseMass, InverseInertia;
    }

    /// <summary>The horizontal unit normal from <paramref name="from"/> toward <paramref name="to"/>; zero when
    /// the centres are above one another.</summary>
    public static Vector3 Normal(Vector3 from, Vector3 to)
    {
        var d = to - from;
        d.Y = 0f;
        float l = d.Length();
        return l > 1e-9f ? d / l : Vector3.Zero;
    }

    /// <summary>Resolves the impact of <paramref name="a"/> and <paramref name="b"/> whose centres lie along
    /// <paramref name="n"/> (from a to b). Returns the approach speed; 0 (nothing done) when they separate.</summary>
    public static float Resolve(ref Side a, ref Side b, Vector3 n, float restitution, float friction)
    {
        float approach = Vector3.Dot(a.Velocity - b.Velocity, n);
        float invMass = a.InverseMass + b.InverseMass;
        if (approach <= 0f || invMass <= 0f) return 0f;

        float jn = (1f + restitution) * approach / invMass;
        var impulse = -jn * n; // on a; b takes the opposite

        // Sliding of a's surface past b's at the contact: across the line of centres in the bed plane (st)
        // and vertically (sv). Friction takes the slide's direction; only its horizontal part acts.
        var ra = a.Radius * n;
        var rb = -b.Radius * n;
        var slip = a.Velocity + Vector3.Cross(a.AngularVelocity, ra) - b.Velocity - Vector3.Cross(b.AngularVelocity, rb);
        var t = new Vector3(-n.Z, 0f, n.X);
        float st = Vector3.Dot(slip, t);
        float sv = slip.Y;
        float sliding = MathF.Sqrt(st * st + sv * sv);
        float k = invMass + a.Radius * a.Radius * a.InverseInertia + b.Radius * b.Radius * b.InverseInertia;
        float share = sliding > 1e-9f ? MathF.Abs(st) / sliding : 0f;
        float jt = MathF.Min(friction * jn * share, MathF.Abs(st) / k);
        impulse -= MathF.Sign(st) * jt * t;

        a.Velocity += impulse * a.InverseMass;
        a.AngularVelocity += Vector3.Cross(ra, impulse) * a.InverseInertia;
        b.Velocity -= impulse * b.InverseMass;
        b.AngularVelocity += Vector3.Cross(rb, -impulse) * b.InverseInertia;
        return approach;
    }
}
