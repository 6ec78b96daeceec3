using PocketPool.Game.Host;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Composition;

/// <summary>Two runs in one process share nothing: each has its own mode, rules, managers and host values.</summary>
public class SideBySideRunsTests
{
    [Fact]
    public void TwoMatchesPlayedInTurnOnOneThread_KeepTheirOwnModeRulesAndAccounts()
    {
        var free = GameHarness.StartMatch(GlobalEnums.GameMode.PlayerVSAI, seed: 3);
        var eight = GameHarness.StartEightBall(GlobalEnums.GameMode.PlayerVSPlayer, seed: 4);

        // The free table put its own run's mode in force to the free table when it started; the other kept its own.
        Assert.Equal(GlobalEnums.GameMode.FreeTable, free.Game.Run.ModeInForce);
        Assert.Equal(GlobalEnums.GameMode.PlayerVSPlayer, eight.Game.Run.ModeInForce);
        Assert.False(free.Turn.eightBallRules);
        Assert.True(eight.Turn.eightBallRules);
        // Each run keeps the match on its own table, with that table's parts.
        Assert.Same(free.Turn, free.Game.Run.Match!.Turn);
        Assert.Same(eight.Judge, eight.Game.Run.Match!.Judge);
        Assert.Same(eight.Turn.playerTwo, eight.Game.Run.Match.PlayerTwo);

        free.Receiver.setEntries("11");
        free.Receiver.setRefillPeriod("90");
        eight.Receiver.setEntries("22");
        Assert.Equal((11, 22), (free.Coins.numCoin, eight.Coins.numCoin));
        Assert.Equal(TimeSpan.FromSeconds(90), free.Life.refillPeriod);
        Assert.Equal(TimeSpan.FromSeconds(60), eight.Life.refillPeriod);
        Assert.NotSame(free.Localization, eight.Localization);

        // Frames of one go on while the other waits, and each match still plays by its own rules.
        free.Wait(0.5f);
        eight.Wait(0.5f);
        Assert.Equal(GlobalEnums.GameMode.FreeTable, free.Game.Run.ModeInForce);
        Assert.Equal(GlobalEnums.GameMode.PlayerVSPlayer, eight.Game.Run.ModeInForce);
        Assert.Equal("Ready", PlayerStringHelper.TurnTextId(free.Turn.match!.Mode, false, false));
        Assert.Equal(0, free.Engine.Log.ErrorCount + eight.Engine.Log.ErrorCount);
    }

    [Fact]
    public void TheFixedForwardingNames_ReadTheRunOfTheirOwnThread()
    {
        GlobalEnums.GameMode? seenOnOther = null;
        Signals? signalsOnOther = null, otherRunsSignals = null;
        var thread = new Thread(() =>
        {
            var game = GameHarness.StartMatch(GlobalEnums.GameMode.PlayerVSAI, seed: 5);
            otherRunsSignals = game.Signals;
            seenOnOther = TurnController.gameMode;
            signalsOnOther = Signals.Instance;
        });
        var mine = GameHarness.StartEightBall(GlobalEnums.GameMode.AIVSAI, seed: 6);
        thread.Start();
        thread.Join();

        Assert.Equal(GlobalEnums.GameMode.FreeTable, seenOnOther);
        Assert.Same(otherRunsSignals, signalsOnOther);
        Assert.Equal(GlobalEnums.GameMode.AIVSAI, TurnController.gameMode);
        Assert.Same(mine.Signals, Signals.Instance);
        Assert.Same(mine.Life, LifeManager.Instance);
        Assert.NotSame(otherRunsSignals, Signals.Instance);
    }
}
