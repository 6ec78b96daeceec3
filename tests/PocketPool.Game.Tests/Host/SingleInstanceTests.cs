/*
 * Starts matches through GameHarness and checks how the run-wide managers behave when duplicated
 * and how Signals holds its flags. The theory receives each manager as a pair of delegates, one
 * adding a duplicate built for the same run and one reading the static Instance, so a single body
 * serves every row. The duplicate is added to an object of its own and the host is stepped once
 * before the outcome is read. The fact needs no duplicate: it calls the Signals setters on a game
 * started with a recording host bridge.
 */
using PocketPool.Engine;
using PocketPool.Game.Composition;
using PocketPool.Game.Host;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Host;

/// <summary>The managers reached from everywhere stay single: a second one removes its own object.</summary>
public class SingleInstanceTests
{
    // A second manager made for the same run, as a builder would make it; the old fixed names forward to the run's.
    public static TheoryData<Func<SceneObject, RunContext, Component>, Func<Component?>> Managers() => new()
    {
        { (o, run) => o.AddComponent(new Signals { run = run }), () => Signals.Instance },
        { (o, run) => o.AddComponent(new CoinManager { run = run }), () => CoinManager.Instance },
        { (o, run) => o.AddComponent(new LifeManager { run = run }), () => LifeManager.Instance },
        { (o, run) => o.AddComponent(new JavaActivity { run = run }), () => JavaActivity.Instance },
        { (o, run) => o.AddComponent(new JavaActivityEmulator { run = run }), () => JavaActivityEmulator.Instance },
        { (o, run) => o.AddComponent(new EngineFunctionCaller { run = run }), () => EngineFunctionCaller.Instance },
        { (o, run) => o.AddComponent(new UtilityManager { run = run }), () => UtilityManager.Instance },
        { (o, run) => o.AddComponent(new Localization { run = run }), () => Localization.Instance },
    };

    [Theory]
    [MemberData(nameof(Managers))]
    public void SecondInstance_DestroysItsOwnObjectAndKeepsTheFirst(Func<SceneObject, RunContext, Component> add, Func<Component?> instance)
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var first = instance();
        Assert.NotNull(first);
        // A manager may sit on a child object, so the loop climbs to the top parent, which is
        // where KeptAcrossLoads is checked.
        var root = first!.Transform;
        while (root.Parent != null) root = root.Parent;
        Assert.True(root.GameObject.KeptAcrossLoads, "the manager lives on the boot scene's kept object");

        var extra = game.Scene.CreateObject("Extra");
        add(extra, game.Game.Run);
        game.Host.Step();

        Assert.True(extra.IsDestroyed);
        Assert.Same(first, instance());
        // Exactly one error is expected: the duplicate is reported, and nothing else in start-up
        // or the step logged one.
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
        // Setting pause twice and clearing it once must leave it clear, so the flag is overwritten
        // and not counted. The other two flags must survive that clear.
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
