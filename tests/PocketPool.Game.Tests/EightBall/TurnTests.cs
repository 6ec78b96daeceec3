/*
 * Checks how a match is set up with and without the eight-ball rules, and what the players see as
 * each turn begins. StartMatch gives a free table of ten balls whatever mode was chosen, while
 * StartEightBall keeps the mode and racks fifteen. The later tests play a shot and then compare
 * the turn message, the group pill and the two player cards with the player now at the table. Ball
 * in hand is expected on the break but not after a fair miss or a pot.
 */
using System.Numerics;
using PocketPool.Engine.UI;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;
using PocketPool.Game.Tests.Harness;
using static PocketPool.Game.Match.GlobalEnums;

namespace PocketPool.Game.Tests.EightBall;

/// <summary>
/// How an eight-ball match is set up and how its turns begin, and that without the rule every match is
/// still the free table it always was.
/// </summary>
public class TurnTests
{
    private static UIText Text(GameHarness game, string name) => game.Object(name).GetComponent<UIText>()!;

    /// <summary>
    /// The text is looked up under its card because both cards use the same child names, such as
    /// txtName, and a search by name alone could not tell them apart.
    /// </summary>
    private static string Card(GameHarness game, string card, string text) =>
        game.Object(card).Transform.Find(text)!.GameObject.GetComponent<UIText>()!.Text;

    private static int ObjectBallsOnTable(GameHarness game) => game.Progress.Balls.Count(b => !b.IsCueBall());

    /// <summary>
    /// The chosen mode must be replaced by FreeTable, not merely ignored, since gameMode is what
    /// other code reads. The match board gives way to the combo image, the reverse of an eight-ball
    /// match.
    /// </summary>
    [Theory]
    [InlineData(GameMode.PlayerVSAI)]
    [InlineData(GameMode.AIVSAI)]
    [InlineData(GameMode.PlayerVSPlayer)]
    public void WithoutTheRule_TheMenusModeStillPlaysAFreeTableOfTenBalls(GameMode chosen)
    {
        var game = GameHarness.StartMatch(chosen);

        Assert.Equal(GameMode.FreeTable, TurnController.gameMode);
        Assert.False(game.Turn.eightBallRules);
        Assert.Equal(10, ObjectBallsOnTable(game));
        Assert.False(game.Object("MatchBoard").ActiveSelf);
        Assert.True(game.Object("imgCombo").ActiveSelf);
    }

