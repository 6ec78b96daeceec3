using PocketPool.Engine;
using PocketPool.Game.Composition;

namespace PocketPool.Game.Host;

/// <summary>
/// What the host says about the player and the build: review mode, the test group, whether the
/// instruction screen is showing, and the persistent rookie flag.
/// </summary>
public sealed class UtilityManager : Component
{
    /// <summary>Set by the host, never cleared.</summary>
    public bool reviewMode;

    /// <summary>The instruction screen is showing.</summary>
    public bool tutorialShowing;

    /// <summary>The host's test group; -1 until the host sends one.</summary>
    public int testGroup = -1;

    /// <summary>The instruction screen's object, when the scene has one.</summary>
    public SceneObject? instructionCanvas;

    /// <summary>The run this manager belongs to, given by the builder; a manager made without one serves no run.</summary>
    public RunContext? run;

    /// <summary>The manager of the run most recently started on this thread of control: a forwarder for
    /// readers outside the game. The game's own components are handed their run's manager instead.</summary>
    public static UtilityManager? Instance => RunContext.Current?.Utility;

    /// <summary>The game is under review.</summary>
    public bool isReviewMode => reviewMode;

    /// <summary>The instruction screen is showing.</summary>
    public bool isTutorialShowing => tutorialShowing;

    protected override void OnCreated()
    {
        if (run == null || !SingleInstance.Claim(this, run.Utility, nameof(UtilityManager))) return;
        run.Utility = this;
        // Written, not flushed: the store keeps it with its next save.
        if (!Engine.Settings.HasKey(PlayerPrefKeys.INT_IS_ROOKIE)) Engine.Settings.SetInt(PlayerPrefKeys.INT_IS_ROOKIE, 1);
        setTutorial(false);
    }

    protected override void OnDestroyed()
    {
        if (run != null && run.Utility == this) run.Utility = null;
    }

    /// <summary>
    /// Shows (true) or hides the instruction screen. In review mode or an even test group the screen
    /// never shows: the player simply stops being a rookie (when the screen was showing).
    /// </summary>
    public void setTutorial(bool b)
    {
        if (reviewMode || testGroup % 2 == 0)
        {
            setNotRookie();
            return;
        }
        instructionCanvas?.SetActive(b);
        tutorialShowing = b;
    }

    /// <summary>While the instruction screen shows, the player stops being a rookie.</summary>
    public void setNotRookie()
    {
        if (tutorialShowing) Engine.Settings.SetInt(PlayerPrefKeys.INT_IS_ROOKIE, 0);
    }

    /// <summary>True while the player is a rookie.</summary>
    public bool isRookie() => Engine.Settings.GetInt(PlayerPrefKeys.INT_IS_ROOKIE) == 1;

    /// <summary>Sets the test group.</summary>
    public void setTestGroup(int gp) => testGroup = gp;

    /// <summary>The test group's remainder by 2, with its sign (-1 gives -1).</summary>
    public int getGroup() => testGroup % 2;

    /// <summary>Marks the game as under review.</summary>
    public void setReviewMode() => reviewMode = true;
}
