using System.Numerics;
using PocketPool.Game.Match;
using PocketPool.Game.Match.Rules;

namespace PocketPool.Game.Practice;

/// <summary>
/// What a drill is judged by: the shot's facts as the rules have them, and where the cue ball was when the
/// shot began, when it met the first ball and when everything stopped, where it first went on from the
/// contact (<paramref name="CueRun"/>: its way from the contact point when it first got
/// <see cref="RunDistance"/> from it, null when it never did), and whether it touched a cushion on its way to
/// that first ball. Made the same way from a played shot and a simulated one (<see cref="From"/>). Points are
/// (x, z) on the bed.
/// </summary>
/// <remarks>The run tells follow from draw where the end does not: a cue ball that follows into a cushion may
/// come to rest behind the contact point.</remarks>
public sealed record DrillShot(ShotFacts Facts, Vector2 CueStart, Vector2? CueAtContact, Vector2? CueEnd, bool CueCushionFirst, Vector2? CueRun = null)
{
    /// <summary>How far from the contact point the cue ball's run is taken (m): about four balls.</summary>
    public const float RunDistance = 0.2f;

    /// <summary>How near a cushion's line a cue-ball centre counts as on the cushion (m): less than the squeeze of a soft touch.</summary>
    public const float CushionSlack = 0.002f;

    /// <summary>A ball counts as set moving once it is this far from where it rested (m).</summary>
    public const float MovedBy = 1e-4f;

    /// <summary>
    /// The drill's view of a shot from its facts and the centre of every ball after each step, from before the
    /// strike (as <see cref="Simulation.TableSimulation"/> records them, and the practice table does while a
    /// shot is played); a potted ball's path ends where it went down.
    /// </summary>
    public static DrillShot From(ShotFacts facts, IReadOnlyDictionary<int, IReadOnlyList<Vector3>> paths)
    {
        if (!paths.TryGetValue(ShotFacts.CueBallId, out var cue) || cue.Count == 0)
            throw new ArgumentException("The paths need the cue ball's.", nameof(paths));
        int contact = cue.Count;
        if (facts.FirstBallHit is { } hit && hit != ShotFacts.CueBallId && paths.TryGetValue(hit, out var hitPath) && hitPath.Count > 0)
        {
            for (int i = 0; i < hitPath.Count; i++)
                if (Vector3.Distance(hitPath[i], hitPath[0]) > MovedBy) { contact = i; break; }
        }
        bool cushionFirst = false;
        for (int i = 0; i < Math.Min(contact, cue.Count); i++)
            if (OnCushion(cue[i])) { cushionFirst = true; break; }
        Vector2? atContact = contact < cue.Count ? Flat(cue[contact]) : null;
        Vector2? run = null;
        if (atContact is { } from)
            for (int i = contact; i < cue.Count; i++)
                if (Vector2.Distance(Flat(cue[i]), from) >= RunDistance) { run = Flat(cue[i]) - from; break; }
        Vector2? end = facts.CueBallPotted ? null : Flat(cue[^1]);
        return new DrillShot(facts, Flat(cue[0]), atContact, end, cushionFirst, run);
    }

    private static bool OnCushion(Vector3 p) =>
        MathF.Abs(p.X) >= HelperFunctions.TableBoundsXOffset - CushionSlack || MathF.Abs(p.Z) >= HelperFunctions.TableBoundsZOffset - CushionSlack;

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
