/*
 * Checks the list of draw commands the UI produces for its backend: their order, kind, screen
 * rectangle, colour, text size and rotation. Each test builds its own UIBench and places elements
 * in 1080 x 1920 canvas units, and some change a property and ask for the list again. Expected
 * rectangles are in screen pixels with y upwards, so on a 540 x 960 bench they are half the canvas
 * figures. Hit tests stand beside the list where being drawn and being pressable can differ.
 */
using System.Numerics;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;

namespace PocketPool.Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void DrawList_GoesBackToFront_ByCanvasOrderThenParentsBeforeChildrenThenSiblings()
    {
        var bench = new UIBench();
        // PopupBg is created before the other panels yet expected last, so sort order 2 has to
        // outrank creation order.
        var popup = UIFactory.CreateCanvas(bench.Scene, "Popup", sortOrder: 2);
        bench.Panel("PopupBg", new Vector2(540, 960), new Vector2(600, 600), popup.GameObject);
        var back = bench.Panel("Back", new Vector2(540, 960), new Vector2(900, 900));
        bench.Panel("BackChild", new Vector2(540, 960), new Vector2(100, 100), back.GameObject);
        bench.Panel("Front", new Vector2(540, 960), new Vector2(300, 300));
        var hidden = bench.Panel("Hidden", new Vector2(540, 960), new Vector2(50, 50));
        hidden.GameObject.SetActive(false);
        var disabled = bench.Panel("Disabled", new Vector2(540, 960), new Vector2(50, 50));
        disabled.Enabled = false;
        var clear = bench.Panel("Clear", new Vector2(540, 300), new Vector2(50, 50));
        clear.Color = Color.Clear;   // invisible: drawn by nobody, still a raycast target

        // The drawn panels have different widths, so the widths alone identify the commands. A 50
        // in the result would mean that Hidden, Disabled or Clear was not skipped.
        var widths = bench.DrawList().Select(c => c.Rect.Width).ToArray();

        Assert.Equal(new[] { 900f, 100f, 300f, 600f }, widths);
        Assert.Equal(clear.GameObject, bench.UI.HitTest(bench.ToScreen(new Vector2(540, 300))));
        // Back, BackChild and Front also cover this point; the hit has to be the one drawn last.
        Assert.Equal("PopupBg", bench.UI.HitTest(bench.ToScreen(new Vector2(540, 960)))!.Name);
    }

    [Fact]
    public void Images_CarryScaledCornersOutlinesAndTheirFill()
    {
        // At this size the canvas scale is 0.5: the 400 x 200 panel centred on (540, 960) becomes
        // 200 x 100 around (270, 480), so its corner is at (170, 430). Radius 30 and outline 4
        // shrink by the same factor, to 15 and 2.
        var bench = new UIBench(540, 960);
        var panel = bench.Panel("Panel", new Vector2(540, 960), new Vector2(400, 200));
        panel.CornerRadius = 30;
        panel.OutlineColor = Color.Black;
        panel.OutlineWidth = 4;
        panel.Color = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        var texture = new Texture("ticket", 4, 2);
        var picture = bench.Panel("Picture", new Vector2(540, 500), new Vector2(400, 400));
        picture.Texture = texture;
        // On screen the square is 200 x 200 from (170, 150). The 4 x 2 texture keeps the full
        // width and half the height, centred on y 250, which puts the lower edge at 200.
        picture.PreserveAspect = true;
        picture.FillMethod = FillMethod.Radial360;
        picture.FillAmount = 0.3f;

        var list = bench.DrawList();

        var p = list[0];
        Assert.Equal(UIDrawKind.Rectangle, p.Kind);
        Approx.Equal(new ScreenRect(170, 430, 200, 100), p.Rect);
        Assert.Equal(15, p.CornerRadius, 3);
        Assert.Equal(2, p.OutlineWidth, 3);
        Assert.Equal(Color.Black, p.OutlineColor);
        Assert.Equal(panel.Color, p.Color);
        var i = list[1];
        Assert.Equal(UIDrawKind.Image, i.Kind);
        Assert.Same(texture, i.Texture);
        Approx.Equal(new ScreenRect(170, 200, 200, 100), i.Rect);   // 2:1 picture fitted in a square
        Assert.Equal((FillMethod.Radial360, 0.3f), (i.FillMethod, i.FillAmount));

        picture.Texture = null;   // a plain timer pie still reaches the backend with its cut
        // A radial cut cannot be expressed as a smaller rectangle, so the command stays an Image
        // even without a texture and carries the method and amount itself.
        var pie = bench.DrawList()[1];
        Assert.Equal((UIDrawKind.Image, FillMethod.Radial360, 0.3f), (pie.Kind, pie.FillMethod, pie.FillAmount));
        Assert.Null(pie.Texture);
    }

    /// <summary>
    /// The uncut panel is 200 x 100 at (440, 910). An amount of 0.25 leaves 50 of the width or 25
    /// of the height, and the lower-left corner stays put.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, 440, 910, 50, 100)]   // from the left
    [InlineData(FillMethod.Vertical, 0.25f, 440, 910, 200, 25)]     // from the bottom
    [InlineData(FillMethod.None, 0.25f, 440, 910, 200, 100)]        // the amount only counts with a method
    public void PlainPanelFill_IsDrawnAsTheCutRectangle(FillMethod method, float amount, float x, float y, float w, float h)
    {
        var bench = new UIBench(1080, 1920);
        var energy = bench.Panel("energe", new Vector2(540, 960), new Vector2(200, 100));
        energy.FillMethod = method;
        energy.FillAmount = amount;

        var c = Assert.Single(bench.DrawList());

        Approx.Equal(new ScreenRect(x, y, w, h), c.Rect);
        // The cut is already in the rectangle, so the command must say None; passing the method on
        // too would ask for a second cut.
        Assert.Equal(FillMethod.None, c.FillMethod);
        energy.FillAmount = 0;
        // At zero a cut panel has nothing left and gives no command, while None ignores the amount
        // and keeps its one full rectangle.
        Assert.Equal(method == FillMethod.None ? 1 : 0, bench.DrawList().Count);
    }

    [Fact]
    public void Texts_AreSizedByTheCanvasScale_AndAligned()
    {
        var bench = new UIBench(540, 960);
        // With the anchor at the canvas centre and the default centre pivot, 800 x 200 units
        // become 400 x 100 pixels starting at (270 - 200, 480 - 50).
        var rect = UIFactory.CreateAnchored(bench.Root, "txtCenterMessage", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 200));
        var text = rect.GameObject.AddComponent<UIText>();
        text.Text = "Ready";
        text.FontSize = 80;
        text.Alignment = TextAnchor.UpperLeft;
        text.Color = Color.Yellow;

        var c = Assert.Single(bench.DrawList());

        Assert.Equal(UIDrawKind.Text, c.Kind);
        Assert.Equal("Ready", c.Text);
        Assert.Equal(40, c.FontSize, 3);
        Assert.Equal(TextAnchor.UpperLeft, c.Alignment);
        Approx.Equal(new ScreenRect(70, 430, 400, 100), c.Rect);
        Assert.Equal(Color.Yellow, c.Color);
        // RaycastTarget was not set above: a text starts with it off, so the hit test below finds
        // nothing.
        Assert.False(text.RaycastTarget);
        Assert.Null(bench.UI.HitTest(bench.ToScreen(new Vector2(540, 960))));

        text.Text = "";
        Assert.Empty(bench.DrawList());
    }

    [Fact]
    public void AutoShrink_LowersTheSizeUntilTheTextFits_ButNotBelowTheMinimum()
    {
        var bench = new UIBench(1080, 1920);
        // The width is length * size / 2, so the largest size that fits 300 is 600 / length: 40
        // for 15 characters, 6 for 100. The height equals the size and stays below 100, so width
        // alone decides.
        bench.UI.TextMeasurer = (s, size) => new Vector2(s.Length * size * 0.5f, size);  // a fixed-pitch font
        var rect = UIFactory.CreateAnchored(bench.Root, "txtYourType", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100));
        var text = rect.GameObject.AddComponent<UIText>();
        text.FontSize = 60;
        text.AutoShrink = true;
        text.MinFontSize = 12;

        text.Text = "Stripes";             // 7 chars: 210 px wide at 60, fits
        Assert.Equal(60, bench.DrawList()[0].FontSize, 3);
        text.Text = "Open Table Open";     // 15 chars: fits at 40
        Assert.Equal(40, bench.DrawList()[0].FontSize, 3);
        text.Text = new string('x', 100);  // would need 6: stops at the minimum
        Assert.Equal(12, bench.DrawList()[0].FontSize, 3);
    }

    [Fact]
    public void NonInteractableSelectable_TintsItsGraphicsAndItsChildren()
    {
        var bench = new UIBench();
        var (button, _) = bench.Button("btnShoot", new Vector2(540, 960));
        var labelRect = UIFactory.CreateStretched(button.GameObject, "Label");
        var label = labelRect.GameObject.AddComponent<UIText>();
        label.Text = "Shoot";
        label.Color = new Color(1, 0, 0, 1);
        var greyed = button.DisabledTint;

        button.Interactable = false;
        // The button's image is entry 0 and its label entry 1, because parents precede children.
        var list = bench.DrawList();

        Approx.Equal(greyed, list[0].Color);
        // Tints multiply channel by channel: (1, 0, 0, 1) times the grey keeps only the grey's R
        // and A.
        Approx.Equal(new Color(greyed.R, 0, 0, greyed.A), list[1].Color);

        button.Interactable = true;
        Approx.Equal(Color.White, bench.DrawList()[0].Color);
        bench.MouseDown(new Vector2(540, 960));
        Approx.Equal(button.PressedTint, bench.DrawList()[0].Color);
        bench.MouseUp();
        Approx.Equal(Color.White, bench.DrawList()[0].Color);
    }

    [Fact]
    public void TurnedAndScaledElements_AreDrawnAboutTheirPivot()
    {
        var bench = new UIBench(540, 960);
        // The star: pivot at its lower-left corner, turned a quarter and doubled.
        var rect = UIFactory.CreateAnchored(bench.Root, "Star", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100), pivot: Vector2.Zero);
        rect.GameObject.AddComponent<UIImage>();
        rect.RotationDegrees = 90;
        // The doubling and the canvas scale of 0.5 cancel out, so 200 x 100 units stay 200 x 100
        // pixels.
        rect.Transform.LocalScale = new Vector3(2, 2, 1);

        var c = Assert.Single(bench.DrawList());

        // Unturned it would span 200 x 100 screen px from (270, 480); turned about that corner its
        // centre lands at (270 - 50, 480 + 100).
        Assert.Equal(90, c.RotationDegrees, 3);
        // The rectangle is given unturned around the final centre (220, 580), with the angle
        // alongside; whoever draws it must turn it about that centre, not about the pivot.
        Approx.Equal(new ScreenRect(220 - 100, 580 - 50, 200, 100), c.Rect);
    }

    [Fact]
    public void SceneLoad_DropsTheOldScenesCanvases_AndKeepsThoseKeptAcrossLoads()
    {
        var bench = new UIBench();
        // Sort order 9 puts Holder above the new MenuCanvas, hence 300 before 100 in the final
        // list.
        var kept = UIFactory.CreateCanvas(bench.Scene, "Holder", sortOrder: 9);
        bench.Panel("Loading", new Vector2(540, 100), new Vector2(100, 100), kept.GameObject);
        bench.Engine.Scenes.KeepAcrossLoads(kept.GameObject);
        bench.Button("Old", new Vector2(540, 960));
        bench.Engine.Scenes.Register(new SceneDefinition("PoolMenu", 1, scene =>
        {
            var canvas = UIFactory.CreateCanvas(scene, "MenuCanvas");
            UIFactory.CreateAnchored(canvas.GameObject, "btnFreeTable", Vector2.Zero, new Vector2(100, 100), new Vector2(300, 300))
                .GameObject.AddComponent<UIImage>();
        }));
        bench.MouseDown(new Vector2(540, 960));   // held across the load

        bench.Engine.Scenes.LoadScene("PoolMenu");
        bench.Host.Step();
        // The pressed button went with its scene, so this release has to cope with a target that
        // no longer exists.
        bench.MouseUp();

        Assert.Equal(new[] { 300f, 100f }, bench.DrawList().Select(c => c.Rect.Width));
        Assert.Null(bench.UI.HitTest(bench.ToScreen(new Vector2(540, 960))));
        // With the default centre pivot the new button spans -50 to 250 on both axes, so (200,
        // 200) is inside it.
        Assert.Equal("btnFreeTable", bench.UI.HitTest(bench.ToScreen(new Vector2(200, 200)))!.Name);
    }
}
