/*
 * Rolls balls into pockets and cushions and checks what the match records. A drop adds the ball to
 * the shot's potted list at once, then an animation of about half a second sinks and shrinks it.
 * After that an object ball is destroyed, while the cue ball returns to the bed. The tests set
 * ShotIsInProgress themselves when they roll a ball without a stroke, and all of this needs the
 * ball in hand to be over, because contacts are ignored until then.
 */
using System.Numerics;
using PocketPool.Engine.Physics;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Match;

/// <summary>Balls dropping into pockets: the list, the animation, the tickets; and what a ball in hand ignores.</summary>
public class BallPotTests
{
    /// <summary>
    /// Pots and cushion hits are not recorded while a ball is in hand, so tests that expect them
    /// start here. The assertion stops a failed placement from showing up later as a missing pot.
    /// </summary>
    private static GameHarness StartWithBallPlaced()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        game.PlaceBallInHand(new Vector3(0.9f, 0, -0.3f));
        Assert.False(game.FreeBall.FreeBallIsActive);
        return game;
    }

    [Fact]
    public void PottedObjectBall_LeavesTheListAtOnceAndTheSceneAfterHalfASecond()
    {
        var game = StartWithBallPlaced();
        var ball = game.Ball(5);
        game.Progress.ShotIsInProgress = true;
        game.RollIntoPocket(5, 3);

        Assert.True(game.Host.Until(() => game.Judge.BallsPottedThisShot.Contains(ball), 60), "the ball never dropped");
        // The ball leaves the list in play as soon as it drops, although its object lives on for
        // the animation. Its colliders go off at the same moment, so a sinking ball touches
        // nothing.
        Assert.DoesNotContain(ball, game.Progress.Balls);
        Assert.Equal(GenericBallBehaviour.PotSinkDepth, ball.Transform.Position.Y, 4);
        Assert.All(ball.GameObject.GetComponents<SphereCollider>(), c => Assert.False(c.Enabled));
        Assert.True(game.Judge.FirstBallHitInShot, "a pot before any hit counts as the first ball hit");

        // The two waits straddle the end of the animation: at 0.3 s the ball is smaller but still
        // there, at 0.6 s it is gone.
        game.Wait(0.3f);
        Assert.False(ball.GameObject.IsDestroyed);
        Assert.True(ball.Transform.LocalScale.X < GenericBallBehaviour.TableScale, "the ball shrinks while it sinks");
        game.Wait(0.3f);
        Assert.True(ball.GameObject.IsDestroyed);
        Assert.Equal(new[] { 20 }, game.Coins.Awards);
    }

    [Fact]
    public void PottedCueBall_ComesBackOnTheBedAtFullSizeWithItsCollidersOff()
    {
        var game = StartWithBallPlaced();
        var cue = game.Ball(0);
        game.Progress.ShotIsInProgress = true;
        game.RollIntoPocket(0, 1);
        game.Wait(0.7f);

        Assert.Contains(cue, game.Judge.BallsPottedThisShot);
        // Unlike an object ball, the potted cue ball stays in the list in play, because it is
        // needed for the next shot.
        Assert.Contains(cue, game.Progress.Balls);
        Assert.False(cue.GameObject.IsDestroyed);
        Assert.Equal(0f, cue.Transform.Position.Y, 4);
        Assert.Equal(GenericBallBehaviour.TableScale, cue.Transform.LocalScale.X, 4);
        // The colliders stay off after the return; putting the ball down by hand is what turns
        // them on again.
        Assert.All(cue.GameObject.GetComponents<SphereCollider>(), c => Assert.False(c.Enabled));
        Assert.False(cue.IsMoving);
        Assert.Empty(game.Coins.Awards);
    }

    [Fact]
    public void CueBallPotted_JustBeforeTheShotEnds_IsBackOnTheBedBeforeItIsPlacedByHand()
    {
        var game = StartWithBallPlaced();
        game.Progress.ShotIsInProgress = true;
        game.RollIntoPocket(0, 1);
        game.Host.Step();
        game.Progress.CheckForShotCompletion = true; // the shot ends as soon as the cue ball has dropped
        Assert.True(game.Host.Until(() => game.FreeBall.FreeBallIsActive, 30), "no ball in hand after the scratch");

        var cue = game.Ball(0);
        Assert.False(cue.IsPotAnimationPlaying);
        Assert.Equal(GenericBallBehaviour.TableScale, cue.Transform.LocalScale.X, 4);
        game.PlaceBallInHand(new Vector3(0.85f, 0, 0.1f));
        // A wait longer than the whole pot animation: one still running would move or shrink the
        // ball after its placement and be caught below.
        game.Wait(1f);

        var p = cue.Transform.Position;
        Assert.Equal(0f, p.Y, 4);
        Assert.Equal(0.85f, p.X, 3);
        Assert.Equal(GenericBallBehaviour.TableScale, cue.Transform.LocalScale.X, 4);
        Assert.False(cue.IsMoving);
    }

    [Fact]
    public void ComboOfThree_EarnsFiftyForTheNextPot()
    {
        var game = StartWithBallPlaced();
        // One ball per shot raises the combo by one each time, so the tickets climb in tens from
        // 20 to 50.
        foreach (int id in new[] { 1, 2, 3, 4 }) game.PotInOneShot(id);
        // The combo counts the shots before each pot: 0, 1, 2, then 3.
        Assert.Equal(new[] { 20, 30, 40, 50 }, game.Coins.Awards);
        Assert.Equal(4, game.Judge.ComboNumber);
    }

    [Fact]
    public void BallInHand_IgnoresPocketsAndCushions()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        Assert.True(game.FreeBall.FreeBallIsActive);
        var ball = game.Ball(6);
        // The ball is sent at a pocket as in the pot tests; only the ball in hand differs, so it
        // must survive and leave both records empty.
        game.RollIntoPocket(6, 4, 1.5f);
        game.Wait(0.6f);

        Assert.Contains(ball, game.Progress.Balls);
        Assert.Empty(game.Judge.BallsPottedThisShot);
        Assert.Empty(game.Judge.BallsThatHitRail);
        Assert.False(ball.GameObject.IsDestroyed);
    }

    [Fact]
    public void CushionContacts_AreRecordedOncePerBall()
    {
        var game = StartWithBallPlaced();
        game.PutBall(7, new Vector3(-0.3f, 0, 0.45f));
        game.Ball(7).rigidBodyRef!.Velocity = new Vector3(0, 0, 1.2f);
        game.Wait(1.5f);
        // Compares the whole list, so a second entry for ball 7 would fail as surely as a missing
        // one.
        Assert.Equal(new[] { 7 }, game.Judge.BallsThatHitRail);
    }

    [Fact]
    public void Pockets_AreGatheredWhenTheTableIsBuilt()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var pockets = game.Find<PocketsContainer>().Pockets;
        Assert.Equal(TableLayout.Pockets.Length, pockets.Length);
        Assert.All(pockets, p => Assert.Equal(TagContainer.Pocket, p.Tag));
    }
}
