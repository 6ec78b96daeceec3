using PocketPool.Engine;
using PocketPool.Engine.UI;

namespace PocketPool.Game.Ui;

/// <summary>
/// Turns a drag on a list (a finger or the mouse, from anywhere on it, a row's button included) into
/// whole rows scrolled: the rows follow the pointer, so a drag up brings the later rows into sight. A
/// drag that begins on a row's button takes the pointer from it, so letting go chooses nothing.
/// </summary>
public sealed class UIDragScroll : Component, IBeginDragHandler, IDragHandler
{
    /// <summary>How far apart the rows stand, reference pixels: a drag this far scrolls one row.</summary>
    public float rowPitch = 100f;

    /// <summary>Scrolls by a number of rows, positive towards the end of the list; set by the builder.</summary>
    public Action<int>? scroll;

    // Reference pixels dragged and not yet scrolled.
    private float pending;

    public void OnBeginDrag(PointerEventData eventData) => pending = 0;

    public void OnDrag(PointerEventData eventData)
    {
        if (rowPitch <= 0) return;
        // Screen y runs up, as the reference layout's does; only the scale differs.
        pending += eventData.Delta.Y / ScaleFactor();
        int rows = (int)(pending / rowPitch);
        if (rows == 0) return;
        pending -= rows * rowPitch;
        scroll?.Invoke(rows);
    }

    private float ScaleFactor()
    {
        for (var t = Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } canvas)
                return canvas.ScaleFactor > 0 ? canvas.ScaleFactor : 1f;
        return 1f;
    }
}
