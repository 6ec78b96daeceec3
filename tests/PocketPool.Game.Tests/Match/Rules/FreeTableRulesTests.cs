using PocketPool.Game.Match.Rules;

namespace PocketPool.Game.Tests.Match.Rules;

/// <summary>
/// The free-table rules as a table of shots: the combo, the achievement keys, ball in hand and the win.
/// No scene: the free-table scene tests prove the judge banks, stores and shows what is decided here.
/// </summary>
public class FreeTableRulesTests
{
    private static readonly int[] Rack = Enumerable.Range(0, 11).ToArray();

    /// <summary>A shot on the rack of ten; the balls left are those not yet banked nor potted now (the cue ball stays listed).</summary>
    private static ShotFacts Shot(int banked, params int[] potted) =>
        new(potted.FirstOrDefault(), [], potted, Rack.Where(id => id == 0 || (id > banked && !potted.Contains(id))).ToArray());

    [Theory]
    // combo before, balls banked before, potted | combo after, ball in hand, keys reached, table cleared
    [InlineData(3, 2, new int[0], 0, false, new string[0], false)]
    [InlineData(0, 0, new[] { 1 }, 1, false, new string[0], false)]
    [InlineData(1, 1, new[] { 3, 5 }, 2, false, new[] { "Combo2", "OneShot2" }, false)]
    [InlineData(4, 2, new[] { 3, 4, 5, 6 }, 5, false, new[] { "Combo5", "OneShot4" }, false)]
    [InlineData(0, 0, new[] { 1, 2, 3, 4, 5 }, 1, false, new string[0], false)]
    [InlineData(9, 0, new[] { 1 }, 10, false, new[] { "Combo10" }, false)]
    [InlineData(10, 0, new[] { 1 }, 11, false, new string[0], false)]
    [InlineData(2, 3, new[] { 4, 5, 0 }, 0, true, new string[0], false)]
    [InlineData(2, 0, new[] { 0 }, 0, true, new string[0], false)]
    [InlineData(0, 9, new[] { 10 }, 1, false, new string[0], true)]
    [InlineData(0, 5, new[] { 6, 7, 8, 9, 10 }, 1, false, new string[0], true)]
    // The last ball with a scratch still clears the table, and the cue ball comes back in hand.
    [InlineData(3, 9, new[] { 10, 0 }, 0, true, new string[0], true)]
    public void Shot_IsJudged(int combo, int banked, int[] potted, int comboAfter, bool ballInHand, string[] keys, bool cleared)
    {
        var decision = FreeTableRules.Judge(Shot(banked, potted), new FreeTableStanding(combo, banked));

        Assert.Equal(potted.Where(id => id != 0), decision.BallsBanked);
        Assert.Equal(comboAfter, decision.Combo);
        Assert.Equal(ballInHand, decision.BallInHand);
        Assert.Equal(keys, decision.KeysReached);
        Assert.Equal(cleared, decision.TableCleared);
    }

    [Theory]
    [InlineData(10, 0, true)]
    [InlineData(9, 1, false)]
    [InlineData(3, 0, true)]
    [InlineData(1, 0, true)]
    [InlineData(2, 1, false)]
    [InlineData(0, 10, false)]
    [InlineData(0, 0, false)]
    public void TableIsCleared_WhenItsLastObjectBallHasDropped(int potted, int left, bool cleared) =>
        Assert.Equal(cleared, FreeTableRules.IsTableCleared(potted, left));
}
