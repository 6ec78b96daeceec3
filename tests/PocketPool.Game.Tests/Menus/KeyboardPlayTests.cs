using System.Numerics;
using PocketPool.Engine.Input;
using PocketPool.Game.Tests.Harness;
using PocketPool.Game.Ui;
using PocketPool.Game.BallInHand;
using PocketPool.Game.Shot;
using PocketPool.Game.Spin;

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

    /// <summary>What a pull shows: the dot's screen height, the fill, the dot's colour and how far the cue is drawn back.</summary>
    private static (float DotY, float Fill, PocketPool.Engine.Rendering.Color Colour, float CueZ) PullShown(GameHarness game) =>
        (game.PowerDotOnScreen.Y, game.PowerBar.energe!.FillAmount, game.PowerBar.dot!.Color, game.Object("Cue").Transform.LocalPosition.Z);

    /// <summary>
    /// A key pull held for a while and a finger pulled as far show the same bar and the same cue, and set
    /// the same power: the keys' shot unboosted, the power bar's own first release boosted.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    [InlineData(200)]
    public void KeyPull_ShowsTheBarAndTheCueAsAFingerPulledAsFar_AndFiresThatPower(int frames)
    {
        var keys = GameHarness.ReadyToAim();
        keys.Host.Input.PressKey(Key.S);
        keys.Host.Frames(frames);
        float ratio = keys.Find<KeyboardPowerPull>().Ratio;
        Assert.True(ratio > 0f, "the key pulled nothing");
        var byKeys = PullShown(keys);
        keys.Host.Input.ReleaseKey(Key.S);
        keys.Host.Step();
        Assert.Equal(byKeys, PullShown(keys));
        keys.PressKey(Key.W);
        Assert.True(keys.Progress.ShotIsInProgress);
        Assert.True(keys.ShotInput.isFirstShoot, "a key shot used up the power bar's first-shot boost");
        float keyPower = keys.ShotInput.power;

        var finger = GameHarness.ReadyToAim();
        finger.PullPowerDot(ratio);
        var byFinger = PullShown(finger);
        finger.Release();
        Assert.True(finger.Progress.ShotIsInProgress);

        Assert.Equal(byFinger.DotY, byKeys.DotY, 1);
        Assert.Equal(byFinger.Fill, byKeys.Fill, 3);
        Assert.Equal(byFinger.Colour, byKeys.Colour);
        Assert.Equal(byFinger.CueZ, byKeys.CueZ, 4);
        Assert.Equal(finger.PowerBar.PowerAt(ratio), keyPower, 3);
        Assert.Equal(finger.ShotInput.power / PocketPool.Game.Shot.ShotInputController.FirstShotBoost, keyPower, 2);
    }

    [Fact]
    public void BallInHand_KeysOntoABall_LeaveTheCueBallBehind_AndEnterPlacesNothingThere()
    {
        var game = GameHarness.StartMatch(PocketPool.Game.Match.GlobalEnums.GameMode.FreeTable);
        game.PutBall(1, new Vector3(0.9f, 0, 0.25f));
        game.PointAt(new Vector3(0.9f, 0, 0f));

        // Right moves the guide along +z, over the ball: the cue ball stops where the overlap began.
        game.HoldKey(Key.Right, 0.55f);
        var guide = game.Guide.Transform.Position;
        var cue = game.CueBall.Transform.Position;
        Assert.True(game.FreeBall.isCollidingDuringFreeBall);
        Assert.Equal(PocketPool.Game.BallInHand.FreeBallController.BlockedColor, game.Object("CueBall").GetComponent<PocketPool.Engine.Rendering.MeshRenderer>()!.Material.Color);
        Assert.True(guide.Z > cue.Z + 0.02f, $"the cue ball at {cue} went with the guide at {guide} onto the ball");
        game.PressKey(Key.Enter);
        game.Host.Frames(2);
        Assert.True(game.FreeBall.FreeBallIsActive);
        Assert.Equal(cue, game.CueBall.Transform.Position);

        // Back off the ball, the cue ball follows again and Enter puts it down there.
        game.HoldKey(Key.Left, 0.4f);
        Assert.False(game.FreeBall.isCollidingDuringFreeBall);
        var free = game.Guide.Transform.Position;
        game.PressKey(Key.Enter);
        game.Host.Frames(2);
        Assert.False(game.FreeBall.FreeBallIsActive);
        Assert.Equal(free.X, game.CueBall.Transform.Position.X, 3);
        Assert.Equal(free.Z, game.CueBall.Transform.Position.Z, 3);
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
        var applicator = game.CueBall.GetComponent<PocketPool.Game.Spin.BallSpinApplicator>()!;
        var marker = game.Find<PocketPool.Game.Spin.UISpinController>().imgHitPoint!;
        var expected = new (PocketPool.Game.Spin.BallSpinApplicator.SpinType Spin, Vector3 Marker)[]
        {
            (PocketPool.Game.Spin.BallSpinApplicator.SpinType.Forward, new Vector3(0, 50, 0)),
            (PocketPool.Game.Spin.BallSpinApplicator.SpinType.Reverse, new Vector3(0, -50, 0)),
            (PocketPool.Game.Spin.BallSpinApplicator.SpinType.SideLeft, new Vector3(-50, 0, 0)),
            (PocketPool.Game.Spin.BallSpinApplicator.SpinType.SideRight, new Vector3(50, 0, 0)),
            (PocketPool.Game.Spin.BallSpinApplicator.SpinType.None, Vector3.Zero),
        };
        foreach (var (spin, at) in expected)
        {
            game.PressKey(Key.Q);
            Assert.Equal(spin, applicator.spinType);
            Assert.Equal(spin != PocketPool.Game.Spin.BallSpinApplicator.SpinType.None, applicator.addSpin);
            Assert.Equal(at, marker.Transform.LocalPosition);
        }

        var ai = GameHarness.StartMatch(PocketPool.Game.Match.GlobalEnums.GameMode.AIVSAI);
        ai.PressKey(Key.Q);
        Assert.False(ai.CueBall.GetComponent<PocketPool.Game.Spin.BallSpinApplicator>()!.addSpin);
    }
}
