using PocketPool.Engine;
using PocketPool.Engine.Input;
using PocketPool.Game.Shot;

namespace PocketPool.Game.Shot;

/// <summary>
/// The power bar from the keyboard: holding S or Down pulls the power dot down the bar, like a finger
/// would, from the top at each new press; letting go leaves it there. The power it shows becomes the
/// power of the next shot, which W or Up (released) or the secondary mouse button then strike.
/// </summary>
/// <remarks>
/// Only the keys are read here: the pull itself is the power bar's own (<see cref="StrengthDot.HoldPullAt"/>),
/// so the dot, its colour, the power and the own-turn check are those of a pull by the pointer. Only
/// while the bar is shown; a pull with the pointer goes first. A key shot is not the power bar's own
/// release, so it gets no first-shot boost. Once a person may no longer shoot (a shot starts, the turn
/// passes) the dot goes back to the top.
/// </remarks>
public sealed class KeyboardPowerPull : Component
{
    /// <summary>How much of the bar a held key pulls per second.</summary>
    public const float PullPerSecond = 0.8f;

    public StrengthDot? powerBar;

    private float ratio;
    private bool pulling, pulled;

    /// <summary>How far down the bar the keys have pulled the dot (0 top, 1 bottom).</summary>
    public float Ratio => ratio;

    protected override void OnUpdate()
    {
        if (powerBar == null) return;
        if (!powerBar.PullAllowed)
        {
            pulling = false;
            if (pulled) Drop();
            return;
        }
        if (!powerBar.IsActiveAndEnabled || powerBar.isClick) return;

        var input = Engine.Input;
        if (input.GetKeyDown(Key.S) || input.GetKeyDown(Key.Down))
        {
            pulling = true;
            ratio = 0f;
        }
        if (pulling && (input.GetKey(Key.S) || input.GetKey(Key.Down)))
        {
            ratio = MathF.Min(1f, ratio + PullPerSecond * Engine.Clock.FrameDeltaTime);
            pulled |= powerBar.HoldPullAt(ratio);
        }
        if (input.GetKeyUp(Key.S) || input.GetKeyUp(Key.Down)) pulling = false;
    }

    private void Drop()
    {
        pulled = false;
        ratio = 0f;
        powerBar!.DropPull();
    }
}
