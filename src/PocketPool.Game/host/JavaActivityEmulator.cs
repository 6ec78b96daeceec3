using System.Globalization;
using PocketPool.Engine;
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
/// </remarks>
public sealed class JavaActivityEmulator : Component
{
    /// <summary>The single instance, registered when the component is created.</summary>
    public static JavaActivityEmulator? Instance { get; private set; }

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

    private EngineFunctionCaller? Receiver => EngineFunctionCaller.Instance;

    protected override void OnCreated()
    {
        if (SingleInstance.Claim(this, Instance, nameof(JavaActivityEmulator))) Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnStart()
    {
        numCoin = 0;
        numHp = Parameters.MAX_LIFE;
        if (!(Signals.Instance?.isEngineStandAlone ?? true)) return;
        var r = Receiver;
        if (r == null) return;
        r.setEntries("0");
        r.setCountry(country);
        r.setDoubleReward();
        r.setRewardedVideo();
        r.setMaxHp(Decimal(Parameters.MAX_LIFE));
        r.setRefillPeriod(Decimal(Parameters.RECOVER_TIME));
        r.hpNumSync(Decimal(numHp));
        r.hpTimeSync("-1");
        r.setTestGroup("0");
    }

    protected override void OnUpdate()
    {
        if (numHp >= Parameters.MAX_LIFE) return;
        recoverTime -= Engine.Clock.DeltaTime;
        if (recoverTime <= 0)
        {
            numHp += 1;
            recoverTime = Parameters.RECOVER_TIME;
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
        var r = Receiver;
        r?.hpNumSync(Decimal(numHp));
        r?.hpTimeSync(Decimal((int)MathF.Floor(recoverTime)));
    }

    internal IEnumerator<object?> queryCoinWithDelay(int i, float time)
    {
        yield return Wait.Seconds(time);
        numCoin += i;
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
        Receiver?.hpNumSync(Decimal(numHp));
        Receiver?.hpTimeSync("-1");
    }

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
