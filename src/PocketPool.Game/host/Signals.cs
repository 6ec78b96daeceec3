using PocketPool.Engine;
using PocketPool.Game.Match;

namespace PocketPool.Game.Host;

/// <summary>
/// The flags the host app sets (pause, a rewarded video on offer, a double-reward period) and whether
/// this build runs without a host app at all. One instance, on the boot scene's kept manager object.
/// </summary>
public sealed class Signals : Component
{
    /// <summary>
    /// Whether this build runs on its own, with no host app around it. The desktop build is never
    /// embedded, so the value is fixed here when the game is compiled rather than tested at run time.
    /// </summary>
    public const bool StandAloneBuild = true;

    /// <summary>The game is paused by the host.</summary>
    public bool pause;

    /// <summary>The host has a rewarded video to offer.</summary>
    public bool rewardedVideo;

    /// <summary>The host runs a double-reward period.</summary>
    public bool doubleReward;

    /// <summary>A signals holder for this build.</summary>
    public Signals() : this(StandAloneBuild) { }

    /// <summary>A signals holder for a build that is (false) or is not (true) embedded in a host app.</summary>
    internal Signals(bool engineStandAlone) => isEngineStandAlone = engineStandAlone;

    /// <summary>The single instance, registered when the component is created.</summary>
    public static Signals? Instance { get; private set; }

    /// <summary>True when no host app runs the game: host requests go to the emulation and the music ignores the pause flag.</summary>
    public bool isEngineStandAlone { get; }

    /// <summary>The game is paused by the host.</summary>
    public bool isPause => pause;

    /// <summary>The host has a rewarded video to offer.</summary>
    public bool hasRewardedVideo => rewardedVideo;

    /// <summary>The host runs a double-reward period.</summary>
    public bool isDoubleRewardPeroid => doubleReward;

    /// <summary>Writes the pause flag.</summary>
    public void setPause(bool value) => pause = value;

    /// <summary>Writes the rewarded-video flag.</summary>
    public void setRewardedVideo(bool value) => rewardedVideo = value;

    /// <summary>Writes the double-reward flag.</summary>
    public void setDoubleReward(bool value) => doubleReward = value;

    protected override void OnCreated()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this && Instance.Engine == Engine)
        {
            HelperFunctions.LogMultiInstance(Engine.Log, nameof(Signals));
            Engine.ActiveScene.Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
