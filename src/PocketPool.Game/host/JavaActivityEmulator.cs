using System.Globalization;
using PocketPool.Engine;
using PocketPool.Game.Composition;
using PocketPool.Engine.Timing;
using PocketPool.Game.Match;

namespace PocketPool.Game.Host;

/// <summary>
/// Plays the host app's part for a game that stands alone: keeps its own tickets and hit points and
/// answers each request by calling <see cref="EngineFunctionCaller"/>'s operations, as the host's
/// messages would. With a host connected it stays silent.
/// </summary>
/// <remarks>
/// Its counts are not guarded: a spend at 0 hit points would go below 0, which the game prevents by
/// spending only when it has hit points. Its refill runs on frame time and sends nothing: the game's
/// own countdown, started by the last "hpTimeSync", refills the game's copy at the same time.
/// A desktop player has no host app to keep their tickets and hit points between runs, so a game that
/// stands alone keeps the emulated counts and the due time of the next refill in the settings store
/// (keys of its own, written whenever they change) and starts from them, counting the refills that
/// fell due while it was closed as its countdown would have. Against a real host it neither reads nor
/// writes them: only what the host says counts.
/// </remarks>
public sealed class JavaActivityEmulator : Component
{
    /// <summary>The run this manager belongs to, given by the builder; a manager made without one serves no run.</summary>
    public RunContext? run;

    /// <summary>The manager of the run most recently started on this thread of control: a forwarder for
    /// readers outside the game. The game's own components are handed their run's manager instead.</summary>
    public static JavaActivityEmulator? Instance => RunContext.Current?.Emulator;

    /// <summary>Settings key of the emulated ticket count.</summary>
    public const string TicketsKey = "EmulatedHostTickets";
    /// <summary>Settings key of the emulated hit points.</summary>
    public const string HitPointsKey = "EmulatedHostHitPoints";
    /// <summary>Settings key of the day (days since the year 1) of the next emulated refill, on the local clock.</summary>
    public const string RefillDueDayKey = "EmulatedHostRefillDueDay";
    /// <summary>Settings key of the millisecond of that day at which the next emulated refill is due.</summary>
    public const string RefillDueMillisecondKey = "EmulatedHostRefillDueMillisecond";

    /// <summary>The emulated ticket count.</summary>
    public int numCoin;

    /// <summary>The emulated hit points.</summary>
    public int numHp = Parameters.MAX_LIFE;

    /// <summary>Seconds left until the next emulated refill.</summary>
    public float recoverTime;

    /// <summary>Seconds an emulated ticket grant takes.</summary>
    public float serverDelay = 0.5f;

    /// <summary>The country the emulated host reports at start ("JP" unless the run chose another).</summary>
    public string country = "JP";

    private EngineFunctionCaller? Receiver => run?.Receiver;

    protected override void OnCreated()
    {
        if (run != null && SingleInstance.Claim(this, run.Emulator, nameof(JavaActivityEmulator))) run.Emulator = this;
    }

    protected override void OnDestroyed()
    {
        if (run != null && run.Emulator == this) run.Emulator = null;
    }

    protected override void OnStart()
    {
        numCoin = 0;
        numHp = Parameters.MAX_LIFE;
        if (!StandAlone) return;
        RestoreSaved();
        var r = Receiver;
        if (r == null) return;
        r.setEntries(Decimal(numCoin));
        r.setCountry(country);
        r.setDoubleReward();
        r.setRewardedVideo();
        r.setMaxHp(Decimal(Parameters.MAX_LIFE));
        r.setRefillPeriod(Decimal(Parameters.RECOVER_TIME));
        r.hpNumSync(Decimal(numHp));
        r.hpTimeSync(numHp < Parameters.MAX_LIFE ? Decimal((int)MathF.Floor(recoverTime)) : "-1");
        r.setTestGroup("0");
    }

    private bool StandAlone => run?.Signals?.isEngineStandAlone ?? true;

