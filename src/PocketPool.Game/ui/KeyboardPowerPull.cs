using PocketPool.Engine;
using PocketPool.Engine.Input;
using PocketPool.Engine.Rendering;
using PocketPool.Game.Shot;

namespace PocketPool.Game.Ui;

/// <summary>
/// The power bar from the keyboard: holding S or Down pulls the power dot down the bar, like a finger
/// would, from the top at each new press; letting go leaves it there. The power it shows becomes the
/// power of the next shot, which W or Up (released) or the secondary mouse button then strike.
/// </summary>
/// <remarks>
/// Only while the shot input would take input (a human's turn, no shot under way, no ball in hand) and
/// the bar is shown; a pull with the pointer goes first. A key shot is not the power bar's own release,
/// so it gets no first-shot boost. Once a shot starts the dot goes back to the top.
/// </remarks>
public sealed class KeyboardPowerPull : Component
{
    /// <summary>How much of the bar a held key pulls per second.</summary>
    public const float PullPerSecond = 0.8f;

    public ShotInputController? shotInput;
    public StrengthDot? powerBar;

    private static readonly Color Armed = Color.FromBytes(235, 64, 52);
    private readonly System.Numerics.Vector3[] corners = new System.Numerics.Vector3[4];
    private float ratio;
    private bool pulling, pulled;

    /// <summary>How far down the bar the keys have pulled the dot (0 top, 1 bottom).</summary>
    public float Ratio => ratio;

    protected override void OnUpdate()
    {
        if (shotInput == null || powerBar == null) return;
        if (!shotInput.IsActiveAndEnabled || !shotInput.InputAllowed)
        {
            pulling = false;
            if (pulled) Reset();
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
            Show(ratio);
            pulled = true;
            shotInput.power = powerBar.PowerAt(ratio);
        }
        if (input.GetKeyUp(Key.S) || input.GetKeyUp(Key.Down)) pulling = false;
    }

    private void Reset()
    {
        pulled = false;
        ratio = 0f;
        var (_, top) = BarRange();
        powerBar!.SetDotY(top);
        if (powerBar.energe != null) powerBar.energe.FillAmount = 0f;
        if (powerBar.dot != null) powerBar.dot.Color = Color.White;
        powerBar.cueStrikeAnimation?.Rest();
    }

    private void Show(float r)
    {
        var (bottom, top) = BarRange();
        powerBar!.SetDotY(top - r * (top - bottom));
        if (powerBar.energe != null) powerBar.energe.FillAmount = r;
        powerBar.cueStrikeAnimation?.SetStrengthRatio(r);
        if (powerBar.dot != null) powerBar.dot.Color = r >= StrengthDot.MinFireRatio ? Armed : Color.White;
    }

    // Measured now rather than taken from the bar: the window may have changed size since the bar was measured.
    private (float Bottom, float Top) BarRange()
    {
        if (powerBar?.barBg == null) return (powerBar?.Ymin ?? 0, powerBar?.Ymax ?? 0);
        powerBar.barBg.RectTransform.GetWorldCorners(corners);
        float min = corners[0].Y, max = corners[0].Y;
        foreach (var c in corners)
        {
            min = MathF.Min(min, c.Y);
            max = MathF.Max(max, c.Y);
        }
        return (min, max);
    }
}
