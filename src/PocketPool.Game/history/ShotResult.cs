using PocketPool.Game.Match;
using PocketPool.Game.Match.Records;

namespace PocketPool.Game.History;

/// <summary>What a shot of the match's list shows: the icon of its result.</summary>
public enum ShotResult
{
    /// <summary>Still rolling: the rules have not judged it yet.</summary>
    Rolling,
    /// <summary>The first shot of a rack.</summary>
    Break,
    /// <summary>An object ball went down, without a foul.</summary>
    Pot,
    /// <summary>A foul (on the free table, the cue ball potted).</summary>
    Foul,
    /// <summary>Nothing potted and no foul.</summary>
    Safety,
}

/// <summary>The result of a recorded shot, as the match's list shows it.</summary>
public static class ShotResults
{
    /// <summary>
    /// The result of shot <paramref name="index"/> of <paramref name="shots"/> (the shots of one match, in
    /// order). A foul outweighs everything; a break is the first shot of the match and the first after a
    /// cleared table or a won rack; then a pot; else a safety.
    /// </summary>
    public static ShotResult Of(IReadOnlyList<ShotRecord> shots, int index)
    {
        if (shots[index].Outcome is not { } o) return ShotResult.Rolling;
        bool foul = o.Foul != nameof(ShotResultController.Fouls.None)
                    || (o.TableCleared != null && o.Potted.Contains(GenericBallBehaviour.CueBallId));
        if (foul) return ShotResult.Foul;
        if (index == 0 || shots[index - 1].Outcome is { TableCleared: true } or { Winner: not null }) return ShotResult.Break;
        return o.Potted.Any(id => id != GenericBallBehaviour.CueBallId) ? ShotResult.Pot : ShotResult.Safety;
    }

    /// <summary>The translation id of <paramref name="result"/>'s word.</summary>
    public static string TextId(ShotResult result) => "Shot" + result;
}
