using System.Numerics;
using PocketPool.Engine.Input;
using PocketPool.Game.Practice;
using PocketPool.Game.Scenes;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Practice;

/// <summary>The position editor played through the pointer and the keys: what goes down, what is refused, what goes back to the tray.</summary>
public class PositionEditorTests
{
    private static readonly Vector3 Spot = new(-0.4f, 0, 0.1f);

    [Fact]
    public void DraggedBalls_GoDownOnFreeSpots_AndOverlapsAndOffBedDropsAreRefused()
    {
        var game = GameHarness.StartAtMenu(dataFolder: null).OpenPractice();
        var editor = game.Editor;

        game.DragEditorBall(1, Spot);
        var placed = editor.Position.Balls[1];
        Near(Spot, placed);
        Assert.Equal(new Vector3(placed.X, 0, placed.Y), editor.balls[1].Transform.Position);

        // Onto the 1, half a ball away: refused, and the 2 is back in the tray.
        game.DragEditorBall(2, Spot + new Vector3(TableLayout.R, 0, 0));
        Assert.Equal(PracticePosition.Refusal.Overlaps, editor.LastRefusal);
        Assert.False(editor.Position.IsOnTable(2));
        Assert.Equal(editor.traySpots[2], editor.balls[2].Transform.Position);
        Assert.Equal("That spot is taken by another ball", game.EditorUi.Message);

        // Touching the 1 is allowed.
        game.DragEditorBall(2, Spot + new Vector3(2 * TableLayout.R + 0.001f, 0, 0));
        Assert.True(editor.Position.IsOnTable(2));

        // Over a corner pocket and onto a rail: not the bed, so the ball goes back where it was.
        var pocket = TableLayout.Pockets[0];
        game.DragEditorBall(1, pocket);
        Assert.Equal(PracticePosition.Refusal.OffBed, editor.LastRefusal);
        Assert.Equal(placed, editor.Position.Balls[1]);
        Assert.Equal(new Vector3(placed.X, 0, placed.Y), editor.balls[1].Transform.Position);
        game.DragEditorBall(3, new Vector3(0.4f, 0, -0.6f));
        Assert.Equal(PracticePosition.Refusal.OffBed, editor.LastRefusal);
        Assert.Equal(editor.traySpots[3], editor.balls[3].Transform.Position);

        // Beside the table: taken off, back to the tray.
        game.DragEditorBall(1, editor.traySpots[1] + new Vector3(0, 0, 0.05f));
        Assert.False(editor.Position.IsOnTable(1));
        Assert.Equal(editor.traySpots[1], editor.balls[1].Transform.Position);

        // Whatever the editor holds reads back as a layout.
        game.DragEditorBall(0, new Vector3(0.6f, 0, 0));
        var read = TableSetup.Parse(editor.Position.ToSetup().ToJson());
        Assert.Equal(editor.Position.Balls.Keys, read.Balls.Select(b => b.Id));
    }

    [Fact]
    public void AFinger_DragsBallsLikeTheMouse_UnderTheSameChecks()
    {
        var game = GameHarness.StartAtMenu(dataFolder: null).OpenPractice();
        var editor = game.Editor;

        game.DragEditorBall(5, Spot, touch: true);
        Near(Spot, editor.Position.Balls[5]);
        game.DragEditorBall(6, Spot + new Vector3(0, 0, TableLayout.R), touch: true);
        Assert.Equal(PracticePosition.Refusal.Overlaps, editor.LastRefusal);
        Assert.False(editor.Position.IsOnTable(6));
        game.DragEditorBall(5, editor.traySpots[0] + new Vector3(0.1f, 0, 0), touch: true);
        Assert.Empty(editor.Position.Balls);
    }

    // The pointer goes through screen pixels, so where a ball lands is the point asked for to a pixel's worth.
    private static void Near(Vector3 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Z), actual) < 0.005f, $"{actual} is not at ({expected.X}, {expected.Z})");

    [Fact]
    public void TheKeys_PickABall_CarryIt_AndPutItDown_UnderTheSameChecks()
    {
        var game = GameHarness.StartAtMenu(dataFolder: null).OpenPractice();
        var editor = game.Editor;

        // The cue ball is selected first; from the tray, Enter brings it to the middle of the bed.
        game.PressKey(Key.Enter).PressKey(Key.Enter);
        Assert.Equal(Vector2.Zero, editor.Position.Balls[0]);

        // The 1 comes to the same spot: refused.
        game.PressKey(Key.Tab).PressKey(Key.Enter).PressKey(Key.Enter);
        Assert.Equal(PracticePosition.Refusal.Overlaps, editor.LastRefusal);
        Assert.False(editor.Position.IsOnTable(1));

        // Carried up the screen (towards the foot, -x) first, it goes down.
        game.PressKey(Key.Enter).HoldKey(Key.Up, 0.4f).PressKey(Key.Enter);
        Assert.True(editor.Position.IsOnTable(1));
        Assert.InRange(editor.Position.Balls[1].X, -0.25f, -0.15f);

        // Carried on far up, past the foot rail, it goes back to the tray; Backspace takes the cue ball off.
        game.PressKey(Key.Enter).HoldKey(Key.Up, 3f).PressKey(Key.Enter);
        Assert.False(editor.Position.IsOnTable(1));
        game.PressKey(Key.Tab, shift: true).PressKey(Key.Backspace);
        Assert.Empty(editor.Position.Balls);

        game.PressKey(Key.R);
        Assert.Equal(11, editor.Position.Balls.Count);
        game.PressKey(Key.C);
        Assert.Empty(editor.Position.Balls);
        // The buttons do what their keys do, and a click on them picks no ball up.
        game.Click(game.EditorUi.btnRack!);
        Assert.Equal(11, editor.Position.Balls.Count);
        Assert.Null(editor.Held);
        game.Click(game.EditorUi.btnClear!);
        Assert.Empty(editor.Position.Balls);
    }
}
