using System.Numerics;
using PocketPool.Game.Ai;
using PocketPool.Game.Spin;

namespace PocketPool.Game.Simulation;

/// <summary>A shot to simulate, as the match strikes it.</summary>
/// <param name="HeadingDegrees">Where the cue ball is turned to face: degrees clockwise seen from above, 0
/// along +z and 90 along +x (the convention of the cue ball's heading in the match).</param>
/// <param name="Power">The impulse of the strike along the heading, as the shot input gives it (the power bar's
/// 1 to 10, boosts included).</param>
/// <param name="Spin">The spin armed for the shot, applied as the match applies it.</param>
/// <param name="Tip">Where the cue meets the ball, for a strike with real spin (x right, y up, in ball radii,
/// within <see cref="CueTip.IsWithinLimit"/>), struck as the match strikes a person's shot with real spin on;
/// null strikes at the centre and leaves the spin to <paramref name="Spin"/>.</param>
public readonly record struct SimulatedShot(float HeadingDegrees, float Power, BallSpinApplicator.SpinType Spin = BallSpinApplicator.SpinType.None,
    Vector2? Tip = null);
