using System.Globalization;
using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.UI;

namespace PocketPool.Game.Host;

/// <summary>
/// The fly-in of a ticket award: a label "+N" shakes in place for <see cref="fadeTime"/> while a ticket
/// picture rises, then both fly to the ticket counter and shrink over <see cref="flyTime"/>. When the
/// effect's object goes away, for whatever reason, <see cref="onFlyComplete"/> is called with the amount.
/// </summary>
/// <remarks>
/// The component sits on the effect's moving rectangle, inside the object made from the template (a
/// canvas of its own at the root of the scene, so leaving the scene ends the effect and still grants
/// the tickets). The effect lives in screen space like the counter it flies to, so its "world"
/// positions are screen pixels and the counter's position needs no camera to convert it.
/// </remarks>
public sealed class CoinEffect : Component
{
    /// <summary>The label.</summary>
    public UIText? textUI;
    /// <summary>A second text showing the same label (its shadow).</summary>
    public UIText? textMesh;
    /// <summary>The ticket picture's rectangle, part of the effect.</summary>
    public RectTransform? ticketImage;
    /// <summary>Seconds of the shake phase.</summary>
    public float fadeTime = 1f;
    /// <summary>How far the label slides while it shakes, in its parent's units.</summary>
    public float vibrationOffset = 0.5f;
    /// <summary>Seconds of the fly phase.</summary>
    public float flyTime = 0.2f;
    /// <summary>The rectangle the effect flies to.</summary>
    public RectTransform? flyTarget;
    /// <summary>Called with <see cref="coinNumber"/> when the effect's object goes away.</summary>
    public Action<int>? onFlyComplete;
    /// <summary>The tickets awarded.</summary>
    public int coinNumber;
    /// <summary>Seconds since the effect began.</summary>
    public float elapse;
    /// <summary>The fly phase has begun.</summary>
    public bool isFlyStart;
    /// <summary>The effect's screen position when the fly phase began.</summary>
    public Vector3 startFlyPosition;
    /// <summary>The ticket picture's screen position when the fly phase began.</summary>
    public Vector3 startFlyScreenPosition;
    /// <summary>The effect's local scale when the fly phase began.</summary>
    public Vector3 startFlyScale;
    /// <summary>Where the effect itself flies to.</summary>
    public Vector3 targetPosition;

    private RectTransform Rect => RectTransform.Of(GameObject);

    protected override void OnStart()
    {
        string label = "+" + coinNumber.ToString(CultureInfo.InvariantCulture);
        if (textUI != null) textUI.Text = label;
        if (textMesh != null) textMesh.Text = label;
    }

    protected override void OnUpdate()
    {
        float dt = Engine.Clock.DeltaTime;
        elapse += dt;
        if (elapse < fadeTime)
        {
            var local = Transform.LocalPosition;
            Transform.LocalPosition = local with { X = -(vibrationOffset * (elapse - MathF.Floor(elapse))) };
            if (ticketImage != null)
                ticketImage.ScreenPosition += new Vector2(0, dt * Engine.Screen.Height * 0.1f);
            return;
        }

        if (!isFlyStart)
        {
            isFlyStart = true;
            startFlyPosition = ToVector3(Rect.ScreenPosition);
            startFlyScreenPosition = ticketImage != null ? ToVector3(ticketImage.ScreenPosition) : startFlyPosition;
            startFlyScale = Transform.LocalScale;
            targetPosition = flyTarget != null ? ToVector3(flyTarget.ScreenPosition) : startFlyPosition;
        }
        if (elapse >= fadeTime + flyTime || flyTarget == null)
        {
            GameObject.Scene.Destroy(EffectRoot());
            return;
        }

        float t = Math.Clamp((elapse - fadeTime) / flyTime, 0f, 1f);
        var small = new Vector3(0.2f);
        Rect.ScreenPosition = ToVector2(Vector3.Lerp(startFlyPosition, targetPosition, t));
        Transform.LocalScale = Vector3.Lerp(startFlyScale, small, t);
        if (ticketImage != null)
        {
            ticketImage.ScreenPosition = ToVector2(Vector3.Lerp(startFlyScreenPosition, ToVector3(flyTarget.ScreenPosition), t));
            ticketImage.Transform.LocalScale = Vector3.Lerp(startFlyScale, small, t);
        }
    }

    protected override void OnDestroyed() => onFlyComplete?.Invoke(coinNumber);

    /// <summary>The object made from the template: the top of this rectangle's tree.</summary>
    private SceneObject EffectRoot()
    {
        var t = Transform;
        while (t.Parent != null) t = t.Parent;
        return t.GameObject;
    }

    private static Vector3 ToVector3(Vector2 v) => new(v.X, v.Y, 0);
    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}
