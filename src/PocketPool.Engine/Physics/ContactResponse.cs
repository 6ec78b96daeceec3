using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace PocketPool.Engine.Physics;

/// <summary>
/// Per-pair surface response, applied when a contact pair begins (before the solver runs).
/// </summary>
/// <remarks>
/// The library takes the larger friction and restitution of the two bodies, which would let one
/// bouncy ball make every cushion bouncy; we average the two colliders' values instead. It also
/// ignores restitution below an approach speed of 1 m/s, which is most of pool (a soft shot would
/// leave both balls at half speed). Raising the new contacts' bias to e times the approach speed gives
/// the bounce back; slower than <see cref="MinBounceSpeed"/> a touch is a resting contact.
/// </remarks>
internal static class ContactResponse
{
    /// <summary>Approach speed (m/s) below which a new contact is treated as resting, without bounce.</summary>
    public const float MinBounceSpeed = 0.02f;

    /// <summary>Average of the two values: the rule for friction and restitution of a pair.</summary>
    public static float Combine(float a, float b) => 0.5f * (a + b);

    /// <summary>The largest approach speed over the pair's contact points (positive while closing).</summary>
    public static float ImpactSpeed(Arbiter arbiter)
    {
        ref ContactData cd = ref arbiter.Handle.Data;
        uint mask = cd.UsageMask;
        float best = 0f;
        if ((mask & ContactData.MaskContact0) != 0) best = MathF.Max(best, Approach(arbiter, in cd.Contact0));
        if ((mask & ContactData.MaskContact1) != 0) best = MathF.Max(best, Approach(arbiter, in cd.Contact1));
        if ((mask & ContactData.MaskContact2) != 0) best = MathF.Max(best, Approach(arbiter, in cd.Contact2));
        if ((mask & ContactData.MaskContact3) != 0) best = MathF.Max(best, Approach(arbiter, in cd.Contact3));
        return best;
    }

    /// <summary>Makes the solver honour the pair's restitution at any approach speed.</summary>
    public static void ForceRestitution(Arbiter arbiter)
    {
        ref ContactData cd = ref arbiter.Handle.Data;
        float e = cd.Restitution;
        if (e <= 0f) return;
        uint mask = cd.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0) RaiseBias(arbiter, ref cd.Contact0, e);
        if ((mask & ContactData.MaskContact1) != 0) RaiseBias(arbiter, ref cd.Contact1, e);
        if ((mask & ContactData.MaskContact2) != 0) RaiseBias(arbiter, ref cd.Contact2, e);
        if ((mask & ContactData.MaskContact3) != 0) RaiseBias(arbiter, ref cd.Contact3, e);
    }

    private static void RaiseBias(Arbiter arbiter, ref ContactData.Contact c, float e)
    {
        float approach = Approach(arbiter, in c);
        if (approach > MinBounceSpeed) c.Bias = MathF.Max(c.Bias, e * approach);
    }

    private static float Approach(Arbiter arbiter, in ContactData.Contact c)
    {
        JRigidBody b1 = arbiter.Body1, b2 = arbiter.Body2;
        JVector v1 = b1.Velocity + (b1.AngularVelocity % c.RelativePosition1);
        JVector v2 = b2.Velocity + (b2.AngularVelocity % c.RelativePosition2);
        return -((v2 - v1) * c.Normal);
    }
}
