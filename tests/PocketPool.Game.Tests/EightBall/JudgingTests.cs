/*
 * Plays eight-ball shots between two people on a harness-driven table and checks the verdict, the
 * panels and whose turn follows. A test starts a match, usually calls AtTable to fix the shooter
 * and their group, plays one shot through PlayShot, PotInOneShot or StrikeAt, and then reads the
 * judge, the popup and the turn. Tests without AtTable are played on the break. A foul leaves the
 * turn with the shooter until TapContinue closes the popup, while a decided match shows the result
 * panel and no foul popup.
 */
using System.Numerics;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;
using static PocketPool.Game.Match.GlobalEnums;

namespace PocketPool.Game.Tests.EightBall;

/// <summary>
/// Eight-ball shots played on the real table between two people: the break, the open table, fouls and
/// the 8-ball. Balls are struck or rolled into pockets through the physics; the judge sees only what
/// the balls report.
/// </summary>
public class JudgingTests
{
    private const GameMode PvP = GameMode.PlayerVSPlayer;

    /// <summary>
    /// A foul does not pass the turn by itself. The shooter still holds it while the popup is up,
    /// and only Continue hands the table over with ball in hand, so the turn is checked on both
    /// sides of the tap.
    /// </summary>
    [Fact]
    public void SoftBreak_ThatDrivesTooFewBallsToARail_IsAFoul_AndTheOpponentComesToTheTableWithBallInHand()
    {
        var game = GameHarness.StartEightBall(PvP, "US");
        // No starting player is passed in, so the breaker is read here and the later expectations
        // are relative to it.
        bool breaker = game.Turn.PlayerOnesTurn;

        // Hard enough to break the rack open, too soft to send four balls to the cushions.
        game.PlayShot(g => g.Strike(new Vector3(0.85f, 0, 0), Scenes.TableLayout.FootSpot, 2.5f));

        // With nothing potted, the verdict on this break rests on the cushion count alone.
        Assert.Empty(game.Judge.BallsPottedThisShot);
        Assert.True(game.FoulPopupShown);
        Assert.Equal("Failed to hit 4 balls on rails", game.FoulPopupText);
        // The break is already over while the popup is open, so the opponent comes to an ordinary
        // open table and does not break again.
        Assert.False(game.Judge.isBreak);
        Assert.Equal(breaker, game.Turn.PlayerOnesTurn);

        game.TapContinue();

        Assert.False(game.FoulPopupShown);
        Assert.Equal(!breaker, game.Turn.PlayerOnesTurn);
        Assert.True(game.FreeBall.FreeBallIsActive);
    }

    /// <summary>
    /// Groups are not handed out for a break that drops one ball of each, yet the pot still keeps
    /// the breaker at the table.
    /// </summary>
    [Fact]
    public void BreakThatPotsAStripeAndASpot_AssignsNoGroup_AndTheBreakerShootsAgain()
    {
        var game = GameHarness.StartEightBall(PvP, "US");
        bool breaker = game.Turn.PlayerOnesTurn;

        // The balls are rolled in without a cue strike, so the judge takes a rolled ball as the
        // first one hit. Neither the 9 nor the 1 is a wrong first hit on an open table.
        game.PotInOneShot(9, 1);

        Assert.False(game.FoulPopupShown);
        Assert.True(game.Judge.isOpenTable);
        Assert.Equal(BallType.OpenTable, game.Slot(true).myType);
        Assert.Equal(BallType.OpenTable, game.Slot(false).myType);
        Assert.Equal(breaker, game.Turn.PlayerOnesTurn);
    }

