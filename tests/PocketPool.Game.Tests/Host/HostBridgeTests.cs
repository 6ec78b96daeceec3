/*
 * Checks what the game asks of its host and how the answers change the game, in two set-ups.
 * Stand-alone, an emulation answers: some replies come inside the call, others half a second or a
 * second later, so these tests compare recorded times and step through frames. Connected, a
 * recording bridge only notes the calls, and nothing comes back until the test sends it. The hit
 * points are held twice, in the game's copy and in the emulation, and the two need not change in
 * the same frame.
 */
using PocketPool.Game.Host;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Host;

/// <summary>The game's requests to the host: the host route over the bridge, and the stand-alone emulation that answers like a host.</summary>
public class HostBridgeTests
{
    [Fact]
    public void StandAlone_StartsWithTheEmulatedHostsValues()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);

        Assert.True(Signals.Instance!.isEngineStandAlone);
        Assert.Equal((60, 60, 0), (game.Life.numHp, game.Life.maxHp, game.Coins.numCoin));
        Assert.Equal(TimeSpan.FromSeconds(60), game.Life.refillPeriod);
        Assert.Equal("JP", Localization.Instance!.getLanguage());
        Assert.True(Signals.Instance.hasRewardedVideo && Signals.Instance.isDoubleRewardPeroid);
        Assert.Equal(0, game.Utility.testGroup);
        Assert.False(game.Object("imgCountdown").ActiveSelf);
        Assert.Equal(("0", "60"), (game.TextOf("txTickets"), game.TextOf("txHitPoints")));
    }

    [Fact]
    public void WithAHost_EveryRequestGoesOverTheBridgeAsItIs_AndTheEmulationStaysSilent()
    {
        // This bridge answers nothing by itself, so any value that appears without a Send would
        // have come from the emulation.
        var bridge = new RecordingHostBridge();
        var game = GameHarness.StartConnected(GlobalEnums.GameMode.FreeTable, bridge);
        // With a host connected the game starts empty, at zero and without a language, instead of
        // with the emulation's 60 and JP.
        Assert.Equal((0, 0, null), (game.Life.numHp, game.Life.maxHp, Localization.Instance!.getLanguage()));
        // Drops whatever was called during start-up, so the list below holds only the requests
        // made here.
        bridge.Calls.Clear();

        var a = game.Activity;
        a.useOneHp();
        // A negative amount is passed on unchanged; the game neither clamps nor drops it.
        a.queryForCoin(-5);
        a.queryForCoin(200);
        a.showRewardedVideoWithType(Values.VID_REFILL_HP);
        a.showRewardedVideo();
        a.debugLog("hello, host");
        a.earnHp(3);
        a.goToGiftPage();
        a.showAdIfNecessary();

        Assert.All(bridge.Calls, c => Assert.Equal(Parameters.ACTIVITY_PATH, c.ClassPath));
        // Compares order as well as content. Numbers travel as text, and requests without an
        // argument carry null rather than an empty string.
        Assert.Equal(new (string, string?)[]
        {
            ("spendHP", "1"), ("earnEntryFromReward", "-5"), ("earnEntryFromReward", "200"), ("showRewardedVideoWithType", "40"),
            ("showRewardedVideo", null), ("sendDebugLogEvent", "hello, host"), ("earnHP", "3"), ("switchDeadlineGiftPageFragment", null),
            ("showInterstitialAd", null),
        }, bridge.Calls.Select(c => (c.Method, c.Arg)));
        Assert.True(Signals.Instance!.isPause);
        // Longer than the emulation's one-second interstitial, which would have resumed the game
        // by now had it been running.
        game.Wait(2f);
        Assert.True(Signals.Instance.isPause, "only the host resumes the game");
        // The spend and both coin requests leave the game's own counts alone; they change only on
        // the host's word.
        Assert.Equal((0, 0), (game.Life.numHp, game.Coins.numCoin));

        bridge.Send("gameResume");
        bridge.Send("hpNumSync", "59");
        game.Host.Step();
        Assert.False(Signals.Instance.isPause);
        Assert.Equal(59, game.Life.numHp);
    }

    [Fact]
    public void Emulation_SpendsFromSixtyAndRefillsOnItsOwnCountdown_WhichASecondSpendDoesNotRestart()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var traffic = game.RecordHostTraffic();
        // Taken before the first spend, because that spend starts the 60-second countdown measured
        // below.
        double start = traffic.Now;

        game.Activity.useOneHp();
        Assert.Equal(new[] { ("hpNumSync", "59"), ("hpTimeSync", "60") }, traffic.Messages.Select(m => (m.Method, m.Arg!)));
        game.Wait(10.25f);
        game.Activity.useOneHp();
        // After 10.25 seconds 49.75 are left, reported as 49 in whole seconds rounded down. A
        // restarted countdown would have said 60.
        Assert.Equal(new[] { ("hpNumSync", "58"), ("hpTimeSync", "49") }, traffic.Messages.Skip(2).Select(m => (m.Method, m.Arg!)));

        // The limit is in frames: 60 seconds at 60 frames a second, more than the 49.75 seconds
        // still to run.
        Assert.True(game.Host.Until(() => game.Emulator.numHp == 59, 60 * 60), "the emulation never refilled");
        // The refill is noticed on a frame, so it may come up to 1/60 second after the full
        // minute; the 1e-3 absorbs rounding.
        Assert.InRange(traffic.Now - start, 60 - 1e-3, 60 + 1.0 / 60 + 1e-3);
        // One hit point is still missing at 59, so a new full countdown begins.
        Assert.Equal(60f, game.Emulator.recoverTime, 3);
        Assert.Equal(4, traffic.Messages.Count); // the emulated refill sends nothing: the game counts down itself
        Assert.Equal(59, game.Life.numHp);
    }

    /// <summary>
    /// 40 and -10 divide by ten without remainder and refill; 45 leaves 5 and only reports its end.
    /// </summary>
    [Theory]
    [InlineData(40, true)]
    [InlineData(-10, true)]
    [InlineData(45, false)]
    public void Emulation_RewardedVideoOfATenthType_RefillsAtOnce_AndEveryTypeReportsItsEndHalfASecondLater(int type, bool refills)
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        // Brings the count from 60 to 57 before recording starts, so the messages below belong to
        // the video alone.
        for (int i = 0; i < 3; i++) game.Activity.useOneHp();
        var traffic = game.RecordHostTraffic();
        double asked = traffic.Now;

        game.Activity.showRewardedVideoWithType(type);
        // No frame has run since the request, so the refill must be answered inside the call. The
        // -1 ends the countdown, as nothing is left to refill.
        Assert.Equal(refills ? new[] { ("hpNumSync", "60"), ("hpTimeSync", "-1") } : Array.Empty<(string, string)>(),
            traffic.Messages.Select(m => (m.Method, m.Arg!)));
        Assert.Equal(refills ? 60 : 57, game.Life.numHp);
        game.Wait(0.6f);
        var done = Assert.Single(traffic.Of("onRewardedVideoCompleted"));
        Assert.Equal(type.ToString(System.Globalization.CultureInfo.InvariantCulture), done.Arg);
        Assert.InRange(done.At - asked, 0.5 - 1e-3, 0.5 + 1.0 / 60 + 1e-3);
    }

    [Fact]
    public void Emulation_TwoGrantsInOneFrame_AnswerWithRunningTotalsHalfASecondAfterTheirRequests()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var traffic = game.RecordHostTraffic();
        double asked = traffic.Now;

        game.Activity.queryForCoin(200);
        // Asked while the first request is still unanswered, so neither may overwrite or swallow
        // the other.
        game.Activity.queryForCoin(40);
        game.Wait(0.4f);
        Assert.Equal(0, game.Coins.numCoin);
        game.Wait(0.2f);

        var answers = traffic.Of("setEntries").ToList();
        // Each answer carries the total so far, not the grant: 200, then 200 + 40 = 240.
        Assert.Equal(new[] { "200", "240" }, answers.Select(m => m.Arg));
        Assert.All(answers, m => Assert.InRange(m.At - asked, 0.5 - 1e-3, 0.5 + 1.0 / 60 + 1e-3));
        Assert.Equal(240, game.Coins.numCoin);
        Assert.Equal("240", game.TextOf("txTickets"));
    }

    [Fact]
    public void Emulation_Interstitial_PausesAtOnceAndResumesASecondLater()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        game.Activity.showAdIfNecessary();
        Assert.True(Signals.Instance!.isPause);
        game.Wait(0.9f);
        Assert.True(Signals.Instance.isPause);
        // Reaches 1.1 seconds after the request, just past the one-second pause.
        game.Wait(0.2f);
        Assert.False(Signals.Instance.isPause);
    }

    [Fact]
    public void Emulation_LeavesUnansweredWhatTheHostWouldNotAnswer_AndEarnHp()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        game.Activity.useOneHp();
        var traffic = game.RecordHostTraffic();
        game.Activity.earnHp(5);
        game.Activity.debugLog("x");
        game.Activity.goToGiftPage();
        game.Wait(1f);
        // A resume is the only message allowed here; a hit point message would mean that earnHp
        // had been answered.
        Assert.DoesNotContain(traffic.Messages, m => m.Method is not "gameResume");
        Assert.Equal(59, game.Emulator.numHp);
        // The requests still leave the game; it is the emulation that does not act on them.
        Assert.Equal(new[] { "earnHP", "sendDebugLogEvent", "switchDeadlineGiftPageFragment" }, traffic.Requests.Select(r => r.Method));
    }
}
