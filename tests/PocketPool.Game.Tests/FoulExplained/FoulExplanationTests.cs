/*
 * Runs hand-built shots through the eight-ball and nine-ball rules and checks both the foul called
 * and the reason given for it. The rules judge a row's facts and standing, FoulExplanation picks
 * the deciding moment from the same facts and the decision, and FoulWords puts that into a line
 * for each language. Shot and Eight build the inputs, so no table or physics is involved. Rows are
 * matched to the test parameters by position, so a column added to one must be added to the other.
 */
using PocketPool.Game.Host;
using PocketPool.Game.Match;
using PocketPool.Game.Match.Rules;
using static PocketPool.Game.Match.GlobalEnums;
using Fouls = PocketPool.Game.Match.ShotResultController.Fouls;

namespace PocketPool.Game.Tests.FoulExplained;

/// <summary>
/// Why a foul was called, as a table of shots under both rule sets: the rules judge the stamped facts,
/// and the explanation must name the deciding step, ball and pocket and say it in US English and Japanese.
/// </summary>
public class FoulExplanationTests
{
    /// <summary>
    /// The built-in text table is loaded once and shared by the rows of both rule sets, which only
    /// read from it.
    /// </summary>
    private static readonly Localization Table = new() { datas = Localization.LoadBuiltInTable() };

    // A shot's facts with its moments: the first contact at step 40 unless nothing was hit.
    private static ShotFacts Shot(int? first, (int Ball, int Step)[] cushions, (int Ball, int Pocket, int Step)[] drops, int lastBall = 15) =>
        new(first, cushions.Select(c => c.Ball).Distinct().ToArray(), drops.Select(d => d.Ball).ToArray(),
            Enumerable.Range(0, lastBall + 1).Where(id => id == 0 || drops.All(d => d.Ball != id)).ToArray())
        {
            // The steps keep every touch, while the cushion list above holds each ball once.
            // Touches by 1, 2, 1 and 9 thus give four entries here but three balls there, and the
            // break rule counts balls. A dropped object ball also leaves the list of balls
            // remaining, whereas ball 0 stays in it even when it dropped.
            Steps = new ShotSteps(first == null ? null : 40, cushions.Select(c => new CushionTouch(c.Ball, c.Step)).ToArray(),
                drops.Select(d => new BallDrop(d.Ball, d.Pocket, d.Step)).ToArray()),
        };

    /// <summary>
    /// Player one is the shooter in every standing, and the other player's group is derived from
    /// theirs: spots against stripes and the reverse. OpenTable and EightBall fall through to the
    /// last arm, so both players get the same value. The open-table flag follows from the group and
    /// cannot contradict it.
    /// </summary>
    private static EightBallStanding Eight(BallType group, bool isBreak = false) =>
        new(isBreak, group == BallType.OpenTable, group, group switch
        {
            BallType.Spots => BallType.Stripes,
            BallType.Stripes => BallType.Spots,
            _ => group,
        }, PlayerOnesTurn: true);

