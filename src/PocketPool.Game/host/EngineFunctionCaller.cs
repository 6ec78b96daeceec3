using System.Globalization;
using PocketPool.Engine;
using PocketPool.Game.Composition;
using PocketPool.Engine.Bridge;

namespace PocketPool.Game.Host;

/// <summary>
/// The receiver of the host app's messages: each public operation is one message with one string. It
/// turns the string into a number or a country code and hands it to the part of the game that owns the
/// value. The stand-alone emulation calls the same operations directly.
/// </summary>
/// <remarks>
/// A string that does not parse as a 32-bit integer acts as 0 (see <see cref="ParseInt"/>); messages
/// without an argument ignore any string that comes with them. Messages arrive in any order and each is
/// applied as it comes. Everything runs on the game's update thread: the engine hands over the host's
/// messages between frames, in arrival order.
/// </remarks>
public sealed class EngineFunctionCaller : Component
{
    private readonly Dictionary<string, Action<string?>> operations;

    public EngineFunctionCaller()
    {
        operations = new Dictionary<string, Action<string?>>(StringComparer.Ordinal)
        {
            [nameof(lifeRecover)] = lifeRecover,
            [nameof(setRewardedVideo)] = setRewardedVideo,
            [nameof(clearRewardedVideo)] = clearRewardedVideo,
            [nameof(setDoubleReward)] = setDoubleReward,
            [nameof(clearDoubleReward)] = clearDoubleReward,
            [nameof(gamePause)] = gamePause,
            [nameof(gameResume)] = gameResume,
            [nameof(setEntries)] = setEntries,
            [nameof(updateEntryUI)] = updateEntryUI,
            [nameof(entryEnter)] = entryEnter,
            [nameof(hpTimeSync)] = hpTimeSync,
            [nameof(hpNumSync)] = hpNumSync,
            [nameof(setCountry)] = setCountry,
            [nameof(setRefillPeriod)] = setRefillPeriod,
            [nameof(setMaxHp)] = setMaxHp,
            [nameof(onRewardedVideoCompleted)] = onRewardedVideoCompleted,
            [nameof(onClickGiftPage)] = onClickGiftPage,
            [nameof(setTestGroup)] = setTestGroup,
            [nameof(setReviewMode)] = setReviewMode,
        };
    }

    /// <summary>The run this manager belongs to, given by the builder; a manager made without one serves no run.</summary>
    public RunContext? run;

    /// <summary>The manager of the run most recently started on this thread of control: a forwarder for
    /// readers outside the game. The game's own components are handed their run's manager instead.</summary>
    public static EngineFunctionCaller? Instance => RunContext.Current?.Receiver;

    /// <summary>Raised as each message is applied, from the host or from the emulation: the operation and its string.</summary>
    public event Action<string, string?>? Applied;

    /// <summary>The names of every message the receiver understands.</summary>
    public IReadOnlyCollection<string> OperationNames => operations.Keys;

    protected override void OnCreated()
    {
        if (run == null || !SingleInstance.Claim(this, run.Receiver, nameof(EngineFunctionCaller))) return;
        run.Receiver = this;
        Engine.HostReceiver = Receive;
    }

    protected override void OnDestroyed()
    {
        if (run == null || run.Receiver != this) return;
        run.Receiver = null;
        if (Engine.HostReceiver == Receive) Engine.HostReceiver = null;
    }

    /// <summary>Applies one message from the host; an unknown operation is dropped with a warning.</summary>
    public void Receive(HostMessage message)
    {
        if (operations.TryGetValue(message.Method, out var operation)) operation(message.Arg);
        else Engine.Log.Warning($"Host bridge: dropped a message from the host: it names no operation of the game (\"{Shorten(message.Method)}\").");
    }

    /// <summary>
    /// The host's numbers: a 32-bit signed decimal integer, with optional white space around it and an
    /// optional leading sign. Anything else, an overflow included, is 0.
    /// </summary>
    public static int ParseInt(string? s) =>
        // The runtime's parse lets trailing NUL characters through ("1\0" reads as 1); they are no white space.
        s != null && !s.Contains('\0')
        && int.TryParse(s, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture, out int n) ? n : 0;

    /// <summary>The host's country code as the game uses it: "JP" and "US" as they are, anything else "US" (case counts).</summary>
    public static string ToCountry(string? s) => s is "JP" or "US" ? s : "US";

    /// <summary>Nothing: hit points come back through "hpNumSync".</summary>
    public void lifeRecover(string? unused = null) => Applied?.Invoke(nameof(lifeRecover), unused);

