/*
 * Plays a table of foul shots, then checks what the judge recorded and what the player reads on
 * screen. A case's layout, heading, power and spin go through the harness, which hands back the
 * judged shot, the table before it and the shot itself. Those last two are simulated again with
 * paths recorded, so the step named in the explanation can be compared with ball positions that
 * the judge did not supply. The case table is public because the foul marker tests run the same
 * shots. A further test lets the AI play until it fouls and checks its popup against the
 * explanation.
 */
using System.Numerics;
using PocketPool.Engine;
using PocketPool.Game.Match;
using PocketPool.Game.Match.Rules;
using PocketPool.Game.Scenes;
using PocketPool.Game.Simulation;
using PocketPool.Game.Spin;
using PocketPool.Game.Tests.Harness;
using static PocketPool.Game.Match.GlobalEnums;
using Fouls = PocketPool.Game.Match.ShotResultController.Fouls;

namespace PocketPool.Game.Tests.FoulExplained;

/// <summary>
/// Each foul committed in a real headless match, from a layout and a shot struck through the shot input:
/// the explanation names the right ball, contact or pocket, at the step the same shot simulated from the
/// table before it shows that moment, and the popup says it in the language in force, US and JP alike.
/// </summary>
public class FoulSceneTests
{
    /// <summary>
    /// Writes the table as JSON with invariant number formatting, since a culture with decimal
    /// commas would turn 0.6 into 0,6 and break the text. Layout((0, 0.6f, 0)) gives
    /// {"balls":[{"id":0,"x":0.6,"z":0}]}.
    /// </summary>
    private static string Layout(params (int Id, float X, float Z)[] balls) =>
        "{\"balls\":[" + string.Join(",", balls.Select(b => FormattableString.Invariant($"{{\"id\":{b.Id},\"x\":{b.X},\"z\":{b.Z}}}"))) + "]}";

    // Along the diagonal into the top-left pocket (pocket 0), d metres out from its centre.
    private static (float X, float Z) TowardTopLeft(float d) =>
        (TableLayout.Pockets[0].X + d / MathF.Sqrt(2), TableLayout.Pockets[0].Z + d / MathF.Sqrt(2));

    private static (int, float, float) At(int id, (float X, float Z) p) => (id, p.X, p.Z);

