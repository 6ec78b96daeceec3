/*
 * Empties the player's hit points in a free-table match, then lets the scripted player act after
 * each frame until one shot has been paid for. OutOfHitPoints builds that state for both tests,
 * which differ in whether a rewarded video is on offer. Each then reads the recorded host traffic
 * for what was asked for, how often and when.
 */
using PocketPool.Desktop.Autoplay;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Desktop.Tests.Autoplay;

/// <summary>The scripted player meets the economy's panels as a person would.</summary>
public class AutoplayEconomyTests
{
    private static (GameHarness Game, GameHarness.HostTraffic Traffic) OutOfHitPoints(bool videoOffered)
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        if (!videoOffered) game.Receiver.clearRewardedVideo();
        for (int i = 0; i < 60; i++) game.Activity.useOneHp();
        Assert.Equal(0, game.Life.numHp);
        // Recording starts after the sixty spends above, so the tests can wait for a Spent of
        // exactly 1.
        var traffic = game.RecordHostTraffic();
        var player = new Autoplayer(game.Engine, game.Host.Input);
        game.Host.FrameDone += player.AfterFrame;
        return (game, traffic);
    }

    [Fact]
    public void OutOfHitPoints_ItWatchesTheRefillVideo_AndPlaysOn()
    {
        var (game, traffic) = OutOfHitPoints(videoOffered: true);

        Assert.True(game.Host.Until(() => traffic.Spent == 1, 60 * 30), "no shot after the refill");
        Assert.Equal(new[] { "40" }, traffic.Sent("showRewardedVideoWithType").Select(r => r.Arg));
        Assert.True(traffic.Sent("showRewardedVideoWithType").Single().At < traffic.Sent("spendHP").Single().At);
        // The refill brings the count to 60 and the shot takes one.
        Assert.Equal(59, game.Life.numHp);
        Assert.False(game.Object("RecoveryUI").ActiveSelf);
    }

    [Fact]
    public void OutOfHitPoints_WithNoVideoOnOffer_ItClosesThePanelAndWaitsForTheNextHitPoint()
    {
        var (game, traffic) = OutOfHitPoints(videoOffered: false);

        // At 60 frames a second this allows 90 seconds.
        Assert.True(game.Host.Until(() => traffic.Spent == 1, 60 * 90), "no shot once the hit point was back");
        double shotAt = traffic.Sent("spendHP").Single().At;
        Assert.True(shotAt > 55, "the shot came before any hit point was back");
        Assert.Empty(traffic.Sent("showRewardedVideoWithType"));
        Assert.False(game.Object("NoHpUI").ActiveSelf);
    }
}
