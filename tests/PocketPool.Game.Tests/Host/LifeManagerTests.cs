/*
 * Checks how the game keeps its own count of hit points between the host's messages. Most tests
 * feed the receiver directly: hpNumSync sets the count, and hpTimeSync sets a due time on the wall
 * clock, with a negative value meaning that no countdown runs. Each frame then compares the clock
 * with that due time and refills once less than a second is left, so tests run frames and read the
 * count, the texts and the countdown image. The later tests take shots or use the emulated host,
 * to see when a hit point is spent and which panel opens at zero.
 */
using PocketPool.Engine.Bridge;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Host;

/// <summary>The game's copy of the hit points: the host's values, the countdown on the wall clock, the local refill and the panels at zero.</summary>
public class LifeManagerTests
{
    /// <summary>
    /// 125 seconds is 2:05, and 3725 is one hour, 2 minutes and 5 seconds. Both must read 02:05,
    /// because the hour is dropped.
    /// </summary>
    [Theory]
    [InlineData(125)]
    [InlineData(3725)]
    public void HpTimeSync_ShowsMinutesAndSeconds_WithoutHours(int seconds)
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        // Puts the count below the maximum of 60, so that there is a hit point to count down to.
        game.Receiver.hpNumSync("59");
        game.Receiver.hpTimeSync(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal("02:05", game.TextOf("txCountdown"));
        Assert.True(game.Object("imgCountdown").ActiveSelf);
        // The due time is a moment on the wall clock, not a remaining span. No frame has run since
        // the message, so the clock still reads the same.
        Assert.Equal(game.Engine.WallClock.Now.AddSeconds(seconds), game.Life.refillTime);
    }

