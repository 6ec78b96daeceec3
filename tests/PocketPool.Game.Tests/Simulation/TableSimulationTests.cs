/*
 * Pins down what TableSimulation.Simulate returns for a laid-out table and a shot: the facts, the
 * final balls, the optional paths, and the exceptions for requests it refuses. Most tests build a
 * TableState by hand and read the outcome directly. One takes its table from a running match
 * instead, simulates on several threads and then checks that the match has not changed. Nearly all
 * of them go through one shared simulator, so they also rely on one call leaving nothing behind
 * for the next.
 */
using System.Numerics;
using PocketPool.Engine;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;
using PocketPool.Game.Simulation;
using PocketPool.Game.Tests.Harness;
using PocketPool.Game.Spin;

namespace PocketPool.Game.Tests.Simulation;

/// <summary>What a simulated shot reports, and that simulating leaves a running match alone.</summary>
public class TableSimulationTests
{
    /// <summary>
    /// Shared by the tests here and called from four tasks at once in one of them, so Simulate must
    /// keep no state of one shot where another can see it.
    /// </summary>
    private static readonly TableSimulation Simulation = new();

    // Headings: 0 along +z, 90 along +x, 180 along -z.
    public static TheoryData<string, BallState[], SimulatedShot, int?, int[], int[]> Shots => new()
    {
        {
            "a short stun shot sends the object ball into the side pocket",
            new[] { BallState.Resting(0, 0, -0.1f, heightFrozen: true), BallState.Resting(1, 0, -0.3f) },
            new SimulatedShot(180, 3f), 1, new[] { 1 }, Array.Empty<int>()
        },
        {
            "the cue ball runs straight into the side pocket before it hits anything",
            new[] { BallState.Resting(0, 0, -0.2f, heightFrozen: true), BallState.Resting(1, -0.6f, 0.3f) },
            new SimulatedShot(180, 2f), 0, new[] { 0 }, Array.Empty<int>()
        },
        {
            "an object ball driven into the end cushion, away from the pockets",
            new[] { BallState.Resting(0, -0.3f, 0.1f, heightFrozen: true), BallState.Resting(1, -0.7f, 0.1f) },
            new SimulatedShot(270, 4f), 1, Array.Empty<int>(), new[] { 1 }
        },
        {
            "a soft shot that touches nothing",
            new[] { BallState.Resting(0, 0.5f, 0.1f, heightFrozen: true), BallState.Resting(1, -0.7f, -0.3f) },
            new SimulatedShot(90, 0.2f), null, Array.Empty<int>(), Array.Empty<int>()
        },
    };

    /// <summary>
    /// The last three arguments are the expected facts: the first ball hit, or null for none; the
    /// balls potted, in order; and the object balls that touched a cushion.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shots))]
    public void AShot_ReportsTheFactsTheRulesJudgeBy(string shotName, BallState[] balls, SimulatedShot shot, int? firstHit, int[] potted, int[] cushions)
    {
        var outcome = Simulation.Simulate(new TableState(balls), shot);

        Assert.True(outcome.Settled, shotName);
        Assert.Equal(firstHit, outcome.Facts.FirstBallHit);
        Assert.Equal(potted, outcome.Facts.BallsPotted);
        Assert.Equal(potted.Contains(0), outcome.Facts.CueBallPotted);
        // The cue ball's own cushion touches are filtered out, because the cases list object balls
        // only.
        Assert.Equal(cushions, outcome.Facts.BallsOnCushions.Where(id => id != 0));
        // Final drops every potted ball, the cue ball included, while BallsLeft keeps the cue
        // ball. When ball 0 goes straight down, Final holds only ball 1 but BallsLeft holds 0 and
        // 1.
        Assert.Equal(balls.Select(b => b.Id).Except(potted), outcome.Final.Select(b => b.Id));
        // The cue ball stays in play when it goes down, as the match keeps it for ball in hand.
        Assert.Equal(balls.Select(b => b.Id).Except(potted.Where(id => id != 0)).Order(), outcome.Facts.BallsLeft.Order());
        Assert.All(outcome.Final, b => Assert.Equal(Vector3.Zero, b.Velocity));
    }

