using System.Numerics;
using PocketPool.Game.Match;
using PocketPool.Game.Replay;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Replay;

/// <summary>A shot's tape, made from its record, against the shot as the match played it.</summary>
public class ShotTapeTests
{
    [Fact]
    public void EveryShotOfAnAiMatch_IsTapedStepForStepAsTheMatchPlayedIt()
    {
        var game = GameHarness.StartEightBall(GlobalEnums.GameMode.AIVSAI, seed: 3);
        var live = LiveShotCapture.On(game);
        int potted = 0;
        for (int shot = 0; shot < 4; shot++)
        {
            game.WaitForAiShot();
            game.WaitForShotToEnd();
            var record = game.Recorder.Shots[^1];
            var tape = ShotTape.Of(record);

            Assert.True(tape.Steps > 100, $"shot {shot}: the tape holds only {tape.Steps} steps");
            Assert.True(live.Steps.Count >= tape.Steps, $"shot {shot}: the live shot rested before the tape did");
            for (int k = 0; k < tape.Steps; k++)
            {
                foreach (var (id, p) in live.Steps[k])
                {
                    var pose = tape.PoseAt(id, k + 1);
                    Assert.True(pose is { } q && Vector3.Distance(q.Position, p) <= 1e-5f,
                        $"shot {shot}, step {k + 1}: ball {id} is at {pose?.Position} on the tape, {p} in the match");
                }
                // A ball the match had taken off the table is off the tape from the same step on.
                foreach (int id in tape.BallIds)
                    if (!live.Steps[k].ContainsKey(id) && tape.PoseAt(id, k + 1) != null && id != GenericBallBehaviour.CueBallId)
                        Assert.Fail($"shot {shot}, step {k + 1}: ball {id} is potted in the match but still on the tape");
            }
            potted += tape.BallIds.Count(id => tape.DropStep(id) != null);
        }
        Assert.True(potted > 0, "no ball dropped in the shots taped: the drop steps went untested");
    }

    [Fact]
    public void ARecordWithoutACueBall_IsRefusedWithAReason()
    {
        var shot = new PocketPool.Game.Match.Records.ShotRecord { Table = [new PocketPool.Game.Match.Records.RecordedBall(1, 0, 0, 0)] };
        var e = Assert.Throws<ArgumentException>(() => ShotTape.Of(shot));
        Assert.Contains("cue ball", e.Message);
    }

    /// <summary>The largest distance between a ball on the tape and in the live shot, over every step and ball.</summary>
    private static float WorstGap(ShotTape tape, LiveShotCapture live)
    {
        float worst = 0f;
        for (int k = 0; k < live.Steps.Count && k < tape.Steps; k++)
            foreach (var (id, p) in live.Steps[k])
                worst = MathF.Max(worst, tape.PoseAt(id, k + 1) is { } q ? Vector3.Distance(q.Position, p) : float.PositiveInfinity);
        return worst;
    }

    [Fact]
    public void ABallStillTurningOnTheSpot_IsTapedAsItTurnedOnWhileTheCueStroked()
    {
        var game = GameHarness.ReadyToAim();
        var live = LiveShotCapture.On(game);
        game.PutBall(0, new Vector3(0, 0, -0.1f)).PutBall(1, new Vector3(0.02f, 0, -0.4f));
        game.Host.Frames(3);
        // A ball turning about the vertical is at rest for the shot, and the cloth runs its turn down meanwhile.
        game.Ball(1).rigidBodyRef!.AngularVelocity = new Vector3(0, 60f, 0);
        game.ShootAlong(178, 3f);
        var record = game.Recorder.Shots[^1];
        Assert.NotNull(record.Table.Single(b => b.Id == 1).Spin);
        Assert.True(record.StrikeDelaySteps > 0);

        Assert.InRange(WorstGap(ShotTape.Of(record), live), 0f, 1e-5f);
        // Struck at once, or from a still ball, the same record would be another shot.
        var struckAtOnce = record with { StrikeDelaySteps = null };
        var still = record with { Table = record.Table.Select(b => b with { Spin = null }).ToArray() };
        Assert.True(WorstGap(ShotTape.Of(struckAtOnce), live) > 1e-5f, "the stroke's steps made no difference: the test shows nothing");
        Assert.True(WorstGap(ShotTape.Of(still), live) > 1e-5f, "the ball's turn made no difference: the test shows nothing");
    }
}