    /// <summary>
    /// Group decides the state of play before the shot: null skips AtTable, so the shot is played
    /// as the break, while OpenTable ends the break without assigning groups. Ball and Pocket are
    /// null where the explanation must name none. Us and Jp are the exact sentences expected.
    /// </summary>
    public sealed record Case(string Name, MatchRules Rules, string Layout, BallType? Group, float Heading, float Power, Fouls Kind, int? Ball, int? Pocket,
        string Us, string Jp, BallSpinApplicator.SpinType Spin = BallSpinApplicator.SpinType.None)
    {
        /// <summary>
        /// Replaces the record's generated text, which would put the whole layout and both
        /// sentences into the test's name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Heading 0 sends the cue ball towards negative x, so from x 0.6 it meets a ball at x 0 first;
    /// 315 runs down the diagonal into pocket 0. In the knocked-in cases the cue ball starts 0.6 m
    /// out, the 3 lies at 0.199 and the victim at 0.14, so the 3 is struck first, legally, and
    /// pushes the other ball in. Moving a ball or changing a power can turn a case into a different
    /// foul.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("eight-ball: a stripe hit first by spots", MatchRules.EightBall, Layout((0, 0.6f, 0), (12, 0, 0), (3, -0.5f, 0.3f), (8, -0.8f, -0.3f)),
            BallType.Spots, 0, 3, Fouls.HitWrongBallFirst, 12, null,
            "The cue ball hit the 12 first; your group is spots", "手球が最初に12番に当たった（あなたのグループはソリッド）"),
        new("eight-ball: nothing hit", MatchRules.EightBall, Layout((0, 0.6f, 0), (12, -0.5f, 0.3f), (3, -0.5f, -0.3f), (8, -0.8f, 0)),
            BallType.Stripes, 90, 1.5f, Fouls.NoBallHit, null, null,
            "The cue ball hit no ball; your group is stripes", "手球はどのボールにも当たらなかった（あなたのグループはストライプ）"),
        new("eight-ball: own ball hit, nothing to a cushion", MatchRules.EightBall, Layout((0, 0.3f, 0), (3, 0.1f, 0), (12, -0.6f, 0.3f), (8, -0.8f, -0.3f)),
            BallType.Spots, 0, 0.3f, Fouls.FailedToDriveBallOnCushion, 3, null,
            "No ball reached a cushion after the cue ball hit the 3", "手球が3番に当たった後、どのボールもクッションに届かなかった"),
        new("eight-ball: the cue ball into a pocket on an open table", MatchRules.EightBall,
            Layout(At(0, TowardTopLeft(0.45f)), (3, 0.5f, 0.3f), (12, 0.5f, -0.3f), (8, 0.7f, 0)),
            BallType.OpenTable, 315, 2, Fouls.PottedCueBall, 0, 0,
            "The cue ball dropped in the top-left pocket", "手球が左上のポケットに落ちた"),
        new("eight-ball: the opponent's ball knocked in by one's own", MatchRules.EightBall,
            Layout(At(0, TowardTopLeft(0.6f)), At(3, TowardTopLeft(0.199f)), At(12, TowardTopLeft(0.14f)), (8, 0.7f, 0.2f)),
            BallType.Spots, 315, 2, Fouls.PottedWrongBall, 12, 0,
            "The 12 dropped in the top-left pocket; your group is spots", "12番が左上のポケットに落ちた（あなたのグループはソリッド）"),
        new("eight-ball: the 8 knocked in with spots on the table", MatchRules.EightBall,
            Layout(At(0, TowardTopLeft(0.6f)), At(3, TowardTopLeft(0.199f)), At(8, TowardTopLeft(0.14f)), (12, 0.7f, 0.2f)),
            BallType.Spots, 315, 2, Fouls.PottedEightBallBeforeEnd, 8, 0,
            "The 8 dropped in the top-left pocket before your spots were cleared", "ソリッドを取り切る前に8番が左上のポケットに落ちた"),
        new("eight-ball: a soft break", MatchRules.EightBall, Layout((0, 0.85f, 0), (1, -0.55f, 0), (2, -0.3f, -0.35f), (8, -0.3f, 0.35f)),
            null, 0, 2, Fouls.FailedToHitFourBallsOnCushion, null, null,
            "Only 1 ball reached a cushion; the break needs 4", "クッションに届いたのは1個（ブレイクでは4個必要）"),
        new("nine-ball: the 5 hit first with the 2 lowest", MatchRules.NineBall, Layout((0, 0.6f, 0), (5, 0, 0), (2, -0.5f, 0.3f), (9, -0.8f, -0.3f)),
            null, 0, 3, Fouls.HitWrongBallFirst, 5, null,
            "The cue ball hit the 5 first; the lowest ball is the 2", "手球が最初に5番に当たった（一番小さい番号は2番）"),
        new("nine-ball: nothing hit", MatchRules.NineBall, Layout((0, 0.6f, 0), (1, -0.5f, 0.3f), (9, -0.5f, -0.3f)),
            null, 90, 1.5f, Fouls.NoBallHit, null, null,
            "The cue ball hit no ball; the lowest ball is the 1", "手球はどのボールにも当たらなかった（一番小さい番号は1番）"),
        new("nine-ball: the lowest hit, nothing to a cushion", MatchRules.NineBall, Layout((0, 0.3f, 0), (1, 0.1f, 0), (9, -0.6f, 0.3f)),
            null, 0, 0.3f, Fouls.FailedToDriveBallOnCushion, 1, null,
            "No ball reached a cushion after the cue ball hit the 1", "手球が1番に当たった後、どのボールもクッションに届かなかった"),
        new("nine-ball: the cue ball follows the 1 in", MatchRules.NineBall, Layout(At(0, TowardTopLeft(0.45f)), At(1, TowardTopLeft(0.14f)), (9, 0.7f, 0.2f)),
            null, 315, 2, Fouls.PottedCueBall, 0, 0,
            "The cue ball dropped in the top-left pocket", "手球が左上のポケットに落ちた", BallSpinApplicator.SpinType.Forward),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AFoulOnTheTable_IsExplainedAtItsStep_InTheLanguageInForce(Case c)
    {
        // Each language gets a match of its own, so the shot is struck and judged afresh from the
        // same layout.
        foreach (var country in new[] { "US", "JP" })
        {
            var game = GameHarness.StartFromLayout(c.Rules, GameMode.PlayerVSPlayer, c.Layout, country);
            // Must come before the shot: it seats the second player, ends the break and assigns
            // the groups that the judge and the wording depend on.
            if (c.Group is { } group) game.AtTable(playerOne: false, group);
            var (judged, before, shot) = game.ShootAlong(c.Heading, c.Power, c.Spin);
            var why = judged.Explanation;
            Assert.True(why != null, $"{c.Name}: no foul was called ({Show(judged.Facts)})");
            Assert.True(c.Kind == why.Kind, $"{c.Name}: explained as {why.Kind} ({Show(judged.Facts)})");
            Assert.Equal((c.Ball, c.Pocket), (why.Ball, why.Pocket));
            // The judge must keep the very object returned with the shot, not merely an equal one.
            Assert.Same(why, game.Judge.LastFoulExplanation);

            // The same shot played off screen from the same table: the deciding step is where it shows the moment.
            var simulated = new TableSimulation().Simulate(before, shot, recordPaths: true);
            // Checked first because the step comparisons below mean something only if both runs
            // meet the first ball at the same step.
            Assert.Equal(judged.Facts.Steps.FirstContact, simulated.Facts.Steps.FirstContact);
            AssertTheMomentIsAtItsStep(why, simulated);

            string expected = country == "US" ? c.Us : c.Jp;
            if (why.Kind == Fouls.PottedEightBallBeforeEnd)
            {
                // The 8 ends the match: the result panel is up instead of the popup, and the words are the explanation's.
                Assert.True(game.ResultShown);
                Assert.Equal(expected, FoulWords.Line(why, game.Localization));
                continue;
            }
            // The popup holds two lines: the foul's name, compared first, and the reason, compared
            // with the case's sentence.
            Assert.True(game.FoulPopupShown, $"{c.Name}: no popup");
            Assert.Equal(ShotResultController.GetFoulString(game.Localization, why.Foul), game.FoulPopupText);
            Assert.Equal(expected, game.FoulPopupExplanation);
        }
    }

