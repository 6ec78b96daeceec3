using System.Numerics;
using PocketPool.Engine.Input;
using PocketPool.Engine.Physics;
using PocketPool.Engine.Settings;
using PocketPool.Engine.UI;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;
using PocketPool.Game.Ui;
using PocketPool.Game.Spin;
using SpinKind = PocketPool.Game.Spin.BallSpinApplicator.SpinType;

namespace PocketPool.Game.Tests.Spin;

/// <summary>
/// The spin picker played through the pointer and the keys: with real spin on it takes any point of the
/// cue-ball picture up to the miscue limit; with it off only the five spots, as the spin controls always had.
/// </summary>
public class SpinPickerTests
{
    private static Action<MemorySettingsStore> RealSpin(bool on) => s => PlayerOptions.SetFlag(s, PlayerOptions.RealSpinKey, on);

    /// <summary>Taps the spin picture at <paramref name="local"/> reference pixels from its centre.</summary>
    private static void TapPicture(GameHarness game, Vector2 local)
    {
        var picture = RectTransform.Of(game.Object("SpinControls"));
        game.Host.Input.MovePointer(picture.LocalToScreen(local));
        game.Host.Step();
        game.Host.Input.PressButton(0);
        game.Host.Step();
        game.Host.Input.ReleaseButton(0);
        game.Host.Step();
    }

    private static void PressKeys(GameHarness game, string keys)
    {
        foreach (char c in keys)
        {
            var key = Enum.Parse<Key>(c.ToString());
            game.Host.Input.PressKey(key);
            game.Host.Step();
            game.Host.Input.ReleaseKey(key);
            game.Host.Step();
        }
    }

    private static Vector3 Marker(GameHarness game) => game.Find<UISpinController>().imgHitPoint!.Transform.LocalPosition;

    [Theory]
    // Real spin: the point tapped, as a fraction of the picture's 75-pixel radius; the nearest spot is armed.
    [InlineData(true, 30f, 28f, 30f, 28f, SpinKind.SideRight)]
    [InlineData(true, -22f, -24f, -22f, -24f, SpinKind.Reverse)]
    // Past the miscue limit the tip stops on it (0.6 of the radius), in the tapped direction.
    [InlineData(true, 70f, 0f, 45f, 0f, SpinKind.SideRight)]
    [InlineData(true, -60f, 60f, -31.82f, 31.82f, SpinKind.Forward)]
    // Real spin off: a tap between the spots takes the nearest spot, its marker place and its arming.
    [InlineData(false, 30f, 28f, 50f, 0f, SpinKind.SideRight)]
    [InlineData(false, -22f, -24f, 0f, -50f, SpinKind.Reverse)]
    [InlineData(false, 70f, 0f, 50f, 0f, SpinKind.SideRight)]
    public void ATapOnThePicture_PicksThePoint_OrWithRealSpinOffTheNearestSpot(bool real, float x, float y, float markerX, float markerY, SpinKind armed)
    {
        var game = GameHarness.ReadyToAim(prepare: RealSpin(real));
        var controls = game.Find<UISpinController>();
        var applicator = game.CueBall.GetComponent<BallSpinApplicator>()!;
        TapPicture(game, new Vector2(x, y));

        var marker = Marker(game);
        Assert.Equal(markerX, marker.X, 1);
        Assert.Equal(markerY, marker.Y, 1);
        Assert.Equal(armed, applicator.spinType);
        Assert.True(applicator.addSpin);
        var expectedTip = real ? new Vector2(markerX, markerY) / 75f : CueTip.SpotOf(armed);
        Assert.Equal(expectedTip.X, controls.TipOffset.X, 3);
        Assert.Equal(expectedTip.Y, controls.TipOffset.Y, 3);
        Assert.Equal(controls.TipOffset, applicator.tipOffset);
        Assert.True(CueTip.IsWithinLimit(applicator.tipOffset));
    }

    [Theory]
    // Real spin: a tenth of the radius a press, held within the miscue limit (at the rim a step slides along it).
    [InlineData(true, "III", 0f, 0.3f)]
    [InlineData(true, "IIIIIIII", 0f, 0.6f)]
    [InlineData(true, "KKLL", 0.2f, -0.2f)]
    [InlineData(true, "IIIIIIJ", -0.0986f, 0.5918f)]
    // Real spin off: from spot to spot, and back to the centre from the opposite one.
    [InlineData(false, "I", 0f, 0.6f)]
    [InlineData(false, "IK", 0f, 0f)]
    [InlineData(false, "IL", 0.6f, 0f)]
    [InlineData(false, "JJ", -0.6f, 0f)]
    public void TipKeys_MoveTheTipInSmallSteps_OrBetweenTheSpots(bool real, string keys, float tipX, float tipY)
    {
        var game = GameHarness.ReadyToAim(prepare: RealSpin(real));
        var controls = game.Find<UISpinController>();
        var applicator = game.CueBall.GetComponent<BallSpinApplicator>()!;
        PressKeys(game, keys);

        Assert.Equal(tipX, controls.TipOffset.X, 3);
        Assert.Equal(tipY, controls.TipOffset.Y, 3);
        Assert.True(CueTip.IsWithinLimit(controls.TipOffset));
        var spot = CueTip.NearestSpot(controls.TipOffset);
        Assert.Equal(spot, applicator.spinType);
        Assert.Equal(spot != SpinKind.None, applicator.addSpin);
        // Real spin shows the very point; off, the spot's own marker place.
        var marker = Marker(game);
        var expected = real ? new Vector2(tipX, tipY) * 75f
            : spot switch
            {
                SpinKind.Forward => new Vector2(0, 50),
                SpinKind.SideRight => new Vector2(50, 0),
                SpinKind.SideLeft => new Vector2(-50, 0),
                _ => Vector2.Zero,
            };
        Assert.Equal(expected.X, marker.X, 1);
        Assert.Equal(expected.Y, marker.Y, 1);
    }