    /// <summary>
    /// Balls below 8 are spots and those above are stripes. Potting 9 and 10 gives the shooter
    /// stripes and the opponent spots, potting the 3 gives the reverse, and 9 with 2 is one of
    /// each, so the table stays open. The shooter keeps the turn in all three cases.
    /// </summary>
    [Theory]
    [InlineData(new[] { 9, 10 }, BallType.Stripes, BallType.Spots, false)]
    [InlineData(new[] { 3 }, BallType.Spots, BallType.Stripes, false)]
    [InlineData(new[] { 9, 2 }, BallType.OpenTable, BallType.OpenTable, true)]
    public void OpenTable_PottingOneGroupOnly_AssignsIt_AndTheShooterShootsAgain(int[] pots, BallType shooter, BallType other, bool staysOpen)
    {
        var game = GameHarness.StartEightBall(PvP, "US").AtTable(playerOne: true);

        game.PotInOneShot(pots);

        Assert.False(game.FoulPopupShown);
        Assert.Equal(shooter, game.Slot(true).myType);
        Assert.Equal(other, game.Slot(false).myType);
        Assert.Equal(staysOpen, game.Judge.isOpenTable);
        Assert.True(game.Turn.PlayerOnesTurn);
        // The expected text is built from the shooter's new group, so the pill must refresh when
        // the group is assigned. The mixed pot has to read "Player One: Open Table".
        Assert.Equal("Player One: " + PlayerStringHelper.GetGroupText(shooter), game.Object("txtYourType").GetComponent<Engine.UI.UIText>()!.Text);
    }

    [Fact]
    public void StrikingTheOpponentsBallFirst_IsAFoul_AndTheTurnPassesWithBallInHand()
    {
        var game = GameHarness.StartEightBall(PvP, "US").AtTable(playerOne: true, BallType.Spots);

        // The 12 is a stripe and the shooter has spots. Cue ball and target share the same Z, 0.3
        // apart, so the contact is full and nothing else is met on the way.
        game.StrikeAt(12, new Vector3(0.3f, 0, 0.3f), cue: new Vector3(0.6f, 0, 0.3f));

        Assert.True(game.FoulPopupShown);
        Assert.Equal("Hit incorrect ball first", game.FoulPopupText);
        game.TapContinue();
        Assert.False(game.Turn.PlayerOnesTurn);
        Assert.True(game.FreeBall.FreeBallIsActive);
    }

    [Fact]
    // No popup means no foul: the ball reached a cushion, so the rail test passed.
    public void StrikingOwnBallOntoACushion_WithoutAPot_PassesTheTurnWithoutBallInHand()
    {
        var game = GameHarness.StartEightBall(PvP, "US").AtTable(playerOne: true, BallType.Spots);

        // The layout is that of the wrong-ball test with the 3 in place of the 12, so only the
        // group of the struck ball separates a fair miss from a foul.
        game.StrikeAt(3, new Vector3(0.3f, 0, 0.3f), cue: new Vector3(0.6f, 0, 0.3f));

        Assert.False(game.FoulPopupShown);
        Assert.False(game.Turn.PlayerOnesTurn);
        Assert.False(game.FreeBall.FreeBallIsActive);
    }

    /// <summary>
    /// A fair first contact does not excuse what drops later: the potted balls are judged as well
    /// as the first hit.
    /// </summary>
    [Fact]
    public void PottingOnlyTheOpponentsBall_AfterAFairFirstHit_IsPottedIncorrectBall()
    {
        var game = GameHarness.StartEightBall(PvP, "US").AtTable(playerOne: true, BallType.Spots);
        game.PutBall(3, new Vector3(0.3f, 0, 0.3f));

        game.PlayShot(g =>
        {
            g.Strike(new Vector3(0.6f, 0, 0.3f), new Vector3(0.3f, 0, 0.3f), 2f);
            // The own ball is hit first; a stripe then drops elsewhere on the table.
            g.Wait(0.4f);
            // The pause before this lets the cue ball reach the 3. If the 12 moved first it could
            // count as the first ball hit, and the foul would read "Hit incorrect ball first"
            // instead.
            g.RollIntoPocket(12, 4);
        });

        Assert.True(game.FoulPopupShown);
        Assert.Equal("Potted incorrect ball", game.FoulPopupText);
    }

