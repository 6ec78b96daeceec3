using PocketPool.Engine;
using PocketPool.Engine.Rendering;

namespace PocketPool.Game.BallInHand;

/// <summary>
/// The ball-in-hand hint: a marker over the head of the table and a finger, both fading in over each
/// second and starting again, until the first placement ever hides it for good.
/// </summary>
public sealed class FreeBallTutorial : Component
{
    /// <summary>The marker of the zone the cue ball may go in.</summary>
    public SpriteRenderer? rangeTip;

    /// <summary>The finger that shows the drag.</summary>
    public SpriteRenderer? finger;

    /// <summary>Seconds the hint has been shown, over all its showings.</summary>
    public float elapse;

    protected override void OnUpdate()
    {
        elapse += Engine.Clock.DeltaTime;
        float alpha = Blink(elapse);
        if (rangeTip != null) rangeTip.Color = rangeTip.Color.WithAlpha(alpha);
        if (finger != null) finger.Color = finger.Color.WithAlpha(alpha);
    }

    /// <summary>The hint's alpha after <paramref name="elapsed"/> seconds: the fraction of the current second.</summary>
    public static float Blink(float elapsed) => elapsed - MathF.Truncate(elapsed);
}
