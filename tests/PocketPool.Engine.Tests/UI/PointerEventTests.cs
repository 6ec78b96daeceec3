/*
 * Checks how the UI turns mouse and touch input into clicks, trigger events, selection and
 * pointer-over answers. A hit test picks the topmost raycast target, and events go to it or to the
 * nearest parent with a handler. Each test lays out its own UIBench in canvas units and drives it
 * through the bench's mouse and finger helpers. Where several actions must share one frame, the
 * test queues them on Host.Input and steps the host itself. The click counters that Button returns
 * are running totals, so later assertions include earlier clicks.
 */
using System.Numerics;
using PocketPool.Engine.Input;
using PocketPool.Engine.UI;

namespace PocketPool.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// A and B are far enough apart that their buttons do not overlap, and Nowhere is clear of
    /// both, for presses and releases off the UI.
    /// </summary>
    private static readonly Vector2 A = new(300, 500);
    private static readonly Vector2 B = new(800, 500);
    private static readonly Vector2 Nowhere = new(540, 1500);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void Click_FiresOnce_WhenPressedAndReleasedOverTheButton(int width, int height)
    {
        var bench = new UIBench(width, height);
        // A is in canvas units, so the same point must reach the button at two portrait scales and
        // in a landscape window.
        var (_, clicks) = bench.Button("btnShoot", A);

        bench.MouseDown(A);
        // Holding must not click, however many frames pass, and the idle frames after the release
        // must not click again: the click belongs to the release alone.
        bench.Host.Frames(5);
        Assert.Equal(0, clicks());
        bench.MouseUp();
        bench.Host.Frames(3);

        Assert.Equal(1, clicks());
    }

    [Theory]
    [InlineData(300, 500, 800, 500)]   // pressed on A, released on B
    [InlineData(540, 1500, 300, 500)]  // pressed off the UI, released on A
    [InlineData(300, 500, 540, 1500)]  // pressed on A, released off the UI
    public void Click_IsNotFired_WhenTheReleaseIsNotOverThePressedObject(float pressX, float pressY, float releaseX, float releaseY)
    {
        var bench = new UIBench();
        var (_, clicksA) = bench.Button("A", A);
        var (_, clicksB) = bench.Button("B", B);

        bench.MouseDown(new Vector2(pressX, pressY));
        bench.MouseMove(new Vector2(releaseX, releaseY));
        bench.MouseUp();

        // Both counters matter, since a wrong rule could credit either the pressed button or the
        // one under the release.
        Assert.Equal(0, clicksA());
        Assert.Equal(0, clicksB());
    }

    [Fact]
    public void Click_StillFires_WhenThePointerLeavesAndComesBackBeforeTheRelease()
    {
        var bench = new UIBench();
        var (_, clicks) = bench.Button("A", A);

        bench.MouseDown(A);
        bench.MouseMove(Nowhere);
        // (320, 510) is a different point of the same button: the click depends on which object is
        // under the release, not on returning to the pressed position.
        bench.MouseMove(A + new Vector2(20, 10));
        bench.MouseUp();

        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Tap_ShorterThanAFrame_ClicksOnce_ForMouseAndTouch()
    {
        var bench = new UIBench();
        var (_, clicks) = bench.Button("A", A);

        // Press and release are both queued before a frame runs, so the UI has to see both edges
        // in one frame; looking only at whether the button is held would miss the tap.
        bench.Host.Input.MovePointer(bench.ToScreen(A));
        bench.Host.Input.PressButton(0);
        bench.Host.Input.ReleaseButton(0);
        bench.Host.Frames(2);
        Assert.Equal(1, clicks());

        bench.Host.Input.TouchDown(4, bench.ToScreen(A));
        bench.Host.Input.TouchUp(4);
        bench.Host.Frames(2);
        // The count carries on from the mouse tap, so 2 means the touch added exactly one.
        Assert.Equal(2, clicks());
    }

    [Fact]
    public void Touches_AreSeparatePointers_ByFingerId()
    {
        var bench = new UIBench();
        var (_, clicksA) = bench.Button("A", A);
        var (_, clicksB) = bench.Button("B", B);

        // Each finger needs its own remembered press. With a single shared one, finger 7 would
        // replace finger 0's target, and the two releases could not be judged apart.
        bench.FingerDown(0, A);
        bench.FingerDown(7, B);
        bench.FingerUp(7);     // the second finger lifts first, over its own button
        bench.FingerMove(0, Nowhere);
        bench.FingerUp(0);     // the first finger lifts off the UI

        Assert.Equal(0, clicksA());
        Assert.Equal(1, clicksB());
    }

    [Fact]
    public void NonInteractableButton_TakesNoEvents_ButStillBlocksThePointer()
    {
        var bench = new UIBench();
        var (button, clicks) = bench.Button("btnAimLeft", A);
        // The trigger sits on the button's own object, so it has to fall silent together with the
        // button.
        var trigger = button.GameObject.AddComponent<UIEventTrigger>();
        int downs = 0;
        trigger.Add(EventTriggerType.PointerDown, _ => downs++);
        var parentTrigger = bench.Root.AddComponent<UIEventTrigger>();
        int parentDowns = 0;
        parentTrigger.Add(EventTriggerType.PointerDown, _ => parentDowns++);
        button.Interactable = false;

        bench.MouseDown(A);
        // A disabled button is still hit, so code asking whether the pointer is over the UI gets a
        // yes, but it does not become the selected object.
        Assert.True(bench.UI.IsPointerOverUI());
        Assert.Null(bench.UI.CurrentSelected);
        bench.MouseUp();

        Assert.Equal(0, clicks());
        Assert.Equal(0, downs);
        Assert.Equal(0, parentDowns); // the press does not slip through to the parent

        // Enabling it again makes both counters move, which shows that the zeros came from
        // Interactable and not from a badly wired handler.
        button.Interactable = true;
        bench.Click(A);
        Assert.Equal(1, clicks());
        Assert.Equal(1, downs);
    }

    [Fact]
    public void ButtonGreyedOutWhileHeld_StillHearsItsRelease_ButDoesNotClick()
    {
        var bench = new UIBench();
        var (button, clicks) = bench.Button("btnAimRight", A);
        var trigger = button.GameObject.AddComponent<UIEventTrigger>();
        bool held = false;
        trigger.Add(EventTriggerType.PointerDown, _ => held = true);
        trigger.Add(EventTriggerType.PointerUp, _ => held = false);

        bench.MouseDown(A);
        Assert.True(held);
        // The release goes to the object remembered from the press, whatever its state now, while
        // the click needs the button to be interactable at the release. Without the first rule,
        // held would stay true with no finger down.
        button.Interactable = false;   // the turn changed under the finger
        bench.MouseUp();

        Assert.False(held);
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void EventTrigger_RunsPointerDownAndUpEntries_InOrderWithTheirPointerData()
    {
        var bench = new UIBench(540, 960);
        var image = bench.Panel("btnAimLeft", A, new Vector2(200, 200));
        var trigger = image.GameObject.AddComponent<UIEventTrigger>();
        var log = new List<string>();
        var data = new List<PointerEventData>();
        trigger.Add(EventTriggerType.PointerDown, e => { log.Add("down1"); data.Add(e); });
        trigger.Add(EventTriggerType.PointerUp, e => { log.Add("up"); data.Add(e); });
        // Added after the up entry but expected before it: an entry waits for its own event type,
        // and entries of one type run in the order they were added.
        trigger.Add(EventTriggerType.PointerDown, _ => log.Add("down2"));

        bench.FingerDown(2, A);
        bench.FingerMove(2, Nowhere);   // released away from the arrow: the up still comes
        bench.FingerUp(2);

        Assert.Equal(new[] { "down1", "down2", "up" }, log);
        Assert.Equal(2, data[0].FingerId);
        // This is read after the finger has moved and lifted, so the data a handler received must
        // keep its own Position and not follow the pointer.
        Approx.Equal(bench.ToScreen(A), data[0].Position);
        Approx.Equal(bench.ToScreen(Nowhere), data[1].Position);
        // The up event carries both ends of the gesture: Position is where the finger lifted,
        // PressPosition where it went down.
        Approx.Equal(bench.ToScreen(A), data[1].PressPosition);
    }

    [Fact]
    public void Events_PassUpToTheNearestParentWithAHandler()
    {
        var bench = new UIBench();
        var (button, clicks) = bench.Button("btnToggleView", A, new Vector2(300, 300));
        // A raycast-target icon inside the button: pressing it clicks the button.
        var icon = bench.Panel("Icon", A, new Vector2(100, 100), button.GameObject);
        // Label is the deepest object here but gets no graphic, so it cannot be hit and Icon
        // remains the topmost target.
        var label = bench.Root.Scene.CreateObject("Label", icon.GameObject);
        RectTransform.Of(label);

        bench.Click(A);

        Assert.Equal(1, clicks());
        // HitTest names the object under the point, not the one that handles the event: Icon here,
        // although the button got the click.
        Assert.Equal(icon.GameObject, bench.UI.HitTest(bench.ToScreen(A)));
    }

    [Fact]
    public void HitTest_TakesTheTopmost_ActiveRaycastTarget()
    {
        var bench = new UIBench();
        var (_, first) = bench.Button("First", A);
        var (_, second) = bench.Button("Second", A);  // a later sibling, drawn on top

        bench.Click(A);
        // The pairs are running totals for First and Second, so each step below should raise at
        // most one number by one.
        Assert.Equal((0, 1), (first(), second()));

        var cover = bench.Panel("Cover", A, new Vector2(400, 400));
        cover.RaycastTarget = false;                    // a decoration lets the press through
        bench.Click(A);
        Assert.Equal((0, 2), (first(), second()));

        bench.Scene.Find("Second")!.SetActive(false);   // a hidden button is not there at all
        bench.Click(A);
        Assert.Equal((1, 2), (first(), second()));

        cover.RaycastTarget = true;                     // a blocker above swallows it
        // Cover is a sibling of the buttons, not their child, so a press on it has no way up to
        // either of them.
        bench.Click(A);
        Assert.Equal((1, 2), (first(), second()));
        Assert.True(bench.UI.IsPointerOverUI());
    }

    [Fact]
    public void HitTest_TakesWhatIsDrawnOnTop_ThroughTheHierarchy()
    {
        var bench = new UIBench();
        var under = bench.Panel("Under", A, new Vector2(300, 300));
        var child = bench.Panel("UnderChild", A, new Vector2(100, 100), under.GameObject);
        var screen = bench.ToScreen(A);
        Assert.Equal(child.GameObject, bench.UI.HitTest(screen));   // a child is drawn over its parent

        var over = bench.Panel("Over", A, new Vector2(200, 200));
        Assert.Equal(over.GameObject, bench.UI.HitTest(screen));    // a later sibling over the earlier one's children

        over.Enabled = false;                                       // a switched-off graphic is not there
        Assert.Equal(child.GameObject, bench.UI.HitTest(screen));
        child.GameObject.SetActive(false);
        Assert.Equal(under.GameObject, bench.UI.HitTest(screen));
        // (700, 500) is outside Under, which spans 150 to 450 in x, so there is nothing to hit.
        Assert.Null(bench.UI.HitTest(bench.ToScreen(A + new Vector2(400, 0))));
    }

    [Fact]
    public void HitTest_ObeysCanvasSortOrderBeforeHierarchy()
    {
        var bench = new UIBench();
        var popup = UIFactory.CreateCanvas(bench.Scene, "Popup", sortOrder: 5);
        var (_, popupClicks) = bench.Button("Ok", A, parent: popup.GameObject);
        // Late is the newer canvas, so creation order alone would put Behind on top; Popup's sort
        // order of 5 has to win over 0.
        var late = UIFactory.CreateCanvas(bench.Scene, "Late", sortOrder: 0);
        var (_, lateClicks) = bench.Button("Behind", A, parent: late.GameObject);

        bench.Click(A);
        Assert.Equal((1, 0), (popupClicks(), lateClicks()));

        // The order is changed on a live canvas, so the next press must go by the new value and
        // not by a sorting made earlier.
        popup.SortOrder = -1;
        bench.Click(A);
        Assert.Equal((1, 1), (popupClicks(), lateClicks()));
    }

    [Fact]
    public void IsPointerOverUI_FollowsTheMouse()
    {
        var bench = new UIBench(1920, 1080);
        bench.Button("A", A);

        // No button is pressed in this test: the answer has to follow a hovering mouse.
        bench.MouseMove(A);
        Assert.True(bench.UI.IsPointerOverUI());
        bench.MouseMove(Nowhere);
        Assert.False(bench.UI.IsPointerOverUI());

        // The letterbox band beside the reference area is never UI.
        bench.Host.Input.MovePointer(new Vector2(10, 500));
        bench.Host.Step();
        Assert.False(bench.UI.IsPointerOverUI());
    }

    [Fact]
    public void IsPointerOverUI_AnswersPerFinger()
    {
        var bench = new UIBench();
        bench.Button("A", A);
        bench.Engine.Input.Platform = RuntimePlatform.Android;

        // Finger 3 must go down first, because the call without an id answers for the first
        // finger; with the two lines swapped it would report true.
        bench.Host.Input.TouchDown(3, bench.ToScreen(Nowhere));
        bench.Host.Input.TouchDown(8, bench.ToScreen(A));
        bench.Host.Step();

        Assert.False(bench.UI.IsPointerOverUI(3));
        Assert.True(bench.UI.IsPointerOverUI(8));
        Assert.False(bench.UI.IsPointerOverUI(5));   // no such finger
        Assert.False(bench.UI.IsPointerOverUI());    // the engine's pointer is the first finger, off the UI

        bench.FingerUp(8);
        Assert.True(bench.UI.IsPointerOverUI(8));    // still listed in the frame it lifts
        bench.Host.Step();
        Assert.False(bench.UI.IsPointerOverUI(8));
    }

    [Fact]
    public void IsPointerOverUI_HoldsForTheFrame_EvenWhenTheClickHidesTheButton()
    {
        var bench = new UIBench();
        var (button, _) = bench.Button("btnOpenMatchOptions", A);
        // Once this handler has run, a fresh hit test would find nothing under the pointer, so the
        // frame's answer must come from the hit made before the click.
        button.OnClick.AddListener(() => button.GameObject.SetActive(false));
        bool overUiInUpdate = false;
        var probe = bench.Scene.CreateObject("Probe").AddComponent<OverUIProbe>();
        probe.Seen = v => overUiInUpdate = v;

        bench.Host.Input.MovePointer(bench.ToScreen(A));
        bench.Host.Input.PressButton(0);
        bench.Host.Input.ReleaseButton(0);
        bench.Host.Step();

        // The hidden button proves that the click ran within this one step; without that, the next
        // assertion would say nothing about the case.
        Assert.False(button.GameObject.ActiveSelf);
        Assert.True(overUiInUpdate);
    }

    [Fact]
    public void CurrentSelected_IsTheLastInteractableSelectablePressed_OrWhatCodeSets()
    {
        var bench = new UIBench();
        var (forward, _) = bench.Button("Forward", A);
        var (reverse, _) = bench.Button("Reverse", B);
        var label = bench.Panel("Label", new Vector2(300, 650), new Vector2(200, 100));

        bench.Click(A);
        Assert.Equal(forward.GameObject, bench.UI.CurrentSelected);

        // Only the press has happened here, so selection must not wait for the release as a click
        // does.
        bench.MouseDown(B);
        Assert.Equal(reverse.GameObject, bench.UI.CurrentSelected);  // already at the press, before the click
        bench.MouseUp();

        bench.Click(new Vector2(300, 650));  // a plain image is not selectable
        Assert.Null(bench.UI.CurrentSelected);

        forward.Select();
        Assert.Equal(forward.GameObject, bench.UI.CurrentSelected);
        // A press on empty space clears the selection just as the plain image did.
        bench.Click(Nowhere);
        Assert.Null(bench.UI.CurrentSelected);

        // Assignment is not filtered: Label is not selectable and could not be selected by a
        // press, yet it is kept.
        bench.UI.CurrentSelected = label.GameObject;
        Assert.Equal(label.GameObject, bench.UI.CurrentSelected);
    }

    [Fact]
    public void PointerEnterAndExit_FollowTheMouseOverAnObjectAndItsChildren()
    {
        var bench = new UIBench();
        var panel = bench.Panel("Panel", A, new Vector2(400, 400));
        bench.Panel("Child", A, new Vector2(100, 100), panel.GameObject);
        var trigger = panel.GameObject.AddComponent<UIEventTrigger>();
        var log = new List<string>();
        trigger.Add(EventTriggerType.PointerEnter, _ => log.Add("enter"));
        trigger.Add(EventTriggerType.PointerExit, _ => log.Add("exit"));

        // The panel spans 100 to 500 in x and its child 250 to 350, so x 450 is over the panel
        // alone.
        bench.MouseMove(A + new Vector2(150, 0));  // over the panel
        bench.MouseMove(A);                         // onto its child: still inside the panel
        bench.MouseMove(Nowhere);

        // An extra exit or enter in the log would mean that moving onto the child counted as
        // leaving the panel.
        Assert.Equal(new[] { "enter", "exit" }, log);
    }

    /// <summary>
    /// Asks IsPointerOverUI from within a component's update and hands the answer to Seen, but only
    /// in a frame in which button 0 went down. If that press went unnoticed, Seen would not run and
    /// the test's flag would stay false.
    /// </summary>
    private sealed class OverUIProbe : Component
    {
        /// <summary>
        /// The default does nothing, so OnUpdate can call it without a null check before a test
        /// assigns its own.
        /// </summary>
        public Action<bool> Seen { get; set; } = _ => { };

        protected internal override void OnUpdate()
        {
            if (Engine.Input.GetButtonDown(0)) Seen(Engine.UI.IsPointerOverUI());
        }
    }
}