    /// <summary>
    /// One shot breaks two rules but only one foul is named. With a group, the wrong first hit is
    /// reported ahead of the potted cue ball; on an open table the cue ball is not a wrong first
    /// hit, so the pot is named. Either way the opponent gets ball in hand.
    /// </summary>
    [Theory]
    [InlineData(BallType.OpenTable, "Potted cue ball")]
    // A cue ball that drops untouched is itself the first ball hit, and it is nobody's group.
    [InlineData(BallType.Spots, "Hit incorrect ball first")]
    public void CueBallInAPocket_IsAFoul_AndGivesTheOpponentBallInHand(BallType group, string foul)
    {
        var game = GameHarness.StartEightBall(PvP, "US").AtTable(playerOne: false, group);

        game.PotInOneShot(0);

        Assert.True(game.FoulPopupShown);
        Assert.Equal(foul, game.FoulPopupText);
        game.TapContinue();
        Assert.True(game.Turn.PlayerOnesTurn);
        Assert.True(game.FreeBall.FreeBallIsActive);
    }

    [Fact]
    public void ShotThatHitsNothing_IsFailedToHitABall_ThoughNoRailWasTouchedEither()
    {
        var game = GameHarness.StartEightBall(PvP, "US").AtTable(playerOne: true, BallType.Stripes);

        // An empty action still runs as a complete shot, so the judge rules on one with no contact
        // and no cushion. The missing contact must win over the missing cushion.
        game.PlayShot(_ => { });

        Assert.Equal("Failed to hit a ball", game.FoulPopupText);
    }

    [Fact]
    public void EightBallPottedWhileOwnBallsRemain_LosesTheMatch_AndNoTurnFollows()
    {
        var game = GameHarness.StartEightBall(PvP, "US").AtTable(playerOne: true, BallType.Spots);
        int turns = 0;
        // Subscribing after AtTable keeps any turn change made during the setup out of the count.
        game.Turn.OnTurnToggle += _ => turns++;

        game.PotInOneShot(8);

        Assert.True(game.ResultShown);
        Assert.Equal("Player two wins!", game.ResultText);
        Assert.False(game.FoulPopupShown);
        Assert.True(game.Judge.MatchIsOver);
        // A lost match must not toggle the turn, or the opponent would be given a shot after the
        // result.
        Assert.Equal(0, turns);
    }

    [Fact]
    public void ShooterOnTheEight_WhoPotsItWithAStraightStrike_WinsTheMatch()
    {
        // Player one has spots, and no spot is left: at the start of the turn they go on the eight.
        var eight = new Vector3(0.95f, 0, -0.43f);
        var pocket = Scenes.TableLayout.Pockets[1];
        // The unit vector points from the 8 to the pocket. Placing the cue ball 0.15 behind the 8
        // on that line makes the hit full, so the 8 runs straight at the pocket.
        var line = Vector3.Normalize(pocket - eight);
        var cue = eight - line * 0.15f;
        // The tuples are ball number, X and Z. The 9 and 13 stay on the table to show that only
        // the shooter's own group has to be cleared.
        var game = GameHarness.StartEightBall(PvP, "US", 1, (0, -0.5f, 0.2f), (8, eight.X, eight.Z), (9, -0.6f, 0.3f), (13, -0.7f, -0.2f))
            .AtTable(playerOne: true, BallType.Spots);
        Assert.True(game.Slot(true).IsOnEightBall);
        Assert.Equal("Player One: EightBall", game.Object("txtYourType").GetComponent<Engine.UI.UIText>()!.Text);

        // The strike starts from its own cue position, not from the spot at (-0.5, 0.2) where the
        // layout puts the cue ball.
        game.PlayShot(g => g.Strike(cue, eight, 1.5f));

        Assert.DoesNotContain(game.Progress.Balls, b => b.ballId == 8);
        Assert.True(game.ResultShown);
        Assert.Equal("Player one wins!", game.ResultText);
        Assert.Equal(true, game.Judge.PlayerOneWon);
    }

    /// <summary>
    /// Player two has spots and none is on the table, so the 8 alone would win. The cue ball
    /// dropping in the same shot turns that into a win for player one.
    /// </summary>
    [Fact]
    public void ShooterOnTheEight_WhoScratchesWhileItDrops_LosesTheMatch()
    {
        var game = GameHarness.StartEightBall(PvP, "US", 1, (0, 0.8f, 0f), (8, 0.2f, 0.1f), (9, -0.6f, 0.3f))
            .AtTable(playerOne: false, BallType.Spots);

        game.PotInOneShot(8, 0);

        Assert.Equal("Player one wins!", game.ResultText);
    }

