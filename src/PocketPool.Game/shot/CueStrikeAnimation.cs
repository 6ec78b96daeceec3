using PocketPool.Engine;
using PocketPool.Engine.Rendering;

namespace PocketPool.Game.Shot;

/// <summary>
/// The cue's motion, on the cue object (the cue ball's child "Cue"): drawn back while the power dot is
/// pulled, then a forward stroke back to rest, at whose end <see cref="OnAnimationComplete"/> tells the
/// shot input to strike the ball.
/// </summary>
public sealed class CueStrikeAnimation : Component
{
    /// <summary>The name of the clip player's parameter that starts the clip-driven strike.</summary>
    public const string animationFlagName = "Strike";

    /// <summary>The cue's clip player, for the clip-driven strike; disabled when this component is created.</summary>
    public Animator? animator;

    /// <summary>Raised when a strike animation ends; the shot input strikes the ball then.</summary>
    public event Action? OnAnimationComplete;

    /// <summary>Seconds of the forward stroke, however far the cue was drawn back.</summary>
    public float animation2FadeTime = 0.2f;

    /// <summary>How far the cue is drawn back at full power, along its local z.</summary>
    public float maxStrengthZ = 0.25f;

    /// <summary>True once the rest position has been taken.</summary>
    public bool isInit;

    /// <summary>The cue's rest position along its local z.</summary>
    public float oriLocalZ;

    /// <summary>True from the start of a forward stroke until its end is announced.</summary>
    public bool IsStriking { get; private set; }

    protected override void OnCreated()
    {
        animator ??= GetComponent<Animator>();
        if (animator == null) return;
        animator.Enabled = false;
        animator.ClipEnded += _ => ResetAnimationFlag();
    }

    // Taken the first time it is needed, not at creation: the shot input puts the cue at its rest
    // position for the view in force before the first stroke.
    private void TakeRestPosition()
    {
        if (isInit) return;
        oriLocalZ = Transform.LocalPosition.Z;
        isInit = true;
    }

    /// <summary>Draws the cue back by <see cref="maxStrengthZ"/> times <paramref name="ratio"/> (0 to 1) from rest.</summary>
    public void SetStrengthRatio(float ratio)
    {
        TakeRestPosition();
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Z = oriLocalZ - maxStrengthZ * ratio };
    }

    /// <summary>
    /// Puts the cue back against the ball when a pull ends without a stroke (let go too early, refused,
    /// or cut short), so it never stays drawn back at no power. A stroke under way is left alone.
    /// </summary>
    public void Rest()
    {
        if (!IsStriking) SetStrengthRatio(0f);
    }

    /// <summary>Strokes the cue forward to rest over <see cref="animation2FadeTime"/>, then raises <see cref="OnAnimationComplete"/>.</summary>
    public void PlayCueStrikeAnimation2()
    {
        TakeRestPosition();
        IsStriking = true;
        Engine.Tweens.CancelAll(GameObject);
        Engine.Tweens.MoveLocalAxis(GameObject, 2, oriLocalZ, animation2FadeTime)
            .OnComplete(() =>
            {
                IsStriking = false;
                OnAnimationComplete?.Invoke();
            });
    }

    /// <summary>The clip-driven strike: starts the clip player's strike clip, whose end calls <see cref="ResetAnimationFlag"/>.</summary>
    public void PlayCueStrikeAnimation()
    {
        if (animator == null) return;
        animator.Enabled = true;
        animator.SetBool(animationFlagName, true);
    }

    /// <summary>Ends the clip-driven strike: clears the parameter, stops the clip player and raises <see cref="OnAnimationComplete"/>.</summary>
    public void ResetAnimationFlag()
    {
        if (animator != null)
        {
            animator.ResetTrigger(animationFlagName);
            animator.SetBool(animationFlagName, false);
            animator.Enabled = false;
        }
        OnAnimationComplete?.Invoke();
    }
}
