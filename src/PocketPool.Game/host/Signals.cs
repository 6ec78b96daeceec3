using PocketPool.Engine;
using PocketPool.Game.Composition;

namespace PocketPool.Game.Host;

/// <summary>
/// The flags the host app sets (pause, a rewarded video on offer, a double-reward period) and whether
/// the game runs without a host app at all. One instance, on the boot scene's kept manager object.
/// </summary>
public sealed class Signals : Component
{
    /// <summary>The game is paused by the host.</summary>
    public bool pause;

    /// <summary>The host has a rewarded video to offer.</summary>
    public bool rewardedVideo;

    /// <summary>The host runs a double-reward period.</summary>
    public bool doubleReward;

    /// <summary>A signals holder for a game that stands alone.</summary>
    public Signals() : this(engineStandAlone: true) { }

    /// <summary>
    /// A signals holder for a game that is (false) or is not (true) run by a host app. The choice is
    /// made once, before the game starts (the desktop build stands alone unless a host process is named
    /// on its command line), and never tested again while it runs.
    /// </summary>
    public Signals(bool engineStandAlone) => isEngineStandAlone = engineStandAlone;

    /// <summary>The run this manager belongs to, given by the builder; a manager made without one serves no run.</summary>
    public RunContext? run;

    /// <summary>The manager of the run most recently started on this thread of control: a forwarder for
    /// readers outside the game. The game's own components are handed their run's manager instead.</summary>
    public static Signals? Instance => RunContext.Current?.Signals;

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
        if (run != null && SingleInstance.Claim(this, run.Signals, nameof(Signals))) run.Signals = this;
    }

    protected override void OnDestroyed()
    {
        if (run != null && run.Signals == this) run.Signals = null;
    }
}
