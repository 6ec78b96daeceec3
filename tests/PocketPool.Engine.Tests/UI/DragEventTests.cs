using System.Numerics;
using PocketPool.Engine.UI;

namespace PocketPool.Engine.Tests.UI;

public class DragEventTests
{
    /// <summary>A vertical bar like the power bar: a drag handler on the bar, a dot image inside it.</summary>
    private static (UIBench Bench, DragRecorder Bar) PowerBar(int width = 1080, int height = 1920)
    {
        var bench = new UIBench(width, height);
        var bar = bench.Panel("barBg", new Vector2(900, 800), new Vector2(120, 800));
        bench.Panel("dot", new Vector2(900, 1150), new Vector2(100, 100), bar.GameObject);
        return (bench, bar.GameObject.AddComponent<DragRecorder>());
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void Drag_BeginsAtTheFirstMove_AndReportsPositionsAndDeltas(int width, int height)
    {
        var (bench, bar) = PowerBar(width, height);
        var press = new Vector2(900, 1150);

        bench.MouseDown(press);                         // on the dot: the event passes up to the bar
        bench.Host.Frames(2);
        Assert.Empty(bar.Events);                       // no movement yet, no drag

        bench.MouseMove(press + new Vector2(0, -4));    // a small pull starts the drag at once
        bench.MouseMove(press + new Vector2(0, -300));
        bench.MouseMove(press + new Vector2(200, -1400)); // far below the bar and off it
        bench.MouseUp();

        Assert.Equal(new[] { "begin", "drag", "drag", "drag", "end" }, bar.Names);
        float s = bench.Canvas.ScaleFactor;
        var begin = bar.Events[0].Data;
        Approx.Equal(bench.ToScreen(press), begin.PressPosition);
        Approx.Equal(bench.ToScreen(press + new Vector2(0, -4)), begin.Position);
        Assert.True(begin.IsDragging);
        Approx.Equal(new Vector2(0, -296) * s, bar.Events[2].Data.Delta);
        Approx.Equal(bench.ToScreen(press + new Vector2(200, -1400)), bar.Events[4].Data.Position);
        Assert.Equal(-1, bar.Events[4].Data.FingerId);
    }

    [Fact]
    public void Drag_ByTouch_CarriesTheFingerId_AndEndsWhenTheFingerLifts()
    {
        var (bench, bar) = PowerBar();

        bench.FingerDown(5, new Vector2(900, 1000));
        bench.FingerMove(5, new Vector2(900, 900));
        bench.Host.Input.TouchMove(5, bench.ToScreen(new Vector2(900, 700)));
        bench.Host.Input.TouchUp(5);                    // moved and lifted within one frame
        bench.Host.Step();

        Assert.Equal(new[] { "begin", "drag", "drag", "end" }, bar.Names);
        Assert.All(bar.Events, e => Assert.Equal(5, e.Data.FingerId));
        Approx.Equal(bench.ToScreen(new Vector2(900, 700)), bar.Events[2].Data.Position); // the last move is not lost
    }

    [Fact]
    public void PressOffTheBar_NeverDragsIt_EvenWhenThePointerCrossesIt()
    {
        var (bench, bar) = PowerBar();

        bench.MouseDown(new Vector2(300, 800));
        bench.MouseMove(new Vector2(900, 800));
        bench.MouseMove(new Vector2(900, 600));
        bench.MouseUp();

        Assert.Empty(bar.Events);
    }

    [Fact]
    public void ButtonOnADraggablePanel_ClicksDespiteAShakyTap_AndLetsGoWhenTheDragTakesOver()
    {
        var bench = new UIBench();
        var panel = bench.Panel("List", new Vector2(540, 900), new Vector2(800, 800));
        var drags = panel.GameObject.AddComponent<DragRecorder>();
        var (button, clicks) = bench.Button("Item", new Vector2(540, 900), parent: panel.GameObject);
        var buttonEvents = button.GameObject.AddComponent<PressRecorder>();

        bench.MouseDown(new Vector2(540, 900));
        bench.MouseMove(new Vector2(544, 903));   // 5 px: under the threshold
        bench.MouseUp();
        Assert.Equal(1, clicks());
        Assert.Empty(drags.Events);

        bench.MouseDown(new Vector2(540, 900));
        Assert.True(button.IsPressed);
        bench.MouseMove(new Vector2(540, 930));   // past the threshold: the panel's drag takes over
        Assert.False(button.IsPressed);
        bench.MouseMove(new Vector2(540, 905));   // back over the button
        bench.MouseUp();

        Assert.Equal(1, clicks());
        Assert.Equal(new[] { "begin", "drag", "drag", "end" }, drags.Names);
        Assert.Equal(new[] { "down", "up", "click", "down", "up" }, buttonEvents.Names);
    }

    [Fact]
    public void ObjectHandlingBothPressAndDrag_KeepsItsClickAfterADrag()
    {
        var bench = new UIBench();
        var image = bench.Panel("Knob", new Vector2(540, 900), new Vector2(300, 300));
        var recorder = image.GameObject.AddComponent<EventRecorder>();

        bench.MouseDown(new Vector2(540, 900));
        bench.MouseMove(new Vector2(560, 920));
        bench.MouseUp();

        Assert.Equal(new[] { "down", "begin", "drag", "up", "click", "end" }, recorder.Names);
    }
}
