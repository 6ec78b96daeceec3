/*
 * Checks the spin controls at two levels. The match tests start a game through the harness, tap
 * buttons by name, then compare the marker on the cue-ball picture with the spin held by the cue
 * ball's applicator, so screen and shot state must agree. The row tests skip the match and build a
 * bare scene holding an applicator and a few pictures. There a click is imitated by setting the
 * UI's selected object before calling the row's handler.
 */
using System.Numerics;
using PocketPool.Engine.Hosting;
using PocketPool.Engine.UI;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;
using PocketPool.Game.Spin;
using SpinKind = PocketPool.Game.Spin.BallSpinApplicator.SpinType;

namespace PocketPool.Game.Tests.Spin;

/// <summary>The spin controls in the match: who may use them, what a choice arms, and the reset at every turn.</summary>
public class SpinControlsTests
{
    /// <summary>
    /// The centre button is included, so a turn without human control must lock even the choice of
    /// no spin.
    /// </summary>
    private static UIButton[] Buttons(UISpinController spin) =>
        new[] { spin.btnForwardSpin!, spin.btnReverseSpin!, spin.btnSideSpinRight!, spin.btnSideSpinLeft!, spin.btnNoSpin! };

    [Theory]
    [InlineData(GlobalEnums.GameMode.AIVSAI, false)]
    [InlineData(GlobalEnums.GameMode.FreeTable, true)]
    [InlineData(GlobalEnums.GameMode.PlayerVSPlayer, true)]
    public void SpinControls_AreForHumanTurnsOnly_WithTheMarkerCentred(GlobalEnums.GameMode mode, bool human)
    {
        var game = GameHarness.StartMatch(mode);
        var spin = game.Find<UISpinController>();
        Assert.All(Buttons(spin), b => Assert.Equal(human, b.Interactable));
        Assert.Equal(human, spin.imgHitPoint!.GameObject.ActiveSelf);
        // The position matters only while the marker is shown; in AIVSAI it is inactive, so its
        // place is not checked.
        if (human) Assert.Equal(Vector3.Zero, spin.imgHitPoint.Transform.LocalPosition);
        Assert.False(game.CueBall.GetComponent<BallSpinApplicator>()!.addSpin);
    }

    /// <summary>
    /// Each row pairs a button with the marker's offset from the picture's centre: forward spin
    /// gives (0, 50), side spin left gives (-50, 0).
    /// </summary>
    [Theory]
    [InlineData("btnForwardSpin", SpinKind.Forward, 0f, 50f)]
    [InlineData("btnReverseSpin", SpinKind.Reverse, 0f, -50f)]
    [InlineData("btnSideSpinRight", SpinKind.SideRight, 50f, 0f)]
    [InlineData("btnSideSpinLeft", SpinKind.SideLeft, -50f, 0f)]
    public void ASpinButton_MovesTheMarker_AndArmsTheCueBallForTheComingShot(string button, SpinKind kind, float x, float y)
    {
        var game = GameHarness.ReadyToAim();
        var spin = game.Find<UISpinController>();
        var applicator = game.CueBall.GetComponent<BallSpinApplicator>()!;
        game.Tap(button);
        Assert.Equal(new Vector3(x, y, 0), spin.imgHitPoint!.Transform.LocalPosition);
        Assert.Equal(kind, applicator.spinType);
        Assert.True(applicator.addSpin);

        // The centre spot takes the choice back.
        game.Tap("btnNoSpin");
        Assert.Equal(Vector3.Zero, spin.imgHitPoint.Transform.LocalPosition);
        Assert.Equal(SpinKind.None, applicator.spinType);
        Assert.False(applicator.addSpin);
    }

