/*
 * Plays nine-ball through GameHarness and checks the judge, the foul popup, the turn and where the
 * balls end up. Shots are either struck with the cue ball or staged by rolling chosen balls into
 * pockets, and AtTable settles who is shooting, so that a win or loss can be tied to the right
 * player. After a foul the tests keep one order: continue past the popup, place the ball in hand,
 * then play the next shot.
 */
using System.Numerics;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;
using PocketPool.Game.Tests.Harness;
using static PocketPool.Game.Match.GlobalEnums;

namespace PocketPool.Game.Tests.NineBall;

/// <summary>Nine-ball played on the real table between two people: the rack, fouls and ball in hand anywhere, the 9.</summary>
public class NineBallMatchTests
{
    private const GameMode PvP = GameMode.PlayerVSPlayer;

    [Fact]
    public void TheRack_IsADiamondOfNine_WithTheOneInFrontAndTheNineInTheMiddle_AndThePillSaysTheBallOn()
    {
        var game = GameHarness.StartNineBall(PvP, "US");

        var ids = game.Progress.Balls.Select(b => b.ballId).Order();
        // Ten ids from 0 to 9: the cue ball is 0 and is listed together with the nine object
        // balls.
        Assert.Equal(Enumerable.Range(0, 10), ids);
        Assert.Equal(TableLayout.FootSpot.X, game.Ball(1).Transform.Position.X, 4);
        Assert.Equal(0f, game.Ball(9).Transform.Position.Z, 4);
        // The 9 is the middle of the five rows, the 8 at the back.
        float row = (2 * TableLayout.R + TableLayout.RackGap) * MathF.Sqrt(3) / 2;
        // Touching rows form equilateral triangles, so they lie √3/2 of a centre-to-centre
        // distance apart, running toward smaller X. The third row is therefore two spacings behind
        // the foot spot and the fifth is four.
        Assert.Equal(TableLayout.FootSpot.X - 2 * row, game.Ball(9).Transform.Position.X, 4);
        Assert.Equal(TableLayout.FootSpot.X - 4 * row, game.Ball(8).Transform.Position.X, 4);
        Assert.True(game.Turn.eightBallRules == false && game.Turn.match!.NineBall);
        // Who breaks is not fixed in this test, so the expected name is taken from the turn.
        string player = game.Turn.PlayerOnesTurn ? "Player One" : "Player Two";
        Assert.Equal($"{player}: on the 1", game.TextOf("txtYourType"));
        Assert.Equal("BALL ON", game.TextOf("lblGroup"));
        Assert.Equal("BALL ON", game.TextOf("lblGroup"));
    }

    [Fact]
    public void AnotherBallFirst_IsAFoul_AndTheOpponentPutsTheCueBallAnywhere()
    {
        var game = GameHarness.StartNineBall(PvP, "US").AtTable(playerOne: true);

        // Both points have z = 0.2, so the line between them runs straight along x to the 5 while
        // the 1 is still the ball on.
        game.StrikeAt(5, new Vector3(0.3f, 0, 0.2f), new Vector3(0.75f, 0, 0.2f));

        Assert.True(game.FoulPopupShown);
        Assert.Equal(ShotResultController.GetFoulString(game.Localization, ShotResultController.Fouls.HitWrongBallFirst), game.FoulPopupText);
        game.TapContinue();
        Assert.False(game.Turn.PlayerOnesTurn);
        Assert.True(game.FreeBall.FreeBallIsActive && game.FreeBall.Anywhere);

        // Down the foot end, far past the head line eight-ball keeps a ball in hand behind.
        var spot = new Vector3(-0.95f, 0, -0.35f);
        game.PlaceBallInHand(spot);
        Assert.False(game.FreeBall.FreeBallIsActive);
        // Height is left out: only the place on the cloth counts, with 2 cm of slack.
        Assert.InRange(Vector2.Distance(new Vector2(game.CueBall.Transform.Position.X, game.CueBall.Transform.Position.Z), new Vector2(spot.X, spot.Z)), 0f, 0.02f);
    }

