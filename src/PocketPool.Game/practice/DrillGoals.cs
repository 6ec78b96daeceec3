using System.Numerics;
using PocketPool.Game.Match;
using PocketPool.Game.Match.Rules;

namespace PocketPool.Game.Practice;

/// <summary>Whether a shot made a drill: facts in, a yes or no out.</summary>
public static class DrillGoals
{
    /// <summary>How far the cue ball must roll on past the contact, or come back from it, for follow and draw (m): about four balls.</summary>
    public const float SpinDistance = DrillShot.RunDistance;

    /// <summary>
    /// How much of the cue ball's run must lie along the line of the shot, forward for follow and back for
    /// draw: a stunned ball that slides off sideways has run neither way.
    /// </summary>
    public const float RunAlongLine = 0.7f;

    /// <summary>How near the contact point a stunned cue ball must stop (m): one ball's width.</summary>
    public const float StunDistance = 2 * HelperFunctions.BallRadius;

    /// <summary>The object balls a break must drive to cushions.</summary>
    public const int BreakCushionBalls = 4;

    public static bool Succeeded(Drill drill, DrillShot shot)
    {
        var f = shot.Facts;
        bool potted = f.BallsPotted.Contains(drill.Target) && !f.CueBallPotted;
        bool clean = potted && f.FirstBallHit == drill.Target;
        return drill.Kind switch
        {
            DrillKind.Pot => clean,
            DrillKind.Stun => clean && shot.CueAtContact is { } c && shot.CueEnd is { } e && Vector2.Distance(c, e) <= StunDistance,
            DrillKind.Follow => clean && Along(drill, shot) >= RunAlongLine * SpinDistance,
            DrillKind.Draw => clean && Along(drill, shot) <= -RunAlongLine * SpinDistance,
            DrillKind.Bank => clean && f.BallsOnCushions.Contains(drill.Target),
            DrillKind.Kick => f.FirstBallHit == drill.Target && shot.CueCushionFirst && !f.CueBallPotted,
            DrillKind.Combination => f.FirstBallHit == drill.Carrier && potted,
            DrillKind.Break => !f.CueBallPotted && f.BallsOnCushions.Count(id => id != ShotFacts.CueBallId) >= BreakCushionBalls,
            _ => false,
        };
    }

    // Which way the cue ball ran on from the contact, along the line from its start to the target: forward
    // positive, back negative; 0 when it never got a run's length from the contact.
    private static float Along(Drill drill, DrillShot shot)
    {
        if (shot.CueRun is not { } run) return 0f;
        var line = drill.Start(drill.Target) - shot.CueStart;
        if (line.LengthSquared() < 1e-12f) return 0f;
        return Vector2.Dot(run, Vector2.Normalize(line));
    }
}
