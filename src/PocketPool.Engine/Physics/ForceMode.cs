namespace PocketPool.Engine.Physics;

/// <summary>How a vector handed to <see cref="RigidBody.AddForce"/> or <see cref="RigidBody.AddTorque"/> is read.</summary>
public enum ForceMode
{
    /// <summary>A force (N) or torque (N·m), applied over the next physics step.</summary>
    Force,
    /// <summary>An acceleration (m/s², rad/s²) over the next physics step, whatever the mass.</summary>
    Acceleration,
    /// <summary>An impulse (N·s) or angular impulse (N·m·s), applied at once.</summary>
    Impulse,
    /// <summary>A change of velocity (m/s, rad/s), applied at once, whatever the mass.</summary>
    VelocityChange,
}
