using System.Numerics;
using PocketPool.Bench;
using PocketPool.Engine;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Match.Rules;
using PocketPool.Game.Simulation;
using PocketPool.Game.Tests.Harness;
using Xunit.Abstractions;
using PocketPool.Game.Spin;

namespace PocketPool.Game.Tests.Simulation;

/// <summary>
/// The simulation against the match itself: random tables are laid out in a headless match, the shot is
/// played there through the shot input's own stroke, and the same shot is simulated from a snapshot taken
/// just before it. Both must end with every ball on the same spot to the last bit, and the simulation must
/// report the facts the match's judge gathered. Every fourth shot is struck off centre with real spin.
/// </summary>
public class TableSimulationAgreementTests(ITestOutputHelper output)
{
    private const int ShotCount = 200;
    private const int ShotsPerMatch = 8;

    [Fact]
    public void TwoHundredRandomShots_EndBitForBitWhereTheMatchEndsThem()
    {
        var random = new Random(20261224);
        var tips = new Random(20261225);
        var simulation = new TableSimulation();
        var disagreements = new List<string>();
        int agreed = 0, potted = 0, hit = 0;
        GameHarness? game = null;
        for (int shot = 0; shot < ShotCount; shot++)
        {
            // A fresh match after a potted cue ball too: its ball in hand is put down on an open table.
            if (game == null || shot % ShotsPerMatch == 0 || game.Progress.Balls.Count < 3 || game.FreeBall.FreeBallIsActive)
                game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable, seed: shot + 1);
            var ids = game.Progress.Balls.Where(b => !b.IsCueBall()).Select(b => b.ballId).ToArray();
            var table = ShotSamples.Table(random, ids);
            var strike = ShotSamples.Shot(random);
            if (shot % 4 == 3) strike = strike with { Spin = BallSpinApplicator.SpinType.None, Tip = CueTip.Clamp(new Vector2(tips.NextSingle() * 1.2f - 0.6f, tips.NextSingle() * 1.2f - 0.6f)) };

            var snapshot = LayOut(game, table, strike);
            var simulated = simulation.Simulate(snapshot, strike);
            var (played, judged) = Play(game, strike);

            Assert.True(simulated.Settled, $"shot {shot}: the simulation never came to rest");
            potted += simulated.Facts.BallsPotted.Count;
            if (simulated.Facts.FirstBallHit != null) hit++;
            if (simulated.Facts.Steps.FirstContact is null != (simulated.Facts.FirstBallHit is null))
                disagreements.Add($"shot {shot}: a first ball hit without the step of its contact, or the other way round");
            string? difference = Difference(played, simulated) ?? Difference(judged, simulated.Facts);
            if (difference == null) agreed++;
            else disagreements.Add($"shot {shot} ({strike}): {difference}");
        }
        output.WriteLine($"{agreed} of {ShotCount} shots agree bit for bit; {hit} hit a ball, {potted} balls potted in all");
        // Shots that hit nothing and pot nothing would agree trivially: the sample must be a real one.
        Assert.True(hit > ShotCount / 2 && potted > ShotCount / 10, $"only {hit} shots hit a ball and {potted} balls were potted");
        Assert.True(disagreements.Count == 0, $"{disagreements.Count} of {ShotCount} shots disagree:\n" + string.Join("\n", disagreements.Take(10)));
    }

    /// <summary>Puts the match's balls where <paramref name="table"/> has them, turns the cue ball to the
    /// shot and returns the match's own snapshot of the table as it stands then.</summary>
    private static TableState LayOut(GameHarness game, TableState table, SimulatedShot shot)
    {
        Assert.True(game.Engine.Clock.FixedDeltaTime == new TableSimulation().FixedStep, "the match steps at another rate");
        if (game.FreeBall.FreeBallIsActive)
        {
            // Put down in the open head of the table first, then moved with the others.
            game.FreeBall.PositionBallGuide(new Vector3(0.9f, 0, -0.3f));
            Assert.True(game.FreeBall.TryPlaceBall(), "the cue ball could not be put down");
        }
        foreach (var ball in table.Balls) game.PutBall(ball.Id, ball.Position);
        Assert.True(game.Host.Until(() => game.ShotInput.cueObject!.ActiveSelf && !game.Progress.ShotIsInProgress, 600),
            "the table never got ready for the shot");
        game.Host.Frames(3);
        var t = game.CueBall.Transform;
        t.LookAt(t.Position + Rotations.FromYaw(shot.HeadingDegrees), Vector3.UnitY);
        return TableState.Of(game.Progress);
    }

    /// <summary>Plays the shot the way an AI or a layout does: power and spin (or a tip) set, the stroke played.
    /// Returns where the balls rest and the facts the judge gathered.</summary>
    private static (IReadOnlyDictionary<int, Vector3> Final, ShotFacts Facts) Play(GameHarness game, SimulatedShot shot)
    {
        game.ShotInput.power = shot.Power;
        var spin = game.CueBall.GetComponent<BallSpinApplicator>()!;
        spin.SelectSpin(shot.Spin);
        if (shot.Tip is { } tip)
        {
            spin.tipOffset = tip;
            spin.tipAlwaysReal = true;
        }
        ShotFacts? judged = null;
        void Judged(ShotJudgement j) => judged = j.Facts;
        game.Judge.OnShotJudged += Judged;
        game.ShotInput.ShootSequence();
        Assert.True(game.Progress.ShotIsInProgress, "the match refused the shot");
        game.WaitForShotToEnd();
        game.Judge.OnShotJudged -= Judged;
        Assert.NotNull(judged);
        var cuePotted = game.FreeBall.FreeBallIsActive;
        var final = game.Progress.Balls
            .Where(b => !(b.IsCueBall() && cuePotted))
            .ToDictionary(b => b.ballId, b => b.rigidBodyRef!.Position);
        return (final, judged!);
    }

    private static string? Difference(ShotFacts judged, ShotFacts simulated)
    {
        static string Show<T>(IEnumerable<T> ids) => string.Join(",", ids);
        if (judged.FirstBallHit != simulated.FirstBallHit) return $"the judge saw ball {judged.FirstBallHit} hit first, the simulation {simulated.FirstBallHit}";
        if (!judged.BallsPotted.SequenceEqual(simulated.BallsPotted)) return $"the judge saw {Show(judged.BallsPotted)} potted, the simulation {Show(simulated.BallsPotted)}";
        if (!judged.BallsOnCushions.SequenceEqual(simulated.BallsOnCushions)) return $"the judge saw {Show(judged.BallsOnCushions)} on cushions, the simulation {Show(simulated.BallsOnCushions)}";
        if (!judged.BallsLeft.Order().SequenceEqual(simulated.BallsLeft.Order())) return $"the judge saw {Show(judged.BallsLeft)} left, the simulation {Show(simulated.BallsLeft)}";
        // The moments too, step for step: the first contact, every cushion touch and every drop with its pocket.
        if (judged.Steps.FirstContact != simulated.Steps.FirstContact)
            return $"the judge saw the first contact at step {judged.Steps.FirstContact}, the simulation at {simulated.Steps.FirstContact}";
        if (!judged.Steps.Cushions.SequenceEqual(simulated.Steps.Cushions))
            return $"the judge saw cushion touches {Show(judged.Steps.Cushions.Select(t => $"{t.Ball}@{t.Step}"))}, the simulation {Show(simulated.Steps.Cushions.Select(t => $"{t.Ball}@{t.Step}"))}";
        if (!judged.Steps.Pots.SequenceEqual(simulated.Steps.Pots))
            return $"the judge saw drops {Show(judged.Steps.Pots.Select(d => $"{d.Ball}>{d.Pocket}@{d.Step}"))}, the simulation {Show(simulated.Steps.Pots.Select(d => $"{d.Ball}>{d.Pocket}@{d.Step}"))}";
        return null;
    }

    private static string? Difference(IReadOnlyDictionary<int, Vector3> played, SimulationOutcome simulated)
    {
        var ids = simulated.Final.Select(b => b.Id).ToArray();
        if (!ids.OrderBy(i => i).SequenceEqual(played.Keys.OrderBy(i => i)))
            return $"the match left balls {string.Join(",", played.Keys.OrderBy(i => i))} on the table, the simulation {string.Join(",", ids)}";
        foreach (var b in simulated.Final)
        {
            var p = played[b.Id];
            if (Bits(p) != Bits(b.Position))
                return $"ball {b.Id} ends at {Show(p)} in the match, {Show(b.Position)} simulated ({Vector3.Distance(p, b.Position):E2} m apart)";
        }
        return null;
    }

    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    private static string Show(Vector3 v) => FormattableString.Invariant($"({v.X:R}, {v.Y:R}, {v.Z:R})");
}
