using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Input;
using PocketPool.Engine.Rendering;
using PocketPool.Game.BallInHand;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;

namespace PocketPool.Game.Practice;

/// <summary>
/// The position editor on the table: the pointer (mouse or a finger) picks a ball up from the bed or the
/// tray, carries it and puts it down where it is let go; the keys do the same to the selected ball (Tab
/// picks the next, Enter or Space picks it up and puts it down, the arrows carry it, Backspace takes it
/// off). Both come to <see cref="PickUp"/>, <see cref="Carry"/> and <see cref="PutDown"/>. A ball let go
/// beside the table goes back to the tray; one let go on the bed goes down only where
/// <see cref="PracticePosition.TryPlace"/> allows, otherwise it goes back where it came from and the
/// editor says why.
/// </summary>
public sealed class PositionEditor : Component
{
    /// <summary>How fast an arrow key carries a ball, table units per second.</summary>
    public const float KeySpeed = 0.5f;

    /// <summary>How near a ball's centre the pointer must press to pick it up, in ball radii.</summary>
    public const float PickRadius = 1.6f;

    /// <summary>The balls' objects, by id (0 the cue ball).</summary>
    public SceneObject[] balls = Array.Empty<SceneObject>();

    /// <summary>Where each ball waits in the tray, by id.</summary>
    public Vector3[] traySpots = Array.Empty<Vector3>();

    public Camera? camera;

    /// <summary>The ring round the selected ball.</summary>
    public SceneObject? selectionRing;

    /// <summary>False while a panel over the editor takes the keys (the name being typed).</summary>
    public bool acceptsKeys = true;

    /// <summary>Said when a drop is refused or a ball goes back: a translation id.</summary>
    public event Action<string>? OnNotice;

    /// <summary>The position as it stands.</summary>
    public PracticePosition Position { get; } = new();

    /// <summary>The ball the keys act on.</summary>
    public int Selected { get; private set; }

    /// <summary>The ball being carried; null when none is.</summary>
    public int? Held { get; private set; }

    private Vector3 cursor;
    private bool heldByPointer;

    /// <summary>The refusal of the last drop on the bed, <see cref="PracticePosition.Refusal.None"/> when it went down.</summary>
    public PracticePosition.Refusal LastRefusal { get; private set; }

    protected override void OnStart() => ShowBalls();

    /// <summary>Puts every ball where the position has it, or in the tray.</summary>
    public void ShowBalls()
    {
        for (int id = 0; id < balls.Length; id++)
        {
            if (Held == id) continue;
            balls[id].Transform.Position = Position.Balls.TryGetValue(id, out var at) ? new Vector3(at.X, 0, at.Y) : traySpots[id];
            Tint(id, Color.White);
        }
        if (selectionRing != null) selectionRing.Transform.Position = balls[Selected].Transform.Position with { Y = -TableLayout.R + 0.002f };
    }

    /// <summary>Picks ball <paramref name="id"/> up, from the bed or the tray.</summary>
    public void PickUp(int id)
    {
        if (id < 0 || id >= balls.Length) return;
        Held = id;
        Selected = id;
        cursor = balls[id].Transform.Position;
        // A ball taken from the tray by the keys starts at the middle of the bed, where the arrows can carry it.
        if (!Position.IsOnTable(id) && !heldByPointer) cursor = Vector3.Zero;
        Carry(cursor);
    }

    /// <summary>Carries the held ball to <paramref name="point"/> (its height ignored); red where it could not go down.</summary>
    public void Carry(Vector3 point)
    {
        if (Held is not { } id) return;
        cursor = new Vector3(point.X, 0, point.Z);
        balls[id].Transform.Position = cursor;
        bool fits = IsBesideTable(cursor) || Fits(id, cursor);
        Tint(id, fits ? Color.White : FreeBallController.BlockedColor);
        if (selectionRing != null) selectionRing.Transform.Position = cursor with { Y = -TableLayout.R + 0.002f };
    }

