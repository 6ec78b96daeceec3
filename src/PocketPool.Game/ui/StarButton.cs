using PocketPool.Engine;
using PocketPool.Engine.UI;

namespace PocketPool.Game.Ui;

/// <summary>Stops the achievement star's endless spin when the player taps it.</summary>
public sealed class StarButton : Component
{
    protected override void OnCreated() => GetComponent<UIButton>()?.OnClick.AddListener(OnClick);

    /// <summary>Cancels every tween on the star, which stops its animation where it is.</summary>
    public void OnClick() => Engine.Tweens.CancelAll(GameObject);
}