    [Fact]
    public void ThePicker_IsIgnoredOnTheAIsTurn()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.AIVSAI, prepare: RealSpin(true));
        var controls = game.Find<UISpinController>();
        var applicator = game.CueBall.GetComponent<BallSpinApplicator>()!;
        TapPicture(game, new Vector2(0, -40));
        PressKeys(game, "KK");
        Assert.Equal(Vector2.Zero, controls.TipOffset);
        Assert.False(applicator.addSpin);
    }

    /// <summary>The cue ball's velocity and spin in the step it is struck, after a shot from the power bar.</summary>
    private static (Vector3 Velocity, Vector3 Spin) SpinAtTheStrike(GameHarness game)
    {
        var cue = game.CueBall.GetComponent<RigidBody>()!;
        game.PullPowerDot(0.4f).Release();
        Assert.True(game.Host.Until(() => cue.Velocity != Vector3.Zero, 600), "the ball was never struck");
        return (cue.Velocity, cue.AngularVelocity);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APlayersStrike_WithRealSpin_LeavesWithTheBackSpinOfALowTip_ElseWithNoneAndTheSpinArmed(bool real)
    {
        var game = GameHarness.ReadyToAim(prepare: RealSpin(real));
        var applicator = game.CueBall.GetComponent<BallSpinApplicator>()!;
        TapPicture(game, new Vector2(-28, -30));
        Assert.Equal(SpinKind.Reverse, applicator.spinType);

        var (velocity, spin) = SpinAtTheStrike(game);
        // A ball rolling forward spins about up × v; back spin is the other way round.
        var rolling = Vector3.Cross(Vector3.UnitY, velocity) / HelperFunctions.BallRadius;
        if (real)
        {
            Assert.True(Vector3.Dot(spin, rolling) < -0.5f * rolling.LengthSquared(), $"no back spin at the strike: {spin}");
            // A tip left of the centre spins the ball about the vertical too.
            Assert.NotEqual(0f, spin.Y);
            // The spin was given by the strike, so no push follows a contact.
            Assert.False(applicator.addSpin);
        }
        else
        {
            Assert.Equal(Vector3.Zero, spin);
            Assert.True(applicator.addSpin);
        }
    }

    [Fact]
    public void TheAIsStrike_StaysAtTheCentre_WithRealSpinOn()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.AIVSAI, prepare: RealSpin(true));
        var cue = game.CueBall.GetComponent<RigidBody>()!;
        // A tip left over off the centre (as a person's pick would be) must not reach the AI's cue.
        game.CueBall.GetComponent<BallSpinApplicator>()!.tipOffset = new Vector2(0.3f, -0.5f);
        // The AI's opening ball in hand goes down first; its strike is the first time the ball moves off its spot.
        Assert.True(game.Host.Until(() => game.Progress.ShotIsInProgress && cue.Velocity.LengthSquared() > 0.01f, 60 * 30), "the AI never struck");
        Assert.Equal(Vector3.Zero, cue.AngularVelocity);
    }

    [Theory]
    [InlineData("US")]
    [InlineData("JP")]
    public void TheControlsPanel_ListsTheTipKeysTheGameReads_AndSaysTapsTakeTheNearestSpotWithRealSpinOff(string country)
    {
        var game = GameHarness.StartAtMenu(country: country);
        game.Click(game.MainMenu.btnControls!);
        int row = Array.FindIndex(PocketPool.Game.Scenes.MenuSceneBuilder.KeyRows, r => r.KeysId == "KeysTip");
        Assert.True(row >= 0, "the key table has no row for the tip keys");
        var caption = game.Object("imgKeys" + row).Transform.Find("txtKeys")!.GameObject.GetComponent<UIText>()!.Text;
        Assert.Equal(KeyboardSpin.TipKeys.Select(k => k.Key.ToString()).Order(), caption.Split(" ", StringSplitOptions.RemoveEmptyEntries).Order());
        Assert.False(string.IsNullOrWhiteSpace(game.TextOf("txtKey" + row)));
        Assert.Contains(country == "US" ? "Real spin off: the nearest" : "リアルスピンがオフなら", game.TextOf("txtControlsHelp"));
    }
}
