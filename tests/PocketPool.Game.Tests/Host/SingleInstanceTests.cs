using PocketPool.Engine;
using PocketPool.Game.Host;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Host;

/// <summary>The managers reached from everywhere stay single: a second one removes its own object.</summary>
public class SingleInstanceTests
{
    public static TheoryData<Func<SceneObject, Component>, Func<Component?>> Managers() => new()
    {
        { o => o.AddComponent<Signals>(), () => Signals.Instance },
        { o => o.AddComponent<CoinManager>(), () => CoinManager.Instance },
        { o => o.AddComponent<LifeManager>(), () => LifeManager.Instance },
        { o => o.AddComponent<JavaActivity>(), () => JavaActivity.Instance },
        { o => o.AddComponent<JavaActivityEmulator>(), () => JavaActivityEmulator.Instance },
        { o => o.AddComponent<EngineFunctionCaller>(), () => EngineFunctionCaller.Instance },
        { o => o.AddComponent<UtilityManager>(), () => UtilityManager.Instance },
    };

    [Theory]
    [MemberData(nameof(Managers))]
    public void SecondInstance_DestroysItsOwnObjectAndKeepsTheFirst(Func<SceneObject, Component> add, Func<Component?> instance)
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var first = instance();
        Assert.NotNull(first);
        var root = first!.Transform;
        while (root.Parent != null) root = root.Parent;
        Assert.True(root.GameObject.KeptAcrossLoads, "the manager lives on the boot scene's kept object");

        var extra = game.Scene.CreateObject("Extra");
        add(extra);
        game.Host.Step();

        Assert.True(extra.IsDestroyed);
        Assert.Same(first, instance());
        Assert.Equal(1, game.Engine.Log.ErrorCount);
        // The receiver the host talks to is still the first one.
        Assert.NotNull(game.Engine.HostReceiver);
        game.Receiver.setEntries("7");
        Assert.Equal(7, game.Coins.numCoin);
    }

    [Fact]
    public void Signals_StartClearWithAHost_AndKeepWhatTheSettersWrite()
    {
        GameHarness.StartConnected(GlobalEnums.GameMode.FreeTable, new RecordingHostBridge());
        var signals = Signals.Instance!;
        Assert.False(signals.isEngineStandAlone);
        Assert.False(signals.isPause || signals.hasRewardedVideo || signals.isDoubleRewardPeroid);
        signals.setPause(true);
        signals.setPause(true);
        signals.setRewardedVideo(true);
        signals.setDoubleReward(true);
        signals.setPause(false);
        Assert.False(signals.isPause);
        Assert.True(signals.hasRewardedVideo);
        Assert.True(signals.isDoubleRewardPeroid);
    }
}
