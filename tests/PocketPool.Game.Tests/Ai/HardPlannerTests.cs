using System.Numerics;
using PocketPool.Engine;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Match.Rules;
using PocketPool.Game.Scenes;
using PocketPool.Game.Simulation;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Ai;

/// <summary>What the hard AI's planning plays: the break, banks, safeties and position.</summary>
public class HardPlannerTests
{
    private static float PowerOf(float fraction) => Math.Clamp(10 * fraction, 1, 10);

    /// <summary>
    /// A nine-ball table from <paramref name="layout"/> (the cue ball, id 0, first) at the hard AI's turn:
    /// the person's shot touches nothing, and with the ball in hand the cue ball is put back where the
    /// layout has it before the AI places it, so the AI plays from the layout as it stands.
    /// </summary>
    private static (GameHarness Game, AIOpponent Ai) HardAiToPlay((int Id, float X, float Z)[] layout)
    {
        var game = GameHarness.StartNineBall(GlobalEnums.GameMode.PlayerVSAI, "US", 1, layout).AtTable(playerOne: false);
        var ai = (AIOpponent)game.Slot(true);
        ai.level = AiLevel.Hard;
        game.PlayShot(g => g.Strike(new Vector3(-0.8f, 0, 0.45f), new Vector3(-0.8f, 0, 0.6f), 0.2f));
        game.TapContinue();
        Assert.True(game.FreeBall.FreeBallIsActive);
        game.PutCueBallDown(new Vector3(layout[0].X, 0, layout[0].Z));
        // The AI chose a shot on this very table as the match began: its turn now is a fresh one, not a table
        // left unchanged by its own last shot.
        ai.tableBeforeLastShot = null;
        return (game, ai);
    }

    /// <summary>The AI's shot, once judged.</summary>
    private static ShotFacts Judged(GameHarness game)
    {
        ShotFacts? judged = null;
        game.Judge.OnShotJudged += j => judged ??= j.Facts;
        game.WaitForAiShot();
        Assert.True(game.Host.Until(() => judged != null, 60 * 30), "the shot was never judged");
        return judged!;
    }

