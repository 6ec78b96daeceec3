using System.Numerics;
using PocketPool.Game.Match;
using PocketPool.Game.Replay;
using PocketPool.Game.Tests.Harness;
using Xunit.Abstractions;

namespace PocketPool.Game.Tests.Replay;

public class ShotTapeTests(ITestOutputHelper output)
{
    /// <summary>The largest distance between a ball on the tape and in the live shot, over every step and ball.</summary>
    private static float WorstGap(ShotTape tape, LiveShotCapture live, out string where)
    {
        float worst = 0f;
        where = "";
        for (int k = 0; k < live.Steps.Count && k < tape.Steps; k++)
        {
            foreach (var (id, p) in live.Steps[k])
            {
                var pose = tape.PoseAt(id, k + 1);
                float gap = pose is { } q ? Vector3.Distance(q.Position, p) : float.PositiveInfinity;
                if (gap > worst) { worst = gap; where = $"ball {id} at step {k + 1}"; }
            }
        }
        return worst;
    }

    [Fact]
    public void AiMatch_TapesFollowTheLiveShots()
    {
        var game = GameHarness.StartEightBall(GlobalEnums.GameMode.AIVSAI, seed: 3);
        var live = LiveShotCapture.On(game);
        for (int shot = 0; shot < 6; shot++)
        {
            game.WaitForAiShot();
            game.WaitForShotToEnd();
            var record = game.Recorder.Shots[^1];
            var sw = System.Diagnostics.Stopwatch.StartNew();
            var tape = ShotTape.Of(record);
            output.WriteLine($"tape in {sw.Elapsed.TotalMilliseconds} ms");
            var nodelay = ShotTape.Of(record with { StrikeDelaySteps = null, Table = record.Table.Select(b => b with { Spin = null }).ToArray() });
            output.WriteLine($"no delay: {WorstGap(nodelay, live, out var w2):E2} {w2}");
            float gap = WorstGap(tape, live, out var where);
            output.WriteLine($"shot {shot}: {live.Steps.Count} live steps, tape {tape.Steps}, worst gap {gap:E2} ({where}) delay {record.StrikeDelaySteps}");
        }
    }
}
