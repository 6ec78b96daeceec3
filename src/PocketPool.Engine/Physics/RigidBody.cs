using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace PocketPool.Engine.Physics;

/// <summary>
/// Moves its object by physics. The colliders on the object and below it (down to the next rigid body)
/// move with it. Moving the object by code teleports the body before the next physics step; after each
/// step the body's pose is written back into the transform.
/// </summary>
/// <remarks>Velocities are in the world frame (m/s, rad/s). The inertia is the solid shapes' for
/// <see cref="Mass"/>: a single sphere gets the solid sphere's 2/5·m·r².</remarks>
public sealed class RigidBody : Component
{
    private float mass = 1f;
    private Vector3 velocity, angularVelocity, pendingForce, pendingTorque;
    private RigidBodyConstraints constraints;
    private bool isKinematic;
    private bool useGravity = true;

    /// <summary>The mass in kilograms.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), "A mass must be positive.");
            mass = value;
            Changed();
            if (Body != null) World!.RefreshMass(this);
        }
    }

    /// <summary>The linear velocity in world space (m/s).</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity : velocity;
        set
        {
            if (value != Velocity) Changed();
            if (Body != null) Body.Velocity = value;
            else velocity = MaskLinear(value);
        }
    }

    /// <summary>The angular velocity in world space (rad/s).</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity : angularVelocity;
        set
        {
            if (value != AngularVelocity) Changed();
            if (Body != null) Body.AngularVelocity = value;
            else angularVelocity = MaskAngular(value);
        }
    }

    /// <summary>Axes the body may not move along or turn about (world axes). Freezing every axis makes it
    /// immovable by contacts. Freezing the vertical position keeps its height exactly; gravity then no
    /// longer acts and the bed under the ball presses on it with no force, so it gives no friction either
    /// (a struck ball slides instead of starting to roll).</summary>
    public RigidBodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            Changed();
            FreshSteps = PhysicsWorld.FreshStepCount;
            if (Body != null) Body.AllowedMotion = ToMotionAxes(value);
            else { velocity = MaskLinear(velocity); angularVelocity = MaskAngular(angularVelocity); }
        }
    }

    /// <summary>A kinematic body is moved only by code (transform or velocity) and pushes dynamic
    /// bodies without being pushed.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            Changed();
            FreshSteps = PhysicsWorld.FreshStepCount;
            if (Body != null) Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
        }
    }

    /// <summary>Whether the world's gravity acts on the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            Changed();
            FreshSteps = PhysicsWorld.FreshStepCount;
            if (Body != null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>Linear damping per second: each step the velocity loses this fraction times the step.</summary>
    public float LinearDamping { get; set; }

    /// <summary>Angular damping per second: each step the angular velocity loses this fraction times the step.</summary>
    public float AngularDamping { get; set; }

    /// <summary>True while the body rests asleep (never, unless the world lets bodies sleep).</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    /// <summary>The body's position as physics sees it (the object's when the body is not in the world).</summary>
    public Vector3 Position
    {
        get => Body != null ? Body.Position : Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The body's rotation as physics sees it (the object's when the body is not in the world).</summary>
    public Quaternion Rotation
    {
        get => Body != null ? Body.Orientation : Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Wakes the body if it sleeps.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Pushes the body at its centre with a world-space vector read as <paramref name="mode"/> says.</summary>
    public void AddForce(Vector3 impulse, ForceMode mode = ForceMode.Impulse)
    {
        switch (mode)
        {
            case ForceMode.Impulse: Velocity += impulse / mass; break;
            case ForceMode.VelocityChange: Velocity += impulse; break;
            case ForceMode.Force: AddStepForce(impulse); break;
            case ForceMode.Acceleration: AddStepForce(impulse * mass); break;
        }
    }

    /// <summary>Like <see cref="AddForce"/> with a vector in the object's own frame (its rotation as
    /// the transform holds it now, so a turn made by code this step counts).</summary>
    public void AddRelativeForce(Vector3 localImpulse, ForceMode mode = ForceMode.Impulse) =>
        AddForce(Vector3.Transform(localImpulse, Transform.Rotation), mode);

    /// <summary>Turns the body with a world-space angular vector read as <paramref name="mode"/> says.</summary>
    public void AddTorque(Vector3 angularImpulse, ForceMode mode = ForceMode.Impulse)
    {
        switch (mode)
        {
            case ForceMode.Impulse: AngularVelocity += InverseInertiaTimes(angularImpulse); break;
            case ForceMode.VelocityChange: AngularVelocity += angularImpulse; break;
            case ForceMode.Force: AddStepTorque(angularImpulse); break;
            case ForceMode.Acceleration: AddStepTorque(angularImpulse / InverseInertiaScale()); break;
        }
    }

    // Set while the body takes part in the world.
    internal PhysicsWorld? World { get; set; }
    internal JRigidBody? Body { get; set; }
    internal int SyncedVersion { get; set; }

    /// <summary>The body's last move by the pool rules, kept for a ball that lies still (see <see cref="StraightMove"/>).</summary>
    internal StraightMove Move;

    /// <summary>The pose last written into the transform, and the transform's version right after: while
    /// neither changed, writing it again would change nothing. The version starts where no transform is.</summary>
    internal int WrittenVersion = int.MinValue;
    internal Vector3 WrittenPosition;
    internal Quaternion WrittenRotation;
    /// <summary>Steps left in which the library may still do something of its own to the body: one that was
    /// added, changed, pushed or put somewhere by code (see <see cref="PhysicsWorld.FreshStepCount"/>).</summary>
    internal int FreshSteps
    {
        get => freshSteps;
        set
        {
            freshSteps = value;
            changedSteps = Math.Min(changedSteps, value);
            if (value == PhysicsWorld.FreshStepCount) changedSteps = value;
        }
    }
    private int freshSteps;

    /// <summary>Of <see cref="FreshSteps"/>, those owed to something else than a move by code: a change of
    /// constraints, kind or gravity, a force, joining the world.</summary>
    private int changedSteps;

    /// <summary>A step has passed: one fewer in which the library may act of its own.</summary>
    internal void StepPassed()
    {
        if (freshSteps > 0) freshSteps--;
        if (changedSteps > 0) changedSteps--;
    }

    /// <summary>Code put the body somewhere (moved or turned its transform): fresh for the library, though
    /// nothing else about the body changed.</summary>
    internal void PlacedByCode() => freshSteps = PhysicsWorld.FreshStepCount;

    /// <summary>Fresh only because code put the body somewhere (see <see cref="PlacedByCode"/>).</summary>
    internal bool FreshFromPlacingOnly => freshSteps > 0 && changedSteps == 0;
    /// <summary>Contacts of this body that the library solves now.</summary>
    internal int LibraryContacts { get; set; }
    internal List<Collider> Colliders { get; } = new();

    /// <summary>What the body carries while it is out of the world: handed to the library body on entry.</summary>
    internal (Vector3 Velocity, Vector3 AngularVelocity, Vector3 Force, Vector3 Torque) TakeDetachedState()
    {
        var state = (velocity, angularVelocity, pendingForce, pendingTorque);
        pendingForce = pendingTorque = Vector3.Zero;
        return state;
    }

    internal void KeepDetachedState(Vector3 v, Vector3 w)
    {
        velocity = v;
        angularVelocity = w;
    }

    internal MotionAxes AllowedMotion => ToMotionAxes(constraints);

    /// <inheritdoc />
    protected internal override void OnEnabled() => Engine.Physics.AddBody(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => World?.RemoveBody(this);

    /// <inheritdoc />
    protected internal override void OnDestroyed() => World?.RemoveBody(this);

    // A body is set up before it joins an object (in an initializer) too: nothing to tell then.
    private void Changed() => GameObject?.Runtime.WorldChanged();

    private void AddStepForce(Vector3 f)
    {
        Changed();
        if (Body != null) Body.AddForce(f);
        else pendingForce += f;
    }

    private void AddStepTorque(Vector3 t)
    {
        Changed();
        if (Body != null) Body.Torque += t;
        else pendingTorque += t;
    }

    private Vector3 InverseInertiaTimes(Vector3 v)
    {
        if (Body == null) return v * InverseInertiaScale();
        JSymmetricMatrix inv = Body.InverseInertia;
        // A ball's inertia is the same about every axis: no turning, so the result does not carry the
        // rounding of whichever orientation the library holds at the moment (a copy of the table, built
        // with the same ball turned the same way, then strikes exactly as the match does).
        if (inv.M12 == 0f && inv.M13 == 0f && inv.M23 == 0f && inv.M11 == inv.M22 && inv.M22 == inv.M33) return v * inv.M11;
        // The library refreshes its world-frame inertia only inside a step: turn the body-frame one.
        Quaternion q = Body.Orientation;
        var local = Vector3.Transform(v, Quaternion.Conjugate(q));
        var turned = new Vector3(
            inv.M11 * local.X + inv.M12 * local.Y + inv.M13 * local.Z,
            inv.M12 * local.X + inv.M22 * local.Y + inv.M23 * local.Z,
            inv.M13 * local.X + inv.M23 * local.Y + inv.M33 * local.Z);
        return Vector3.Transform(turned, q);
    }

    // Without a library body there is no inertia yet: assume the solid sphere of the default radius (0.5).
    private float InverseInertiaScale() => Body != null ? Body.InverseInertia.M11 : 1f / (0.4f * mass * 0.25f);

    private Vector3 MaskLinear(Vector3 v)
    {
        if ((constraints & RigidBodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((constraints & RigidBodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((constraints & RigidBodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }

    private Vector3 MaskAngular(Vector3 v)
    {
        if ((constraints & RigidBodyConstraints.FreezeRotationX) != 0) v.X = 0;
        if ((constraints & RigidBodyConstraints.FreezeRotationY) != 0) v.Y = 0;
        if ((constraints & RigidBodyConstraints.FreezeRotationZ) != 0) v.Z = 0;
        return v;
    }

    private static MotionAxes ToMotionAxes(RigidBodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
