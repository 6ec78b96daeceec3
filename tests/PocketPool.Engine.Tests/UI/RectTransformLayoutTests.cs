/*
 * Checks where UI rectangles land on screen by comparing corners, bounds and positions with
 * numbers worked out by hand. Each test builds a UIBench, whose canvas scales a 1080 x 1920
 * reference area by one factor and centres it in the window, then adds rectangles, mainly through
 * UIFactory. Sizes, anchored positions and insets are in reference pixels, while ScreenRect,
 * ScreenPosition and the world corners are in screen pixels, so expected values pass through the
 * scale and the band offset.
 */
using System.Numerics;
using PocketPool.Engine.UI;

namespace PocketPool.Engine.Tests.UI;

public class RectTransformLayoutTests
{
    // Screen size, expected scale, and the lower-left of the reference area on screen.
    public static TheoryData<int, int, float, float, float> Screens => new()
    {
        { 540, 960, 0.5f, 0f, 0f },          // half the reference size
        { 1080, 1920, 1f, 0f, 0f },          // the reference size itself
        { 1920, 1080, 0.5625f, 656.25f, 0f }, // a wide window: bands left and right
        { 1080, 2400, 1f, 0f, 240f },        // a phone taller than 16:9: bands above and below
    };

    /// <summary>
    /// The expected scale is the smaller of width / 1080 and height / 1920, and the space left over
    /// is split evenly. For 1920 x 1080 that is min(1.78, 0.5625) = 0.5625, so the area is 607.5
    /// wide and starts at (1920 - 607.5) / 2 = 656.25.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void Canvas_FitsReferenceAreaWithoutStretching_AtEveryScreenSize(int width, int height, float scale, float x, float y)
    {
        var bench = new UIBench(width, height);

        Assert.Equal(scale, bench.Canvas.ScaleFactor, 4);
        Approx.Equal(new ScreenRect(x, y, 1080 * scale, 1920 * scale), bench.Canvas.ScreenArea);
        // A child stretched over the root with no insets must cover the reference area, not the
        // whole window, so the bands stay outside it.
        var full = UIFactory.CreateStretched(bench.Root, "Full");
        Approx.Equal(bench.Canvas.ScreenArea, full.ScreenRect);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void GetWorldCorners_GivesScreenPixelsInCornerOrder_AtEveryScreenSize(int width, int height, float scale, float x, float y)
    {
        var bench = new UIBench(width, height);
        // No pivot is passed, and the expected corners show that it then matches the anchor, here
        // the lower left. The rectangle therefore spans 100 to 400 across and 200 to 600 up.
        var rect = UIFactory.CreateAnchored(bench.Root, "Bar", Vector2.Zero, new Vector2(100, 200), new Vector2(300, 400));

        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);

        var o = new Vector3(x, y, 0);
        Approx.Equal(o + new Vector3(100, 200, 0) * scale, corners[0]); // bottom-left
        Approx.Equal(o + new Vector3(100, 600, 0) * scale, corners[1]); // top-left
        Approx.Equal(o + new Vector3(400, 600, 0) * scale, corners[2]); // top-right
        Approx.Equal(o + new Vector3(400, 200, 0) * scale, corners[3]); // bottom-right
        // The local rectangle is measured from the pivot and ignores the canvas scale, so it is
        // the same for every row of Screens.
        Assert.Equal(new UIRect(0, 0, 300, 400), rect.Rect);
    }