    [Fact]
    public void TheNine_PottedWithTheLowestBallFirst_WinsForTheShooter()
    {
        // Player two shoots, so PlayerOneWon being false below means that the shooter won.
        var game = GameHarness.StartNineBall(PvP, "US").AtTable(playerOne: false);

        // The 1 drops first, the 9 after it: the 1 was the first ball the shot met.
        game.PlayShot(g => g.RollIntoPocket(1, 0, 0.9f).RollIntoPocket(9, 1, 0.3f));

        Assert.True(game.ResultShown);
        Assert.True(game.Judge.MatchIsOver);
        Assert.False(game.Judge.PlayerOneWon);
    }

    [Fact]
    public void TheNine_PottedOnAFoul_IsSpottedAgain_AndTheMatchGoesOn()
    {
        var game = GameHarness.StartNineBall(PvP, "US").AtTable(playerOne: true);

        // The 1 is still on the table: the 9 first is a foul, and the 9 comes back.
        game.PotInOneShot(9);

        Assert.False(game.Judge.MatchIsOver);
        Assert.True(game.FoulPopupShown);
        var nine = game.Ball(9);
        Assert.True(nine.GameObject.ActiveInHierarchy);
        Assert.Contains(nine, game.Progress.Balls);
        var at = nine.Transform.Position;
        Assert.Equal(0f, at.Z, 4);
        // The 1 is racked on the foot spot, so the 9 may have to go behind it. Behind means a
        // smaller X, and the check accepts any such place on the centre line.
        Assert.True(at.X <= TableLayout.FootSpot.X + 1e-4f, $"the 9 was spotted at {at}, not on the foot spot or behind it");
        Assert.All(game.Progress.Balls.Where(b => b != nine), b =>
            Assert.True(Vector3.Distance(b.Transform.Position with { Y = 0 }, at with { Y = 0 }) >= 2 * TableLayout.R, $"ball {b.ballId} overlaps the spotted 9"));
        game.TapContinue();
        game.Wait(1f);
        // Balls spotted into an overlap would be pushed apart by the physics, so a second of
        // waiting would show it.
        Assert.True(nine.rigidBodyRef!.Velocity.Length() < 1e-3f, "the spotted 9 moved on its own");
        // It is drawn again, shadow and all.
        var decals = game.Find<BallDecals>();
        // The shadow mesh holds four vertices per ball in the order of the container's balls, so
        // the index found here picks the quad: index 2 owns vertices 8 to 11.
        int q = game.Object("BallContainer").Transform.Children
            .Select(c => c.GameObject.GetComponent<GenericBallBehaviour>()).Where(b => b != null).ToList().FindIndex(b => b!.ballId == 9);
        var quad = Enumerable.Range(q * 4, 4).Select(i => decals.shadows!.Transform.TransformPoint(decals.shadows.Mesh!.Vertices[i])).ToArray();
        // Corners 0 and 2 are opposite, so their midpoint is the centre of the shadow.
        var under = (quad[0] + quad[2]) / 2;
        Assert.True(Vector2.Distance(new(under.X, under.Z), new(at.X, at.Z)) < TableLayout.R * 0.3f, "the spotted 9 has no shadow under it");
    }

    [Fact]
    public void ThreeFoulsInARow_LoseTheMatch()
    {
        var game = GameHarness.StartNineBall(PvP, "US").AtTable(playerOne: true);
        for (int foul = 1; foul <= 3; foul++)
        {
            Assert.False(game.Judge.MatchIsOver, $"the match ended before foul {foul}");
            // Player one fouls (nothing hit); player two then misses fairly, giving the table back.
            game.PlayShot(g => g.Strike(new Vector3(0.8f, 0, 0.45f), new Vector3(0.8f, 0, 0.6f), 0.2f));
            // The third foul ends the match, so there is no ball in hand to place and no reply to
            // play.
            if (foul == 3) break;
            game.TapContinue();
            game.PlaceBallInHand(new Vector3(0.9f, 0, -0.3f));
            // Player two meets the 1 first, which is fair, and pots nothing. Player one's fouls
            // must keep counting across this visit, since only that player's own shots make up the
            // row.
            game.StrikeAt(1, game.Ball(1).Transform.Position, new Vector3(-0.3f, 0, 0), 1.5f);
            Assert.True(game.Turn.PlayerOnesTurn, "the table never came back to player one");
        }
        Assert.True(game.Judge.MatchIsOver);
        Assert.False(game.Judge.PlayerOneWon);
    }
}