    /// <summary>
    /// Lets the held ball go where it is: beside the table it goes back to the tray; on the bed it goes down
    /// if the spot is free, and otherwise back where it was.
    /// </summary>
    public void PutDown()
    {
        if (Held is not { } id) return;
        Held = null;
        heldByPointer = false;
        if (IsBesideTable(cursor))
        {
            if (Position.Remove(id)) OnNotice?.Invoke("PracticeTakenOff");
            LastRefusal = PracticePosition.Refusal.None;
        }
        else
        {
            LastRefusal = Position.TryPlace(id, cursor.X, cursor.Z);
            if (LastRefusal == PracticePosition.Refusal.Overlaps) OnNotice?.Invoke("PracticeOverlap");
            else if (LastRefusal == PracticePosition.Refusal.OffBed) OnNotice?.Invoke("PracticeOffBed");
        }
        ShowBalls();
    }

    /// <summary>Takes ball <paramref name="id"/> off the bed, back to the tray.</summary>
    public void TakeOff(int id)
    {
        if (Held == id) Held = null;
        Position.Remove(id);
        ShowBalls();
    }

    public void Clear()
    {
        Held = null;
        Position.Clear();
        ShowBalls();
    }

    public void Rack()
    {
        Held = null;
        Position.Rack();
        ShowBalls();
    }

    /// <summary>Shows <paramref name="setup"/> on the bed.</summary>
    public void Load(TableSetup setup)
    {
        Held = null;
        Position.Load(setup);
        ShowBalls();
    }

    /// <summary>True beyond the table's wooden frame, where a ball let go goes back to the tray.</summary>
    public static bool IsBesideTable(Vector3 p) =>
        MathF.Abs(p.X) > HelperFunctions.TableBoundsX + TableLayout.RailWidth || MathF.Abs(p.Z) > HelperFunctions.TableBoundsZ + TableLayout.RailWidth;

    private bool Fits(int id, Vector3 p)
    {
        if (!TableSetup.IsOnBed(p.X, p.Z)) return false;
        foreach (var (other, at) in Position.Balls)
            if (other != id && TableSetup.Overlap(at.X, at.Y, p.X, p.Z)) return false;
        return true;
    }

    protected override void OnUpdate()
    {
        PointerInput();
        if (acceptsKeys) KeyInput();
    }

    private void PointerInput()
    {
        var input = Engine.Input;
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(input.PointerPosition);
        var point = FreeBallController.PointOnPlane(ray.Origin, ray.Direction, 0f);
        if (input.GetButtonDown(0) && Held == null && point is { } p && !HelperFunctions.IsOverUI(Engine))
        {
            int? under = BallUnder(p);
            if (under is { } id)
            {
                heldByPointer = true;
                PickUp(id);
                Carry(p);
            }
        }
        else if (heldByPointer && Held != null)
        {
            if (point is { } q) Carry(q);
            if (input.GetButtonUp(0)) PutDown();
        }
    }

    private void KeyInput()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Tab) && Held == null)
        {
            bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            Selected = (Selected + (back ? balls.Length - 1 : 1)) % balls.Length;
            ShowBalls();
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
        {
            if (Held == null) PickUp(Selected);
            else if (!heldByPointer) PutDown();
        }
        if (input.GetKeyDown(Key.Backspace) && Held == null) TakeOff(Selected);
        if (Held != null && !heldByPointer)
        {
            var screen = Vector2.Zero;
            if (input.GetKey(Key.Up)) screen.Y += 1;
            if (input.GetKey(Key.Down)) screen.Y -= 1;
            if (input.GetKey(Key.Right)) screen.X += 1;
            if (input.GetKey(Key.Left)) screen.X -= 1;
            if (screen != Vector2.Zero && camera != null)
            {
                var right = Level(camera.Transform.Right);
                var up = Level(camera.Transform.Up);
                var step = Vector3.Normalize(right * screen.X + up * screen.Y) * KeySpeed * Engine.Clock.FrameDeltaTime;
                Carry(cursor + step);
            }
        }
    }

    // The ball nearest the point, on the bed or in the tray, within a finger's reach of its centre.
    private int? BallUnder(Vector3 p)
    {
        int? best = null;
        float bestDistance = PickRadius * TableLayout.R;
        for (int id = 0; id < balls.Length; id++)
        {
            var at = balls[id].Transform.Position;
            float d = new Vector2(at.X - p.X, at.Z - p.Z).Length();
            if (d <= bestDistance) { best = id; bestDistance = d; }
        }
        return best;
    }

    private static Vector3 Level(Vector3 v)
    {
        var flat = new Vector3(v.X, 0, v.Z);
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }

    private void Tint(int id, Color color)
    {
        var renderer = balls[id].GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Material.Color = color;
    }
}
