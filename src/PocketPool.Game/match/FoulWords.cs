using System.Globalization;
using PocketPool.Game.Host;
using PocketPool.Game.Match.Rules;
using static PocketPool.Game.Match.GlobalEnums;
using Fouls = PocketPool.Game.Match.ShotResultController.Fouls;

namespace PocketPool.Game.Match;

/// <summary>
/// A foul explained in one line, in the player's language ("The cue ball hit the 12 first; your group is
/// spots"): the sentence and its ball numbers, group and pocket names all come from the translation table.
/// </summary>
public static class FoulWords
{
    /// <summary>The line for <paramref name="why"/> in the language in force of <paramref name="table"/>; "" without a table.</summary>
    public static string Line(FoulExplanation why, Localization? table) =>
        table == null ? "" : Line(why, id => table.GetString(id));

    /// <summary>The line for <paramref name="why"/> in the language of <paramref name="country"/>.</summary>
    public static string Line(FoulExplanation why, Localization table, string country) => Line(why, id => table.GetString(id, country));

    /// <summary>The translation id of the line's sentence and what fills its places, in order.</summary>
    public static (string Id, object[] Args) Sentence(FoulExplanation why)
    {
        var group = why.ShouldHitGroup;
        switch (why.Kind)
        {
            case Fouls.NoBallHit:
                return why.ShouldHitBall is { } lowest ? ("FoulWhyNoBallLowest", [lowest])
                    : group is BallType.Spots or BallType.Stripes ? ("FoulWhyNoBallGroup", [group.Value])
                    : group == BallType.EightBall ? ("FoulWhyNoBallOnEight", [])
                    : ("FoulWhyNoBall", []);
            case Fouls.HitWrongBallFirst:
                if (why.FirstContactBall is not { } first) return ("FoulWhyNoBall", []);
                if (first == ShotFacts.CueBallId) return ("FoulWhyDroppedUntouched", [Pocket(why.Pocket)]);
                return why.ShouldHitBall is { } low ? ("FoulWhyFirstLowest", [first, low])
                    : group is BallType.Spots or BallType.Stripes ? ("FoulWhyFirstGroup", [first, group.Value])
                    : group == BallType.EightBall ? ("FoulWhyFirstOnEight", [first])
                    : ("FoulWhyFirstOpen", [first]);
            case Fouls.FailedToDriveBallOnCushion:
                return why.FirstContactBall is { } hit and not ShotFacts.CueBallId ? ("FoulWhyNoCushion", [hit]) : ("FoulWhyNoCushionAtAll", []);
            case Fouls.FailedToHitFourBallsOnCushion:
                return (why.BallsOnCushions.Count switch { 0 => "FoulWhyBreakCushionsNone", 1 => "FoulWhyBreakCushionsOne", _ => "FoulWhyBreakCushions" },
                    [why.BallsOnCushions.Count, why.CushionBallsNeeded]);
            case Fouls.PottedCueBall:
                return ("FoulWhyCueBallDropped", [Pocket(why.Pocket)]);
            case Fouls.PottedWrongBall:
                return ("FoulWhyWrongPot", [why.Ball ?? 0, Pocket(why.Pocket), group ?? BallType.OpenTable]);
            case Fouls.PottedEightBallBeforeEnd:
                return ("FoulWhyEightEarly", [Pocket(why.Pocket), group ?? BallType.OpenTable]);
            default:
                return ("", []);
        }
    }

    // A pocket's name in a sentence, looked up like a group's.
    private readonly record struct PocketName(int? Index);

    private static PocketName Pocket(int? index) => new(index);

    private static string Line(FoulExplanation why, Func<string, string> text)
    {
        var (id, args) = Sentence(why);
        if (id.Length == 0) return "";
        var line = text(id);
        for (int i = 0; i < args.Length; i++)
        {
            string value = args[i] switch
            {
                int n => n.ToString(CultureInfo.InvariantCulture),
                BallType g => text("FoulGroup" + g),
                PocketName { Index: { } p } => text("FoulPocket" + p.ToString(CultureInfo.InvariantCulture)),
                PocketName => text("FoulPocketUnknown"),
                _ => args[i].ToString() ?? "",
            };
            line = line.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", value, StringComparison.Ordinal);
        }
        return line;
    }
}