    [Fact]
    public void Anchors_PlaceAndSizeChildrenInsideTheirParent()
    {
        var bench = new UIBench(540, 960);
        // A panel 20 px inside the top-right corner, and a child stretched inside it with a 10 px margin.
        var panel = UIFactory.CreateAnchored(bench.Root, "Panel", Vector2.One, new Vector2(-20, -20), new Vector2(400, 200));
        // Insets are given in the order left, bottom, right, top. Band's 150 is therefore taken
        // off the top of the 200 px panel.
        var inner = UIFactory.CreateStretched(panel.GameObject, "Inner", 10, 10, 10, 10);
        var band = UIFactory.CreateStretched(panel.GameObject, "Band", 0, 0, 0, 150); // bottom 50 px of the panel

        // The panel's pivot is its top-right corner, at (1060, 1900) in reference pixels, so its
        // lower left is (660, 1700). Half scale turns that into (330, 850).
        Approx.Equal(new ScreenRect(330, 850, 200, 100), panel.ScreenRect);
        Approx.Equal(new ScreenRect(335, 855, 190, 90), inner.ScreenRect);
        Approx.Equal(new ScreenRect(330, 850, 200, 25), band.ScreenRect);
        // The width stays in reference pixels: 400 less two margins of 10, although the child
        // covers 190 pixels on screen.
        Assert.Equal(380, inner.Rect.Width, 3);
    }

