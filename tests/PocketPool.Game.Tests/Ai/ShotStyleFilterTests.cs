using System.Numerics;
using PocketPool.Game.Ai;

namespace PocketPool.Game.Tests.Ai;

/// <summary>The shot styles: each picks the candidate with the smallest key, the earlier one on a tie.</summary>
public class ShotStyleFilterTests
{
    public static TheoryData<string> Filters => new() { "straightest", "closestBall", "closestPocket" };

    private static IShotStyleFilter Make(string name) => name switch
    {
        "straightest" => new AIPottingStyleStraightestAngle(),
        "closestBall" => new AIPottingStyleClosestBall(),
        _ => new AIPottingClosestPocketToCueBall(),
    };

    private static PotPosition Pot(int steps, float toBall, float toPocket, float tag = 0) =>
        new(steps, new Vector3(tag, 0, 0), new Vector3(0, 0, tag), toBall, toPocket);

    /// <summary>Candidates keyed like the search's map, in the given (insertion) order.</summary>
    private static OrderedDictionary<int, PotPosition> Map(params PotPosition[] pots)
    {
        var map = new OrderedDictionary<int, PotPosition>();
        // Keys out of order on purpose: the order that counts is the order of insertion.
        for (int i = 0; i < pots.Length; i++) map.Add(100 - i * 7, pots[i]);
        return map;
    }

    [Theory]
    [MemberData(nameof(Filters))]
    public void EveryFilter_ReturnsASingleCandidateUnchanged_AndTheZeroRecordForNone(string filter)
    {
        var only = Pot(37, 0.4f, 1.2f, tag: 5);
        Assert.Equal(only, Make(filter).GetShot(Map(only)));

        var none = Make(filter).GetShot(Map());
        Assert.Equal(default, none);
        Assert.Equal(0, none.RotationsStepsRequired);
        Assert.Equal(Vector3.Zero, none.LookAtPosition);
        Assert.Equal(Vector3.Zero, none.ShotPowerPosition);
        Assert.Equal(0f, none.CueBallToObjectDistance);
        Assert.Equal(0f, none.CueBallToPocketDistance);
    }

    [Theory]
    [MemberData(nameof(Filters))]
    public void EveryFilter_OnATie_KeepsTheCandidateTheSearchFoundFirst(string filter)
    {
        // All three keys tie between the second and the fourth; the others lose on every key.
        var first = Pot(10, 0.5f, 1.0f, tag: 1);
        var later = Pot(10, 0.5f, 1.0f, tag: 2);
        var map = Map(Pot(90, 0.9f, 2.0f), first, Pot(50, 0.7f, 1.5f), later);

        Assert.Equal(1f, Make(filter).GetShot(map).LookAtPosition.X);
    }

    [Fact]
    public void StraightestAngle_PrefersTheFullestHit_AStraightPotBeatsEverything()
    {
        var straight = Pot(0, 0.9f, 2.2f, tag: 3);
        var map = Map(Pot(12, 0.2f, 0.3f), Pot(400, 0.1f, 0.2f), straight, Pot(0, 0.3f, 0.4f, tag: 4));

        Assert.Equal(straight, new AIPottingStyleStraightestAngle().GetShot(map));
    }

    [Fact]
    public void ClosestBall_TakesTheFirstCandidateOfTheNearestBall()
    {
        // The search visits balls nearest first: all candidates of one ball share its distance.
        var map = Map(Pot(300, 0.25f, 1.9f, tag: 1), Pot(2, 0.25f, 0.4f, tag: 2), Pot(0, 0.6f, 0.3f, tag: 3));

        Assert.Equal(1f, new AIPottingStyleClosestBall().GetShot(map).LookAtPosition.X);
    }

    [Fact]
    public void ClosestPocket_TakesThePocketNearestTheCueBall()
    {
        var map = Map(Pot(0, 0.25f, 1.9f, tag: 1), Pot(2, 0.5f, 0.4f, tag: 2), Pot(9, 0.6f, 0.45f, tag: 3));

        Assert.Equal(2f, new AIPottingClosestPocketToCueBall().GetShot(map).LookAtPosition.X);
    }
    [Theory]
    [InlineData("closestBall", new[] { 120 }, true)]
    [InlineData("closestBall", new int[0], false)]
    [InlineData("straightest", new[] { 40, 0, 15 }, true)]
    [InlineData("straightest", new[] { 40, 3, 15 }, false)]
    [InlineData("closestPocket", new[] { 0, 5 }, false)]
    public void Settled_MeansNoLaterCandidateOfTheSearchChangesThePick(string filter, int[] steps, bool settled)
    {
        var style = Make(filter);
        // Candidates as the search adds them: balls nearest first, one ball's at one distance.
        var map = Map(steps.Select((s, i) => Pot(s, 0.3f + 0.1f * i, 1.0f + 0.05f * s, tag: i + 1)).ToArray());
        Assert.Equal(settled, style.IsSettled(map));
        if (!settled) return;

        var pick = style.GetShot(map);
        var random = new Random(5);
        for (int n = 0; n < 200; n++)
        {
            // Anything the search may still add: a ball no nearer than the last one searched, any aim.
            float last = map.Values.Max(p => p.CueBallToObjectDistance);
            var later = Pot(random.Next(0, 2000), last + (float)random.NextDouble() * 0.5f * random.Next(2), (float)random.NextDouble() * 3f, tag: 1000 + n);
            map.Add(-1 - n, later);
            Assert.Equal(pick, style.GetShot(map));
        }
    }
}