    [Fact]
    public void HpTimeSyncOfZero_BelowTheMaximum_ShowsZeroAndRefillsOnTheNextFrame()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        game.Receiver.hpNumSync("40");
        // Zero is a valid countdown that is already due, unlike a negative value. The message
        // itself leaves the count at 40, and the next frame adds the one.
        game.Receiver.hpTimeSync("0");
        Assert.Equal("00:00", game.TextOf("txCountdown"));
        Assert.Equal(40, game.Life.numHp);
        game.Host.Step();
        Assert.Equal(41, game.Life.numHp);
        Assert.Equal("41", game.TextOf("txHitPoints"));
    }

    [Fact]
    public void HpTimeSyncNegative_HidesTheCountdownAndKeepsTheDueTime()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        game.Receiver.hpNumSync("50");
        game.Receiver.hpTimeSync("30");
        var due = game.Life.refillTime;
        var left = game.Life.refillCountdown;
        game.Receiver.hpTimeSync("-1");
        Assert.False(game.Object("imgCountdown").ActiveSelf);
        // The due time and the remaining span keep their old values, so neither of them tells
        // whether a countdown is running.
        Assert.Equal((due, left, 50), (game.Life.refillTime, game.Life.refillCountdown, game.Life.numHp));
    }

    [Fact]
    public void LocalRefill_FollowsThePreviousDueTime_AndStopsAtTheMaximum()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var life = game.Life;
        game.Receiver.hpNumSync("58");
        game.Receiver.hpTimeSync("10");
        var firstDue = life.refillTime;

        Assert.True(game.Host.Until(() => life.numHp == 59, 60 * 15));
        // The refill comes on the first frame with less than a second left. At 60 frames a second
        // that leaves between 1 - 1/60 and 1 second to the due time.
        var left = firstDue - game.Engine.WallClock.Now;
        Assert.InRange(left.TotalSeconds, 1 - 1.0 / 60 - 1e-6, 1.0);
        // The next due time adds the 60-second period to the old due time, not to the moment of
        // the refill, which would bring each refill almost a second further forward.
        Assert.Equal(firstDue.AddSeconds(60), life.refillTime);
        Assert.True(game.Object("imgCountdown").ActiveSelf);
        // The text keeps the countdown that ran out until the next whole second of the new one.
        Assert.Equal("00:00", game.TextOf("txCountdown"));
        // Just under 61 seconds remain after the refill, so the text reaches 00:59 about 60 frames
        // later; 62 leaves a little room.
        Assert.True(game.Host.Until(() => game.TextOf("txCountdown") == "00:59", 62));

        Assert.True(game.Host.Until(() => life.numHp == 60, 60 * 65));
        Assert.InRange((life.refillTime - game.Engine.WallClock.Now).TotalSeconds, 1 - 1.0 / 60 - 1e-6, 1.0);
        // Reaching the maximum ends the countdown, so the due time is not moved on a second time.
        Assert.Equal(firstDue.AddSeconds(60), life.refillTime);
        Assert.False(game.Object("imgCountdown").ActiveSelf);
        // Runs well past the due time, which was about a second away; a refill that ignored the
        // maximum would make the count 61.
        game.Wait(5f);
        Assert.Equal(60, life.numHp);
    }

    /// <summary>
    /// Without an earlier countdown the due time has never been set; with one it lies in the past.
    /// Either could be mistaken for a refill that is due.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASpendsCount_ArrivingFramesBeforeItsCountdown_IsNotRefilledBack(bool countdownRanBefore)
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var life = game.Life;
        if (countdownRanBefore)
        {
            // A countdown ran out long ago and a video filled the count up: the old due time lies in the past.
            game.Receiver.hpNumSync("59");
            game.Receiver.hpTimeSync("0");
            game.Host.Step();
            game.Receiver.hpNumSync("60");
            game.Receiver.hpTimeSync("-1");
        }
        Assert.Equal(60, life.numHp);

        // Only the count arrives, as when the host's two messages fall into different frames. The
        // frames that follow must not turn 59 back into 60.
        game.Receiver.hpNumSync("59");
        game.Wait(0.5f);
        Assert.Equal((59, "59"), (life.numHp, game.TextOf("txHitPoints")));

        // Now a countdown runs, and the refill follows after about one second, when less than a
        // second is left.
        game.Receiver.hpTimeSync("2");
        Assert.True(game.Host.Until(() => life.numHp == 60, 60 * 3));
    }

    // A script of what a host sends ("method arg", or "wait S" for S seconds of play), then a long wait:
    // the game refills only while a countdown the host started runs, and otherwise shows what it said.
    [Theory]
    [InlineData("setMaxHp 100; setRefillPeriod 60; hpNumSync 77; hpTimeSync -1", 77)]
    [InlineData("setMaxHp 100; setRefillPeriod 60; hpNumSync 77", 77)]           // no countdown ever
    [InlineData("setMaxHp 100; hpNumSync 77; hpTimeSync -1", 77)]                // nor a period
    // A countdown that ran and refilled once, then the host said none runs any more.
    [InlineData("setMaxHp 100; setRefillPeriod 60; hpNumSync 77; hpTimeSync 1; wait 2; hpTimeSync -1", 78)]
    // No period from the host: the countdown it sent refills one, and no next one follows.
    [InlineData("setMaxHp 100; hpNumSync 77; hpTimeSync 3", 78)]
    [InlineData("setMaxHp 100; setRefillPeriod -60; hpNumSync 77; hpTimeSync 3", 78)]
    // The count reached the maximum, which ends the countdown; a higher maximum does not start one.
    [InlineData("setMaxHp 60; setRefillPeriod 60; hpNumSync 59; hpTimeSync 2; wait 3; setMaxHp 100", 60)]
    public void WithoutACountdownFromTheHost_NothingIsRefilled_AndTheHostsCountStays(string script, int shown)
    {
        // Nothing answers on this bridge, so every count and countdown comes from the script.
        var game = GameHarness.StartConnected(GlobalEnums.GameMode.FreeTable, new RecordingHostBridge());
        // The steps run strictly in order, and a wait between them lets a countdown run out before
        // the next message arrives.
        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries))
        {
            var parts = step.Split(' ');
            if (parts[0] == "wait") game.Wait(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
            else game.Receiver.Receive(new HostMessage(parts[0], parts.Length > 1 ? parts[1] : null));
        }
        // Longer than the 60-second period, so a refill that wrongly kept going would have shown.
        // With hpTimeSync 3 and no period, 77 becomes 78 and must stay there.
        game.Wait(70f);
        Assert.Equal((shown, shown.ToString(System.Globalization.CultureInfo.InvariantCulture)), (game.Life.numHp, game.TextOf("txHitPoints")));
        Assert.False(game.Object("imgCountdown").ActiveSelf, "a countdown shows that no one runs");

        // The host's next countdown starts the refills again.
        game.Receiver.setRefillPeriod("60");
        game.Receiver.hpTimeSync("5");
        game.Wait(5f);
        // The five-second countdown refills once after about four seconds, and the period puts the
        // next one a minute later: 77 becomes 78, not 79.
        Assert.Equal(shown < game.Life.maxHp ? shown + 1 : shown, game.Life.numHp);
    }

    [Fact]
    public void NoHpPanel_AfterTheHostSaysNoRefillRuns_ShowsNoCountdown_AndTheCountStaysAtZero()
    {
        var game = GameHarness.ReadyToAim();
        // Without a rewarded video on offer, a refused shot opens NoHpUI rather than RecoveryUI.
        game.Receiver.clearRewardedVideo();
        game.Receiver.hpNumSync("0");
        game.Receiver.hpTimeSync("42");
        game.Wait(1f);
        game.Receiver.hpTimeSync("-1");
        game.DragPowerDot(0.5f);
        // Outlasts the 42 seconds announced earlier, so the old due time passes while no countdown
        // runs and must not add a hit point.
        game.Wait(45f);
        Assert.True(game.Object("NoHpUI").ActiveSelf);
        Assert.Equal("--:--", game.TextOf("txNoHpCountdown"));
        Assert.Equal((0, false), (game.Life.numHp, game.Progress.ShotIsInProgress));
    }

    [Fact]
    public void CountdownText_ChangesOncePerSecond()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        game.Receiver.hpNumSync("30");
        game.Receiver.hpTimeSync("90");
        var seen = new List<string>();
        for (int i = 0; i < 60 * 3; i++)
        {
            game.Host.Step();
            var text = game.TextOf("txCountdown");
            // Adds a text only when it differs from the last one, so a text that flickered back
            // and forth would appear twice.
            if (seen.Count == 0 || seen[^1] != text) seen.Add(text);
        }
        // The first frame already leaves less than 90 seconds, hence 01:29. Only three are
        // compared, as the 180th frame falls on the edge of a further second.
        Assert.Equal(new[] { "01:29", "01:28", "01:27" }, seen.Take(3));
    }

    [Fact]
    public void HpNumSync_AboveTheMaximum_IsShownAsSent_AndNothingCountsDown()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        // The host's count is not clamped: 75 stands although the maximum is 60.
        game.Receiver.hpNumSync("75");
        game.Wait(2f);
        Assert.Equal((75, "75"), (game.Life.numHp, game.TextOf("txHitPoints")));
        Assert.False(game.Object("imgCountdown").ActiveSelf);
    }

    [Fact]
    public void UseOneLife_AtZero_SendsNothing()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var traffic = game.RecordHostTraffic();
        game.Receiver.hpNumSync("0");
        game.Life.useOneLife();
        Assert.Equal(0, traffic.Spent);
        // The same call with one hit point left does send, which shows that the zero alone held
        // the first one back.
        game.Receiver.hpNumSync("1");
        game.Life.useOneLife();
        Assert.Equal(1, traffic.Spent);
    }

    [Theory]
    [InlineData(true, "RecoveryUI", "NoHpUI")]
    [InlineData(false, "NoHpUI", "RecoveryUI")]
    public void AShotWithNoHitPoints_IsRefused_AndOpensThePanelForWhatTheHostOffers(bool video, string shown, string hidden)
    {
        var game = GameHarness.ReadyToAim();
        var traffic = game.RecordHostTraffic();
        // A due time ahead, or the game would refill its copy every frame (it has never had one).
        game.Receiver.hpNumSync("0");
        game.Receiver.hpTimeSync("600");
        // The game starts with a rewarded video on offer, so only the case without one has to
        // change that.
        if (!video) game.Receiver.clearRewardedVideo();

        game.DragPowerDot(0.5f);

        Assert.False(game.Progress.ShotIsInProgress);
        Assert.Equal(0, traffic.Spent);
        Assert.True(game.Object(shown).ActiveSelf);
        Assert.False(game.Object(hidden).ActiveSelf);
    }

    [Fact]
    public void EveryShot_SpendsOneHitPointThroughTheHost_WhichTheCounterThenShows()
    {
        var game = GameHarness.ReadyToAim();
        var traffic = game.RecordHostTraffic();
        game.DragPowerDot(0.5f);
        Assert.True(game.Progress.ShotIsInProgress);
        Assert.Equal(new[] { ("spendHP", "1") }, traffic.Sent("spendHP").Select(r => (r.Method, r.Arg!)));
        // The emulation answers the spend at once, so the new count is there as soon as the drag
        // is over.
        Assert.Equal((59, "59"), (game.Life.numHp, game.TextOf("txHitPoints")));
        Assert.True(game.Object("imgCountdown").ActiveSelf);
        Assert.Equal("00:59", game.TextOf("txCountdown"));
    }

    [Fact]
    public void RecoveryPanel_WatchesTheRefillVideo_AndTheHitPointsComeBack()
    {
        var game = GameHarness.ReadyToAim();
        // Spending through the activity empties the emulation too; hpNumSync would have changed
        // the game's copy alone.
        for (int i = 0; i < 60; i++) game.Activity.useOneHp();
        Assert.Equal(0, game.Life.numHp);
        game.DragPowerDot(0.5f);
        Assert.True(game.Object("RecoveryUI").ActiveSelf);
        var traffic = game.RecordHostTraffic();

        game.Tap("btnWatchVideo");

        Assert.False(game.Object("RecoveryUI").ActiveSelf);
        // Type 40 is a multiple of ten, so the emulation refills inside the call and the count can
        // be read without waiting.
        Assert.Equal(new[] { ("showRewardedVideoWithType", "40") }, traffic.Requests.Select(r => (r.Method, r.Arg!)));
        Assert.Equal((60, "60"), (game.Life.numHp, game.TextOf("txHitPoints")));
        Assert.False(game.Object("imgCountdown").ActiveSelf);
    }

    [Fact]
    public void NoHpPanel_SaysWhenTheNextHitPointComes_AndOffersTheGiftPage()
    {
        var game = GameHarness.ReadyToAim();
        game.Receiver.clearRewardedVideo();
        game.Receiver.hpNumSync("0");
        game.Receiver.hpTimeSync("42");
        game.DragPowerDot(0.5f);
        game.Host.Step();
        Assert.True(game.Object("NoHpUI").ActiveSelf);
        // One frame into the 42 seconds less than 42 remain, and the text rounds down to 41.
        Assert.Equal("00:41", game.TextOf("txNoHpCountdown"));
        var traffic = game.RecordHostTraffic();

        game.Tap("btnGiftPage");
        Assert.Equal(new[] { "switchDeadlineGiftPageFragment" }, traffic.Requests.Select(r => r.Method));
        Assert.False(game.Object("NoHpUI").ActiveSelf);
        // Opens NoHpUI again despite its name, because there is still no rewarded video on offer.
        game.Life.ShowRecoveryUI();
        game.Tap("btnCloseNoHp");
        Assert.False(game.Object("NoHpUI").ActiveSelf);
    }
}
