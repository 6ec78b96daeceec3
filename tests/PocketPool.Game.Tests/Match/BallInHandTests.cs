/*
 * Drives ball in hand from the pointer down to the placed cue ball, and from the calls the AI
 * makes. A drag moves the guide, the cue ball follows it while the spot is free, and a release or
 * TryPlaceBall puts the ball down and ends the ball in hand. The first tests cover the zone and
 * its notice, the middle ones blocked spots and what a placement restores, the last ones the AI's
 * turn and the blinking hint. Positions are compared only after the harness has stepped the game,
 * because the guide, the overlap check and the cue ball are updated in steps.
 */
using System.Numerics;
using PocketPool.Engine.Physics;
using PocketPool.Engine.Rendering;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;
using PocketPool.Game.BallInHand;

namespace PocketPool.Game.Tests.Match;

/// <summary>Ball in hand played with the pointer, and the placement the AI uses.</summary>
public class BallInHandTests
{
    private static Color CueColor(GameHarness game) => game.CueBall.GetComponent<MeshRenderer>()!.Material.Color;

    /// <summary>
    /// The person's zone runs from HeadZoneMinX to the head cushion, and each axis is clamped on
    /// its own. A pointer at (-0.8, 0.3) gives (HeadZoneMinX, 0.3): x is pulled in and z is kept.
    /// The fourth row lies inside the zone and comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(-0.8f, 0.3f, HelperFunctions.HeadZoneMinX, 0.3f)]
    [InlineData(0.3f, -0.2f, HelperFunctions.HeadZoneMinX, -0.2f)]
    [InlineData(1.15f, 0.62f, HelperFunctions.TableBoundsXOffset, HelperFunctions.TableBoundsZOffset)]
    [InlineData(0.8f, 0.1f, 0.8f, 0.1f)]
    [InlineData(1.6f, 0.9f, HelperFunctions.TableBoundsXOffset, HelperFunctions.TableBoundsZOffset)] // off the table: the nearest corner of the zone
    [InlineData(0.9f, 0.64f, 0.9f, HelperFunctions.TableBoundsZOffset)] // over the rail: the nearest point along its edge
    [InlineData(1.2f, -0.1f, HelperFunctions.TableBoundsXOffset, -0.1f)] // over the head rail
    public void Guide_FollowsThePointerClampedToTheHeadOfTheTable(float x, float z, float expectedX, float expectedZ)
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        game.DragBallInHandTo(new Vector3(x, 0, z));

