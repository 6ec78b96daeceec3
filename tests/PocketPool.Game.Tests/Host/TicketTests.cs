/*
 * Follows ticket awards from CoinManager.addCoin, through the CoinEffect it creates, to the
 * earnEntryFromReward request and the setEntries answer that changes the counter. Most tests start
 * a free table, record the host traffic and then advance frames with Step, Wait or Until, so times
 * are compared on the recorder's clock. Recording begins before the award is made, so that its
 * request is among those captured. The emulated host keeps its own total, which is why counter
 * values come from its answers and not from adding the award locally.
 */
using System.Numerics;
using PocketPool.Engine.UI;
using PocketPool.Game.Host;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Host;

/// <summary>Tickets: the fly-in of an award, the grant asked of the host when it ends, and the counter that shows only what the host sent.</summary>
public class TicketTests
{
    /// <summary>
    /// Length of one frame in seconds, used as the timing tolerance because events can be observed
    /// only on frame boundaries.
    /// </summary>
    private const double Frame = 1.0 / 60;

    [Fact]
    public void Award_FliesInForASecondAndAFifth_ThenAsksTheHost_ThenCallsBack_AndTheCounterWaitsForTheHost()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        // Gives the counter a known value that differs from the emulated host's total, so a local
        // addition would show up as 1434.
        game.Receiver.setEntries("1234");
        var traffic = game.RecordHostTraffic();
        double awardedAt = traffic.Now;
        double? calledBackAt = null;
        int calledBackWith = 0;

        game.Coins.addCoin(200, n => { calledBackAt = traffic.Now; calledBackWith = n; });
        game.Host.Step();
        var effect = game.Find<CoinEffect>();
        Assert.Equal("+200", effect.textUI!.Text);
        Assert.Equal("+200", effect.textMesh!.Text);
        Assert.Same(game.Object("txTickets").GetComponent<RectTransform>(), effect.flyTarget);

        Assert.True(game.Host.Until(() => calledBackAt != null, 120), "the award never completed");
        // The callback runs on the first frame at or after 1.2 seconds, so it may be up to one
        // frame late. The extra 1e-6 absorbs rounding in the summed times.
        Assert.InRange(calledBackAt!.Value - awardedAt, 1.2 - 1e-6, 1.2 + Frame + 1e-6);
        Assert.Equal(200, calledBackWith);
        var grant = Assert.Single(traffic.Sent("earnEntryFromReward"));
        // Equal timestamps show that the request and the callback happen in the same frame.
        Assert.Equal(("200", calledBackAt.Value), (grant.Arg!, grant.At));
        Assert.True(effect.GameObject.IsDestroyed);
        // The effect is over but the host has not answered yet, so the old number must still
        // stand.
        Assert.Equal("1234", game.TextOf("txTickets"));

