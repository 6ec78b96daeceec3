using System.Numerics;
using PocketPool.Bench;
using PocketPool.Engine;
using PocketPool.Engine.Hosting;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;

namespace PocketPool.Game.Tests.Ai;

/// <summary>
/// The search's shortcuts against the plain way: the aims it turns without the transform, and the shots it
/// chooses foreseeing casts against those of casting every aim, on tables no match recorded.
/// </summary>
public class SearchShortcutTests
{
    [Theory]
    [InlineData(0f, 0f, 0.025f)]
    [InlineData(0f, 0f, -0.025f)]
    [InlineData(37f, 0f, 0.025f)]
    [InlineData(-120f, 3f, -0.025f)]
    public void AimTurner_GivesEveryAimOfTurningTheTransform_ToTheLastBit(float parentYaw, float parentTilt, float step)
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.ActiveScene;
        Transform Child()
        {
            var parent = scene.CreateObject("Parent");
            parent.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(parentYaw * MathF.PI / 180f, parentTilt * MathF.PI / 180f, 0f);
            var child = scene.CreateObject("Child", parent).Transform;
            child.Position = new Vector3(0.31f, 0f, -0.17f);
            child.LookAt(new Vector3(-0.62f, 0f, 0.23f), Vector3.UnitY);
            return child;
        }
        var turned = Child();
        var planned = Child();

        var aims = new AimTurner(planned, step);
        for (int i = 0; i < AIOpponent.AimFineMovementCount; i++)
        {
            Assert.Equal(Bits(turned.Forward), Bits(aims.Forward));
            turned.Rotate(Vector3.UnitY, step, Space.Self);
            aims.Turn();
        }
        aims.ApplyTo(planned);
        Assert.Equal(turned.LocalRotation, planned.LocalRotation);
        Assert.Equal(Bits(turned.Forward), Bits(planned.Forward));
    }

    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    /// <summary>
    /// Random tables of both rules, each also with the cue ball frozen against a ball and with a tight
    /// cluster, for every group and style: the shot chosen foreseeing casts is the one casting every aim chooses.
    /// </summary>
    [Theory]
    [InlineData(MatchRules.EightBall, 11)]
    [InlineData(MatchRules.FreeTable, 12)]
    public void Search_ForeseeingCasts_ChoosesAsCastingEveryAim(MatchRules rules, int seed)
    {
        var replay = new AiReplayTable(rules);
        var random = new Random(seed);
        int maxId = rules == MatchRules.EightBall ? TableLayout.EightBallCount : GameSceneBuilder.ObjectBallCount;
        string[] styles = [nameof(AIPottingStyleStraightestAngle), nameof(AIPottingStyleClosestBall), nameof(AIPottingClosestPocketToCueBall), "-"];
        var types = rules == MatchRules.EightBall
            ? new[] { GlobalEnums.BallType.OpenTable, GlobalEnums.BallType.Spots, GlobalEnums.BallType.Stripes, GlobalEnums.BallType.EightBall }
            : new[] { GlobalEnums.BallType.OpenTable };
        var wrong = new List<string>();
        for (int n = 0; n < 1000; n++)
        {
            var ids = Enumerable.Range(1, maxId).OrderBy(_ => random.Next()).Take(random.Next(1, maxId + 1)).ToArray();
            var balls = ShotSamples.Table(random, ids).Balls.Select(b => b.Position).ToArray();
            var layout = (n % 3) switch
            {
                // The cue ball frozen against the first object ball, a few millionths apart as balls rest.
                1 => balls.Select((p, i) => i == 0 ? Touching(balls[1], balls[0], random) : p).ToArray(),
                // A rack's cluster where the balls are, the cue ball where the table put it.
                2 => balls.Select((p, i) => i == 0 ? p : TableLayout.Rack(maxId)[(i - 1) % maxId]).ToArray(),
                _ => balls,
            };
            var table = new AiDecisionTable(rules, types[n % types.Length], styles[n % styles.Length],
                2f + 8f * (float)random.NextDouble(), 1f + 1.5f * (float)random.NextDouble(),
                layout.Select((p, i) => new AiDecisionTable.Ball(i == 0 ? 0 : ids[i - 1], p, i == 0 ? 1 : 3)).ToList());

            replay.Set(table);
            replay.Ai.castEveryAim = true;
            var everyAim = replay.Decide();
            replay.Ai.castEveryAim = false;
            var foreseen = replay.Decide();
            bool same = everyAim.Kind == AiShotKind.Random ? foreseen.Kind == AiShotKind.Random : foreseen.ToText() == everyAim.ToText();
            if (!same) wrong.Add($"table {n}: {foreseen.ToText()} instead of {everyAim.ToText()} ({table.ToLine()})");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    private static Vector3 Touching(Vector3 ball, Vector3 towards, Random random)
    {
        var away = towards - ball;
        away = away.LengthSquared() > 0 ? Vector3.Normalize(away with { Y = 0 }) : Vector3.UnitX;
        float gap = (float)random.NextDouble() * 2e-5f;
        return ball + away * (2 * TableLayout.R + gap);
    }
}
