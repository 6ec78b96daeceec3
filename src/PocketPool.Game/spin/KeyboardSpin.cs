using PocketPool.Engine;
using PocketPool.Engine.Input;
using PocketPool.Game.Ai;
using SpinKind = PocketPool.Game.Spin.BallSpinApplicator.SpinType;

namespace PocketPool.Game.Spin;

/// <summary>
/// Spin from the keyboard: Q goes on to the next spin (forward, reverse, left, right, none, and round
/// again) by pressing that spot of the spin controls, so the marker moves and the coming shot is armed
/// just as with a click. I, K, J and L move the tip a small step up, down, left and right on the spin
/// picker (with real spin off, where only the five spots exist, to the next spot that way). Only while
/// the spin controls can be pressed (a human's turn): the keys call the controls' own choices, so the
/// rules are those of a click.
/// </summary>
public sealed class KeyboardSpin : Component
{
    /// <summary>The order Q goes through.</summary>
    public static readonly SpinKind[] Order = { SpinKind.Forward, SpinKind.Reverse, SpinKind.SideLeft, SpinKind.SideRight, SpinKind.None };

    public UISpinController? spinControls;
    public BallSpinApplicator? ballSpinApplicator;

    /// <summary>The tip keys and the way each moves the tip (x right, y up on the ball).</summary>
    public static readonly (Key Key, System.Numerics.Vector2 Direction)[] TipKeys =
    {
        (Key.I, new(0, 1)), (Key.K, new(0, -1)), (Key.J, new(-1, 0)), (Key.L, new(1, 0)),
    };

    protected override void OnUpdate()
    {
        if (spinControls == null || ballSpinApplicator == null) return;
        foreach (var (key, direction) in TipKeys)
            if (Engine.Input.GetKeyDown(key)) spinControls.NudgeTip(direction);
        if (!Engine.Input.GetKeyDown(Key.Q)) return;
        // The choice in force is armed or none: a spin already spent counts as none.
        var current = ballSpinApplicator.addSpin ? ballSpinApplicator.spinType : SpinKind.None;
        spinControls.ChooseSpin(Order[(Array.IndexOf(Order, current) + 1) % Order.Length]);
    }
}