    /// <summary>
    /// The expected step is the moment that decided the foul. A wrong first hit points at the
    /// contact, step 40, and a pot at the step of the drop. A weak break points at the last cushion
    /// touch, 340 or 900 in the rows here, or back at step 40 if there was none. With no ball hit
    /// there is no moment, so step, ball and pocket are null. Foul and kind differ only for the 8
    /// dropped early: the rules call a wrong ball, and the explanation narrows it to the 8.
    /// </summary>
    public static IEnumerable<object?[]> EightBallShots =>
    [
        // name, standing, shot, foul, kind, step, ball, pocket, US, JP
        ["a stripe hit first by spots", Eight(BallType.Spots), Shot(12, [(12, 90)], []), Fouls.HitWrongBallFirst, Fouls.HitWrongBallFirst, 40, 12, null,
            "The cue ball hit the 12 first; your group is spots", "手球が最初に12番に当たった（あなたのグループはソリッド）"],
        ["the 8 hit first on an open table", Eight(BallType.OpenTable), Shot(8, [(8, 70)], []), Fouls.HitWrongBallFirst, Fouls.HitWrongBallFirst, 40, 8, null,
            "The cue ball hit the 8 first; on an open table, any ball but the 8", "手球が最初に8番に当たった（オープンテーブルでは8番以外に当てる）"],
        ["a spot hit first by a player on the 8", Eight(BallType.EightBall), Shot(3, [(3, 50)], []), Fouls.HitWrongBallFirst, Fouls.HitWrongBallFirst, 40, 3, null,
            "The cue ball hit the 3 first; you are on the 8", "手球が最初に3番に当たった（あなたは8番を狙う番）"],
        ["the cue ball dropped before touching a ball, with a group", Eight(BallType.Stripes), Shot(0, [], [(0, 2, 40)]),
            Fouls.HitWrongBallFirst, Fouls.HitWrongBallFirst, 40, 0, 2,
            "The cue ball dropped in the top-right pocket before it hit a ball", "手球がボールに当たる前に右上のポケットに落ちた"],
        ["nothing hit, stripes to play", Eight(BallType.Stripes), Shot(null, [(0, 30)], []), Fouls.NoBallHit, Fouls.NoBallHit, null, null, null,
            "The cue ball hit no ball; your group is stripes", "手球はどのボールにも当たらなかった（あなたのグループはストライプ）"],
        ["nothing hit on an open table", Eight(BallType.OpenTable), Shot(null, [], []), Fouls.NoBallHit, Fouls.NoBallHit, null, null, null,
            "The cue ball hit no ball", "手球はどのボールにも当たらなかった"],
        ["own ball hit, nothing to a cushion", Eight(BallType.Spots), Shot(5, [], []), Fouls.FailedToDriveBallOnCushion, Fouls.FailedToDriveBallOnCushion,
            40, 5, null, "No ball reached a cushion after the cue ball hit the 5", "手球が5番に当たった後、どのボールもクッションに届かなかった"],
        ["a break that drives three balls to a cushion", Eight(BallType.OpenTable, isBreak: true), Shot(1, [(1, 200), (2, 260), (1, 300), (9, 340)], []),
            Fouls.FailedToHitFourBallsOnCushion, Fouls.FailedToHitFourBallsOnCushion, 340, null, null,
            "Only 3 balls reached a cushion; the break needs 4", "クッションに届いたのは3個（ブレイクでは4個必要）"],
        ["a break that drives one ball to a cushion", Eight(BallType.OpenTable, isBreak: true), Shot(1, [(1, 200), (1, 900)], []),
            Fouls.FailedToHitFourBallsOnCushion, Fouls.FailedToHitFourBallsOnCushion, 900, null, null,
            "Only 1 ball reached a cushion; the break needs 4", "クッションに届いたのは1個（ブレイクでは4個必要）"],
        ["a break that drives no ball to a cushion", Eight(BallType.OpenTable, isBreak: true), Shot(1, [], []),
            Fouls.FailedToHitFourBallsOnCushion, Fouls.FailedToHitFourBallsOnCushion, 40, null, null,
            "No ball reached a cushion; the break needs 4", "クッションに届いたボールはなし（ブレイクでは4個必要）"],
        ["the cue ball in a side pocket after its own ball", Eight(BallType.Spots), Shot(2, [(2, 80)], [(0, 4, 120)]), Fouls.PottedCueBall, Fouls.PottedCueBall,
            120, 0, 4, "The cue ball dropped in the left side pocket", "手球が左のサイドポケットに落ちた"],
        ["the cue ball after the break", Eight(BallType.OpenTable, isBreak: true), Shot(1, [(1, 90), (2, 95), (3, 99), (4, 100)], [(0, 1, 500)]),
            Fouls.PottedCueBall, Fouls.PottedCueBall, 500, 0, 1, "The cue ball dropped in the bottom-left pocket", "手球が左下のポケットに落ちた"],
        ["the opponent's ball dropped after one's own first", Eight(BallType.Spots), Shot(3, [], [(3, 0, 100), (11, 3, 160)]), Fouls.PottedWrongBall,
            Fouls.PottedWrongBall, 160, 11, 3, "The 11 dropped in the bottom-right pocket; your group is spots",
            "11番が右下のポケットに落ちた（あなたのグループはソリッド）"],
        ["the 8 dropped with stripes still on the table", Eight(BallType.Stripes), Shot(10, [], [(8, 5, 210)]), Fouls.PottedWrongBall,
            Fouls.PottedEightBallBeforeEnd, 210, 8, 5, "The 8 dropped in the right side pocket before your stripes were cleared",
            "ストライプを取り切る前に8番が右のサイドポケットに落ちた"],
    ];