        // Guide and cue ball are separate objects, so both are checked: a clamp applied to the
        // guide alone would leave the ball out of the zone.
        foreach (var p in new[] { game.Guide.Transform.Position, game.CueBall.Transform.Position })
        {
            Assert.Equal(expectedX, p.X, 3);
            Assert.Equal(expectedZ, p.Z, 3);
        }
    }

    [Fact]
    public void PointerBeyondTheRail_ReleasePutsTheBallOnTheNearestPointOfTheZone()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        // Only z is out of range here, so the ball must keep x 0.95 and land on the zone's edge at
        // negative z. The release is accepted although the pointer itself is off the bed.
        game.DragBallInHandTo(new Vector3(0.95f, 0, -0.8f)).Release();

        Assert.False(game.FreeBall.FreeBallIsActive);
        var cue = game.CueBall.Transform.Position;
        Assert.Equal(0.95f, cue.X, 3);
        Assert.Equal(-HelperFunctions.TableBoundsZOffset, cue.Z, 3);
    }

    /// <summary>
    /// Every ball in hand of a person, not only the first one ever, shows the zone the ball may go in and
    /// says so; the zone goes when the ball is down.
    /// </summary>
    [Fact]
    public void EveryBallInHand_ShowsTheZone_AndSaysBallInHand()
    {
        // The country picks the language of the notice, so the English text compared below depends
        // on it.
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable, country: "US");
        var zone = game.Object("RangeTip");
        var notice = game.Object("txtCenterMessage").GetComponent<PocketPool.Engine.UI.UIText>()!;
        // Run for the opening ball in hand and again after the scratch, so both must announce
        // themselves in the same way.
        void AssertAnnounced()
        {
            Assert.True(zone.ActiveInHierarchy);
            Assert.True(notice.GameObject.ActiveSelf);
            Assert.Equal("Ball in hand", notice.Text);
        }
        AssertAnnounced();

        game.PlaceBallInHand(new Vector3(0.85f, 0, 0.1f));
        Assert.False(zone.ActiveInHierarchy);
        Assert.False(game.Object("FreeBallTutorial").ActiveSelf);

        game.Wait(1.5f);
        // Potting the cue ball is a scratch, which brings the second ball in hand. The tutorial
        // was already used up by the first placement, so the zone must now show without it.
        game.PlayShot(g => g.RollIntoPocket(0, 3));
        Assert.True(game.FreeBall.FreeBallIsActive);
        AssertAnnounced();
        // Without the hint blinking it, the zone shows steadily.
        Assert.Equal(FreeBallController.ZoneAlpha, zone.GetComponent<SpriteRenderer>()!.Color.A, 3);
    }

    [Fact]
    public void BlockedSpot_TurnsTheCueBallRed_KeepsItBehind_AndRefusesTheRelease()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        // Ball 1 stands inside the zone, so the spots at z 0.21 and 0.24 overlap it while those at
        // -0.1 and 0.1 are clear.
        game.PutBall(1, new Vector3(0.9f, 0, 0.25f));
        game.DragBallInHandTo(new Vector3(0.9f, 0, -0.1f));
        Assert.Equal(FreeBallController.FreeColor, CueColor(game));

        // The overlap is seen after the step that moved the guide, so the cue ball comes along once more ...
        game.PointAt(new Vector3(0.9f, 0, 0.21f));
        Assert.True(game.FreeBall.isCollidingDuringFreeBall);
        Assert.Equal(FreeBallController.BlockedColor, CueColor(game));
        // ... and then waits there while the guide moves on over the ball.
        game.PointAt(new Vector3(0.9f, 0, 0.24f));
        Assert.Equal(0.24f, game.Guide.Transform.Position.Z, 3);
        Assert.Equal(0.21f, game.CueBall.Transform.Position.Z, 3);

        // A refused release changes nothing: the ball stays in hand and can still be dragged to
        // another spot.
        game.Release();
        Assert.True(game.FreeBall.FreeBallIsActive);

        // Moving clear must undo both effects of the block: the colour returns and the cue ball,
        // left at 0.21, catches up with the guide.
        game.PointAt(new Vector3(0.9f, 0, 0.1f));
        Assert.Equal(FreeBallController.FreeColor, CueColor(game));
        Assert.Equal(0.1f, game.CueBall.Transform.Position.Z, 3);
    }

    [Fact]
    public void Placement_LetsTheCueBallRollFlat_RestoresColliders_PlaysOnce_AndParksTheGuide()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        // While a ball is in hand the object balls' trigger colliders are off. This is the state
        // before placement that the enabled check further down is measured against.
        Assert.All(game.Ball(4).GameObject.GetComponents<SphereCollider>().Where(c => c.IsTrigger), c => Assert.False(c.Enabled));

        game.PlaceBallInHand(new Vector3(0.75f, 0, 0.2f));

        Assert.False(game.FreeBall.FreeBallIsActive);
        var cue = game.CueBall.Transform.Position;
        Assert.Equal(0.75f, cue.X, 3);
        Assert.Equal(0.2f, cue.Z, 3);
        // Equality, not a flag test: freezing height must be the only constraint left, since any
        // lock on rotation would keep the ball from rolling.
        Assert.Equal(RigidBodyConstraints.FreezePositionY, game.CueBall.GetComponent<RigidBody>()!.Constraints);
        Assert.All(game.CueBall.GetComponents<SphereCollider>(), c => Assert.True(c.Enabled));
        Assert.All(game.Ball(4).GameObject.GetComponents<SphereCollider>(), c => Assert.True(c.Enabled));
        Assert.Equal(1, game.Engine.Audio.CountPlays("cue-ball-placed"));
        Assert.False(game.Guide.ActiveSelf);
        // The guide is parked as well as hidden, so it does not stay at the spot where the ball
        // was put down.
        Assert.Equal(FreeBallController.ParkedLocalPosition, game.Guide.Transform.LocalPosition);

        // The pointer no longer carries the ball.
        game.PointAt(new Vector3(0.95f, 0, -0.3f));
        Assert.Equal(0.75f, game.CueBall.Transform.Position.X, 3);
    }

    [Fact]
    public void FirstPlacementEver_HidesTheHintAndStoresTheTutorialKey()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var hint = game.Object("FreeBallTutorial");
        Assert.True(hint.ActiveSelf);
        // No stored key means the hint has not been used yet, which is why it shows. The placement
        // below has to write the key as well as hide the hint.
        Assert.False(game.Settings.HasKey(TurnController.FreeBallTutorialKey));

        game.PlaceBallInHand(new Vector3(0.8f, 0, 0));

        Assert.False(hint.ActiveSelf);
        Assert.Equal(1, game.Settings.GetInt(TurnController.FreeBallTutorialKey));
    }

    [Theory]
    [InlineData("over the view button")]
    [InlineData("during a shot")]
    public void Release_PlacesNothing(string when)
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        game.DragBallInHandTo(new Vector3(0.8f, 0, 0.1f));
        // Each case blocks the release in its own way: one marks a shot as running, the other
        // moves the pointer from a valid spot onto the button. The step that follows lets the game
        // take in the change before the button is released.
        if (when == "during a shot") game.Progress.ShotIsInProgress = true;
        else game.Host.Input.MovePointer(PocketPool.Engine.UI.RectTransform.Of(game.Object("btnToggleView")).ScreenPosition);
        game.Host.Step();

        game.Release();

        Assert.True(game.FreeBall.FreeBallIsActive);
        Assert.Equal(0, game.Engine.Audio.CountPlays("cue-ball-placed"));
    }

    [Fact]
    public void AiTurn_ThePointerDoesNothing_AndTheAiPlacesAnywhereOnTheBed()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.AIVSAI);
        var freeBall = game.FreeBall;
        // The parked position is noted first, so an unchanged guide proves that dragging and
        // releasing have no effect on an AI's turn.
        var parked = game.Guide.Transform.Position;
        game.DragBallInHandTo(new Vector3(0.8f, 0, 0.2f)).Release();
        Assert.True(freeBall.FreeBallIsActive);
        Assert.Equal(parked, game.Guide.Transform.Position);

        // The height of 0.3 is dropped to 0. An x of 1.2 lies over the head rail, beyond
        // TableBoundsXOffset, so the placement must be refused.
        freeBall.PositionBallGuide(new Vector3(1.2f, 0.3f, 0f));
        Assert.Equal(0f, game.Guide.Transform.Position.Y);
        Assert.False(freeBall.TryPlaceBall());

        // An x of -0.2 is far outside the head zone that binds a person's pointer, yet the AI may
        // place there. The step between moving and placing gives the overlap check a chance to see
        // the guide's new spot.
        freeBall.PositionBallGuide(new Vector3(-0.2f, 0, 0.3f));
        game.Host.Step();
        Assert.True(freeBall.TryPlaceBall());
        Assert.Equal(new Vector3(-0.2f, 0, 0.3f), game.CueBall.Transform.Position);
        Assert.False(game.Object("FreeBallTutorial").ActiveSelf);
        // An AI's placement uses up the tutorial just as a person's does.
        Assert.Equal(1, game.Settings.GetInt(TurnController.FreeBallTutorialKey));
    }

    /// <summary>
    /// Alpha is the part of the elapsed time after the decimal point: 2.25 gives 0.25, and a whole
    /// 3.0 falls back to 0 instead of reaching 1.
    /// </summary>
    [Theory]
    [InlineData(2.25f, 0.25f)]
    [InlineData(3.0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void Hint_BlinksWithTheFractionOfEachSecond(float elapse, float alpha) =>
        Assert.Equal(alpha, FreeBallTutorial.Blink(elapse), 4);

    [Fact]
    public void Hint_FadesItsSpritesInWhileShown()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var tutorial = game.Find<FreeBallTutorial>();
        game.Wait(0.5f);
        float a = tutorial.rangeTip!.Color.A;
        // The expected alpha comes from the tutorial's own elapse and not from the half second
        // waited, so the test does not depend on how many steps that wait took.
        Assert.Equal(FreeBallTutorial.Blink(tutorial.elapse), a, 4);
        Assert.Equal(a, tutorial.finger!.Color.A, 4);
        // Keeps the check meaningful: sprites stuck fully clear or fully opaque would fail here.
        Assert.InRange(a, 0.05f, 0.95f);
    }
}