    [Theory]
    [InlineData(GameMode.PlayerVSAI)]
    [InlineData(GameMode.AIVSAI)]
    [InlineData(GameMode.PlayerVSPlayer)]
    public void WithTheRule_TheMatchKeepsTheMenusMode_AndRacksFifteenBalls(GameMode chosen)
    {
        var game = GameHarness.StartEightBall(chosen);

        Assert.Equal(chosen, TurnController.gameMode);
        Assert.Equal(15, ObjectBallsOnTable(game));
        // A start that looks right but logged an error still fails here.
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void EightBallRack_PutsTheOneOnTheFootSpot_TheEightInTheMiddle_AndOneOfEachGroupInTheBackCorners()
    {
        var game = GameHarness.StartEightBall(GameMode.PlayerVSPlayer);
        // The rack positions run row by row, so the rows start at indices 0, 1, 3, 6 and 10. Index
        // 4 is therefore the middle of the third row, and 10 and 14 are the ends of the fifth.
        var spots = TableLayout.Rack(15);
        Vector3 At(int id) => game.Ball(id).Transform.Position;

        Assert.Equal(TableLayout.FootSpot.X, At(1).X, 4);
        Assert.Equal(0f, At(1).Z, 4);
        // The third row's middle spot.
        Assert.Equal(spots[4].X, At(8).X, 4);
        Assert.Equal(0f, At(8).Z, 4);
        // The corner balls are found by position because either corner may hold either group.
        // Height is set to zero to match the flat layout points, and Single fails unless exactly
        // one ball lies within 0.005 of the corner.
        var corners = new[] { spots[10], spots[14] }
            .Select(c => game.Progress.Balls.Single(b => Vector3.Distance(b.Transform.Position with { Y = 0 }, c) < 0.005f).GetBallType);
        Assert.Equal(new[] { BallType.Spots, BallType.Stripes }, corners.OrderBy(t => t));
        // Sorted, the rack order must be exactly 1 to 15, which catches a ball that is missing or
        // listed twice.
        Assert.Equal(Enumerable.Range(1, 15), TableLayout.EightBallRackOrder.OrderBy(i => i));
    }

    [Fact]
    public void Break_GivesBallInHandAndTheTurnMessage_AndTheBoardNamesBothPlayers()
    {
        var game = GameHarness.StartEightBall(GameMode.PlayerVSPlayer, "US");
        // Either player may break, so each expected text below is chosen from this flag.
        bool one = game.Turn.PlayerOnesTurn;

        Assert.True(game.FreeBall.FreeBallIsActive);
        Assert.Equal(one ? "Player one's shot" : "Player two's shot", Text(game, "txtSliderMessage").Text);
        Assert.True(game.Object("MatchBoard").ActiveSelf);
        Assert.False(game.Object("imgCombo").ActiveSelf);
        // The card of the player at the table reads the turn text; the other one names its player.
        Assert.Equal(one ? "Player one's shot" : "Player one", Card(game, "imgPlayerOne", "txtName"));
        Assert.Equal(one ? "Player two" : "Player two's shot", Card(game, "imgPlayerTwo", "txtName"));
        Assert.Equal("Open Table", Card(game, "imgPlayerTwo", "txtGroup"));
    }

    [Fact]
    public void TurnAfterAFairMiss_ShowsTheTurnMessage_ButGivesNoBallInHand()
    {
        var game = GameHarness.StartEightBall(GameMode.PlayerVSPlayer, "US").AtTable(playerOne: true, BallType.Stripes);
        // The message of the first turn has to disappear first. Otherwise its being visible after
        // the shot would not prove that the new turn showed it.
        game.Wait(2.5f);
        Assert.False(Text(game, "txtSliderMessage").GameObject.ActiveSelf);

        // The 10 is a stripe and so the shooter's own ball, which makes this a miss without a
        // foul.
        game.StrikeAt(10, new Vector3(0.3f, 0, 0.3f), cue: new Vector3(0.6f, 0, 0.3f));

        Assert.False(game.Turn.PlayerOnesTurn);
        Assert.False(game.FreeBall.FreeBallIsActive);
        Assert.True(Text(game, "txtSliderMessage").GameObject.ActiveSelf);
        Assert.Equal("Player two's shot", Text(game, "txtSliderMessage").Text);
        Assert.Equal("Player Two: Spots", Text(game, "txtYourType").Text);
        Assert.Equal("Player two's shot", Card(game, "imgPlayerTwo", "txtName"));
        Assert.Equal("Player one", Card(game, "imgPlayerOne", "txtName"));
        Assert.Equal("Stripes", Card(game, "imgPlayerOne", "txtGroup"));
    }

    [Fact]
    public void SameShooterAgainAfterAPot_ShowsTheTurnMessage_AndTheCueBallPlaysFromWhereItStopped()
    {
        var game = GameHarness.StartEightBall(GameMode.PlayerVSPlayer, "US").AtTable(playerOne: false, BallType.Spots);
        // Taken before the shot so that the end of the test can show the cue ball was not moved
        // back to a spot. Only the 2 is rolled, so nothing should displace it.
        var cue = game.CueBall.Transform.Position;
        game.Wait(2.5f);

        game.PotInOneShot(2);

        Assert.False(game.Turn.PlayerOnesTurn);
        Assert.False(game.FreeBall.FreeBallIsActive);
        Assert.Equal("Player two's shot", Text(game, "txtSliderMessage").Text);
        Assert.True(Text(game, "txtSliderMessage").GameObject.ActiveSelf);
        Assert.Equal(cue.X, game.CueBall.Transform.Position.X, 3);
    }
}
