using System.Numerics;
using PocketPool.Engine.Hosting;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;

namespace PocketPool.Engine.Tests.UI;

/// <summary>
/// A headless engine with one canvas, and the pointer actions of a player. Positions given to the
/// actions are reference pixels of the canvas (1080 x 1920, y up), turned into screen pixels for the
/// current window, so one test reads the same at every screen size.
/// </summary>
internal sealed class UIBench
{
    public UIBench(int width = 1080, int height = 1920, EngineOptions? options = null)
    {
        Host = new HeadlessHost(options);
        Engine.Screen.SetSize(width, height);
        Canvas = UIFactory.CreateCanvas(Scene, "Canvas");
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public EngineRuntime Engine => Host.Runtime;
    public Scene Scene => Engine.ActiveScene;
    public Canvas Canvas { get; }
    public SceneObject Root => Canvas.GameObject;
    public UISystem UI => Engine.UI;

    /// <summary>A reference point of the canvas in screen pixels.</summary>
    public Vector2 ToScreen(Vector2 reference)
    {
        var area = Canvas.ScreenArea;
        return new Vector2(area.X, area.Y) + reference * Canvas.ScaleFactor;
    }

    /// <summary>A panel (plain image) centred at a reference point.</summary>
    public UIImage Panel(string name, Vector2 centre, Vector2 size, SceneObject? parent = null)
    {
        var rect = UIFactory.CreateAnchored(parent ?? Root, name, Vector2.Zero, centre, size, new Vector2(0.5f, 0.5f));
        if (parent != null && parent != Root)
        {
            // Centre is given in canvas space: place through the screen so any parent works.
            rect.ScreenPosition = ToScreen(centre);
        }
        return rect.GameObject.AddComponent<UIImage>();
    }

    /// <summary>A button with an image, centred at a reference point, counting its clicks.</summary>
    public (UIButton Button, Func<int> Clicks) Button(string name, Vector2 centre, Vector2? size = null, SceneObject? parent = null)
    {
        var image = Panel(name, centre, size ?? new Vector2(200, 100), parent);
        var button = image.GameObject.AddComponent<UIButton>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        return (button, () => clicks);
    }

    public void MouseDown(Vector2 reference)
    {
        Host.Input.MovePointer(ToScreen(reference));
        Host.Input.PressButton(0);
        Host.Step();
    }

    public void MouseMove(Vector2 reference)
    {
        Host.Input.MovePointer(ToScreen(reference));
        Host.Step();
    }

    public void MouseUp()
    {
        Host.Input.ReleaseButton(0);
        Host.Step();
    }

    /// <summary>Press and release over several frames.</summary>
    public void Click(Vector2 reference)
    {
        MouseDown(reference);
        Host.Step();
        MouseUp();
    }

    public void FingerDown(int finger, Vector2 reference)
    {
        Host.Input.TouchDown(finger, ToScreen(reference));
        Host.Step();
    }

    public void FingerMove(int finger, Vector2 reference)
    {
        Host.Input.TouchMove(finger, ToScreen(reference));
        Host.Step();
    }

    public void FingerUp(int finger)
    {
        Host.Input.TouchUp(finger);
        Host.Step();
    }

    public List<UIDrawCommand> DrawList()
    {
        var list = new List<UIDrawCommand>();
        UI.CollectDrawCommands(list);
        return list;
    }
}

/// <summary>A component that writes down every pointer event it is told, as the game's widgets would take them.</summary>
internal sealed class EventRecorder : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<(string Name, PointerEventData Data)> Events { get; } = new();
    public IEnumerable<string> Names => Events.Select(e => e.Name);

    public void OnPointerDown(PointerEventData eventData) => Events.Add(("down", eventData));
    public void OnPointerUp(PointerEventData eventData) => Events.Add(("up", eventData));
    public void OnPointerClick(PointerEventData eventData) => Events.Add(("click", eventData));
    public void OnBeginDrag(PointerEventData eventData) => Events.Add(("begin", eventData));
    public void OnDrag(PointerEventData eventData) => Events.Add(("drag", eventData));
    public void OnEndDrag(PointerEventData eventData) => Events.Add(("end", eventData));
}

/// <summary>A drag-only handler, like the power bar: it takes no press or click.</summary>
internal sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<(string Name, PointerEventData Data)> Events { get; } = new();
    public IEnumerable<string> Names => Events.Select(e => e.Name);

    public void OnBeginDrag(PointerEventData eventData) => Events.Add(("begin", eventData));
    public void OnDrag(PointerEventData eventData) => Events.Add(("drag", eventData));
    public void OnEndDrag(PointerEventData eventData) => Events.Add(("end", eventData));
}

internal static class Approx
{
    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}");
    }

    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}");
    }

    public static void Equal(ScreenRect expected, ScreenRect actual, float tolerance = 0.01f)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance &&
            MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"Expected {expected}, got {actual}");
    }

    public static void Equal(Color expected, Color actual, float tolerance = 0.001f)
    {
        Assert.True(
            MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance &&
            MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance,
            $"Expected {expected}, got {actual}");
    }
}

/// <summary>A press-only handler: pointer down, up and click, no drags.</summary>
internal sealed class PressRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Names { get; } = new();

    public void OnPointerDown(PointerEventData eventData) => Names.Add("down");
    public void OnPointerUp(PointerEventData eventData) => Names.Add("up");
    public void OnPointerClick(PointerEventData eventData) => Names.Add("click");
}
