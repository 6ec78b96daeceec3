using System.Numerics;

namespace PocketPool.Game.Match;

/// <summary>
/// A shot being shown again, as a foul marker follows it: the step on screen (counted from the strike, as
/// the shot's facts count it) and where each ball was at any step up to it. A replay answers from its
/// record; a simulated run of the shot, or the settled table, answer as well.
/// </summary>
public interface IShotPlayback
{
    /// <summary>The step shown now: 0 at the strike, 1 after the first physics step.</summary>
    int Step { get; }

    /// <summary>Where ball <paramref name="id"/>'s centre was after <paramref name="step"/>; null when it was not on the table then (dropped, or never there).</summary>
    Vector3? BallAt(int id, int step);
}
