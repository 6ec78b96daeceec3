using PocketPool.Engine;
using PocketPool.Engine.Input;
using PocketPool.Game.Tests.Harness;
using Xunit.Abstractions;

namespace PocketPool.Game.Tests.Reliability;

/// <summary>Restarting a match and going back to the menu again and again leaves nothing behind.</summary>
[Collection(RunsAlone.Name)]
public class ReloadMemoryTests(ITestOutputHelper output)
{
    /// <summary>What one load leaves in the process, measured once the new scene is up.</summary>
    private readonly record struct Footprint(string Scene, int KeptObjects, long ManagedBytes, int Bodies, int Colliders, int Sources, int Tweens, int Calls, int Routines);

    private static Footprint Measure(GameHarness game)
    {
        var engine = game.Engine;
        int kept = engine.Scenes.KeptObjects().Sum(root => 1 + Descendants(root));
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return new Footprint(game.Scene.Name, kept, GC.GetTotalMemory(forceFullCollection: true), engine.Physics.BodyCount, engine.Physics.ColliderCount,
            engine.Audio.Sources.Count, engine.Tweens.Count, engine.Scheduler.PendingCalls, engine.Scheduler.RunningRoutines);
    }

    private static int Descendants(SceneObject o) => o.Transform.Children.Sum(c => 1 + Descendants(c.GameObject));

    [Fact]
    public void RestartAndBackToMenu_FiftyTimes_KeepNoGrowingMemoryOrLeftoverObjects()
    {
        var game = GameHarness.StartAtMenu();
        var loads = new List<Footprint>();
        void Loaded(string scene)
        {
            game.WaitForScene(scene);
            if (scene == PocketPoolGame.GameScene) game.WaitForMatch();
            game.Host.Frames(3);
            loads.Add(Measure(game));
        }

        for (int cycle = 0; cycle < 50; cycle++)
        {
            game.PressKey(Key.Digit4);
            Loaded(PocketPoolGame.GameScene);
            var before = game.Scene;
            game.PressKey(Key.Escape).Click(game.MatchOptions.btnRestartGame!);
            Assert.True(game.Host.Until(() => game.Scene != before, 10), "restart loaded nothing");
            Loaded(PocketPoolGame.GameScene);
            game.PressKey(Key.Escape).Click(game.MatchOptions.btnBackToMainMenu!);
            Loaded(PocketPoolGame.MenuScene);
        }

        foreach (var group in loads.GroupBy(l => l.Scene))
        {
            var list = group.ToList();
            // Everything but the managed heap must be exactly the same after every load of a scene.
            Assert.All(list, l => Assert.Equal(list[0] with { ManagedBytes = 0 }, l with { ManagedBytes = 0 }));
            // The heap may settle over the first loads (caches, the JIT); after that it must not climb.
            long settled = list[4].ManagedBytes, last = list[^1].ManagedBytes, peak = list.Skip(4).Max(l => l.ManagedBytes);
            output.WriteLine($"{group.Key}: {list.Count} loads, kept objects {list[0].KeptObjects}, bodies {list[0].Bodies}, " +
                             $"heap after load 5 {settled / 1024} KiB, after the last {last / 1024} KiB, highest {peak / 1024} KiB");
            Assert.True(last - settled < 2 * 1024 * 1024, $"{group.Key}: the heap grew from {settled / 1024} KiB to {last / 1024} KiB over {list.Count - 5} loads");
        }
    }
}
