using System.Numerics;

namespace PocketPool.Game.Simulation;

/// <summary>Where a ball is and how it is turned after one physics step.</summary>
public readonly record struct BallPose(Vector3 Position, Quaternion Rotation);
