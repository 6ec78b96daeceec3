using System.Numerics;

namespace PocketPool.Game.Simulation;

/// <summary>One ball of a table snapshot.</summary>
/// <param name="Id">The ball's id (0 for the cue ball).</param>
/// <param name="Position">Its centre (m); a ball on the bed has its centre at height 0.</param>
/// <param name="Rotation">Its orientation. The cue ball's heading is its forward axis; for the others it
/// only matters to reproduce a running match to the last bit.</param>
/// <param name="Velocity">Its velocity (m/s).</param>
/// <param name="AngularVelocity">Its spin (rad/s, world axes).</param>
/// <param name="HeightFrozen">Whether its height is held, as a cue ball's is once it has been put down by hand.</param>
public readonly record struct BallState(int Id, Vector3 Position, Quaternion Rotation, Vector3 Velocity, Vector3 AngularVelocity, bool HeightFrozen)
{
    /// <summary>A ball resting on the bed at (<paramref name="x"/>, 0, <paramref name="z"/>).</summary>
    public static BallState Resting(int id, float x, float z, bool heightFrozen = false) =>
        new(id, new Vector3(x, 0f, z), Quaternion.Identity, Vector3.Zero, Vector3.Zero, heightFrozen);
}