    [Theory]
    // The shooter goes on the eight only when their next turn begins: in the shot that pots their last
    // ball the 8-ball is still a wrong ball, whichever drops first.
    [InlineData(3, 8)]
    [InlineData(8, 3)]
    public void LastOwnBallAndTheEightInOneShot_LosesTheMatch(int firstDown, int secondDown)
    {
        var own = new Vector3(0.3f, 0, 0.3f);
        var game = GameHarness.StartEightBall(PvP, "US", 1, (0, 0.8f, 0f), (3, own.X, own.Z), (8, -0.2f, 0.1f), (9, -0.6f, 0.3f))
            .AtTable(playerOne: true, BallType.Spots);
        var fouls = new List<ShotResultController.Fouls>();
        // The popup stays hidden when the match ends, so the event is what tells the test which
        // foul was called.
        game.Judge.OnFoulCalled += fouls.Add;

        game.PlayShot(g =>
        {
            // A fair first hit on the last spot; then both balls drop, one after the other.
            g.Strike(new Vector3(0.6f, 0, 0.3f), own, 2f);
            g.Wait(0.4f);
            g.RollIntoPocket(firstDown, 1);
            g.Wait(0.4f);
            g.RollIntoPocket(secondDown, 4);
        });

        Assert.DoesNotContain(game.Progress.Balls, b => b.ballId is 3 or 8);
        Assert.True(game.ResultShown);
        Assert.Equal("Player two wins!", game.ResultText);
        Assert.Equal(false, game.Judge.PlayerOneWon);
        // Exactly one foul is expected in either order of drops: potting the 3 is fair, and the 8
        // is the wrong ball.
        Assert.Equal([ShotResultController.Fouls.PottedWrongBall], fouls);
        Assert.False(game.FoulPopupShown);
    }

    /// <summary>
    /// With no group assigned there are no own balls to clear first, so the 8 wins once another
    /// ball was hit fairly. The same pot by a shooter with spots still up loses.
    /// </summary>
    [Fact]
    public void OpenTable_EightBallDroppingAfterAFairFirstHit_WinsForTheShooter()
    {
        var game = GameHarness.StartEightBall(PvP, "US").AtTable(playerOne: false);
        game.PutBall(3, new Vector3(0.3f, 0, 0.3f));

        game.PlayShot(g =>
        {
            g.Strike(new Vector3(0.6f, 0, 0.3f), new Vector3(0.3f, 0, 0.3f), 2f);
            g.Wait(0.4f);
            g.RollIntoPocket(8, 4);
        });

        Assert.Equal("Player two wins!", game.ResultText);
    }

    [Fact]
    public void EightBallOnTheBreak_WinsForTheBreaker_AndTheBreakSetsUpNoFurtherTurn()
    {
        var game = GameHarness.StartEightBall(PvP, "US");
        bool breaker = game.Turn.PlayerOnesTurn;
        int turns = 0;
        game.Turn.OnTurnToggle += _ => turns++;

        game.PlayShot(g =>
        {
            // Strength 10, against 2.5 in the soft break, spreads the rack. The pause that follows
            // lets a racked ball other than the 8 be the first contact before the 8 is rolled in.
            g.Strike(new Vector3(0.85f, 0, 0), Scenes.TableLayout.FootSpot, 10f);
            g.Wait(0.3f);
            g.RollIntoPocket(8, 4);
        });

        Assert.Equal(breaker ? "Player one wins!" : "Player two wins!", game.ResultText);
        Assert.Equal(0, turns);
        Assert.False(game.FoulPopupShown);
    }

    /// <summary>
    /// Without a strike the 8 is the first contact, which is a wrong first hit on an open table,
    /// and potting it on a foul gives the match to the opponent. Compare the test above, where a
    /// struck rack comes first and the breaker wins.
    /// </summary>
    [Fact]
    public void EightBallRolledInOnTheBreak_IsItselfTheFirstBallHit_SoTheBreakerLoses()
    {
        var game = GameHarness.StartEightBall(PvP, "US");
        bool breaker = game.Turn.PlayerOnesTurn;

        game.PotInOneShot(8);

        Assert.Equal(breaker ? "Player two wins!" : "Player one wins!", game.ResultText);
    }
}
