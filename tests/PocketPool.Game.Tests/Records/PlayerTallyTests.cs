using PocketPool.Game.Match;
using PocketPool.Game.Match.Records;

namespace PocketPool.Game.Tests.Records;

/// <summary>What counts as an attempted pot and a pot made, per seat.</summary>
public class PlayerTallyTests
{
    private static ShotRecord Shot(string player, string group, int? first, int[] potted, string foul = "None") => new()
    {
        Player = player,
        Group = group,
        Outcome = new RecordedOutcome { FirstBallHit = first, Potted = potted, Foul = foul },
    };

    [Theory]
    // group, first ball hit, potted, foul, rules, attempted, made
    [InlineData("Spots", 3, new[] { 3 }, "None", MatchRules.EightBall, 1, 1)]
    [InlineData("Spots", 12, new[] { 12 }, "HitWrongBallFirst", MatchRules.EightBall, 0, 0)] // an opponent's ball first: no attempt
    [InlineData("Spots", 3, new[] { 12 }, "PottedWrongBall", MatchRules.EightBall, 1, 0)]
    [InlineData("Spots", 3, new[] { 3, 0 }, "PottedCueBall", MatchRules.EightBall, 1, 0)] // the scratch spoils the pot
    [InlineData("OpenTable", 8, new int[0], "HitWrongBallFirst", MatchRules.EightBall, 0, 0)]
    [InlineData("OpenTable", 11, new[] { 2 }, "None", MatchRules.EightBall, 1, 1)] // an open table may pot either group
    [InlineData("EightBall", 8, new[] { 8 }, "None", MatchRules.EightBall, 1, 1)]
    [InlineData("EightBall", 5, new[] { 8 }, "None", MatchRules.EightBall, 0, 0)]
    [InlineData("OpenTable", null, new int[0], "NoBallHit", MatchRules.EightBall, 0, 0)]
    [InlineData("OpenTable", 8, new[] { 8 }, "None", MatchRules.FreeTable, 1, 1)] // the free table: every object ball is fair
    [InlineData("OpenTable", 0, new[] { 0 }, "None", MatchRules.FreeTable, 0, 0)] // a cue ball that drops untouched is no attempt
    [InlineData("OpenTable", 3, new[] { 6 }, "None", MatchRules.NineBall, 1, 1)] // nine-ball: the lowest first, then any ball
    [InlineData("OpenTable", 6, new[] { 6 }, "HitWrongBallFirst", MatchRules.NineBall, 0, 0)]
    [InlineData("OpenTable", 3, new[] { 3, 0 }, "PottedCueBall", MatchRules.NineBall, 1, 0)]
    public void Attempts_and_pots_made_follow_the_shooters_group(string group, int? first, int[] potted, string foul, MatchRules rules, int attempted, int made)
    {
        var tally = PlayerTally.Of([Shot("playerOne", group, first, potted, foul), Shot("playerTwo", "Stripes", 9, [9])], "playerOne", rules);
        Assert.Equal((1, attempted, made), (tally.Shots, tally.AttemptedPots, tally.PotsMade));
        Assert.Equal(potted.Count(id => id != 0), tally.Pots);
        Assert.Equal(foul == "None" ? 0 : 1, tally.Fouls);
    }

    [Fact]
    public void A_shot_still_rolling_is_not_counted()
    {
        var rolling = new ShotRecord { Player = "playerTwo" };
        var tally = PlayerTally.Of([rolling, Shot("playerTwo", "OpenTable", 1, [1]), Shot("playerTwo", "OpenTable", 2, [])], "playerTwo", MatchRules.FreeTable);
        Assert.Equal(new PlayerTally(2, 1, 0, 2, 1), tally);
        Assert.Equal(0.5, tally.PottingShare);
    }

    [Theory]
    // intent (null: a person's shot), group, first ball hit, potted, foul, rules, attempted and made by intent
    [InlineData("break", "OpenTable", 1, new int[0], "None", MatchRules.EightBall, 0, 0)] // a break that pots nothing is no missed pot
    [InlineData("safety", "Spots", 3, new int[0], "None", MatchRules.EightBall, 0, 0)] // nor a safety that touches one's own ball
    [InlineData("pot", "Spots", 3, new[] { 3 }, "None", MatchRules.EightBall, 1, 1)]
    [InlineData("pot", "Spots", 3, new int[0], "None", MatchRules.EightBall, 1, 0)]
    [InlineData("pot", "Spots", 12, new int[0], "HitWrongBallFirst", MatchRules.EightBall, 1, 0)] // a pot meant, however badly it went
    [InlineData("pot", "Spots", 3, new[] { 3, 0 }, "PottedCueBall", MatchRules.EightBall, 1, 0)]
    [InlineData("pot", "OpenTable", 4, new[] { 6 }, "None", MatchRules.NineBall, 1, 1)]
    [InlineData(null, "Spots", 3, new int[0], "None", MatchRules.EightBall, 1, 0)] // a person's shot counts by its first hit
    [InlineData(null, "Spots", 12, new int[0], "HitWrongBallFirst", MatchRules.EightBall, 0, 0)]
    public void Attempts_by_intent_count_only_what_an_AI_meant_as_a_pot(string? intent, string group, int? first, int[] potted, string foul, MatchRules rules, int attempted, int made)
    {
        var shot = Shot("playerOne", group, first, potted, foul) with { Intent = intent };
        var other = Shot("playerTwo", "Stripes", 9, [9]) with { Intent = "pot" };
        Assert.Equal((attempted, made), PlayerTally.IntendedPots([shot, other, new ShotRecord { Player = "playerOne", Intent = "pot" }], "playerOne", rules));
    }
}