    /// <summary>The host has a rewarded video to offer.</summary>
    public void setRewardedVideo(string? unused = null)
    {
        Applied?.Invoke(nameof(setRewardedVideo), unused);
        WithSignals(s => s.rewardedVideo = true);
    }

    /// <summary>The host has no rewarded video to offer.</summary>
    public void clearRewardedVideo(string? unused = null)
    {
        Applied?.Invoke(nameof(clearRewardedVideo), unused);
        WithSignals(s => s.rewardedVideo = false);
    }

    /// <summary>A double-reward period begins.</summary>
    public void setDoubleReward(string? unused = null)
    {
        Applied?.Invoke(nameof(setDoubleReward), unused);
        WithSignals(s => s.doubleReward = true);
    }

    /// <summary>The double-reward period ends.</summary>
    public void clearDoubleReward(string? unused = null)
    {
        Applied?.Invoke(nameof(clearDoubleReward), unused);
        WithSignals(s => s.doubleReward = false);
    }

    /// <summary>The host pauses the game (not counted: one resume undoes any number of pauses).</summary>
    public void gamePause(string? unused = null)
    {
        Applied?.Invoke(nameof(gamePause), unused);
        WithSignals(s => s.pause = true);
    }

    /// <summary>The host lets the game go on.</summary>
    public void gameResume(string? unused = null)
    {
        Applied?.Invoke(nameof(gameResume), unused);
        WithSignals(s => s.pause = false);
    }

    /// <summary>The player's ticket total.</summary>
    public void setEntries(string? total)
    {
        Applied?.Invoke(nameof(setEntries), total);
        run?.Coins?.setNumCoin(ParseInt(total));
    }

    /// <summary>Redraws the ticket counter.</summary>
    public void updateEntryUI(string? unused = null)
    {
        Applied?.Invoke(nameof(updateEntryUI), unused);
        run?.Coins?.updateCoinPanel();
    }

    /// <summary>Accepted and ignored.</summary>
    public void entryEnter(string? unused = null) => Applied?.Invoke(nameof(entryEnter), unused);

    /// <summary>Whole seconds until the next hit-point refill, negative when none runs.</summary>
    public void hpTimeSync(string? seconds)
    {
        Applied?.Invoke(nameof(hpTimeSync), seconds);
        run?.Life?.hpTimeSync(ParseInt(seconds));
    }

    /// <summary>The player's hit points.</summary>
    public void hpNumSync(string? count)
    {
        Applied?.Invoke(nameof(hpNumSync), count);
        run?.Life?.hpNumSync(ParseInt(count));
    }

    /// <summary>The player's country, which chooses the language.</summary>
    public void setCountry(string? code)
    {
        Applied?.Invoke(nameof(setCountry), code);
        run?.Localization?.setLanguage(ToCountry(code));
    }

    /// <summary>Seconds per refilled hit point.</summary>
    public void setRefillPeriod(string? seconds)
    {
        Applied?.Invoke(nameof(setRefillPeriod), seconds);
        run?.Life?.setRefillPeriod(ParseInt(seconds));
    }

    /// <summary>The maximum hit points.</summary>
    public void setMaxHp(string? max)
    {
        Applied?.Invoke(nameof(setMaxHp), max);
        run?.Life?.setMaxHp(ParseInt(max));
    }

    /// <summary>A rewarded video has ended: its type is read and dropped.</summary>
    public void onRewardedVideoCompleted(string? type)
    {
        Applied?.Invoke(nameof(onRewardedVideoCompleted), type);
        _ = ParseInt(type);
    }

    /// <summary>The player clicked the host's gift page: no longer a rookie, and the instruction screen goes.</summary>
    public void onClickGiftPage(string? unused = null)
    {
        Applied?.Invoke(nameof(onClickGiftPage), unused);
        var utility = run?.Utility;
        if (utility == null) return;
        utility.setNotRookie();
        utility.setTutorial(false);
    }

    /// <summary>The host's test group.</summary>
    public void setTestGroup(string? group)
    {
        Applied?.Invoke(nameof(setTestGroup), group);
        run?.Utility?.setTestGroup(ParseInt(group));
    }

    /// <summary>The game is under review: the instruction screen never shows.</summary>
    public void setReviewMode(string? unused = null)
    {
        Applied?.Invoke(nameof(setReviewMode), unused);
        run?.Utility?.setReviewMode();
    }

    private void WithSignals(Action<Signals> write)
    {
        if (run?.Signals is { } signals) write(signals);
    }

    private static string Shorten(string s) => s.Length <= 64 ? s : s[..64] + "…";
}