    /// <summary>
    /// Takes the counts the last stand-alone run left. Refills that fell due while the game was closed are
    /// counted one per refill period from the saved due time, as the per-frame countdown would have.
    /// </summary>
    private void RestoreSaved()
    {
        var settings = Engine.Settings;
        numCoin = settings.GetInt(TicketsKey, 0);
        // The file is the player's to edit: a count outside what the emulation can reach is brought back into it.
        numHp = Math.Clamp(settings.GetInt(HitPointsKey, Parameters.MAX_LIFE), 0, Parameters.MAX_LIFE);
        if (numHp >= Parameters.MAX_LIFE) return;

        double left = Parameters.RECOVER_TIME;
        if (settings.HasKey(RefillDueDayKey) && settings.HasKey(RefillDueMillisecondKey))
        {
            // Kept inside the calendar, so that an edited file cannot overflow the arithmetic below.
            long day = Math.Clamp(settings.GetInt(RefillDueDayKey), 0, DateTime.MaxValue.Ticks / TimeSpan.TicksPerDay - 1);
            long millisecond = Math.Clamp(settings.GetInt(RefillDueMillisecondKey), 0, TimeSpan.TicksPerDay / TimeSpan.TicksPerMillisecond - 1);
            long dueTicks = day * TimeSpan.TicksPerDay + millisecond * TimeSpan.TicksPerMillisecond;
            left = (dueTicks - Engine.WallClock.Now.Ticks) / (double)TimeSpan.TicksPerSecond;
        }
        if (left <= 0)
        {
            // Due once at the saved time, then once every period after it, until the count is full.
            long due = 1 + (long)Math.Floor(-left / Parameters.RECOVER_TIME);
            int refills = (int)Math.Min(due, Parameters.MAX_LIFE - numHp);
            numHp += refills;
            left += refills * (double)Parameters.RECOVER_TIME;
        }
        // A due time further ahead than one period (a clock set back) waits no longer than a period.
        recoverTime = (float)Math.Min(left, Parameters.RECOVER_TIME);
        if (numHp >= Parameters.MAX_LIFE) recoverTime = 0;
        Persist();
    }

    /// <summary>Writes the emulated counts and the next refill's due time (stand-alone runs only).</summary>
    private void Persist()
    {
        if (!StandAlone) return;
        var settings = Engine.Settings;
        settings.SetInt(TicketsKey, numCoin);
        settings.SetInt(HitPointsKey, numHp);
        if (numHp < Parameters.MAX_LIFE)
        {
            long due = Engine.WallClock.Now.Ticks + (long)(recoverTime * TimeSpan.TicksPerSecond);
            settings.SetInt(RefillDueDayKey, (int)(due / TimeSpan.TicksPerDay));
            settings.SetInt(RefillDueMillisecondKey, (int)(due % TimeSpan.TicksPerDay / TimeSpan.TicksPerMillisecond));
        }
        else
        {
            settings.DeleteKey(RefillDueDayKey);
            settings.DeleteKey(RefillDueMillisecondKey);
        }
    }

    protected override void OnUpdate()
    {
        if (numHp >= Parameters.MAX_LIFE) return;
        recoverTime -= Engine.Clock.DeltaTime;
        if (recoverTime <= 0)
        {
            numHp += 1;
            recoverTime = Parameters.RECOVER_TIME;
            Persist();
        }
    }

    /// <summary>Emulates an interstitial: the game resumes a second later.</summary>
    public void showAdIfNecessary()
    {
        HelperFunctions.EditorLogMessage(Engine.Log, "showAdIfNecessary");
        StartRoutine(showAdFake());
    }

    /// <summary>Grants <paramref name="i"/> tickets after the emulated server delay.</summary>
    public void queryCoins(int i) => StartRoutine(queryCoinWithDelay(i, serverDelay));

    /// <summary>Emulates a rewarded video: hit points refill to the maximum.</summary>
    public void showRewardedVideo()
    {
        HelperFunctions.EditorLogMessage(Engine.Log, "showRewardedVideo");
        Refill();
    }

    /// <summary>Emulates a rewarded video of <paramref name="type"/>: a type that is a multiple of 10 refills hit points; every type reports completion half a second later.</summary>
    public void showRewardedVideoWithType(int type)
    {
        HelperFunctions.EditorLogMessage(Engine.Log, "ShowRewardedVideo: " + Decimal(type));
        if (type % 10 == 0) Refill();
        StartRoutine(rewardedVideoCallback(type));
    }

    /// <summary>Spends one hit point; a spend from the maximum starts the refill countdown.</summary>
    public void useOneHp()
    {
        int old = numHp;
        numHp -= 1;
        if (old == Parameters.MAX_LIFE) recoverTime = Parameters.RECOVER_TIME;
        Persist();
        var r = Receiver;
        r?.hpNumSync(Decimal(numHp));
        r?.hpTimeSync(Decimal((int)MathF.Floor(recoverTime)));
    }

    internal IEnumerator<object?> queryCoinWithDelay(int i, float time)
    {
        yield return Wait.Seconds(time);
        numCoin += i;
        Persist();
        Receiver?.setEntries(Decimal(numCoin));
    }

    private IEnumerator<object?> rewardedVideoCallback(int type)
    {
        yield return Wait.Seconds(0.5f);
        Receiver?.onRewardedVideoCompleted(Decimal(type));
    }

    private IEnumerator<object?> showAdFake()
    {
        yield return Wait.Seconds(1f);
        Receiver?.gameResume();
    }

    private void Refill()
    {
        numHp = Parameters.MAX_LIFE;
        Persist();
        Receiver?.hpNumSync(Decimal(numHp));
        Receiver?.hpTimeSync("-1");
    }

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
