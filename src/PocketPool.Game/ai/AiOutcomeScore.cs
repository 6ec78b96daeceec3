using System.Numerics;
using PocketPool.Game.Match;
using PocketPool.Game.Match.Rules;
using PocketPool.Game.Scenes;
using PocketPool.Game.Simulation;

namespace PocketPool.Game.Ai;

/// <summary>
/// How the hard AI weighs the outcome of a shot it played ahead: by the decision of the rules in force (a
/// won match, a foul, the turn kept) and, when it keeps the table, by how good its next pot from where the
/// cue ball stopped looks. Made on the match's thread from where the match stands; used on any.
/// </summary>
public static class AiOutcomeScore
{
    /// <summary>A match won, or lost, by the shot.</summary>
    public const float Won = 1000f, Lost = -1000f;

    /// <summary>A foul, or a cue ball potted on the free table: worse than any pot is good, for it hands the
    /// opponent the cue ball anywhere (and on the free table costs the pots of the shot).</summary>
    public const float Foul = -150f;

    /// <summary>Each ball of one's own potted, and keeping the table.</summary>
    public const float Pot = 30f, KeepsTable = 20f;

    /// <summary>The best next pot's worth, at its easiest (a straight pot from close by): position, which
    /// is what runs a rack out, weighs nearly as much as the pot itself.</summary>
    public const float NextPot = 40f;

    /// <summary>A free-table shot that touches no ball: a shot spent on nothing.</summary>
    public const float MissesEverything = -10f;

    /// <summary>How much a free-table shot that pots nothing counts the next pot it leaves: a miss costs only
    /// a shot there, and one that leaves an easy pot costs least.</summary>
    public const float MissLeaves = 0.5f;

    /// <summary>How much the opponent's best pot after a shot that gives them the table counts against it (a safety leaves none).</summary>
    public const float OpponentsPot = 0.6f;

    /// <summary>An eight-ball shot from <paramref name="standing"/>.</summary>
    public static AiPlanner.Scorer EightBall(EightBallStanding standing) => outcome =>
    {
        var d = EightBallRules.Judge(outcome.Facts, standing);
        if (d.End is { } end) return end.ShooterLost ? Lost : Won;
        if (d.Foul != ShotResultController.Fouls.None) return Foul;
        var left = outcome.Final.Where(b => b.Id != 0).Select(b => b.Id).ToList();
        if (d.Turn != TurnAfterShot.SameShooter)
        {
            var theirs = standing.PlayerOnesTurn ? standing.PlayerTwoGroup : standing.PlayerOneGroup;
            return -OpponentsPot * NextPotWorth(outcome.Final, id => NextForGroup(theirs, id, left));
        }
        var group = d.GroupsAssigned is { } g ? (standing.PlayerOnesTurn ? g.PlayerOne : g.PlayerTwo) : standing.ShooterGroup;
        int pots = outcome.Facts.BallsPotted.Count(id => id != 0 && ShotFacts.TypeOf(id) == group || group == GlobalEnums.BallType.OpenTable && id != 0);
        return KeepsTable + Pot * pots + NextPotWorth(outcome.Final, id => NextForGroup(group, id, left));
    };

    // Whether a player of group may pot ball id next, with the object balls left on the table: once one's
    // group is cleared, the 8 is next.
    internal static bool NextForGroup(GlobalEnums.BallType group, int id, List<int> left) => group switch
    {
        GlobalEnums.BallType.OpenTable => id != 8,
        GlobalEnums.BallType.EightBall => id == 8,
        _ => left.Any(b => ShotFacts.TypeOf(b) == group) ? ShotFacts.TypeOf(id) == group : id == 8,
    };

    /// <summary>A nine-ball shot from <paramref name="standing"/>.</summary>
    public static AiPlanner.Scorer NineBall(NineBallStanding standing) => outcome =>
    {
        var d = NineBallRules.Judge(outcome.Facts, standing);
        if (d.End is { } end) return end.ShooterLost ? Lost : Won;
        if (d.Foul != ShotResultController.Fouls.None) return Foul;
        int lowest = NineBallRules.LowestBall(outcome.Final.Select(b => b.Id));
        if (d.Turn != TurnAfterShot.SameShooter) return -OpponentsPot * NextPotWorth(outcome.Final, id => id == lowest);
        int pots = outcome.Facts.BallsPotted.Count(id => id != 0);
        return KeepsTable + Pot * pots + NextPotWorth(outcome.Final, id => id == lowest);
    };

    /// <summary>A free-table shot from <paramref name="standing"/>.</summary>
    public static AiPlanner.Scorer FreeTable(FreeTableStanding standing) => outcome =>
    {
        var d = FreeTableRules.Judge(outcome.Facts, standing);
        if (d.TableCleared) return Won;
        if (d.BallInHand) return Foul + Pot * d.BallsBanked.Count;
        if (outcome.Facts.FirstBallHit is null) return MissesEverything;
        if (d.BallsBanked.Count == 0) return MissLeaves * NextPotWorth(outcome.Final, id => id != 0);
        return KeepsTable + Pot * d.BallsBanked.Count + NextPotWorth(outcome.Final, id => id != 0);
    };

    /// <summary>
    /// How good the best pot from the cue ball's spot is: over every ball <paramref name="next"/> allows and
    /// every pocket, with both the cue ball's way to the ball and the ball's way to the pocket clear, the
    /// straighter and the shorter the better; 0 when there is none.
    /// </summary>
    public static float NextPotWorth(IReadOnlyList<BallState> table, Func<int, bool> next)
    {
        var cueState = table.FirstOrDefault(b => b.Id == 0);
        if (cueState.Id != 0 || !table.Any(b => b.Id == 0)) return 0f;
        var cue = Flat(cueState.Position);
        float best = 0f, d2 = 2 * TableLayout.R;
        foreach (var ball in table)
        {
            if (ball.Id == 0 || !next(ball.Id)) continue;
            var b = Flat(ball.Position);
            foreach (var pocket3 in TableLayout.PocketGuides)
            {
                var pocket = Flat(pocket3);
                var toPocket = pocket - b;
                float pocketDistance = toPocket.Length();
                if (pocketDistance < 1e-4f) continue;
                var ghost = b - toPocket / pocketDistance * d2;
                var toGhost = ghost - cue;
                float ghostDistance = toGhost.Length();
                if (ghostDistance < 1e-4f) continue;
                float cos = Vector2.Dot(toGhost / ghostDistance, toPocket / pocketDistance);
                if (cos < 0.26f) continue; // a cut of more than 75 degrees is no pot
                if (!Clear(table, cue, ghost, ball.Id) || !Clear(table, b, pocket, ball.Id)) continue;
                float worth = cos * cos / (1f + ghostDistance + pocketDistance);
                if (worth > best) best = worth;
            }
        }
        return NextPot * best;
    }

    // No ball but the cue ball and the ball played lies across the way from a to b.
    private static bool Clear(IReadOnlyList<BallState> table, Vector2 a, Vector2 b, int played)
    {
        var ab = b - a;
        float length2 = ab.LengthSquared();
        float d2 = 2 * TableLayout.R;
        foreach (var other in table)
        {
            if (other.Id == 0 || other.Id == played) continue;
            var p = Flat(other.Position);
            float t = length2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / length2, 0f, 1f) : 0f;
            if (Vector2.DistanceSquared(a + ab * t, p) < d2 * d2) return false;
        }
        return true;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
