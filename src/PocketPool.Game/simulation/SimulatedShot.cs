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
/// <param name="CueRotation">The cue ball's orientation to the last bit, as its transform kept it locally when the
/// match struck it; when given, the cue ball is turned to exactly that instead of to <paramref name="HeadingDegrees"/>
/// (a heading in degrees cannot carry every bit of an aim, and one bit is another shot after a few cushions).</param>
/// <param name="StrikeDelaySteps">Physics steps the table runs between the snapshot and the strike, as the match runs
/// them while the cue strokes: a ball still turning on the spot turns on meanwhile.</param>
public readonly record struct SimulatedShot(float HeadingDegrees, float Power, BallSpinApplicator.SpinType Spin = BallSpinApplicator.SpinType.None,
    Vector2? Tip = null, Quaternion? CueRotation = null, int StrikeDelaySteps = 0);
