/*
 * Runs EightBallRules.Judge without a scene, in two ways. The Shots table pairs a standing and a
 * shot with the exact decision expected, and Shot_IsJudged compares them as whole values. Sweep
 * then builds thousands of combinations, many of which no real shot could produce, and
 * EveryShot_GetsADecisionThatHoldsTogether checks rules that must hold for each of them. Both use
 * the same small builders, so a change to Break, Open, Groups or Shot alters the table and the
 * sweep together.
 */
using PocketPool.Game.Match;
using PocketPool.Game.Match.Rules;
using static PocketPool.Game.Match.GlobalEnums;
using Fouls = PocketPool.Game.Match.ShotResultController.Fouls;

namespace PocketPool.Game.Tests.Match.Rules;

/// <summary>
/// The eight-ball rules as a table of shots: what the balls did and where the match stood, and what the
/// rules decide. No scene: the judging scene tests prove the judge gathers these facts and shows the
/// decision.
/// </summary>
public class EightBallRulesTests
{
    /// <summary>
    /// Four different object balls, which is just enough for a fair break without a pot; the soft
    /// break in the table stops at three and is a foul.
    /// </summary>
    private static readonly int[] FourCushions = [1, 2, 9, 10];

    /// <summary>
    /// On the break the table also counts as open and neither player has a group, so the rules must
    /// look at the break flag first: a stripe potted here gives no group, but the same pot under
    /// Open does.
    /// </summary>
    private static EightBallStanding Break(bool playerOne = true) => new(true, true, BallType.OpenTable, BallType.OpenTable, playerOne);
    private static EightBallStanding Open(bool playerOne = true) => new(false, true, BallType.OpenTable, BallType.OpenTable, playerOne);
    /// <summary>
    /// Clears both the break and the open-table flags, so the two types passed in are what decides
    /// which balls are right or wrong for the shooter.
    /// </summary>
    private static EightBallStanding Groups(BallType one, BallType two, bool playerOne = true) => new(false, false, one, two, playerOne);

    /// <summary>A shot; unless given, the balls left are the full rack less the object balls potted (the cue ball stays listed).</summary>
    private static ShotFacts Shot(int? first, int[] cushions, int[] potted, int[]? left = null) =>
        new(first, cushions, potted, left ?? Enumerable.Range(0, 16).Where(id => id == 0 || !potted.Contains(id)).ToArray());

    /// <summary>
    /// Builds one row in the parameter order of Shot_IsJudged. Leaving out groups or end is itself
    /// an expectation: the decision must then hold null there, so a row fails if the rules hand out
    /// a group or end the match unasked.
    /// </summary>
    private static object[] Case(string name, EightBallStanding standing, ShotFacts shot, Fouls foul, TurnAfterShot turn,
        GroupAssignment? groups = null, MatchEnd? end = null) =>
        [name, standing, shot, new EightBallDecision(foul, turn, groups, end)];

