using System.Globalization;
using PocketPool.Engine;
using PocketPool.Game.Composition;
using PocketPool.Engine.UI;
using PocketPool.Game.Shot;

namespace PocketPool.Game.Host;

/// <summary>
/// The game's copy of the player's hit points, which the host app owns. It shows the count and the
/// countdown to the next refilled hit point, refills its copy by itself when that countdown runs out on
/// the device's wall clock, and asks the host to spend one for each shot. Whatever the host sends wins.
/// </summary>
/// <remarks>
/// Until the host has sent its values the game has 0 of 0 hit points. The countdown runs on the wall
/// clock, not on frame time, so it keeps running while the game is paused and catches up on the next
/// frame. The game refills nothing unless the host has started a countdown: with none running (the
/// host said -1, or never said anything, or the count reached the maximum since) the game shows the
/// count the host last sent, however far below the maximum. The stored keys are written for the
/// host's sake and never read back.
/// </remarks>
public sealed class LifeManager : Component, IShotHitPoints
{
    /// <summary>The object holding the countdown, when the scene has one.</summary>
    public SceneObject? countdownPanel;
    /// <summary>The text showing the hit-point count, when the scene has one.</summary>
    public UIText? txNumLife;
    /// <summary>The text showing the countdown, when the scene has one.</summary>
    public UIText? txCountdown;
    /// <summary>The panel shown at 0 hit points when the host offers a rewarded video.</summary>
    public SceneObject? recoveryUI;
    /// <summary>The panel shown at 0 hit points otherwise.</summary>
    public SceneObject? noHpUI;

    /// <summary>The maximum hit points; 0 until the host sends it.</summary>
    public int maxHp;

    /// <summary>Time needed to refill one hit point; zero until the host sends it.</summary>
    public TimeSpan refillPeriod;

    /// <summary>Time left until the next refill, as last computed.</summary>
    public TimeSpan refillCountdown;

    /// <summary>When the next hit point is due, on the device's local clock; the earliest date until first set.</summary>
    public DateTime refillTime = DateTime.MinValue;

    /// <summary>The run this manager belongs to, given by the builder; a manager made without one serves no run.</summary>
    public RunContext? run;

    /// <summary>The manager of the run most recently started on this thread of control: a forwarder for
    /// readers outside the game. The game's own components are handed their run's manager instead.</summary>
    public static LifeManager? Instance => RunContext.Current?.Life;

    /// <summary>The copy of the player's hit points; 0 until the host sends it.</summary>
    public int numHp { get; private set; }

    /// <summary>
    /// True while a countdown the host started with "hpTimeSync" runs: from a count of 0 or more seconds
    /// until the host sends a negative one, the count reaches the maximum, or a refill leaves no next due
    /// time (the host never sent a refill period). Only then does the game refill its copy.
    /// </summary>
    public bool CountdownRuns { get; private set; }

    protected override void OnCreated()
    {
        if (run != null && SingleInstance.Claim(this, run.Life, nameof(LifeManager))) run.Life = this;
    }

    protected override void OnDestroyed()
    {
        if (run != null && run.Life == this) run.Life = null;
    }

    /// <summary>The hit points the player has.</summary>
    public int getNumLife() => numHp;

    /// <summary>The maximum hit points.</summary>
    public int getMaxLives() => maxHp;

    /// <summary>Asks the host to spend one hit point, unless there is none; the copy changes when the host answers.</summary>
    public void useOneLife()
    {
        if (numHp > 0) run?.Host?.useOneHp();
    }

    /// <summary>Asks the host to add <paramref name="n"/> hit points; nothing changes here.</summary>
    public void addLife(int n) => run?.Host?.earnHp(n);

    /// <summary>Shows the recovery panel when the host offers a rewarded video, else the no-hit-points panel.</summary>
    public void ShowRecoveryUI()
    {
        var panel = (run?.Signals?.hasRewardedVideo ?? false) ? recoveryUI : noHpUI;
        panel?.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (numHp >= maxHp || !CountdownRuns) return;
        int secondsBefore = refillCountdown.Seconds;
        refillCountdown = refillTime - Engine.WallClock.Now;
        if (refillCountdown < TimeSpan.FromSeconds(1))
        {
            refillOneHp();
            updatePanel();
        }
        else if (refillCountdown.Seconds != secondsBefore) updatePanel();
    }

