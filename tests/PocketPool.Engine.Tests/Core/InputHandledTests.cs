using System.Numerics;
using PocketPool.Engine.Tests.UI;

namespace PocketPool.Engine.Tests.Core;

/// <summary>The callback that follows a frame's input: after the UI's handlers, before any update.</summary>
public class InputHandledTests
{
    private sealed class Watcher : Component
    {
        public Func<int>? clicks;
        public List<string> log = new();
        protected internal override void OnInputHandled() => log.Add($"input {clicks!()}");
        protected internal override void OnUpdate() => log.Add($"update {clicks!()}");
    }

    [Fact]
    public void OnInputHandled_SeesTheClickOfItsFrame_BeforeAnyUpdateOfThatFrame()
    {
        var bench = new UIBench();
        var (_, clicks) = bench.Button("btn", new Vector2(540, 960));
        // Made first, so its update runs before the other's: the input call still comes before both.
        var first = bench.Scene.CreateObject("First").AddComponent(new Watcher { clicks = clicks });
        var second = bench.Scene.CreateObject("Second").AddComponent(new Watcher { clicks = clicks });
        bench.Host.Step();
        first.log.Clear();
        second.log.Clear();

        bench.MouseDown(new Vector2(540, 960));
        bench.MouseUp();

        // The click lands in the release frame's UI pass; both watchers see it there, input call first.
        Assert.Equal(new[] { "input 0", "update 0", "input 1", "update 1" }, first.log);
        Assert.Equal(first.log, second.log);
        second.Enabled = false;
        bench.Host.Step();
        Assert.Equal(4, second.log.Count);
    }
}