    [Fact]
    public void RotationAndScale_TurnTheRectangleAboutItsPivot()
    {
        var bench = new UIBench();
        // The pivot is set to the lower-left corner explicitly, because the centre anchor would
        // otherwise bring a centre pivot and corner 0 would move with the turn.
        var rect = UIFactory.CreateAnchored(bench.Root, "Arrow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100), pivot: Vector2.Zero);
        rect.RotationDegrees = 90;

        // A positive quarter turn is counter-clockwise and takes (x, y) from the pivot to (-y, x).
        // The top-right corner (200, 100) becomes (-100, 200), which lands at (440, 1160).
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        Approx.Equal(new Vector3(540, 960, 0), corners[0]);   // the pivot stays put
        Approx.Equal(new Vector3(440, 960, 0), corners[1]);   // the left edge now points left
        Approx.Equal(new Vector3(440, 1160, 0), corners[2]);
        Approx.Equal(new Vector3(540, 1160, 0), corners[3]);
        // ScreenRect is the upright box around the turned corners, so width and height swap.
        Approx.Equal(new ScreenRect(440, 960, 100, 200), rect.ScreenRect);

        // Moving the pivot leaves the anchored position at zero, so the rectangle is now centred
        // on (540, 960). Scaled to 400 x 300, it starts at (540 - 200, 960 - 150).
        rect.RotationDegrees = 0;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.Transform.LocalScale = new Vector3(2, 3, 1);
        Approx.Equal(new ScreenRect(340, 810, 400, 300), rect.ScreenRect);
    }

    [Fact]
    public void AnchoredPosition_IsTheTransformsLocalPosition_SoLocalTweensMoveTheRectangle()
    {
        var bench = new UIBench(540, 960);
        var rect = UIFactory.CreateAnchored(bench.Root, "Finger", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(50, 50));
        rect.Transform.LocalPosition = new Vector3(30, 40, 5);
        Assert.Equal(new Vector2(30, 40), rect.AnchoredPosition);

        // Setting the two-dimensional position must leave the depth of 5 alone.
        rect.AnchoredPosition = new Vector2(0, 0);
        Assert.Equal(new System.Numerics.Vector3(0, 0, 5), rect.Transform.LocalPosition);

        // Axis 1 is y. The tween writes the transform's local position, and running 1.1 seconds
        // takes it past its one-second end, so the final value can be checked.
        bench.Engine.Tweens.MoveLocalAxis(rect.GameObject, 1, -100, 1f);
        bench.Host.Seconds(1.1f);

        Assert.Equal(-100, rect.AnchoredPosition.Y, 3);
        Approx.Equal(new Vector2(270, 480 - 50), rect.ScreenPosition); // 100 reference px at half scale
    }

    [Fact]
    public void SetScreenPosition_PutsThePivotOnTheScreenPoint_UnderTurnedAndScaledParents()
    {
        // The wide window adds a scale and a band offset to the parent's turn and uneven scale, so
        // the conversion has to undo the whole chain.
        var bench = new UIBench(1920, 1080);
        var parent = UIFactory.CreateAnchored(bench.Root, "Bar", new Vector2(0.3f, 0.6f), new Vector2(15, -40), new Vector2(120, 600));
        parent.RotationDegrees = 30;
        parent.Transform.LocalScale = new Vector3(1.5f, 0.8f, 1);
        var dot = UIFactory.CreateAnchored(parent.GameObject, "Dot", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(60, 60));

        var before = dot.ScreenPosition;
        // Only the screen height changes here, but under a parent turned by 30 degrees that means
        // a move along both local axes.
        dot.SetScreenPosition(new Vector2(before.X, 300));

        Approx.Equal(new Vector2(before.X, 300), dot.ScreenPosition, 0.01f);
        // The two conversions must be inverses, so an arbitrary screen point has to survive the
        // round trip within the tolerance.
        var local = dot.ScreenToLocal(new Vector2(700, 420));
        Approx.Equal(new Vector2(700, 420), dot.LocalToScreen(local), 0.01f);
    }

    [Fact]
    public void OffsetMinAndMax_MoveOneEdgeAndKeepTheOther()
    {
        var bench = new UIBench();
        var rect = UIFactory.CreateStretched(bench.Root, "Panel");

        // The offsets are measured from the lower-left and upper-right anchors, so a negative
        // maximum pulls the edge inwards. The width is 1080 - 100 - 50 = 930 and the height 1920 -
        // 200 - 20 = 1700.
        rect.OffsetMin = new Vector2(100, 200);
        rect.OffsetMax = new Vector2(-50, -20);

        Approx.Equal(new ScreenRect(100, 200, 930, 1700), rect.ScreenRect);
        // Reading both back shows that setting the maximum did not disturb the minimum.
        Assert.Equal(new Vector2(100, 200), rect.OffsetMin);
        Assert.Equal(new Vector2(-50, -20), rect.OffsetMax);
    }

    [Fact]
    public void ScreenRect_FollowsTheScreenWhenItResizes()
    {
        var bench = new UIBench(1080, 1920);
        var rect = UIFactory.CreateAnchored(bench.Root, "Button", new Vector2(1, 0), new Vector2(-100, 100), new Vector2(200, 200), new Vector2(0.5f, 0.5f));
        Approx.Equal(new ScreenRect(880, 0, 200, 200), rect.ScreenRect);

        // No frame runs between the resize and the check, so the rectangle must already reflect
        // the new size when it is read.
        bench.Engine.Screen.SetSize(1920, 1080);

        // Scale 0.5625, reference area from x = 656.25: the button's centre at (980, 100) reference.
        var s = 0.5625f;
        Approx.Equal(new ScreenRect(656.25f + 880 * s, 0, 200 * s, 200 * s), rect.ScreenRect);
    }

    [Fact]
    public void WidgetsAddedBeforeTheirRectangle_ShareTheOneAddedAfter()
    {
        var bench = new UIBench();
        var root = bench.Scene.CreateObject("Hud");
        root.AddComponent(new Canvas { SortOrder = 1 });
        root.AddComponent<RectTransform>();
        var obj = bench.Scene.CreateObject("btnShoot", root);
        // The button and image come before any explicit rectangle. If adding one later made a
        // second, code would place one rectangle while the widgets used another.
        var button = obj.AddComponent<UIButton>();
        obj.AddComponent<UIImage>();
        var rect = obj.AddComponent<RectTransform>();
        rect.SetAnchored(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 200), Vector2.Zero);
        bench.Host.Step();

        Assert.Single(root.GetComponents<RectTransform>());
        Assert.Single(obj.GetComponents<RectTransform>());
        Assert.Same(rect, button.RectTransform);
        // The point lies inside the square from 100 to 300, so the hit shows that the rectangle
        // placed last is the one the hit test uses.
        Assert.Equal(obj, bench.UI.HitTest(new Vector2(150, 150)));
    }
}