    [Theory]
    [InlineData(MatchRules.EightBall)]
    [InlineData(MatchRules.NineBall)]
    public void TheAisFoul_IsExplainedOnItsPopupToo(MatchRules rules)
    {
        var game = rules == MatchRules.EightBall ? GameHarness.StartEightBall(GameMode.AIVSAI, "US") : GameHarness.StartNineBall(GameMode.AIVSAI, "US");
        // Allows 18,000 frames, which is 300 seconds at 60 frames a second, and stops at the first
        // popup, so the explanation read next belongs to that foul.
        Assert.True(game.Host.Until(() => game.FoulPopupShown, 60 * 300), "the AI never fouled");
        var why = game.Judge.LastFoulExplanation;
        Assert.NotNull(why);
        Assert.Equal(ShotResultController.GetFoulString(game.Localization, why.Foul), game.FoulPopupText);
        // Needed beside the comparison below, which would also pass if the wording and the popup
        // were both empty.
        Assert.NotEqual("", game.FoulPopupExplanation);
        Assert.Equal(FoulWords.Line(why, game.Localization), game.FoulPopupExplanation);
    }

    /// <summary>
    /// Compares the explanation's step with the recorded paths, by a different measure for each
    /// kind of foul.
    /// </summary>
    private static void AssertTheMomentIsAtItsStep(FoulExplanation why, SimulationOutcome simulated)
    {
        var paths = simulated.Paths!;
        // Step n is stored at index n - 1, and a step past the end reads the last position: with
        // 300 positions, step 350 reads index 299. The step must be at least 1, as there is no
        // lower clamp.
        Vector3 At(int ball, int step) => paths[ball][Math.Min(step, paths[ball].Count) - 1];
        switch (why.Kind)
        {
            case Fouls.NoBallHit:
                Assert.Null(why.Step);
                break;
            case Fouls.HitWrongBallFirst or Fouls.FailedToDriveBallOnCushion:
                // At the contact the two balls touch (the contact ends a step or two after they first meet).
                int step = why.Step!.Value;
                float gap = Vector3.Distance(At(0, step), At(why.Ball!.Value, step));
                // Touching balls have their centres two radii apart; the extra centimetre covers
                // the step or two of drift.
                Assert.True(gap < 2 * TableLayout.R + 0.01f, $"at step {step} the cue ball is {gap:0.000} m from the {why.Ball}");
                // Forty steps earlier the balls must still be apart, which rules out a step named
                // too late. The contact therefore has to come after step 40.
                Assert.True(Vector3.Distance(At(0, step - 40), At(why.Ball.Value, step - 40)) > 2 * TableLayout.R, "the balls touched well before the step");
                Assert.Empty(why.BallsOnCushions);
                break;
            case Fouls.FailedToHitFourBallsOnCushion:
                // Four balls would satisfy the break, so a foul can list three at most; its step
                // is that of the last cushion contact in the shot.
                Assert.InRange(why.BallsOnCushions.Count, 0, 3);
                Assert.Equal(why.Step, simulated.Facts.Steps.Cushions.Max(t => t.Step));
                break;
            default:
                // A drop: the ball's path ends at that step, over the pocket's mouth.
                int drop = why.Step!.Value;
                var path = paths[why.Ball!.Value];
                // The path holds one position per step up to the one before the drop: a ball that
                // drops at step 120 has 119 positions.
                Assert.Equal(drop - 1, path.Count);
                var pocket = TableLayout.Pockets[why.Pocket!.Value];
                // Measured on the table plane, leaving out height, so a ball already sinking still
                // counts as over the mouth.
                Assert.True(Vector2.Distance(new(path[^1].X, path[^1].Z), new(pocket.X, pocket.Z)) < TableLayout.PocketRadius + TableLayout.R + 0.01f,
                    $"the {why.Ball} went down {path[^1]} away from pocket {why.Pocket}");
                break;
        }
    }

    /// <summary>
    /// Summarises the judged facts for the failure messages, so a case that yields another foul
    /// shows what the shot really did.
    /// </summary>
    private static string Show(ShotFacts f) =>
        $"first {f.FirstBallHit}, cushions {string.Join(",", f.BallsOnCushions)}, potted {string.Join(",", f.BallsPotted)}";
}
