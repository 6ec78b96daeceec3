namespace PocketPool.Engine.Physics;

/// <summary>Axes along or about which a <see cref="RigidBody"/> may not move (world axes).</summary>
[Flags]
public enum RigidBodyConstraints
{
    /// <summary>Free in every direction.</summary>
    None = 0,
    /// <summary>No translation along x.</summary>
    FreezePositionX = 2,
    /// <summary>No translation along y (the body keeps its height).</summary>
    FreezePositionY = 4,
    /// <summary>No translation along z.</summary>
    FreezePositionZ = 8,
    /// <summary>No rotation about x.</summary>
    FreezeRotationX = 16,
    /// <summary>No rotation about y.</summary>
    FreezeRotationY = 32,
    /// <summary>No rotation about z.</summary>
    FreezeRotationZ = 64,
    /// <summary>No translation at all.</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    /// <summary>No rotation at all.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    /// <summary>Neither translation nor rotation: contacts cannot move the body.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}
