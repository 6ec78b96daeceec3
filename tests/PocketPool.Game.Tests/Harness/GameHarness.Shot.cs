using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.UI;
using PocketPool.Game.Shot;

namespace PocketPool.Game.Tests.Harness;

/// <summary>Taking a shot as a player does: a finger turned around the cue ball, the power dot pulled and let go.</summary>
public sealed partial class GameHarness
{
    /// <summary>Where the cue ball is put down when a test ends the opening ball in hand.</summary>
    public static readonly Vector3 DefaultCueSpot = new(0.85f, 0, 0.12f);

    public ShotInputController ShotInput => Find<ShotInputController>();
    public AimLineController AimLine => Find<AimLineController>();
    public StrengthDot PowerBar => Find<StrengthDot>();
    public ViewController View => Find<ViewController>();
    public CueStrikeAnimation CueStroke => Find<CueStrikeAnimation>();

    /// <summary>The cue ball's heading in degrees, clockwise seen from above (0 along +z, 90 along +x).</summary>
    public float Heading => Rotations.Yaw(CueBall.Transform.Forward);

    /// <summary>Starts a free-table match and puts the opening ball in hand down, so the table is ready to aim.</summary>
    public static GameHarness ReadyToAim(Vector3? cueSpot = null, Action<PocketPool.Engine.Settings.MemorySettingsStore>? prepare = null,
        Func<GameOptions, GameOptions>? options = null)
    {
        var game = StartMatch(PocketPool.Game.Match.GlobalEnums.GameMode.FreeTable, prepare: prepare, options: options);
        game.PlaceBallInHand(cueSpot ?? DefaultCueSpot);
        game.Host.Frames(2);
        Assert.True(game.ShotInput.isAimLineActived, "the table never got ready to aim");
        return game;
    }

    /// <summary>Where the cue ball shows on the screen now.</summary>
    public Vector2 CueBallOnScreen => ScreenPointOf(CueBall.Transform.Position);

    /// <summary>Puts a finger (the mouse button) down at <paramref name="screen"/> and lets a frame pass.</summary>
    public GameHarness PressAt(Vector2 screen)
    {
        Host.Input.MovePointer(screen);
        Host.Step();
        Host.Input.PressButton(0);
        Host.Step();
        return this;
    }

    /// <summary>Presses on the table <paramref name="pixels"/> straight above the cue ball on the screen.</summary>
    public GameHarness PressOnTable(float pixels = 80f) => PressAt(CueBallOnScreen + new Vector2(0, pixels));

    /// <summary>
    /// Turns the held finger around the cue ball's screen position by <paramref name="degrees"/>
    /// (clockwise on the screen positive) in small steps from where it is, and keeps it down.
    /// </summary>
    public GameHarness TurnFinger(float degrees, int steps = 12)
    {
        var centre = CueBallOnScreen;
        var start = Host.Runtime.Input.PointerPosition - centre;
        for (int i = 1; i <= steps; i++)
        {
            // Clockwise on a y-up screen is a negative mathematical angle.
            float a = -degrees * i / steps * MathF.PI / 180f;
            var turned = new Vector2(start.X * MathF.Cos(a) - start.Y * MathF.Sin(a), start.X * MathF.Sin(a) + start.Y * MathF.Cos(a));
            Host.Input.MovePointer(centre + turned);
            Host.Step();
        }
        return this;
    }

    /// <summary>Presses above the cue ball, turns the finger around it by <paramref name="degrees"/> and lifts it.</summary>
    public GameHarness DragAround(float degrees) => PressOnTable().TurnFinger(degrees).Release();

    /// <summary>The power dot's screen position now.</summary>
    public Vector2 PowerDotOnScreen => PowerBar.dot!.RectTransform.ScreenPosition;

    /// <summary>Presses on the power dot and pulls it down to <paramref name="ratio"/> of the bar, keeping the finger down.</summary>
    public GameHarness PullPowerDot(float ratio, int steps = 4)
    {
        var bar = PowerBar;
        Assert.True(bar.GameObject.ActiveInHierarchy, "the power bar is not shown");
        var press = PowerDotOnScreen;
        PressAt(press);
        float pull = ratio * (bar.Ymax - bar.Ymin);
        for (int i = 1; i <= steps; i++)
        {
            Host.Input.MovePointer(new Vector2(press.X, i == steps ? press.Y - pull : press.Y - pull * i / steps));
            Host.Step();
        }
        return this;
    }

    /// <summary>Pulls the power dot down to <paramref name="ratio"/> of the bar and lets go.</summary>
    public GameHarness DragPowerDot(float ratio) => PullPowerDot(ratio).Release();

    /// <summary>Holds the pointer down on a HUD widget for <paramref name="seconds"/>, then lets go.</summary>
    public GameHarness HoldWidget(string widget, float seconds)
    {
        PressAt(RectTransform.Of(Object(widget)).ScreenPosition);
        Wait(seconds);
        Host.Input.ReleaseButton(0);
        Host.Step();
        return this;
    }

    /// <summary>Holds a key for <paramref name="seconds"/>, then lets it go.</summary>
    public GameHarness HoldKey(PocketPool.Engine.Input.Key key, float seconds)
    {
        Host.Input.PressKey(key);
        Wait(seconds);
        Host.Input.ReleaseKey(key);
        Host.Step();
        return this;
    }

    /// <summary>Runs frames until the shot under way is over and the next frame has run.</summary>
    public GameHarness WaitForShotToEnd()
    {
        Assert.True(Host.Until(() => !Progress.ShotIsInProgress, 60 * 30), "the shot never ended");
        Host.Step();
        return this;
    }
}
