using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.UI;

namespace PocketPool.Game.Ui;

/// <summary>
/// Puts the widgets at the sides of the screen where the player's thumb is: as built for a right hand,
/// or mirrored left to right for a left-handed player (<see cref="PlayerOptions.LeftHanded"/>). Each
/// widget keeps its size and what it shows; only where it sits in its parent changes, so a widget added
/// under a mirrored one follows it without being named here.
/// </summary>
/// <remarks>
/// The choice is read every frame, so switching it in the settings panel moves the widgets at once. A
/// mirror is its own undo, so the component flips the anchors whenever the choice and what is on screen
/// differ, and keeps nothing else.
/// </remarks>
public sealed class HandedLayout : Component
{
    /// <summary>The widgets that trade sides, set in the scene.</summary>
    public List<RectTransform> widgets = new();

    /// <summary>True while the widgets stand mirrored.</summary>
    public bool Mirrored { get; private set; }

    protected override void OnCreated() => Follow();

    protected override void OnUpdate() => Follow();

    private void Follow()
    {
        if (PlayerOptions.LeftHanded(Engine.Settings) == Mirrored) return;
        Mirrored = !Mirrored;
        foreach (var widget in widgets) Mirror(widget);
    }

    /// <summary>Mirrors where <paramref name="rect"/> sits in its parent, left to right.</summary>
    public static void Mirror(RectTransform rect)
    {
        var min = rect.AnchorMin;
        var max = rect.AnchorMax;
        rect.AnchorMin = new Vector2(1 - max.X, min.Y);
        rect.AnchorMax = new Vector2(1 - min.X, max.Y);
        rect.Pivot = new Vector2(1 - rect.Pivot.X, rect.Pivot.Y);
        var at = rect.AnchoredPosition;
        rect.AnchoredPosition = new Vector2(-at.X, at.Y);
    }
}