    [Theory]
    [InlineData(MatchRules.EightBall, 1)]
    [InlineData(MatchRules.EightBall, 2)]
    [InlineData(MatchRules.EightBall, 3)]
    [InlineData(MatchRules.EightBall, 4)]
    [InlineData(MatchRules.NineBall, 1)]
    [InlineData(MatchRules.NineBall, 2)]
    [InlineData(MatchRules.NineBall, 3)]
    [InlineData(MatchRules.NineBall, 4)]
    [InlineData(MatchRules.NineBall, 25)]
    public void TheHardBreak_IsLegalOnTheRack_AlongOneOfItsBreakHeadings(MatchRules rules, int seed)
    {
        var game = rules == MatchRules.NineBall
            ? GameHarness.StartNineBall(GlobalEnums.GameMode.AIVSAI, seed: seed)
            : GameHarness.StartEightBall(GlobalEnums.GameMode.AIVSAI, seed);
        foreach (var ai in game.CueBall.GetComponents<AIOpponent>()) ai.level = AiLevel.Hard;
        ShotFacts? judged = null;
        game.Judge.OnShotJudged += j => judged ??= j.Facts;

        // The aim the strike goes with, and the rack it is struck at, read on the last frame before the strike.
        float heading = float.NaN;
        TableState? rack = null;
        var notice = game.Object("txtCenterMessage").GetComponent<PocketPool.Engine.UI.UIText>()!;
        bool saidBreak = false;
        Assert.True(game.Host.Until(() =>
        {
            if (game.Progress.ShotIsInProgress) return true;
            if (!game.FreeBall.FreeBallIsActive)
            {
                heading = Rotations.Yaw(game.ShotInput.Transform.Forward);
                rack = TableState.Of(game.Progress);
            }
            saidBreak |= notice.GameObject.ActiveSelf && notice.Text == game.Localization.GetString(AiPlanMarker.BreakTextId);
            return false;
        }, 60 * 10), "the AI never broke");
        // The plan marker rings the front ball; the words say it is a break, not a pot.
        Assert.True(saidBreak, "the hard AI's break was not said while it aimed");
        Assert.True(game.Host.Until(() => judged != null, 60 * 30), "the break was never judged");

        var facts = judged!;
        Assert.DoesNotContain(GenericBallBehaviour.CueBallId, facts.BallsPotted);
        if (rules == MatchRules.NineBall)
        {
            // The 1 at the front of the diamond is hit first, and some ball reaches a cushion or drops.
            Assert.Equal(1, facts.FirstBallHit);
            Assert.Equal(ShotResultController.Fouls.None, NineBallRules.Judge(facts, new NineBallStanding(true, 1, true)).Foul);
        }
        else
        {
            Assert.True(facts.BallsPotted.Count > 0 || facts.BallsOnCushions.Count >= 4,
                $"the break drove {facts.BallsOnCushions.Count} balls to a cushion and potted none");
            Assert.Equal(ShotResultController.Fouls.None, EightBallRules.Judge(facts, new EightBallStanding(true, true,
                GlobalEnums.BallType.OpenTable, GlobalEnums.BallType.OpenTable, true)).Foul);
        }
        var cue = rack!.Balls[0].Position;
        var breaks = HardCandidates.Breaks(rack);
        Assert.Contains(breaks, b => MathF.Abs(Rotations.Yaw(b.AimPoint - cue) - heading) < 0.01f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void TheHardEightBallBreak_PotsABallWithoutAFoul_WhenPlayedAsPlanned(int seed)
    {
        // The rack as the match lays it out, the cue ball where the break is struck from.
        var game = GameHarness.StartEightBall(GlobalEnums.GameMode.AIVSAI, seed);
        var rack = TableState.Of(game.Progress);
        var standing = new EightBallStanding(true, true, GlobalEnums.BallType.OpenTable, GlobalEnums.BallType.OpenTable, true);
        var (next, guess) = AiLookAhead.EightBall(standing);
        var (chosen, _) = new AiPlanner(maxParallelism: 2).Plan(rack, HardCandidates.Breaks(rack), PowerOf, AiOutcomeScore.EightBall(standing), seed,
            atPowers: false, next: next, guess: guess);

        // A dry break hands the table over: of the breaks it weighs, the one it strikes drops a ball and keeps the table.
        var cue = rack.Balls[0].Position;
        var outcome = new TableSimulation(maxSeconds: 20f, endOnRollOut: true).Simulate(rack, new SimulatedShot(AiPlanner.HeadingOf(cue, chosen.AimPoint), PowerOf(chosen.PowerFraction!.Value)));
        Assert.Equal(TurnAfterShot.SameShooter, EightBallRules.Judge(outcome.Facts, standing).Turn);
        Assert.NotEmpty(outcome.Facts.BallsPotted);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(11)]
    public void TheHardEightBallBreak_IsStruckFromTheHeadSpot_AndKeepsTheTable(int seed)
    {
        var game = GameHarness.StartEightBall(GlobalEnums.GameMode.AIVSAI, seed);
        foreach (var ai in game.CueBall.GetComponents<AIOpponent>()) ai.level = AiLevel.Hard;
        ShotFacts? judged = null;
        game.Judge.OnShotJudged += j => judged ??= j.Facts;
        Vector3? struckFrom = null;
        Assert.True(game.Host.Until(() =>
        {
            if (game.Progress.ShotIsInProgress) return true;
            if (!game.FreeBall.FreeBallIsActive) struckFrom = game.CueBall.Transform.Position;
            return false;
        }, 60 * 10), "the AI never broke");
        Assert.True(game.Host.Until(() => judged != null, 60 * 30), "the break was never judged");

        // The ball in hand goes where the AI chose it, not wherever a walk off a spot wrongly seen as taken ends.
        Assert.InRange(Vector2.Distance(new Vector2(struckFrom!.Value.X, struckFrom.Value.Z), new Vector2(TableLayout.CueStart.X, TableLayout.CueStart.Z)), 0f, 1e-3f);
        var standing = new EightBallStanding(true, true, GlobalEnums.BallType.OpenTable, GlobalEnums.BallType.OpenTable, true);
        Assert.NotEmpty(judged!.BallsPotted);
        Assert.Equal(TurnAfterShot.SameShooter, EightBallRules.Judge(judged, standing).Turn);
    }

    [Fact]
    public void WhenOnlyABankPots_TheHardAiBanksTheBall()
    {
        // Nine-ball: the 1 has no straight way to a pocket the cue ball can send it along, but one off the far long cushion.
        (int Id, float X, float Z)[] layout = [(0, 0.6f, 0f), (1, 0.575f, 0.416f), (2, -0.078f, 0.328f), (3, 0.74f, 0.28f), (4, 0.246f, -0.463f), (5, -0.599f, -0.401f)];
        var table = new TableState(layout.Select(b => BallState.Resting(b.Id, b.X, b.Z)));
        Assert.Empty(HardCandidates.Pots(table, [1], most: 8, spun: 0));
        Assert.NotEmpty(HardCandidates.Banks(table, [1], most: 4));

        var (game, _) = HardAiToPlay(layout);
        var facts = Judged(game);

        Assert.Equal(1, facts.FirstBallHit);
        Assert.Contains(1, facts.BallsPotted);
        Assert.Contains(1, facts.BallsOnCushions);
        Assert.DoesNotContain(GenericBallBehaviour.CueBallId, facts.BallsPotted);
    }

    [Fact]
    public void WithNoStraightPot_TheHardAiPlansAPlainHit_AndPlaysItLegally()
    {
        // Nine-ball: the 1 is tucked behind the 2 and the 3 on the short cushion; the cue ball sees it but nothing drops.
        (int Id, float X, float Z)[] layout = [(0, 0.2f, 0.1f), (1, -1.0f, 0.0f), (2, -0.93f, 0.09f), (3, -0.93f, -0.09f), (9, 0.5f, -0.3f)];
        var table = new TableState(layout.Select(b => BallState.Resting(b.Id, b.X, b.Z)));
        Assert.Empty(HardCandidates.Pots(table, [1], most: 8, spun: 0));

        var (game, ai) = HardAiToPlay(layout);
        var planned = ai.PlanNow(parallelism: 2);
        Assert.NotNull(planned);
        Assert.Equal(AiShotKind.PlainHit, planned!.Value.Shot.Kind);

        var facts = Judged(game);
        Assert.Equal(ShotResultController.Fouls.None, NineBallRules.Judge(facts, new NineBallStanding(false, 1, false)).Foul);
        Assert.Empty(facts.BallsPotted);
    }

    [Fact]
    public void WithTheLowestBallHidden_TheHardAiKicksOffACushionAndHitsItFirst()
    {
        // Nine-ball: a wall of three balls stands between the cue ball and the 1; no straight line reaches it.
        (int Id, float X, float Z)[] layout = [(0, 0.7f, -0.1f), (1, -0.5f, 0.05f), (2, 0.1f, -0.06f), (3, 0.1f, 0f), (4, 0.1f, 0.06f)];
        var (game, _) = HardAiToPlay(layout);
        var facts = Judged(game);

        Assert.Equal(1, facts.FirstBallHit);
        Assert.DoesNotContain(GenericBallBehaviour.CueBallId, facts.BallsPotted);
    }

    [Fact]
    public void AmongPotsThatAllDrop_ThePlannerPrefersOneThatLeavesANextShot()
    {
        // Free table: the 3 drops in the far side pocket, and the 5 waits on the far short cushion.
        var table = new TableState([BallState.Resting(0, 0.6f, 0f, heightFrozen: true), BallState.Resting(3, 0.1f, 0.25f), BallState.Resting(5, -1f, 0f)]);
        var score = AiOutcomeScore.FreeTable(new FreeTableStanding(0, 0));
        var simulation = new TableSimulation(maxSeconds: 20f);
        var cue = table.Balls[0].Position;
        var pots = new List<(AiShot Shot, float Leaves)>();
        foreach (var shot in HardCandidates.Pots(table, [3], most: 8, spun: 3))
        {
            var outcome = simulation.Simulate(table, new SimulatedShot(AiPlanner.HeadingOf(cue, shot.AimPoint), PowerOf(shot.PowerFraction!.Value), shot.Spin));
            if (outcome.Facts.BallsPotted.SequenceEqual([3]))
                pots.Add((shot, AiOutcomeScore.NextPotWorth(outcome.Final, id => id != 0)));
        }
        // The layout's premise: the 3 drops more ways than one, some leaving a pot after it and some none.
        var leavesNone = pots.Where(p => p.Leaves == 0f).Select(p => p.Shot).ToList();
        var leavesOne = pots.Where(p => p.Leaves > 0f).OrderByDescending(p => p.Leaves).Select(p => p.Shot).ToList();
        Assert.NotEmpty(leavesNone);
        Assert.NotEmpty(leavesOne);

        // The dead pots listed first, so that only the position can make the planner pass them over.
        var (chosen, _) = new AiPlanner(maxParallelism: 2).Plan(table, [.. leavesNone, leavesOne[0]], PowerOf, score, seed: 5, atPowers: false);
        Assert.Equal(leavesOne[0], chosen);
    }

    [Fact]
    public void LookingOneShotFurther_ThePlannerPlaysForABetterNextShotThanTheGreedyChoice()
    {
        // Free table: several pots of the 1, 2 and 3 drop; the best guess at the next pot from where the cue
        // ball stops is not where the best next shot really is.
        var table = new TableState([BallState.Resting(0, -0.14606337f, -0.019490955f, heightFrozen: true), BallState.Resting(1, 0.17864256f, -0.13880607f),
            BallState.Resting(2, -0.5410619f, -0.30304927f), BallState.Resting(3, 0.07964239f, -0.18018854f)]);
        var standing = new FreeTableStanding(0, 0);
        var score = AiOutcomeScore.FreeTable(standing);
        var (next, guess) = AiLookAhead.FreeTable(standing);
        var candidates = HardCandidates.Pots(table, [1, 2, 3], most: 8, spun: 3);
        var planner = new AiPlanner(maxParallelism: 2);

        var greedy = planner.Plan(table, candidates, PowerOf, score, seed: 5, atPowers: false).Shot;
        var ahead = planner.Plan(table, candidates, PowerOf, score, seed: 5, atPowers: false, next: next, guess: guess).Shot;
        Assert.NotEqual(greedy, ahead);

        // Both pot a ball; from where the looked-ahead one leaves the balls, the next shot played out is better.
        var simulation = new TableSimulation(maxSeconds: 20f);
        float BestNext(AiShot shot)
        {
            var cue = table.Balls[0].Position;
            var first = simulation.Simulate(table, new SimulatedShot(AiPlanner.HeadingOf(cue, shot.AimPoint), PowerOf(shot.PowerFraction!.Value), shot.Spin));
            Assert.Single(first.Facts.BallsPotted);
            Assert.NotEqual(0, first.Facts.BallsPotted[0]);
            var (shots, nextScore) = next(first);
            var after = new TableState(first.Final);
            var from = after.Balls[0].Position;
            return shots.Select(n => nextScore(simulation.Simulate(after, new SimulatedShot(AiPlanner.HeadingOf(from, n.AimPoint), PowerOf(n.PowerFraction!.Value), n.Spin))))
                .DefaultIfEmpty(0f).Max();
        }
        float greedyNext = BestNext(greedy), aheadNext = BestNext(ahead);
        Assert.True(aheadNext > greedyNext + 5f, $"the next shot after the look ahead scores {aheadNext}, after the greedy choice {greedyNext}");
    }
}