    [Fact]
    public void Paths_FollowEveryBallFromTheStrikeToWhereItRests_OrGoesDown()
    {
        // One ball for each kind of path: ball 0 is struck and stays up, ball 1 is potted, and
        // ball 2 stands clear of both.
        var start = new[] { BallState.Resting(0, 0, -0.1f, heightFrozen: true), BallState.Resting(1, 0, -0.3f), BallState.Resting(2, 0.6f, 0.3f) };
        var outcome = Simulation.Simulate(new TableState(start), new SimulatedShot(180, 3f), recordPaths: true);

        var paths = outcome.Paths!;
        Assert.Equal(new[] { 0, 1, 2 }, paths.Keys.OrderBy(k => k));
        // Exact equality: the last recorded point has to be the final position itself, not the one
        // from a step earlier.
        foreach (var b in outcome.Final) Assert.Equal(b.Position, paths[b.Id][^1]);
        // A ball that stays on the table has one point per step, which is what makes the shorter
        // path of the potted ball below meaningful.
        Assert.Equal(outcome.Steps, paths[0].Count);
        // The cue ball leaves along -z; the potted ball's path stops at the pocket's mouth; the idle ball stays put.
        Assert.True(paths[0][10].Z < -0.1f);
        Assert.True(paths[1].Count < outcome.Steps);
        // The height is zeroed so that a ball already dipping into the pocket is still measured
        // across the table.
        Assert.InRange(Vector3.Distance(paths[1][^1] with { Y = 0 }, TableLayout.Pockets[4]), 0f, TableLayout.PocketRadius + TableLayout.R);
        Assert.All(paths[2], p => Assert.InRange(Vector3.Distance(p, start[2].Position), 0f, 1e-6f));
        Assert.Null(Simulation.Simulate(new TableState(start), new SimulatedShot(180, 3f)).Paths);
    }