        game.Wait(0.6f);
        Assert.Equal("200", game.TextOf("txTickets")); // the emulated host's own total, not 1234 + 200
    }

    [Fact]
    public void Effect_ShakesAndRisesThenFliesToTheCounterAndShrinks()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        game.Coins.addCoin(30);
        var effect = game.Find<CoinEffect>();
        var rect = effect.GameObject.GetComponent<RectTransform>()!;
        float imageStartY = effect.ticketImage!.ScreenPosition.Y;

        game.Wait(0.5f);
        // The sideways shake is a sawtooth that restarts each second: at an elapse of 0.5 the
        // offset is minus half of vibrationOffset.
        Assert.Equal(-effect.vibrationOffset * (effect.elapse - MathF.Floor(effect.elapse)), effect.Transform.LocalPosition.X, 3);
        float rise = effect.ticketImage.ScreenPosition.Y - imageStartY;
        // The rise is a tenth of the screen height per second, so 0.5 seconds on a screen 1000
        // pixels high gives 50 pixels. Precision 0 compares whole pixels.
        Assert.Equal(effect.elapse * game.Engine.Screen.Height * 0.1f, rise, 0);

        Assert.True(game.Host.Until(() => effect.isFlyStart, 60));
        // One more frame is run so that the flight has moved away from its start position before
        // it is measured.
        game.Host.Step();
        var counter = game.Object("txTickets").GetComponent<RectTransform>()!.ScreenPosition;
        // Flight progress from 0 to 1, counted from the end of the fade phase. Position and scale
        // both follow it linearly; at 0.5 the scale is 1 - 0.8 * 0.5 = 0.6.
        float t = (effect.elapse - effect.fadeTime) / effect.flyTime;
        var expected = Vector2.Lerp(new Vector2(effect.startFlyPosition.X, effect.startFlyPosition.Y), counter, t);
        Assert.InRange(Vector2.Distance(expected, rect.ScreenPosition), 0, 0.5f);
        Assert.Equal(1 + (0.2f - 1) * t, effect.Transform.LocalScale.X, 3);
        Assert.Equal(new Vector3(counter, 0), effect.targetPosition);
    }

    [Fact]
    public void LeavingTheScene_EndsTheEffectAtOnce_AndStillAsksForTheTicketsAndCallsBack()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var traffic = game.RecordHostTraffic();
        int calledBack = 0;
        game.Coins.addCoin(50, _ => calledBack++);
        // Leaves 0.9 of the effect's 1.2 seconds unplayed, so the grant below can come only from
        // the scene change cutting it short.
        game.Wait(0.3f);
        game.Engine.Scenes.LoadScene(PocketPoolGame.MenuScene);
        game.Host.Step();

        Assert.Empty(game.Scene.FindComponents<CoinEffect>());
        Assert.Equal(1, calledBack);
        // One request, not two: ending early must not be followed by a second grant for the same
        // award.
        Assert.Equal(new[] { "50" }, traffic.Sent("earnEntryFromReward").Select(r => r.Arg));
        game.Wait(0.6f);
        Assert.Equal(50, game.Coins.numCoin);
        Assert.Equal("50", game.TextOf("txTickets"));
    }

    [Fact]
    public void TwoAwardsInQuickSuccession_RunTwoEffects_AndAskInTheOrderTheirEffectsEnd()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var traffic = game.RecordHostTraffic();
        game.Coins.addCoin(20);
        // The step between the awards starts the first effect a frame earlier, which fixes the
        // order in which they end.
        game.Host.Step();
        game.Coins.addCoin(30);
        game.Host.Step();
        Assert.Equal(2, game.Scene.FindComponents<CoinEffect>().Count);

        game.Wait(2f);
        Assert.Equal(new[] { "20", "30" }, traffic.Sent("earnEntryFromReward").Select(r => r.Arg));
        // The answers carry running totals: 20 first, then 20 + 30 = 50.
        Assert.Equal(new[] { "20", "50" }, traffic.Of("setEntries").Select(m => m.Arg));
    }

    [Fact]
    public void WithoutATemplate_AnAwardDoesNothingAtAll()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var traffic = game.RecordHostTraffic();
        // With nothing to clone there is no effect to end, and the request and the callback both
        // hang on that end.
        game.Coins.ticketEffectTemplate = null;
        bool called = false;
        game.Coins.addCoin(100, _ => called = true);
        game.Wait(2f);
        Assert.False(called);
        Assert.Empty(traffic.Requests);
    }

    [Fact]
    public void APottedBall_FliesItsTicketsIn_AndTheCounterShowsTheHostsAnswer()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var traffic = game.RecordHostTraffic();
        game.PlaceBallInHand(new Vector3(0.9f, 0, -0.3f));
        // Potting ball 4 must yield a single request for 20 tickets.
        game.PotInOneShot(4);
        game.Wait(2f);
        Assert.Equal(new[] { "20" }, traffic.Sent("earnEntryFromReward").Select(r => r.Arg));
        Assert.Equal("20", game.TextOf("txTickets"));
    }

    [Fact]
    public void WinPanel_ADoubleTapGrantsOnce_AndTheNewMatchStartsWhenTheTicketsHaveFlownIn()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var traffic = game.RecordHostTraffic();
        var panel = game.Object("WinMenu");
        panel.SetActive(true);
        game.Host.Step();
        int loads = game.Engine.Scenes.LoadCount;

        game.Tap("WinMenu");
        // The panel is shown again so that the second tap has something to land on; otherwise it
        // could miss and prove nothing about double grants.
        panel.SetActive(true);
        game.Tap("WinMenu");
        Assert.True(game.Host.Until(() => game.Engine.Scenes.LoadCount > loads, 120), "no new match");
        double reloadedAt = traffic.Now;
        game.Wait(1f);

        var grant = Assert.Single(traffic.Sent("earnEntryFromReward"));
        Assert.Equal("200", grant.Arg);
        // The reload must come within two frames of the grant, so the new match waits for the
        // flight and then starts promptly.
        Assert.InRange(reloadedAt - grant.At, 0, 2 * Frame);
        Assert.Equal(loads + 1, game.Engine.Scenes.LoadCount);
        Assert.Equal(200, game.Coins.numCoin);
        Assert.False(game.Object("WinMenu").ActiveSelf);
        // The click guard must be released in the new match, or its win panel would ignore the
        // first tap.
        Assert.False(game.Object("WinMenu").GetComponent<WinMenu>()!.isClicked);
    }
}
