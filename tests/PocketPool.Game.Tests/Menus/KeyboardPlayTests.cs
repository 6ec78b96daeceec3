using System.Numerics;
using PocketPool.Engine.Input;
using PocketPool.Game.Tests.Harness;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Tests.Menus;

/// <summary>A player with only a keyboard: from the menu to a struck ball, and the power pull on its own.</summary>
public class KeyboardPlayTests
{
    [Fact]
    public void KeyboardOnlyPlayer_StartsAMatch_PlacesTheBallInHand_AndShoots()
    {
        var game = GameHarness.StartAtMenu();
        // Down shows the focus on the first mode; three more and Enter pick the free table.
        game.PressKey(Key.Down).PressKey(Key.Down).PressKey(Key.Down).PressKey(Key.Down).PressKey(Key.Enter);
        game.WaitForMatch();
        Assert.True(game.FreeBall.FreeBallIsActive);

        // Ball in hand: Down moves the guide down the screen (towards the head, +x), Right to the right (+z).
        var hand = game.Find<KeyboardBallInHand>();
        // The mouse rests over the middle of the head of the table, where the ball in hand follows it.
        game.PointAt(new Vector3(0.85f, 0, 0));
        game.Host.Frames(3);
        var start = game.Guide.Transform.Position;
        game.HoldKey(Key.Down, 0.2f).HoldKey(Key.Right, 0.3f);
        Assert.True(hand.Engaged);
        var moved = game.Guide.Transform.Position;
        Assert.True(moved.X > start.X + 0.05f && moved.Z > start.Z + 0.1f, $"the guide went from {start} to {moved}");
        Assert.Equal(moved.X, game.CueBall.Transform.Position.X, 3);
        game.PressKey(Key.Enter);
        game.Host.Frames(2);
        Assert.False(game.FreeBall.FreeBallIsActive);

        // Pull the power with S for half a second, then shoot with W.
        Assert.True(game.ShotInput.isAimLineActived);
        var pull = game.Find<KeyboardPowerPull>();
        game.HoldKey(Key.S, 0.5f);
        Assert.InRange(pull.Ratio, 0.35f, 0.45f);
        float expected = game.PowerBar.PowerAt(pull.Ratio);
        Assert.Equal(expected, game.ShotInput.power, 3);
        Assert.Equal(pull.Ratio, game.PowerBar.CurrentRatio, 2);
        game.PressKey(Key.W);
        Assert.True(game.Progress.ShotIsInProgress);
        game.Wait(0.4f);
        Assert.True(game.CueBall.GetComponent<PocketPool.Engine.Physics.RigidBody>()!.Velocity.Length() > 0.5f);
        // The dot is back at the top for the next shot.
        Assert.Equal(0f, game.PowerBar.CurrentRatio, 2);
        game.WaitForShotToEnd();
    }

    [Fact]
    public void PowerPull_StartsFromZeroAtEachPress_StopsAtTheBottom_AndWaitsForAShotInput()
    {
        var game = GameHarness.ReadyToAim();
        var pull = game.Find<KeyboardPowerPull>();
        game.HoldKey(Key.Down, 3f);
        Assert.Equal(1f, pull.Ratio);
        Assert.Equal(10f, game.ShotInput.power, 3);
        Assert.Equal(1f, game.PowerBar.energe!.FillAmount, 3);
        game.HoldKey(Key.S, 0.25f);
        Assert.InRange(pull.Ratio, 0.15f, 0.25f);
        Assert.False(game.Progress.ShotIsInProgress);
    }

    [Fact]
    public void BallInHand_GoesBackToThePointer_WhenTheMouseMoves()
    {
        var game = GameHarness.StartMatch(PocketPool.Game.Match.GlobalEnums.GameMode.FreeTable);
        var hand = game.Find<KeyboardBallInHand>();
        game.HoldKey(Key.Left, 0.2f);
        Assert.True(hand.Engaged);
        var spot = new Vector3(0.9f, 0, -0.3f);
        game.PointAt(spot);
        Assert.False(hand.Engaged);
        Assert.Equal(spot.Z, game.Guide.Transform.Position.Z, 2);
    }

    [Fact]
    public void QKey_GoesThroughTheSpins_MovingTheMarkerAndArmingEach_OnHumanTurnsOnly()
    {
        var game = GameHarness.ReadyToAim();
        var applicator = game.CueBall.GetComponent<PocketPool.Game.Ai.BallSpinApplicator>()!;
        var marker = game.Find<PocketPool.Game.Ai.UISpinController>().imgHitPoint!;
        var expected = new (PocketPool.Game.Ai.BallSpinApplicator.SpinType Spin, Vector3 Marker)[]
        {
            (PocketPool.Game.Ai.BallSpinApplicator.SpinType.Forward, new Vector3(0, 50, 0)),
            (PocketPool.Game.Ai.BallSpinApplicator.SpinType.Reverse, new Vector3(0, -50, 0)),
            (PocketPool.Game.Ai.BallSpinApplicator.SpinType.SideLeft, new Vector3(-50, 0, 0)),
            (PocketPool.Game.Ai.BallSpinApplicator.SpinType.SideRight, new Vector3(50, 0, 0)),
            (PocketPool.Game.Ai.BallSpinApplicator.SpinType.None, Vector3.Zero),
        };
        foreach (var (spin, at) in expected)
        {
            game.PressKey(Key.Q);
            Assert.Equal(spin, applicator.spinType);
            Assert.Equal(spin != PocketPool.Game.Ai.BallSpinApplicator.SpinType.None, applicator.addSpin);
            Assert.Equal(at, marker.Transform.LocalPosition);
        }

        var ai = GameHarness.StartMatch(PocketPool.Game.Match.GlobalEnums.GameMode.AIVSAI);
        ai.PressKey(Key.Q);
        Assert.False(ai.CueBall.GetComponent<PocketPool.Game.Ai.BallSpinApplicator>()!.addSpin);
    }
}