    [Fact]
    public async Task SimulationsOnOtherThreads_LeaveTheMatchAlone_AndAgreeWithEachOther()
    {
        var game = GameHarness.ReadyToAim();
        // The first case above on the match's table, with follow: balls go down, which in the match earns tickets.
        game.PutBall(0, new Vector3(0, 0, -0.1f)).PutBall(1, new Vector3(0, 0, -0.3f));
        // The match runs on before its state is recorded. The same hash is compared after another
        // second of play, so a ball still moving at this point would fail the test without any
        // fault in the simulation.
        game.Wait(0.5f);
        int tickets = game.Coins.numCoin;
        string before = GameHarness.BallStateHash(game.Scene);
        var table = TableState.Of(game.Progress);
        var shot = new SimulatedShot(180, 3f, BallSpinApplicator.SpinType.Forward);

        // A run with nothing beside it gives the reference. The four that follow share its
        // simulator, table and shot, so any interference shows up as a difference from it.
        var alone = Simulation.Simulate(table, shot);
        var outcomes = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(() => Simulation.Simulate(table, shot))));
        // Gives the running match time to act on anything the simulations might have touched
        // before it is compared.
        game.Wait(1f);

        // Guards the ticket check below: had no ball gone down, an unchanged count would prove
        // nothing.
        Assert.Contains(1, alone.Facts.BallsPotted);
        Assert.Equal(before, GameHarness.BallStateHash(game.Scene));
        Assert.Equal(tickets, game.Coins.numCoin);
        Assert.False(game.Progress.ShotIsInProgress);
        foreach (var o in outcomes)
        {
            Assert.Equal(alone.Facts.BallsPotted, o.Facts.BallsPotted);
            Assert.Equal(alone.Final.Select(b => b.Position), o.Final.Select(b => b.Position));
        }
    }

    [Fact]
    public void ATip_StrikesWithRealSpin_FollowRunsOnAndDrawComesBack()
    {
        // Along the table (+x), full into an object ball 0.15 m away, still sliding when they meet.
        var table = new TableState(new[] { BallState.Resting(0, -0.9f, 0.1f, heightFrozen: true), BallState.Resting(1, -0.75f, 0.1f) });
        // Single throws if the cue ball was potted, so a shot that loses it fails instead of
        // yielding a misleading x.
        float CueEndX(SimulatedShot shot) => Simulation.Simulate(table, shot).Final.Single(b => b.Id == 0).Position.X;

        // The three strikes differ only in the height of the tip, so any spread in the resting
        // places comes from the spin.
        float follow = CueEndX(new SimulatedShot(90, 1.9f, Tip: new Vector2(0, 0.4f)));
        float stun = CueEndX(new SimulatedShot(90, 1.9f, Tip: Vector2.Zero));
        float draw = CueEndX(new SimulatedShot(90, 1.9f, Tip: new Vector2(0, -0.4f)));
        Assert.True(follow > -0.5f, $"follow stopped at x {follow}: it should run on past the object ball's place");
        // The cue ball meets the object ball a ball's width short of x -0.75, and a stun shot
        // should leave it about there.
        Assert.InRange(stun, -0.8f, -0.7f);
        Assert.True(draw < -0.9f, $"draw stopped at x {draw}: it should come back past where it started");
        // A tip at the centre is the centred strike.
        Assert.Equal(stun, CueEndX(new SimulatedShot(90, 1.9f)));
    }

    /// <summary>
    /// Each request is wrapped in a delegate so that it throws inside the test, not while the cases
    /// are being listed. NaN has a row apart from the negative power because it fails every ordered
    /// comparison, so a plain "less than zero" test would let it through. The time limit asks for
    /// 1e9 s in steps of 1e-6 s, or 1e15 steps, beyond a 32-bit count.
    /// </summary>
    public static TheoryData<string, string, Func<SimulationOutcome>> BadRequests => new()
    {
        { "no cue ball", "cue ball", () => Simulation.Simulate(new TableState(new[] { BallState.Resting(1, 0, 0) }), new SimulatedShot(0, 1)) },
        { "a ball listed twice", "listed twice", () => Simulation.Simulate(new TableState(new[] { BallState.Resting(0, 0, 0), BallState.Resting(0, 0.5f, 0) }), new SimulatedShot(0, 1)) },
        { "a power that is not a number", "power", () => Simulation.Simulate(new TableState(new[] { BallState.Resting(0, 0, 0) }), new SimulatedShot(0, float.NaN)) },
        { "a negative power", "power", () => Simulation.Simulate(new TableState(new[] { BallState.Resting(0, 0, 0) }), new SimulatedShot(0, -1)) },
        { "a ball at a place that is not a number", "not a finite number", () => Simulation.Simulate(new TableState(new[] { BallState.Resting(0, 0, float.NaN) }), new SimulatedShot(0, 1)) },
        { "a time limit too long to count in steps", "more steps", () => new TableSimulation(1e-6f, 1e9f).Simulate(new TableState(new[] { BallState.Resting(0, 0, 0) }), new SimulatedShot(0, 1)) },
        { "an endless heading", "heading", () => Simulation.Simulate(new TableState(new[] { BallState.Resting(0, 0, 0) }), new SimulatedShot(float.PositiveInfinity, 1)) },
        { "a tip beyond the miscue limit", "miscue limit", () => Simulation.Simulate(new TableState(new[] { BallState.Resting(0, 0, 0) }), new SimulatedShot(0, 1, Tip: new Vector2(0, 0.9f))) },
        { "a tip and a spin at once", "not both", () => Simulation.Simulate(new TableState(new[] { BallState.Resting(0, 0, 0) }), new SimulatedShot(0, 1, BallSpinApplicator.SpinType.Forward, new Vector2(0, 0.3f))) },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public void ABadRequest_IsRefusedWithAClearMessage(string request, string saying, Func<SimulationOutcome> simulate)
    {
        // ThrowsAny also accepts derived types such as ArgumentOutOfRangeException. The message is
        // then searched case-sensitively, so rewording a refusal can break its row.
        var e = Assert.ThrowsAny<ArgumentException>(simulate);
        Assert.True(e.Message.Contains(saying, StringComparison.Ordinal), $"{request}: \"{e.Message}\" does not say \"{saying}\"");
    }
}