    /// <summary>
    /// MatchEnd takes whether the shooter lost, then whether player one wins: player two losing is
    /// (true, true). The order of tests shows where a shot breaks two rules. A cue ball that drops
    /// untouched, first hit 0, is PottedCueBall on the open table but HitWrongBallFirst once groups
    /// exist. Hitting nothing comes before the cushion count. A pot makes up for missing cushions,
    /// and the cue ball's own cushion counts after the break. On the open table, potting two
    /// stripes gives player one Stripes, while a stripe with a spot gives no group.
    /// </summary>
    public static IEnumerable<object[]> Shots =>
    [
        // The break.
        Case("soft break: three balls to a cushion, nothing potted", Break(), Shot(1, [1, 2, 3], []),
            Fouls.FailedToHitFourBallsOnCushion, TurnAfterShot.OpponentWithBallInHand),
        Case("break that drives four balls to a cushion", Break(), Shot(1, FourCushions, []), Fouls.None, TurnAfterShot.Opponent),
        Case("break that pots, with too few cushions", Break(), Shot(1, [1], [2]), Fouls.None, TurnAfterShot.SameShooter),
        Case("break that pots a stripe and a spot assigns no group", Break(), Shot(1, FourCushions, [9, 1]), Fouls.None,
            TurnAfterShot.SameShooter),
        Case("break that pots a ball and the cue ball", Break(), Shot(1, FourCushions, [3, 0]), Fouls.PottedCueBall,
            TurnAfterShot.OpponentWithBallInHand),
        Case("break that hits nothing: the no-hit foul comes before the cushion test", Break(), Shot(null, [], []),
            Fouls.NoBallHit, TurnAfterShot.OpponentWithBallInHand),
        Case("8-ball dropping on a fair break wins for the breaker", Break(playerOne: false), Shot(1, FourCushions, [8]),
            Fouls.None, TurnAfterShot.None, end: new MatchEnd(false, false)),
        Case("8-ball rolled in on the break is itself the first ball hit", Break(), Shot(8, [], [8]),
            Fouls.HitWrongBallFirst, TurnAfterShot.None, end: new MatchEnd(true, false)),

        // The open table.
        Case("open table, two stripes", Open(), Shot(9, [], [9, 10]), Fouls.None, TurnAfterShot.SameShooter,
            new GroupAssignment(BallType.Stripes, BallType.Spots)),
        Case("open table, player two pots a spot", Open(playerOne: false), Shot(3, [], [3]), Fouls.None, TurnAfterShot.SameShooter,
            new GroupAssignment(BallType.Stripes, BallType.Spots)),
        Case("open table, a stripe and a spot keep the table open", Open(), Shot(9, [], [9, 2]), Fouls.None, TurnAfterShot.SameShooter),
        Case("open table, a stripe and the cue ball: the group is given, the turn passes with ball in hand", Open(),
            Shot(9, [9], [9, 0]), Fouls.PottedCueBall, TurnAfterShot.OpponentWithBallInHand,
            new GroupAssignment(BallType.Stripes, BallType.Spots)),
        Case("open table, a ball driven to no cushion", Open(), Shot(3, [], []), Fouls.FailedToDriveBallOnCushion,
            TurnAfterShot.OpponentWithBallInHand),
        Case("open table, only the cue ball reached a cushion", Open(), Shot(3, [0], []), Fouls.None, TurnAfterShot.Opponent),
        Case("open table, the 8-ball hit first", Open(), Shot(8, [8], []), Fouls.HitWrongBallFirst, TurnAfterShot.OpponentWithBallInHand),
        Case("open table, the cue ball dropping untouched", Open(), Shot(0, [], [0]), Fouls.PottedCueBall,
            TurnAfterShot.OpponentWithBallInHand),
        Case("open table, the 8-ball dropping after a fair hit wins and gives no group", Open(playerOne: false),
            Shot(3, [], [9, 8]), Fouls.None, TurnAfterShot.None, end: new MatchEnd(false, false)),

        // Groups assigned.
        Case("own ball potted", Groups(BallType.Spots, BallType.Stripes), Shot(3, [], [3]), Fouls.None, TurnAfterShot.SameShooter),
        Case("own ball to a cushion, nothing potted", Groups(BallType.Spots, BallType.Stripes), Shot(3, [3], []), Fouls.None,
            TurnAfterShot.Opponent),
        Case("only the opponent's ball potted", Groups(BallType.Spots, BallType.Stripes), Shot(3, [], [12]), Fouls.PottedWrongBall,
            TurnAfterShot.OpponentWithBallInHand),
        Case("own ball and the opponent's", Groups(BallType.Spots, BallType.Stripes), Shot(3, [], [3, 12]), Fouls.PottedWrongBall,
            TurnAfterShot.OpponentWithBallInHand),
        Case("the opponent's ball hit first, own ball potted", Groups(BallType.Spots, BallType.Stripes), Shot(12, [], [3]),
            Fouls.HitWrongBallFirst, TurnAfterShot.OpponentWithBallInHand),
        Case("the cue ball dropping untouched is nobody's group", Groups(BallType.Stripes, BallType.Spots, playerOne: false),
            Shot(0, [], [0]), Fouls.HitWrongBallFirst, TurnAfterShot.OpponentWithBallInHand),
        Case("hitting nothing", Groups(BallType.Stripes, BallType.Spots), Shot(null, [], []), Fouls.NoBallHit,
            TurnAfterShot.OpponentWithBallInHand),
        Case("the 8-ball potted while own balls remain loses", Groups(BallType.Spots, BallType.Stripes), Shot(3, [], [8]),
            Fouls.PottedWrongBall, TurnAfterShot.None, end: new MatchEnd(true, false)),
        Case("on the eight, the 8-ball potted cleanly wins", Groups(BallType.EightBall, BallType.Stripes),
            Shot(8, [], [8], left: [0, 9, 12]), Fouls.None, TurnAfterShot.None, end: new MatchEnd(false, true)),
        Case("on the eight, the 8-ball and the cue ball lose", Groups(BallType.Stripes, BallType.EightBall, playerOne: false),
            Shot(8, [], [8, 0], left: [0, 9]), Fouls.PottedCueBall, TurnAfterShot.None, end: new MatchEnd(true, true)),
        Case("on the eight, the 8-ball and an opponent's ball lose", Groups(BallType.EightBall, BallType.Stripes),
            Shot(8, [], [12, 8], left: [0, 9]), Fouls.PottedWrongBall, TurnAfterShot.None, end: new MatchEnd(true, false)),
        Case("on the eight, another ball hit first", Groups(BallType.EightBall, BallType.Stripes), Shot(9, [9], [], left: [0, 8, 9]),
            Fouls.HitWrongBallFirst, TurnAfterShot.OpponentWithBallInHand),

        // The last ball of one's group and the 8-ball in the same shot: the shooter is not yet on the eight
        // (that comes with their next turn), so the 8 is a wrong ball and the match is lost, in either order.
        Case("last own ball, then the 8-ball", Groups(BallType.Spots, BallType.Stripes), Shot(3, [], [3, 8], left: [0, 9, 10]),
            Fouls.PottedWrongBall, TurnAfterShot.None, end: new MatchEnd(true, false)),
        Case("the 8-ball, then the last own ball", Groups(BallType.Spots, BallType.Stripes, playerOne: false),
            Shot(15, [], [8, 15], left: [0, 1, 2]), Fouls.PottedWrongBall, TurnAfterShot.None, end: new MatchEnd(true, true)),
    ];