    [Theory]
    [MemberData(nameof(EightBallShots))]
    public void EightBall_TheExplanationNamesTheDecidingMoment_InBothLanguages(string name, EightBallStanding standing, ShotFacts shot, Fouls foul,
        Fouls kind, int? step, int? ball, int? pocket, string us, string jp)
    {
        var decision = EightBallRules.Judge(shot, standing);
        // The foul is compared by hand so that a failure names the row and the foul actually
        // called. It comes before the explanation because a wrong verdict would make every later
        // mismatch misleading.
        Assert.True(foul == decision.Foul, $"{name}: the rules called {decision.Foul}");
        // The explanation is null for a fair shot. Each row here is a foul, so a null would itself
        // be a failure.
        var why = FoulExplanation.ForEightBall(shot, decision, standing)!;
        // One tuple comparison shows all the differing parts of a row at once, not just the first.
        Assert.Equal((foul, kind, step, ball, pocket), (why.Foul, why.Kind, why.Step, why.Ball, why.Pocket));
        // Both lines are worded from the same explanation object, so the language affects only the
        // wording and not the ball, pocket or step chosen.
        Assert.Equal(us, FoulWords.Line(why, Table, "US"));
        Assert.Equal(jp, FoulWords.Line(why, Table, "JP"));
    }

    /// <summary>
    /// The second column is the lowest ball on the table, the one that must be hit first. The
    /// trailing 9 in each shot limits the balls to 0 through 9. There is no separate kind column
    /// because kind and foul agree in all these rows.
    /// </summary>
    public static IEnumerable<object?[]> NineBallShots =>
    [
        ["the 5 hit first with the 2 lowest", 2, Shot(5, [(5, 90)], [], 9), Fouls.HitWrongBallFirst, 40, 5, null,
            "The cue ball hit the 5 first; the lowest ball is the 2", "手球が最初に5番に当たった（一番小さい番号は2番）"],
        ["nothing hit", 1, Shot(null, [(0, 60)], [], 9), Fouls.NoBallHit, null, null, null,
            "The cue ball hit no ball; the lowest ball is the 1", "手球はどのボールにも当たらなかった（一番小さい番号は1番）"],
        ["the lowest hit, nothing to a cushion", 4, Shot(4, [], [], 9), Fouls.FailedToDriveBallOnCushion, 40, 4, null,
            "No ball reached a cushion after the cue ball hit the 4", "手球が4番に当たった後、どのボールもクッションに届かなかった"],
        ["the cue ball dropped after a fair hit", 3, Shot(3, [(3, 70)], [(0, 0, 150)], 9), Fouls.PottedCueBall, 150, 0, 0,
            "The cue ball dropped in the top-left pocket", "手球が左上のポケットに落ちた"],
        ["the cue ball dropped untouched", 3, Shot(0, [], [(0, 3, 40)], 9), Fouls.HitWrongBallFirst, 40, 0, 3,
            "The cue ball dropped in the bottom-right pocket before it hit a ball", "手球がボールに当たる前に右下のポケットに落ちた"],
    ];

    [Theory]
    [MemberData(nameof(NineBallShots))]
    public void NineBall_TheExplanationNamesTheDecidingMoment_InBothLanguages(string name, int lowest, ShotFacts shot, Fouls foul,
        int? step, int? ball, int? pocket, string us, string jp)
    {
        // Only the lowest ball varies between rows; the two flags stay fixed.
        var standing = new NineBallStanding(false, lowest, true);
        var decision = NineBallRules.Judge(shot, standing);
        Assert.True(foul == decision.Foul, $"{name}: the rules called {decision.Foul}");
        var why = FoulExplanation.ForNineBall(shot, decision, standing)!;
        // The foul stands twice because the kind must equal it. The ball that should have been hit
        // is checked for every foul, so the row where the cue ball drops after a fair hit must
        // still carry the 3 although its text does not mention it.
        Assert.Equal((foul, foul, step, ball, pocket, lowest), (why.Foul, why.Kind, why.Step, why.Ball, why.Pocket, why.ShouldHitBall));
        Assert.Equal(us, FoulWords.Line(why, Table, "US"));
        Assert.Equal(jp, FoulWords.Line(why, Table, "JP"));
    }

    /// <summary>
    /// A null explanation is how a fair shot is reported, so code that asks for one has to allow
    /// for null.
    /// </summary>
    [Fact]
    public void AFairShot_HasNoExplanation()
    {
        // The 3 is hit first, reaches a cushion and drops. That is fair for a shooter with spots
        // and also in nine-ball when the 3 is the lowest, so one shot serves both rule sets.
        var shot = Shot(3, [(3, 90)], [(3, 0, 120)]);
        var standing = Eight(BallType.Spots);
        Assert.Null(FoulExplanation.ForEightBall(shot, EightBallRules.Judge(shot, standing), standing));
        var nine = new NineBallStanding(false, 3, true);
        Assert.Null(FoulExplanation.ForNineBall(shot, NineBallRules.Judge(shot, nine), nine));
    }
}
