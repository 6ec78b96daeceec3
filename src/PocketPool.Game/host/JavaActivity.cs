using System.Globalization;
using PocketPool.Engine;
using PocketPool.Game.Composition;
using PocketPool.Engine.Bridge;

namespace PocketPool.Game.Host;

/// <summary>
/// The game's requests to the host app. Each request names a method of the host's activity and takes no
/// argument or one string; none returns anything, and the host answers, when it does, with messages to
/// <see cref="EngineFunctionCaller"/>. A game that stands alone (<see cref="Signals.isEngineStandAlone"/>)
/// sends every request to <see cref="JavaActivityEmulator"/> instead, which answers the same way.
/// </summary>
public sealed class JavaActivity : Component
{
    private bool setUp;
    private bool missingHostReported;

    /// <summary>The run this manager belongs to, given by the builder; a manager made without one serves no run.</summary>
    public RunContext? run;

    /// <summary>The manager of the run most recently started on this thread of control: a forwarder for
    /// readers outside the game. The game's own components are handed their run's manager instead.</summary>
    public static JavaActivity? Instance => RunContext.Current?.Host;

    /// <summary>
    /// The handle on the host's activity: on the desktop, the bridge to the host process. Empty until
    /// set-up has run, and when the game stands alone; once set it is kept for the component's life.
    /// </summary>
    public IHostBridge? mActivityInstance;

    /// <summary>Raised for every request, on either route, with the host method's name and its argument (null for none).</summary>
    public event Action<string, string?>? Requested;

    protected override void OnCreated()
    {
        if (run != null && SingleInstance.Claim(this, run.Host, nameof(JavaActivity))) run.Host = this;
    }

    protected override void OnStart() => SetUp();

    protected override void OnDestroyed()
    {
        if (run != null && run.Host == this) run.Host = null;
    }

    private bool StandAlone => run?.Signals?.isEngineStandAlone ?? true;

    private JavaActivityEmulator? Emulator => run?.Emulator;

    /// <summary>Asks the host for an interstitial when it sees fit; the game counts as paused until the host resumes it.</summary>
    public void showAdIfNecessary()
    {
        run?.Signals?.setPause(true);
        if (StandAlone) Emulate(Parameters.FUNC_SHOW_INTERSTITIAL, null, e => e.showAdIfNecessary());
        else Send(Parameters.FUNC_SHOW_INTERSTITIAL, null);
    }

    /// <summary>Asks the host to grant <paramref name="num"/> tickets (passed on as it is, a minus sign included).</summary>
    public void queryForCoin(int num)
    {
        string arg = Decimal(num);
        if (StandAlone) Emulate(Parameters.FUNC_QUERY_FOR_COIN, arg, e => e.StartRoutine(e.queryCoinWithDelay(num, e.serverDelay)));
        else Send(Parameters.FUNC_QUERY_FOR_COIN, arg);
    }

    /// <summary>Asks the host to show a rewarded video.</summary>
    public void showRewardedVideo()
    {
        if (StandAlone) Emulate(Parameters.FUNC_SHOW_REWARDED_VIDEO, null, e => e.showRewardedVideo());
        else Send(Parameters.FUNC_SHOW_REWARDED_VIDEO, null);
    }

    /// <summary>Asks the host to show a rewarded video of <paramref name="type"/> (<see cref="Values.VID_REFILL_HP"/> refills hit points).</summary>
    public void showRewardedVideoWithType(int type)
    {
        string arg = Decimal(type);
        if (StandAlone) Emulate(Parameters.FUNC_SHOW_REWARDED_VIDEO_WITH_TYPE, arg, e => e.showRewardedVideoWithType(type));
        else Send(Parameters.FUNC_SHOW_REWARDED_VIDEO_WITH_TYPE, arg);
    }

    /// <summary>Passes a log line to the host; standing alone, nothing happens.</summary>
    public void debugLog(string s)
    {
        if (StandAlone) Emulate(Parameters.FUNC_DEBUG_LOG, s, null);
        else Send(Parameters.FUNC_DEBUG_LOG, s);
    }

    /// <summary>Asks the host to spend one hit point: always the string "1".</summary>
    public void useOneHp()
    {
        if (StandAlone) Emulate(Parameters.FUNC_SPEND_HP, "1", e => e.useOneHp());
        else Send(Parameters.FUNC_SPEND_HP, "1");
    }

    /// <summary>Asks the host to add <paramref name="num"/> hit points; the emulation leaves it unanswered.</summary>
    public void earnHp(int num)
    {
        string arg = Decimal(num);
        if (StandAlone) Emulate(Parameters.FUNC_EARN_HP, arg, null);
        else Send(Parameters.FUNC_EARN_HP, arg);
    }

    /// <summary>Asks the host to switch to its gift page; standing alone, nothing happens.</summary>
    public void goToGiftPage()
    {
        if (StandAlone) Emulate(Parameters.FUNC_GIFT_PAGE, null, null);
        else Send(Parameters.FUNC_GIFT_PAGE, null);
    }

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);

    // The handle is taken once; the desktop's bridge stands for the activity object the phone's bridge returns.
    private void SetUp()
    {
        if (setUp) return;
        setUp = true;
        if (!StandAlone) mActivityInstance = Engine.HostBridge;
    }

    private void Emulate(string method, string? arg, Action<JavaActivityEmulator>? route)
    {
        Requested?.Invoke(method, arg);
        if (route != null && Emulator is { } emulator) route(emulator);
    }

    private void Send(string method, string? arg)
    {
        SetUp();
        Requested?.Invoke(method, arg);
        if (mActivityInstance == null)
        {
            if (!missingHostReported) Engine.Log.Warning($"No host is connected: {method} and the requests after it go nowhere.");
            missingHostReported = true;
            return;
        }
        mActivityInstance.Call(Parameters.ACTIVITY_PATH, method, arg);
    }
}
