/*
 * Covers how pointer presses turn into drag events, and how drags and clicks share one pointer. A
 * UIBench feeds mouse or touch input in canvas units and steps the host, while recorder components
 * on the panels note each event's name and data. The object that gets the drag is settled by where
 * the press began, not by what the pointer crosses later. Event positions are in screen pixels, so
 * expected values go through ToScreen or the canvas scale factor. The last test puts a small power
 * bar on top of these events.
 */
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
        // The dot is a child without a drag handler of its own, so a press on it has to find the
        // one on its parent.
        bench.Panel("dot", new Vector2(900, 1150), new Vector2(100, 100), bar.GameObject);
        return (bench, bar.GameObject.AddComponent<DragRecorder>());
    }

    /// <summary>
    /// Two screen sizes make sure that positions and deltas are scaled and not passed on in canvas
    /// units.
    /// </summary>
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

        // The first move yields both "begin" and "drag", the next two a "drag" each, and the
        // release "end".
        Assert.Equal(new[] { "begin", "drag", "drag", "drag", "end" }, bar.Names);
        float s = bench.Canvas.ScaleFactor;
        var begin = bar.Events[0].Data;
        Approx.Equal(bench.ToScreen(press), begin.PressPosition);
        Approx.Equal(bench.ToScreen(press + new Vector2(0, -4)), begin.Position);
        Assert.True(begin.IsDragging);
        // A delta is measured from the previous event and not from the press: -300 - (-4) = -296
        // canvas units, times the scale.
        Approx.Equal(new Vector2(0, -296) * s, bar.Events[2].Data.Delta);
        Approx.Equal(bench.ToScreen(press + new Vector2(200, -1400)), bar.Events[4].Data.Position);
        // The mouse has no finger, and its events carry -1 as the id.
        Assert.Equal(-1, bar.Events[4].Data.FingerId);
    }

    /// <summary>
    /// The raw TouchMove and TouchUp calls are queued before a single step, unlike the bench calls
    /// before them, so that one frame has to deliver both the last drag and the end.
    /// </summary>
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

    /// <summary>
    /// Pressed to the left of the bar and then moved over it; the missing press on the bar is what
    /// rules the drag out.
    /// </summary>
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

    /// <summary>
    /// With a button between the pointer and the draggable panel, small movement has to be
    /// forgiven. The offset (4, 3) is 5 long and still clicks; 30 does not, and the button then
    /// gets its "up" without a click.
    /// </summary>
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
        // Returning over the button before the release must not revive the click, since the press
        // was already given up.
        bench.MouseMove(new Vector2(540, 905));   // back over the button
        bench.MouseUp();

        Assert.Equal(1, clicks());
        Assert.Equal(new[] { "begin", "drag", "drag", "end" }, drags.Names);
        // The first three events belong to the tap, the last two to the press that became a drag.
        Assert.Equal(new[] { "down", "up", "click", "down", "up" }, buttonEvents.Names);
    }

    /// <summary>
    /// When one object handles both, the drag takes the press from nobody else, so the release
    /// still clicks. The order is fixed too: "up" and "click" come before "end".
    /// </summary>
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

    /// <summary>
    /// The bar spans 100 to 500 in canvas units. Pulling the dot from 500 down to 300 gives (500 -
    /// 300) / 400 = 0.5, and the scale cancels out, so both screen sizes must agree.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void PowerBarBuiltOnTheToolkit_ReleasedHalfwayDown_GivesHalfPower(int width, int height)
    {
        var bench = new UIBench(width, height);
        var barRect = UIFactory.CreateAnchored(bench.Root, "barBg", Vector2.Zero, new Vector2(900, 100), new Vector2(100, 400));
        barRect.GameObject.AddComponent<UIImage>();
        var fillRect = UIFactory.CreateStretched(barRect.GameObject, "energe");
        var fill = fillRect.GameObject.AddComponent<UIImage>();
        fill.FillMethod = FillMethod.Vertical;
        var dotRect = UIFactory.CreateAnchored(barRect.GameObject, "dot", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
        dotRect.GameObject.AddComponent<UIImage>();
        var bar = barRect.GameObject.AddComponent<PowerBarProbe>();
        bar.Dot = dotRect;
        bar.Fill = fill;
        // Runs the probe's OnStart, which measures the bar and puts the dot at its top; the press
        // below relies on both.
        bench.Host.Step();
        float s = bench.Canvas.ScaleFactor;
        Assert.Equal((100 * s, 500 * s), (bar.YMin, bar.YMax));
        Approx.Equal(bench.ToScreen(new Vector2(950, 500)), dotRect.ScreenPosition);

        bench.MouseDown(new Vector2(950, 500));       // on the dot at the top of the bar
        bench.MouseMove(new Vector2(955, 420));
        bench.MouseMove(new Vector2(960, 300));
        Assert.Equal(0.5f, fill.FillAmount, 3);
        bench.MouseUp();

        Assert.Equal(0.5f, bar.ReleasedRatio, 3);
        Approx.Equal(bench.ToScreen(new Vector2(950, 500)), dotRect.ScreenPosition); // back at the top
    }

    /// <summary>The power bar as the game describes it, written against the toolkit alone.</summary>
    private sealed class PowerBarProbe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        private Vector2 clickPosition;
        private float clickY;

        public RectTransform Dot { get; set; } = null!;
        public UIImage Fill { get; set; } = null!;
        public float YMin { get; private set; }
        public float YMax { get; private set; }
        /// <summary>
        /// -1 lies outside the 0 to 1 range of a ratio, so it marks a bar that has not been
        /// released yet.
        /// </summary>
        public float ReleasedRatio { get; private set; } = -1;

        /// <summary>
        /// 0 with the dot at the top and 1 at the bottom. It needs the bounds set by OnStart, as
        /// the divisor is zero until then.
        /// </summary>
        private float Ratio => (YMax - Dot.ScreenPosition.Y) / (YMax - YMin);

        protected internal override void OnStart()
        {
            var corners = new Vector3[4];
            GetComponent<RectTransform>()!.GetWorldCorners(corners);
            // The lowest and highest corner are searched for, so the result does not depend on the
            // order in which the corners come.
            YMin = corners.Min(c => c.Y);
            YMax = corners.Max(c => c.Y);
            SetDotY(YMax);
        }

        public void OnBeginDrag(PointerEventData eventData)
        {
            // Taking the press position, not the current one, counts the movement that came before
            // the drag began, so the dot does not lag behind the pointer.
            clickPosition = eventData.PressPosition;
            clickY = Dot.ScreenPosition.Y;
        }

        public void OnDrag(PointerEventData eventData)
        {
            // The offset is taken from the press each time and not summed from deltas, so a
            // pointer that overshoots the bar and returns finds the dot in step with it again.
            var delta = eventData.Position - clickPosition;
            SetDotY(Math.Clamp(clickY + delta.Y, YMin, YMax));
            Fill.FillAmount = Ratio;
        }

        public void OnEndDrag(PointerEventData eventData)
        {
            // Must be read before the dot goes back to the top, where the ratio would be 0.
            ReleasedRatio = Ratio;
            SetDotY(YMax);
        }

        /// <summary>
        /// Keeps the current X, so sideways pointer movement never shifts the dot.
        /// </summary>
        private void SetDotY(float y) => Dot.SetScreenPosition(new Vector2(Dot.ScreenPosition.X, y));
    }
}