    /// <summary>
    /// One local refill. Below the maximum the next due time follows the previous one, not now, so
    /// refills missed while away catch up one per frame; at the maximum the due time stays and the
    /// countdown is over.
    /// </summary>
    /// <remarks>
    /// Without a period from the host (zero, or negative) there is no next due time: the next one would
    /// lie at or before this one and the game would hand out a hit point every frame up to the maximum,
    /// which no host counts. The countdown ends instead, and the host's next one starts it again.
    /// </remarks>
    public void refillOneHp()
    {
        numHp += 1;
        if (numHp >= maxHp || refillPeriod <= TimeSpan.Zero) CountdownRuns = false;
        if (numHp != maxHp) refillTime = Later(refillTime, refillPeriod);
        SaveRefillTime();
        Engine.Settings.SetInt(PlayerPrefKeys.INT_NUM_LIFE, numHp);
        Engine.Settings.Save();
    }

    /// <summary>The host's count, taken as it is (no clamping); the countdown follows from the next frame.</summary>
    /// <remarks>
    /// The host sends its countdown in a message of its own, which may come a frame or more later. A count
    /// that drops below the maximum while the due time lies in the past (the host refilled to full since,
    /// or never ran a countdown) would otherwise be refilled locally at once, handing back the hit point
    /// the host has just spent; until the host's countdown arrives the refill is due a whole period ahead,
    /// as the host counts it after a spend from full.
    /// </remarks>
    public void hpNumSync(int n)
    {
        if (n < numHp && n < maxHp && refillTime <= Engine.WallClock.Now)
            refillTime = Later(Engine.WallClock.Now, refillPeriod);
        numHp = n;
        if (txNumLife != null) txNumLife.Text = Decimal(n);
        Engine.Settings.SetInt(PlayerPrefKeys.INT_NUM_LIFE, n);
        Engine.Settings.Save();
    }

    /// <summary>The host's countdown in whole seconds; negative means no refill runs, which hides the countdown.</summary>
    public void hpTimeSync(int n)
    {
        if (n < 0)
        {
            CountdownRuns = false;
            countdownPanel?.SetActive(false);
            return;
        }
        CountdownRuns = true;
        var d = new TimeSpan(0, n / 60, n % 60);
        refillCountdown = d;
        refillTime = Later(Engine.WallClock.Now, d);
        updateCountdownPanel();
        countdownPanel?.SetActive(true);
        SaveRefillTime();
        Engine.Settings.Save();
    }

    /// <summary>Sets the maximum; nothing is redrawn.</summary>
    public void setMaxHp(int n) => maxHp = n;

    /// <summary>Sets the refill period to <paramref name="n"/> seconds (negative gives a negative period).</summary>
    public void setRefillPeriod(int n) => refillPeriod = new TimeSpan(0, n / 60, n % 60);

    /// <summary>Redraws the count, and the countdown while one runs below the maximum (hidden otherwise).</summary>
    public void updatePanel()
    {
        if (txNumLife != null) txNumLife.Text = Decimal(numHp);
        if (countdownPanel != null)
        {
            bool counting = numHp < maxHp && CountdownRuns;
            if (counting) updateCountdownPanel();
            countdownPanel.SetActive(counting);
        }
    }

    /// <summary>Writes the countdown as minutes and seconds ("02:05"); hours and days are not shown.</summary>
    public void updateCountdownPanel()
    {
        if (txCountdown != null) txCountdown.Text = FormatCountdown(refillCountdown);
    }

    /// <summary>Minutes and seconds of <paramref name="countdown"/>, two digits each at least, a minus sign when negative.</summary>
    public static string FormatCountdown(TimeSpan countdown) =>
        countdown.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + countdown.Seconds.ToString("00", CultureInfo.InvariantCulture);

    private void SaveRefillTime()
    {
        var s = Engine.Settings;
        s.SetInt(PlayerPrefKeys.INT_RECOVER_YEAR, refillTime.Year);
        s.SetInt(PlayerPrefKeys.INT_RECOVER_MONTH, refillTime.Month);
        s.SetInt(PlayerPrefKeys.INT_RECOVER_DAY, refillTime.Day);
        s.SetInt(PlayerPrefKeys.INT_RECOVER_HOUR, refillTime.Hour);
        s.SetInt(PlayerPrefKeys.INT_RECOVER_MINUTE, refillTime.Minute);
        s.SetInt(PlayerPrefKeys.INT_RECOVER_SECOND, refillTime.Second);
    }

    // The host's numbers are taken as they come, so a due time can be pushed past either end of the
    // calendar (a negative period from the earliest date); it stops at the end instead of failing.
    private static DateTime Later(DateTime time, TimeSpan by) =>
        new(Math.Clamp(time.Ticks + by.Ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), time.Kind);

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
