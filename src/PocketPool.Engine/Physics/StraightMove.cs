using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace PocketPool.Engine.Physics;

/// <summary>
/// A body's move along a straight line over one step, as the library's step moves a body that touches
/// nothing, kept with what it was made from: a ball lying still on the bed makes the same move, to the bit,
/// step after step, and takes the kept result instead of turning its pose and inertia again.
/// </summary>
internal struct StraightMove
{
    /// <summary>Everything the move reads, laid out without gaps so that two can be compared byte by byte.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct From
    {
        public JVector Position, Velocity, AngularVelocity, DeltaVelocity, DeltaAngularVelocity, Fall;
        public JQuaternion Orientation;
        public JSymmetricMatrix InverseInertia;
        public int Axes, Gravity;
        public float Dt;
    }

    private From from;
    private bool kept;
    private JVector position, velocity, angularVelocity, deltaVelocity;
    private JQuaternion orientation;
    private JSymmetricMatrix inverseInertiaWorld;

    /// <summary>Moves <paramref name="body"/> over <paramref name="dt"/>; <paramref name="fall"/> is gravity times the step.</summary>
    public void Apply(Jitter2.Dynamics.RigidBody body, JVector fall, float dt)
    {
        ref RigidBodyData d = ref body.Data;
        // Only a ball that neither rolls nor spins repeats its move: a moving one is moved without the bookkeeping.
        JVector v = d.Velocity, w = d.AngularVelocity;
        if (v.X != 0f || v.Z != 0f || w.X != 0f || w.Y != 0f || w.Z != 0f)
        {
            kept = false;
            Move(body, ref d, fall, dt);
            return;
        }
        var now = new From
        {
            Position = d.Position,
            Velocity = d.Velocity,
            AngularVelocity = d.AngularVelocity,
            DeltaVelocity = d.DeltaVelocity,
            DeltaAngularVelocity = d.DeltaAngularVelocity,
            Fall = fall,
            Orientation = d.Orientation,
            InverseInertia = body.InverseInertia,
            Axes = (int)d.AllowedMotion,
            Gravity = body.AffectedByGravity ? 1 : 0,
            Dt = dt,
        };
        if (kept && Same(now, from))
        {
            d.Position = position;
            d.Orientation = orientation;
            d.InverseInertiaWorld = inverseInertiaWorld;
            d.Velocity = velocity;
            d.AngularVelocity = angularVelocity;
            d.DeltaVelocity = deltaVelocity;
            d.DeltaAngularVelocity = JVector.Zero;
            return;
        }
        Move(body, ref d, fall, dt);
        from = now;
        kept = true;
        position = d.Position;
        orientation = d.Orientation;
        inverseInertiaWorld = d.InverseInertiaWorld;
        velocity = d.Velocity;
        angularVelocity = d.AngularVelocity;
        deltaVelocity = d.DeltaVelocity;
    }

    private static void Move(Jitter2.Dynamics.RigidBody body, ref RigidBodyData d, JVector fall, float dt)
    {
        d.AngularVelocity += d.DeltaAngularVelocity;
        d.Velocity += d.DeltaVelocity;
        d.Position += d.Velocity * dt;
        d.Orientation = JQuaternion.Normalize(MathHelper.RotationQuaternion(d.AngularVelocity, dt) * d.Orientation);
        // What the library's body update leaves for the next step: the inertia turned with the body,
        // locked axes still, gravity to come.
        JSymmetricMatrix.Transform(body.InverseInertia, JMatrix.CreateFromQuaternion(d.Orientation), out d.InverseInertiaWorld);
        var axes = d.AllowedMotion;
        d.Velocity = Restrict(d.Velocity, axes, MotionAxes.LinearX, MotionAxes.LinearY, MotionAxes.LinearZ);
        d.AngularVelocity = Restrict(d.AngularVelocity, axes, MotionAxes.AngularX, MotionAxes.AngularY, MotionAxes.AngularZ);
        d.DeltaVelocity = body.AffectedByGravity ? Restrict(fall, axes, MotionAxes.LinearX, MotionAxes.LinearY, MotionAxes.LinearZ) : JVector.Zero;
        d.DeltaAngularVelocity = JVector.Zero;
    }

    private static bool Same(in From a, in From b) =>
        MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(in a, 1)).SequenceEqual(MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(in b, 1)));

    private static JVector Restrict(JVector v, MotionAxes allowed, MotionAxes x, MotionAxes y, MotionAxes z)
    {
        if ((allowed & x) == 0) v.X = 0f;
        if ((allowed & y) == 0) v.Y = 0f;
        if ((allowed & z) == 0) v.Z = 0f;
        return v;
    }
}
