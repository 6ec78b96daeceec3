using PocketPool.Engine;

namespace PocketPool.Game.Host;

/// <summary>The panel that opens at 0 hit points while the host offers a rewarded video: watch it to refill, or close.</summary>
public sealed class UIRecoveryPanel : Component
{
    /// <summary>The video type asked for: the hit-point refill.</summary>
    public int videoType = Values.VID_REFILL_HP;

    /// <summary>Where the video is asked for, given by the builder.</summary>
    public JavaActivity? host;

    /// <summary>Raised when the player asks for the video.</summary>
    public event Action? OnWatch;

    /// <summary>Asks the host for the refill video and closes the panel; the hit points come back through the host's answer.</summary>
    public void WatchVideo()
    {
        OnWatch?.Invoke();
        host?.showRewardedVideoWithType(videoType);
        Close();
    }

    /// <summary>Closes the panel.</summary>
    public void Close() => GameObject.SetActive(false);
}
