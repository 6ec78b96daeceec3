using PocketPool.Engine;
using PocketPool.Game.Host;

namespace PocketPool.Game.Match;

/// <summary>
/// The panel shown when the table is cleared. One tap grants the win reward and, once the tickets
/// have flown in, starts a new match by loading the scene again.
/// </summary>
public sealed class WinMenu : Component
{
    /// <summary>Tickets granted for clearing the table.</summary>
    public const int WinReward = 200;

    /// <summary>A tap is being rewarded: further taps are ignored.</summary>
    public bool isClicked;

    /// <summary>The panel was tapped (once per win): the reward and a new table follow.</summary>
    public event Action? OnTapped;

    /// <summary>Where the reward's tickets fly to, given by the builder.</summary>
    public CoinManager? coins;

    /// <summary>The tap: hides the panel and grants the reward, once.</summary>
    public void OnClick()
    {
        if (isClicked) return;
        isClicked = true;
        OnTapped?.Invoke();
        GameObject.SetActive(false);
        coins?.addCoin(WinReward, OnComplete);
    }

    /// <summary>The reward has been granted: a new match starts in the same scene.</summary>
    public void OnComplete(int unuse)
    {
        isClicked = false;
        Engine.Scenes.LoadScene(Engine.ActiveScene.Name);
    }
}
