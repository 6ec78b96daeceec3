using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Hosting;
using PocketPool.Engine.Input;
using PocketPool.Engine.Settings;
using PocketPool.Game.Practice;

namespace PocketPool.Game.Tests.Harness;

/// <summary>Practice as a player meets it: the editor opened from the menu, balls dragged, keys pressed.</summary>
public sealed partial class GameHarness
{
    /// <summary>Boots at the main menu with <paramref name="dataFolder"/> as the player's data folder (null: settings in memory only).</summary>
    public static GameHarness StartAtMenu(string? dataFolder, MemorySettingsStore? settings = null, string country = "US") =>
        StartAtMenu(settings ?? new MemorySettingsStore(), seed: 1, country, dataFolder);

    public PositionEditor Editor => Find<PositionEditor>();
    public UIPracticeEditor EditorUi => Find<UIPracticeEditor>();

    /// <summary>From the main menu, clicks Practice and waits for the editor.</summary>
    public GameHarness OpenPractice()
    {
        Click(MainMenu.btnPractice!);
        WaitForScene(PocketPoolGame.PracticeScene);
        Host.Frames(2);
        return this;
    }

    /// <summary>Where a point of the bed shows on the editor's screen.</summary>
    public Vector2 EditorScreenPointOf(Vector3 world)
    {
        var p = Editor.camera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Presses on editor ball <paramref name="id"/> wherever it is (with the mouse, or a finger when
    /// <paramref name="touch"/>), drags it in small steps to <paramref name="to"/> and lets go.
    /// </summary>
    public GameHarness DragEditorBall(int id, Vector3 to, bool touch = false)
    {
        var from = Editor.balls[id].Transform.Position;
        if (touch) Host.Input.TouchDown(0, EditorScreenPointOf(from));
        else
        {
            Host.Input.MovePointer(EditorScreenPointOf(from));
            Host.Step();
            Host.Input.PressButton(0);
        }
        Host.Step();
        for (int i = 1; i <= 8; i++)
        {
            var at = EditorScreenPointOf(Vector3.Lerp(from, to, i / 8f));
            if (touch) Host.Input.TouchMove(0, at);
            else Host.Input.MovePointer(at);
            Host.Step();
        }
        if (touch) Host.Input.TouchUp(0);
        else Host.Input.ReleaseButton(0);
        Host.Frames(2);
        return this;
    }

    /// <summary>Presses and releases a key with a shift key held (or not), and lets a frame pass.</summary>
    public GameHarness PressKey(Key key, bool shift)
    {
        if (!shift) return PressKey(key);
        Host.Input.PressKey(Key.LeftShift);
        Host.Step();
        PressKey(key);
        Host.Input.ReleaseKey(Key.LeftShift);
        Host.Step();
        return this;
    }

    /// <summary>Types <paramref name="text"/> key by key, capitals with a shift held.</summary>
    public GameHarness TypeText(string text)
    {
        foreach (char c in text)
        {
            Key key = c == ' ' ? Key.Space : char.IsAsciiDigit(c) ? Key.Digit0 + (c - '0') : Key.A + (char.ToLowerInvariant(c) - 'a');
            PressKey(key, shift: char.IsAsciiLetterUpper(c));
        }
        return this;
    }
}
