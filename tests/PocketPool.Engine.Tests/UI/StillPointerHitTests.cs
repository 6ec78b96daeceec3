using System.Numerics;
using PocketPool.Engine.UI;

namespace PocketPool.Engine.Tests.UI;

/// <summary>
/// A pointer that stands still keeps its last hit only while the UI under it stays as it was: every kind
/// of change a hit test reads must make the still pointer see the new UI in the very next frame.
/// </summary>
public class StillPointerHitTests
{
    private static readonly Vector2 A = new(300, 500);

    /// <summary>A change and the frames it takes to show: an object is destroyed at the end of its frame.</summary>
    private sealed record Change(Action<UIBench, UIImage>? Setup, Action<UIBench, UIImage> Apply, int Frames = 1);

    private static readonly Dictionary<string, Change> Changes = new()
    {
        ["object hidden"] = new(null, (_, t) => t.GameObject.SetActive(false)),
        ["object shown"] = new((_, t) => t.GameObject.SetActive(false), (_, t) => t.GameObject.SetActive(true)),
        ["graphic switched off"] = new(null, (_, t) => t.Enabled = false),
        ["pointer blocking turned off"] = new(null, (_, t) => t.RaycastTarget = false),
        ["object destroyed"] = new(null, (b, t) => b.Scene.Destroy(t.GameObject), Frames: 2),
        ["canvas switched off"] = new(null, (b, _) => b.Canvas.Enabled = false),
        ["graphic added under the pointer"] = new((_, t) => t.Enabled = false, (b, _) => b.Panel("Late", A, new Vector2(300, 100))),
        ["anchored position"] = new(null, (_, t) => t.RectTransform.AnchoredPosition += new Vector2(400, 0)),
        ["transform moved, as a tween does"] = new(null, (_, t) => t.Transform.LocalPosition += new Vector3(0, 300, 0)),
        ["holder of the graphic moved"] = new((b, t) =>
            {
                var holder = UIFactory.CreateAnchored(b.Root, "Holder", Vector2.Zero, A, new Vector2(10, 10));
                t.Transform.SetParent(holder.Transform);
            },
            (_, t) => t.Transform.Parent!.LocalPosition += new Vector3(0, 300, 0)),
        ["moved back after it began taking the pointer"] = new((b, t) =>
            {
                t.RaycastTarget = false;
                b.Host.Step();
                t.Transform.LocalPosition += new Vector3(0, 300, 0);
                b.Host.Step();
                t.RaycastTarget = true;
                b.Host.Step();
            },
            (_, t) => t.Transform.LocalPosition -= new Vector3(0, 300, 0)),
        ["size"] = new(null, (_, t) => t.RectTransform.SizeDelta = new Vector2(4, 4)),
        ["anchors"] = new(null, (_, t) => { t.RectTransform.AnchorMin = Vector2.One; t.RectTransform.AnchorMax = Vector2.One; }),
        ["pivot"] = new(null, (_, t) => t.RectTransform.Pivot = new Vector2(4, 4)),
        ["scale"] = new(null, (_, t) => t.Transform.LocalScale = new Vector3(0.05f, 0.05f, 1)),
        ["turned a quarter"] = new(null, (_, t) => t.RectTransform.RotationDegrees = 90),
        ["placed by a grid added to its parent"] = new(null, (b, _) => b.Root.AddComponent<GridLayoutGroup>()),
        ["moved under another parent"] = new(null, (b, t) =>
        {
            var far = UIFactory.CreateAnchored(b.Root, "Far", Vector2.Zero, new Vector2(900, 1700), new Vector2(10, 10));
            t.Transform.SetParent(far.Transform, worldPositionStays: false);
        }),
        ["canvas reference resolution"] = new(null, (b, _) => b.Canvas.ReferenceResolution = new Vector2(4000, 8000)),
        ["screen resized"] = new(null, (b, _) => b.Engine.Screen.SetSize(3000, 1920)),
    };

    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void StillPointer_SeesTheChangedUI_TheNextFrame(string name)
    {
        var change = Changes[name];
        var bench = new UIBench();
        // The pointer sits a little off the centre, so turning the wide rectangle takes it away.
        var target = bench.Panel("Target", A, new Vector2(300, 100));
        change.Setup?.Invoke(bench, target);
        var pointer = bench.ToScreen(A + new Vector2(120, 0));
        bench.Host.Input.MovePointer(pointer);
        bench.Host.Frames(2);
        bool before = bench.UI.IsPointerOverUI();
        Assert.Equal(bench.UI.HitTest(pointer) != null, before);

        change.Apply(bench, target);
        bench.Host.Frames(change.Frames);

        var now = bench.UI.HitTest(pointer);
        Assert.NotEqual(before, now != null);   // the change matters to this pointer
        Assert.Equal(now != null, bench.UI.IsPointerOverUI());
    }

    [Fact]
    public void StillPointer_ClicksWhatCameUnderIt()
    {
        var bench = new UIBench();
        var (button, clicks) = bench.Button("Moving", new Vector2(800, 500));
        bench.MouseMove(A);
        bench.Host.Frames(3);

        // A button slides under the resting mouse; a press without moving the mouse must reach it.
        button.GetComponent<RectTransform>()!.AnchoredPosition += new Vector2(A.X - 800, 0);
        bench.Host.Step();
        bench.Click(A);

        Assert.Equal(1, clicks());
    }
}
