using PocketPool.Engine;
using PocketPool.Engine.Rendering;

namespace PocketPool.Game.Ui;

/// <summary>
/// Keeps an orthographic camera's visible width on screens taller than 2:1, by growing its size with
/// the screen's height-to-width ratio.
/// </summary>
public sealed class Screen20r9Handler : Component
{
    public Camera? cam;
    public float oriOrthographicSize;
    public float preScreenRatio;

    protected override void OnCreated()
    {
        cam ??= GetComponent<Camera>();
        if (cam == null) return;
        oriOrthographicSize = cam.OrthographicSize;
        preScreenRatio = (float)Engine.Screen.Height / Engine.Screen.Width;
        if (preScreenRatio > 2.0f) cam.OrthographicSize = preScreenRatio * 0.5f * oriOrthographicSize;
    }
}