    [Fact]
    public void AChosenSpin_IsSpentOnItsShot_AndTheNextTurnStartsWithoutSpin()
    {
        var game = GameHarness.ReadyToAim();
        var applicator = game.CueBall.GetComponent<BallSpinApplicator>()!;
        var spin = game.Find<UISpinController>();
        game.Tap("btnForwardSpin");
        game.DragPowerDot(0.5f).WaitForShotToEnd();
        // The shot met a ball or a cushion, and the turn set up after it reset the controls.
        Assert.False(applicator.addSpin);
        Assert.Equal(SpinKind.None, applicator.spinType);
        // A contact alone clears addSpin, so the marker's return to the centre is what shows that
        // the controls were reset as well.
        Assert.Equal(Vector3.Zero, spin.imgHitPoint!.Transform.LocalPosition);
    }

    /// <summary>
    /// Builds the row without a match. Images come back in the order of the names, so a test may
    /// pick one by index. Their red, green and blue differ from one another, which lets a test
    /// notice a click that disturbs more than the alpha.
    /// </summary>
    private static (BallSpinApplicator Applicator, SpinButton Row, PocketPool.Engine.EngineRuntime Engine, UIImage[] Images) SpinRow(params string[] names)
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.ActiveScene;
        var applicator = scene.CreateObject("CueBall").AddComponent<BallSpinApplicator>();
        var images = names.Select(n => scene.CreateObject(n).AddComponent(new UIImage { Color = new PocketPool.Engine.Rendering.Color(1, 0.5f, 0.25f, 0.6f) })).ToArray();
        var row = scene.CreateObject("SpinRow").AddComponent(new SpinButton { spinButtons = images, ballSpinApplicator = applicator });
        host.Step();
        return (applicator, row, host.Runtime, images);
    }

    [Theory]
    [InlineData("Forward", SpinKind.Forward)]
    [InlineData("Reverse", SpinKind.Reverse)]
    [InlineData("Left", SpinKind.SideLeft)]
    [InlineData("Right", SpinKind.SideRight)]
    [InlineData("Center", SpinKind.None)]
    public void SpinButtonRow_BrightensTheClickedPicture_AndChoosesItsSpin(string clicked, SpinKind kind)
    {
        var (applicator, row, engine, images) = SpinRow("Center", "Forward", "Reverse", "Left", "Right");
        Assert.Same(applicator, row.ballSpinApplicator);
        var picture = images.Single(i => i.GameObject.Name == clicked);
        // The handler takes no argument and learns which picture was clicked from the UI's
        // selection, so this must be set before the call.
        engine.UI.CurrentSelected = picture.GameObject;
        row.OnSpinButtonClicked();
        foreach (var image in images)
        {
            // With "Left" clicked, that picture ends at alpha 1 and the other four at DimmedAlpha.
            Assert.Equal(image == picture ? 1f : SpinButton.DimmedAlpha, image.Color.A, 4);
            Assert.Equal(new Vector3(1, 0.5f, 0.25f), new Vector3(image.Color.R, image.Color.G, image.Color.B));
        }
        Assert.Equal(kind, applicator.spinType);
        // Center maps to None, the one choice that must leave the cue ball unarmed.
        Assert.Equal(kind != SpinKind.None, applicator.addSpin);
    }

    [Fact]
    public void SpinButtonRow_WithNothingSelected_DimsEveryPicture_AndAnUnknownNameChoosesNothing()
    {
        var (applicator, row, engine, images) = SpinRow("Forward", "Sidespin");
        // Starting from Reverse rather than None makes an untouched choice distinguishable from
        // one that was cleared.
        applicator.SelectSpin(SpinKind.Reverse);
        engine.UI.CurrentSelected = null;
        row.OnSpinButtonClicked();
        Assert.All(images, i => Assert.Equal(SpinButton.DimmedAlpha, i.Color.A, 4));
        Assert.Equal(SpinKind.Reverse, applicator.spinType);

        // "Sidespin" matches no spin, yet its picture still brightens: highlighting follows the
        // selection, while the choice depends on the name.
        engine.UI.CurrentSelected = images[1].GameObject;
        row.OnSpinButtonClicked();
        Assert.Equal(1f, images[1].Color.A, 4);
        Assert.Equal(SpinKind.Reverse, applicator.spinType);
    }
}
