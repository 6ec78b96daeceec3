/*
 * Plays the same break stroke in fresh matches to check that one seed leads to equal hashes of the
 * ball states, and that the stroke really scatters the rack, without which equal hashes would
 * prove little.
 */
using System.Numerics;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Match;

public class DeterminismTests
{
    private static string Break(int seed)
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable, seed);
        game.Strike(new Vector3(0.8f, 0, 0.01f), TableLayout.FootSpot, 12.5f);
        game.Wait(3f);
        return GameHarness.BallStateHash(game.Scene);
    }

    [Fact]
    public void TheSameSeededBreak_GivesBitIdenticalBallStates()
    {
        string first = Break(7);
        string second = Break(7);
        Assert.Equal(first, second);
    }

    [Fact]
    public void TheBreak_ScattersTheRack()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var ids = Enumerable.Range(1, 10).Select(i => i.ToString()).ToArray();
        var before = ids.Select(id => game.Object(id).Transform.Position).ToArray();
        game.Strike(new Vector3(0.8f, 0, 0.01f), TableLayout.FootSpot, 12.5f);
        game.Wait(1f);
        // Each ball is measured from its own racked position, and the largest move counts, so
        // balls that hardly stir do not fail the test.
        float farthest = ids.Select((id, i) => Vector3.Distance(before[i], game.Object(id).Transform.Position)).Max();
        Assert.True(farthest > 0.2f, $"the farthest ball moved only {farthest} m");
    }
}
