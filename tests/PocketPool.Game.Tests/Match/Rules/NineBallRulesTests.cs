/*
 * Checks NineBallRules without a scene: Judge through a table of named shots, and LowestBall
 * through a few lists of balls on the table. Each shot starts from a standing made by Break or On,
 * which holds the ball that must be hit first, the shooter and the fouls already made in a row.
 * The expected decision is compared as a whole, so the foul, the next turn, the spotting of the 9,
 * the end of the match and the new foul count must all agree.
 */
using PocketPool.Game.Match.Rules;
using Fouls = PocketPool.Game.Match.ShotResultController.Fouls;

namespace PocketPool.Game.Tests.Match.Rules;

/// <summary>The nine-ball rules as a table of shots: what the balls did and where the match stood, and what the rules decide.</summary>
public class NineBallRulesTests
{
    /// <summary>
    /// The break starts with ball 1 as the lowest and no foul count given, so a foul on the break
    /// is expected to bring the count to 1.
    /// </summary>
    private static NineBallStanding Break(bool playerOne = true) => new(true, 1, playerOne);
    private static NineBallStanding On(int lowest, bool playerOne = true, int foulsInARow = 0) => new(false, lowest, playerOne, foulsInARow);

    /// <summary>A shot; the balls left are the rack less the object balls potted (the cue ball stays listed).</summary>
    private static ShotFacts Shot(int? first, int[] cushions, int[] potted) =>
        new(first, cushions, potted, Enumerable.Range(0, 10).Where(id => id == 0 || !potted.Contains(id)).ToArray());

    /// <summary>
    /// The default foul count of 0 is checked like the other values: each row that leaves it out
    /// also demands that a fair shot clears the count.
    /// </summary>
    private static object[] Case(string name, NineBallStanding standing, ShotFacts shot, Fouls foul, TurnAfterShot turn,
        bool spotNine = false, MatchEnd? end = null, int foulsInARow = 0) =>
        [name, standing, shot, new NineBallDecision(foul, turn, spotNine, end, foulsInARow)];

    /// <summary>
    /// The 9 wins only on a fair shot, so with ball 4 lowest, hitting 4 and potting 9 ends the
    /// match, but hitting 9 first or losing the cue ball spots it and play goes on. Fouls add to
    /// the standing's count: 1 becomes 2, while 2 becomes 3 and ends the match. In that last row
    /// player two is the shooter, so MatchEnd(true, true) means the shooter lost and player one
    /// wins.
    /// </summary>
    public static IEnumerable<object[]> Shots =>
    [
        // Which ball comes first.
        Case("the lowest ball hit first, potted: the turn stays", On(3), Shot(3, [], [3]), Fouls.None, TurnAfterShot.SameShooter),
        Case("the lowest ball hit first, another ball potted: the turn stays", On(3), Shot(3, [3], [6]), Fouls.None, TurnAfterShot.SameShooter),
        Case("the lowest ball hit first to a cushion, nothing potted: the turn passes", On(3), Shot(3, [3], []), Fouls.None, TurnAfterShot.Opponent),
        Case("another ball hit first, even if it drops", On(3), Shot(5, [5], [5]), Fouls.HitWrongBallFirst, TurnAfterShot.OpponentWithBallInHand,
            foulsInARow: 1),
        Case("nothing hit", On(2), Shot(null, [0], []), Fouls.NoBallHit, TurnAfterShot.OpponentWithBallInHand, foulsInARow: 1),
        Case("the lowest ball hit, but nothing reached a cushion or dropped", On(2), Shot(2, [], []), Fouls.FailedToDriveBallOnCushion,
            TurnAfterShot.OpponentWithBallInHand, foulsInARow: 1),
        Case("the cue ball potted after a fair hit", On(2), Shot(2, [2], [2, 0]), Fouls.PottedCueBall, TurnAfterShot.OpponentWithBallInHand,
            foulsInARow: 1),
        Case("the cue ball dropping untouched is no hit of the lowest ball", On(2), Shot(0, [], [0]), Fouls.HitWrongBallFirst,
            TurnAfterShot.OpponentWithBallInHand, foulsInARow: 1),

        // The 9.
        Case("the 9 on the break wins for the breaker", Break(playerOne: false), Shot(1, [1, 2, 3, 4], [9]), Fouls.None, TurnAfterShot.None,
            end: new MatchEnd(false, false)),
        Case("a 9 combination off the lowest ball wins", On(4), Shot(4, [4], [9]), Fouls.None, TurnAfterShot.None, end: new MatchEnd(false, true)),
        Case("the 9 and another ball together win", On(4), Shot(4, [], [4, 9]), Fouls.None, TurnAfterShot.None, end: new MatchEnd(false, true)),
        Case("the 9 potted with the wrong ball first is spotted", On(4), Shot(9, [9], [9]), Fouls.HitWrongBallFirst,
            TurnAfterShot.OpponentWithBallInHand, spotNine: true, foulsInARow: 1),
        Case("the 9 potted with the cue ball is spotted", On(4), Shot(4, [4], [9, 0]), Fouls.PottedCueBall,
            TurnAfterShot.OpponentWithBallInHand, spotNine: true, foulsInARow: 1),
        Case("the 9 dropping on a break that scratches is spotted", Break(), Shot(1, [1, 2], [9, 0]), Fouls.PottedCueBall,
            TurnAfterShot.OpponentWithBallInHand, spotNine: true, foulsInARow: 1),

        // The break.
        Case("a break off the 1 that pots a ball keeps the turn", Break(), Shot(1, [1, 5], [5]), Fouls.None, TurnAfterShot.SameShooter),
        Case("a break that misses the 1", Break(), Shot(2, [2, 3], []), Fouls.HitWrongBallFirst, TurnAfterShot.OpponentWithBallInHand,
            foulsInARow: 1),

        // Fouls in a row.
        Case("a fair shot after two fouls clears the count", On(5, foulsInARow: 2), Shot(5, [5], []), Fouls.None, TurnAfterShot.Opponent),
        Case("a second foul in a row", On(5, foulsInARow: 1), Shot(null, [], []), Fouls.NoBallHit, TurnAfterShot.OpponentWithBallInHand,
            foulsInARow: 2),
        Case("a third foul in a row loses", On(5, playerOne: false, foulsInARow: 2), Shot(6, [6], []), Fouls.HitWrongBallFirst,
            TurnAfterShot.None, end: new MatchEnd(true, true), foulsInARow: 3),
    ];

    [Theory]
    [MemberData(nameof(Shots))]
    public void AShot_IsJudgedAsTheRulesSay(string name, NineBallStanding standing, ShotFacts shot, NineBallDecision expected)
    {
        // The message is built even when the case passes, so Judge runs twice per row and must
        // give the same answer for the same input.
        Assert.True(expected == NineBallRules.Judge(shot, standing), $"{name}: got {NineBallRules.Judge(shot, standing)}");
    }

    /// <summary>
    /// The cue ball, 0, is passed over while an object ball remains, so { 0, 9 } gives 9. With only
    /// the cue ball left the result is 0, which callers must not take for a ball to hit. The list
    /// needs no sorting.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 4, 2, 9 }, 2)]
    [InlineData(new[] { 0, 9 }, 9)]
    [InlineData(new[] { 0 }, 0)]
    [InlineData(new[] { 12, 7, 0 }, 7)]
    public void TheLowestBall_IsTheLowestObjectBallOfTheNine(int[] onTable, int lowest)
    {
        Assert.Equal(lowest, NineBallRules.LowestBall(onTable));
    }
}
