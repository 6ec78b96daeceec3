using System.Numerics;
using PocketPool.Game.Ai;
using PocketPool.Game.Match.Rules;
using PocketPool.Game.Simulation;

namespace PocketPool.Game.Tests.Ai;

/// <summary>The easy AI's unsteady hand and the hard AI's planning.</summary>
public class AiLevelsTests
{
    [Fact]
    public void EasysHand_SpreadsTheAimAndThePowerByTheStatedSigmas()
    {
        var random = new Random(7);
        float Uniform() => (float)random.NextDouble();
        var cue = new Vector3(0.5f, 0, 0.1f);
        var shot = new AiShot(AiShotKind.Pot, new Vector3(-0.5f, 0, 0.1f), 0.5f);
        var angles = new List<double>();
        var powers = new List<double>();
        for (int i = 0; i < 4000; i++)
        {
            var played = AiExecutionNoise.Perturb(shot, cue, Uniform, AiExecutionNoise.EasyAimSigmaDegrees, AiExecutionNoise.EasyPowerSigma);
            var to = played.AimPoint - cue;
            angles.Add(AiPlanner.HeadingOf(cue, played.AimPoint) - AiPlanner.HeadingOf(cue, shot.AimPoint));
            powers.Add(played.PowerFraction!.Value / 0.5 - 1);
            Assert.Equal(1f, to.Length(), 3); // turned about the cue ball, not moved nearer or farther
        }
        static double Sigma(List<double> v) => Math.Sqrt(v.Select(x => x * x).Average() - Math.Pow(v.Average(), 2));
        Assert.InRange(angles.Average(), -0.1, 0.1);
        Assert.InRange(Sigma(angles), AiExecutionNoise.EasyAimSigmaDegrees * 0.93, AiExecutionNoise.EasyAimSigmaDegrees * 1.07);
        Assert.InRange(Sigma(powers), AiExecutionNoise.EasyPowerSigma * 0.93, AiExecutionNoise.EasyPowerSigma * 1.07);
    }

    [Fact]
    public void ThePlanner_PotsTheBallThatDrops_RatherThanTheShotThatScratches()
    {
        // The cue ball between a ball in the jaws of the -x,-z corner and the open side pocket at +z.
        var table = new TableState([BallState.Resting(0, -0.7f, -0.2f, heightFrozen: true), BallState.Resting(3, -0.95f, -0.45f), BallState.Resting(5, 0.6f, 0.3f)]);
        var pot = new AiShot(AiShotKind.Pot, new Vector3(-0.95f, 0, -0.45f), 0.3f);
        var scratch = new AiShot(AiShotKind.Pot, new Vector3(0f, 0, 0.6f), 0.6f);
        var (chosen, score) = new AiPlanner().Plan(table, [scratch, pot], f => Math.Clamp(10 * f, 1, 10),
            AiOutcomeScore.FreeTable(new FreeTableStanding(0, 0)), seed: 3);
        Assert.Equal(pot.AimPoint, chosen.AimPoint);
        Assert.True(score > 0, $"the pot scored {score}");
        var alone = new AiPlanner().Plan(table, [scratch], f => Math.Clamp(10 * f, 1, 10), AiOutcomeScore.FreeTable(new FreeTableStanding(0, 0)), seed: 3);
        Assert.True(alone.Score < 0, $"the scratch scored {alone.Score}: it should send the cue ball down");
    }

    [Fact]
    public void ThePlanner_ChoosesTheSameShotForTheSameSeed_WhateverTheThreadsDo()
    {
        var table = new TableState([BallState.Resting(0, 0.8f, 0f, heightFrozen: true), BallState.Resting(1, 0.2f, 0.1f), BallState.Resting(2, -0.3f, -0.2f), BallState.Resting(3, -0.6f, 0.3f)]);
        var candidates = new[] { 1, 2, 3 }.Select(id => new AiShot(AiShotKind.PlainHit, table.Balls.First(b => b.Id == id).Position, 0.4f)).ToArray();
        var planner = new AiPlanner();
        var first = planner.Plan(table, candidates, f => Math.Clamp(10 * f, 1, 10), AiOutcomeScore.FreeTable(new FreeTableStanding(0, 0)), seed: 11);
        for (int i = 0; i < 3; i++)
            Assert.Equal(first, planner.Plan(table, candidates, f => Math.Clamp(10 * f, 1, 10), AiOutcomeScore.FreeTable(new FreeTableStanding(0, 0)), seed: 11));
    }
}

/// <summary>The hard AI with ball in hand puts the cue ball where its best pot starts.</summary>
public class HardBallInHandTests
{
    [Fact]
    public void AfterTheOpponentsFoul_TheHardAiPutsTheCueBallStraightBehindABallItCanPot()
    {
        // A spread table, not the rack, so that the lowest ball has open pockets.
        var game = PocketPool.Game.Tests.Harness.GameHarness.StartNineBall(PocketPool.Game.Match.GlobalEnums.GameMode.PlayerVSAI, "US", 1,
            (0, 0.9f, 0f), (1, -0.45f, 0.15f), (5, 0.3f, -0.3f), (9, 0.55f, 0.35f)).AtTable(playerOne: false);
        var ai = (AIOpponent)game.Slot(true);
        ai.level = AiLevel.Hard;

        // The person's shot touches nothing: the AI comes to the table with the cue ball anywhere.
        game.PlayShot(g => g.Strike(new Vector3(0.8f, 0, 0.45f), new Vector3(0.8f, 0, 0.6f), 0.2f));
        game.TapContinue();
        Assert.True(game.FreeBall.FreeBallIsActive && game.FreeBall.Anywhere);
        var planned = ai.BestPlacement();
        Assert.NotNull(planned);
        Assert.True(game.Host.Until(() => !game.FreeBall.FreeBallIsActive, 60 * 10), "the AI never put the cue ball down");

        var at = game.CueBall.Transform.Position;
        Assert.InRange(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(planned!.Value.X, planned.Value.Z)), 0f, 1e-3f);
        // Straight behind the lowest ball, at the planned distance.
        var one = game.Ball(1).Transform.Position;
        Assert.InRange(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(one.X, one.Z)), AIOpponent.PlacementBehind - 1e-3f, AIOpponent.PlacementBehind + 1e-3f);
    }
}
