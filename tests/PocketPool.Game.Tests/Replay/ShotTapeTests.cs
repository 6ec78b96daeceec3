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
}
