using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Input;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;

namespace PocketPool.Game.BallInHand;

/// <summary>
/// Ball in hand from the keyboard: the arrow keys (or W, A, S, D) move the ball guide over the head of
/// the table, in the directions they have on the screen, and Enter or Space puts the cue ball down where
/// the guide is, if that spot is free. Moving the mouse hands the guide back to the pointer.
/// </summary>
/// <remarks>
/// Only the keys are read here: the move and the placement are the ball-in-hand controller's own
/// (<see cref="FreeBallController.MoveGuideTo"/>, <see cref="FreeBallController.PlaceByPlayer"/>), as for
/// the pointer. That controller moves the guide under the pointer before every physics step; this
/// component, created after it, then moves it to the keyboard's spot, so the step sees that spot. The
/// turn keys of the shot input are free meanwhile: it takes no input during a ball in hand.
/// </remarks>
public sealed class KeyboardBallInHand : Component
{
    /// <summary>How fast a held key moves the guide, table units per second.</summary>
    public const float Speed = 0.5f;

    public FreeBallController? freeBall;

    private bool engaged;
    private Vector3 spot;

    /// <summary>True while the keys, not the pointer, move the guide.</summary>
    public bool Engaged => engaged;

    private bool Active => freeBall is { HumanHasBallInHand: true };

    protected override void OnUpdate()
    {
        if (!Active)
        {
            engaged = false;
            return;
        }
        var input = Engine.Input;
        if (input.PointerDelta != default || input.GetButtonDown(0)) engaged = false;

        var screen = Vector2.Zero;
        if (input.GetKey(Key.Up) || input.GetKey(Key.W)) screen.Y += 1;
        if (input.GetKey(Key.Down) || input.GetKey(Key.S)) screen.Y -= 1;
        if (input.GetKey(Key.Right) || input.GetKey(Key.D)) screen.X += 1;
        if (input.GetKey(Key.Left) || input.GetKey(Key.A)) screen.X -= 1;
        if (screen != Vector2.Zero)
        {
            if (!engaged) spot = freeBall!.Transform.Position;
            engaged = true;
            var (right, up) = ScreenAxesOnTable();
            var step = Vector3.Normalize(right * screen.X + up * screen.Y) * Speed * Engine.Clock.FrameDeltaTime;
            spot = freeBall!.Clamp(new Vector3(spot.X + step.X, 0, spot.Z + step.Z));
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) freeBall!.PlaceByPlayer();
    }

    protected override void OnFixedUpdate()
    {
        if (engaged) freeBall?.MoveGuideTo(spot);
    }

    // The screen's right and up as level directions on the table, as the camera in use shows them.
    private (Vector3 Right, Vector3 Up) ScreenAxesOnTable()
    {
        var camera = freeBall?.viewController?.GetActiveCamera();
        if (camera == null) return (Vector3.UnitZ, -Vector3.UnitX);
        var right = Level(camera.Transform.Right, Vector3.UnitZ);
        var up = Level(camera.Transform.Up, Level(camera.Transform.Forward, -Vector3.UnitX));
        return (right, up);
    }

    private static Vector3 Level(Vector3 v, Vector3 fallback)
    {
        var flat = new Vector3(v.X, 0, v.Z);
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : fallback;
    }
}
