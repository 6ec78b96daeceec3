using PocketPool.Engine;
using PocketPool.Engine.UI;

namespace PocketPool.Game.Host;

/// <summary>
/// The panel that opens at 0 hit points when no rewarded video is on offer: it says when the next hit
/// point comes and offers the host's gift page, or closing.
/// </summary>
public sealed class UINoHpPanel : Component
{
    /// <summary>Shows the time left until the next hit point.</summary>
    public UIText? txNextHp;

    /// <summary>Whose countdown is shown, given by the builder.</summary>
    public LifeManager? lifeManager;

    private LifeManager? Life => lifeManager;

    /// <summary>Where the gift page is asked for, given by the builder.</summary>
    public JavaActivity? host;

    protected override void OnEnabled() => Refresh();

    protected override void OnUpdate() => Refresh();

    /// <summary>Switches the host to its gift page and closes the panel.</summary>
    public void OpenGiftPage()
    {
        host?.goToGiftPage();
        Close();
    }

    /// <summary>Closes the panel.</summary>
    public void Close() => GameObject.SetActive(false);

    // Before the host has started a countdown, or after it said none runs, there is none to show.
    private void Refresh()
    {
        if (txNextHp == null) return;
        var life = Life;
        txNextHp.Text = life != null && life.numHp < life.maxHp && life.CountdownRuns ? LifeManager.FormatCountdown(life.refillCountdown) : "--:--";
    }
}