    [Theory]
    [MemberData(nameof(Shots))]
    public void Shot_IsJudged(string name, EightBallStanding standing, ShotFacts shot, EightBallDecision expected)
    {
        // The expected decision is built apart from the judged one, so this comparison relies on
        // value equality, including the nested group and end. Assert.True is used so that the
        // failure can name the case.
        var decision = EightBallRules.Judge(shot, standing);
        Assert.True(expected == decision, $"{name}: expected {expected}, got {decision}");
    }

    /// <summary>Every standing and a spread of shots over a cue ball, a spot, a stripe and the 8-ball, pots in every order.</summary>
    private static IEnumerable<(EightBallStanding Standing, ShotFacts Shot)> Sweep()
    {
        // OpenTable must stay first, because Skip(1) below drops it: Groups marks the table as no
        // longer open, and an open type there would contradict that flag.
        var groups = new[] { BallType.OpenTable, BallType.Spots, BallType.Stripes, BallType.EightBall };
        var standings = new List<EightBallStanding> { Break(true), Break(false), Open(true), Open(false) };
        // Gives 3 x 3 x 2 = 18 standings, which with the four above makes 22. Pairs with equal
        // types, such as Spots against Spots, are included too.
        foreach (var one in groups.Skip(1))
        foreach (var two in groups.Skip(1))
        foreach (bool p1 in new[] { true, false })
            standings.Add(Groups(one, two, p1));
        // One ball of each kind is enough, since the rules tell balls apart by kind: cue ball,
        // spot, 8-ball and stripe.
        int[] balls = [0, 3, 8, 12];
        var orders = new List<int[]> { Array.Empty<int>() };
        // Each pass extends the orders one shorter by a ball not yet in them, giving 1 + 4 + 12 +
        // 24 = 41 orders, with [3, 8] and [8, 3] both present. ToList is needed because the query
        // reads the same list that AddRange is growing; without it the enumeration would throw.
        for (int size = 1; size <= 3; size++)
            orders.AddRange(orders.Where(o => o.Length == size - 1).SelectMany(o => balls.Where(b => !o.Contains(b)).Select(b => o.Append(b).ToArray())).ToList());
        // Yields 22 standings x 5 first hits x 3 cushion sets x 41 orders = 13,530 shots. The
        // balls left are the full rack less the pots, even for a player already on the eight.
        foreach (var standing in standings)
        foreach (int? first in new int?[] { null, 0, 3, 8, 12 })
        foreach (var cushions in new[] { Array.Empty<int>(), [3], FourCushions })
        foreach (var potted in orders)
            yield return (standing, Shot(first, cushions, potted));
    }

    [Fact]
    public void EveryShot_GetsADecisionThatHoldsTogether()
    {
        foreach (var (standing, shot) in Sweep())
        {
            var d = EightBallRules.Judge(shot, standing);
            // Carries the case into each failure message, as a sweep has no row names. Cushions
            // are not printed, so add them when a failure depends on them.
            string what = $"{standing} / {shot.FirstBallHit} first, pots {string.Join(",", shot.BallsPotted)}: {d}";

            // The two fouls no rule calls stay out of every judgement.
            Assert.True(d.Foul is not (Fouls.PottedEightBallBeforeEnd or Fouls.PottedEightBallInNonChosenPocket), what);
            // The 8-ball, and only the 8-ball, ends the match; then no turn follows and no group is given.
            Assert.True(shot.BallsPotted.Contains(8) == (d.End != null), what);
            // Checked in both directions: a finished match has no next turn, and a match that goes
            // on must name one.
            Assert.True((d.End != null) == (d.Turn == TurnAfterShot.None), what);
            if (d.End is { } end)
            {
                Assert.Null(d.GroupsAssigned);
                // The shooter wins unless they lost. For player two losing, false != true gives
                // true, so player one wins.
                Assert.True(end.PlayerOneWins == (standing.PlayerOnesTurn != end.ShooterLost), what);
                // Holds one way only: a foul together with the 8-ball must lose, but nothing is
                // claimed here about a loss without a foul.
                if (d.Foul != Fouls.None) Assert.True(end.ShooterLost, what);
            }
            else
            {
                // Ball in hand exactly after a foul.
                Assert.True((d.Foul != Fouls.None) == (d.Turn == TurnAfterShot.OpponentWithBallInHand), what);
            }
            // Groups come only from a shot on the open table after the break, and one of each.
            if (d.GroupsAssigned is { } g)
            {
                // Break standings are marked open as well, so both flags are needed to show that a
                // break gives no groups.
                Assert.True(standing is { IsBreak: false, IsOpenTable: true }, what);
                Assert.NotEqual(g.PlayerOne, g.PlayerTwo);
            }
            // A shot that hits nothing is that foul, whatever else went wrong.
            if (shot.FirstBallHit == null) Assert.True(d.Foul == Fouls.NoBallHit, what);
        }
    }
}
