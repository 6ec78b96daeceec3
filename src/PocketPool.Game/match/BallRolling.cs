using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Physics;

namespace PocketPool.Game.Match;

/// <summary>
/// The cloth under a ball, once per physics step: rolling resistance, the decay of spin about the
/// vertical, and the sliding friction of a ball whose height is frozen.
/// </summary>
/// <remarks>
/// The physics library has neither rolling resistance nor friction against turning in place, so a ball
/// would roll and spin forever. Rolling resistance is taken off the velocity and the matching rolling spin
/// together, so the ball keeps rolling while it slows at exactly μr·g (a force alone would be shared with
/// the spin and slow it by only 5/7 of that). A ball placed by hand has its height frozen, which leaves
/// the bed pressing on it with no force and so with no friction: for such a ball the sliding friction of
/// the cloth is applied here instead, at the contact point, turning a slide into a roll as the bed would.
/// </remarks>
public sealed class BallRolling : Component
{
    /// <summary>The acceleration of gravity (m/s²) the cloth's forces scale with.</summary>
    public const float Gravity = 9.81f;

    private RigidBody? body;

    /// <summary>The ball's radius (m).</summary>
    public float Radius { get; set; } = HelperFunctions.BallRadius;

    /// <summary>Sliding friction of the cloth for a ball whose height is frozen (others get it from the bed's contact).</summary>
    public float SlidingFriction { get; set; } = 0.2f;

    /// <summary>Rolling resistance: the deceleration of a rolling ball over g.</summary>
    public float RollingResistance { get; set; } = 0.01f;

    /// <summary>How fast spin about the vertical dies (rad/s²).</summary>
    public float SpinDecay { get; set; } = 11f;

    /// <summary>Slip of the contact point (m/s) below which a ball counts as rolling.</summary>
    public const float RollingSlip = 0.001f;

    /// <summary>
    /// Whether a ball still travels, or is about to: its speed, or the speed its spin about a horizontal
    /// axis gives its surface, is at least the motion threshold. A ball that has just stopped against an
    /// object ball with draw or follow on it travels again, so it counts. Spin about the vertical does not:
    /// a ball turning on the spot goes nowhere, however fast it turns.
    /// </summary>
    public static bool IsTravelling(Vector3 velocity, Vector3 angularVelocity, float radius) =>
        velocity.Length() >= HelperFunctions.MotionThreshold
        || new Vector2(angularVelocity.X, angularVelocity.Z).Length() * radius >= HelperFunctions.MotionThreshold;

    /// <summary>
    /// The spin a ball keeps when it is stopped because it no longer travels: its spin about the vertical,
    /// which the cloth runs down over the next seconds (stopping it dead would be a visible jolt), until
    /// that too is below the motion threshold; nothing about a horizontal axis.
    /// </summary>
    public static Vector3 SpinLeftAtStop(Vector3 angularVelocity, float radius) =>
        MathF.Abs(angularVelocity.Y) * radius >= HelperFunctions.MotionThreshold ? new Vector3(0f, angularVelocity.Y, 0f) : Vector3.Zero;

    protected override void OnCreated() => body = GetComponent<RigidBody>();

    // The cloth acts only on a ball that moves or spins: the steps of a frame in which nothing moves may pass it over.
    protected override bool FixedUpdateRestsWithWorld => true;

    protected override void OnFixedUpdate()
    {
        if (body == null || !body.Enabled) return;
        var constraints = body.Constraints;
        if ((constraints & RigidBodyConstraints.FreezePositionX) != 0 || (constraints & RigidBodyConstraints.FreezePositionZ) != 0) return;
        var v = body.Velocity;
        var w = body.AngularVelocity;
        if (v == Vector3.Zero && w == Vector3.Zero) return;
        float dt = Engine.Clock.FixedDeltaTime;

        if ((constraints & RigidBodyConstraints.FreezePositionY) != 0) Slide(ref v, ref w, SlidingFriction * Gravity * dt);
        if (Slip(v, w).Length() < RollingSlip) Resist(ref v, ref w, RollingResistance * Gravity * dt);
        w.Y = MathF.Sign(w.Y) * MathF.Max(0f, MathF.Abs(w.Y) - SpinDecay * dt);

        body.Velocity = v;
        body.AngularVelocity = w;
    }

    /// <summary>How fast the ball's lowest point slides over the cloth.</summary>
    private Vector3 Slip(Vector3 v, Vector3 w)
    {
        var u = v + Vector3.Cross(w, new Vector3(0f, -Radius, 0f));
        u.Y = 0f;
        return u;
    }

    /// <summary>Friction at the contact point, taking at most <paramref name="dv"/> off the velocity; the
    /// slip falls by 7/2 of that, and never past zero.</summary>
    private void Slide(ref Vector3 v, ref Vector3 w, float dv)
    {
        var u = Slip(v, w);
        float s = u.Length();
        if (s == 0f) return;
        dv = MathF.Min(dv, s / 3.5f);
        var dir = u / s;
        v -= dir * dv;
        w += Vector3.Cross(Vector3.UnitY, dir) * (2.5f * dv / Radius);
    }

    /// <summary>Slows a rolling ball by <paramref name="dv"/> and its rolling spin to match.</summary>
    private void Resist(ref Vector3 v, ref Vector3 w, float dv)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        float speed = flat.Length();
        if (speed == 0f) return;
        var change = flat * (-MathF.Min(dv, speed) / speed);
        v += change;
        w += Vector3.Cross(Vector3.UnitY, change) / Radius;
    }
}
