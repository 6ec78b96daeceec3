using PocketPool.Engine;
using PocketPool.Engine.Rendering;

namespace PocketPool.Game.Ui;

/// <summary>
/// Keeps an orthographic camera's visible width on screens taller than 2:1, by growing its size with
/// the screen's height-to-width ratio: such a screen then sees as wide as a 2:1 screen does, and the
/// table is never cut at its sides. A window can change its shape at any time, so the size is worked
/// out again, from the size the scene set, whenever the screen is resized.
/// </summary>
public sealed class Screen20r9Handler : Component
{
    /// <summary>Screens taller than this (height over width) get a larger view.</summary>
    public const float MaxRatio = 2.0f;

    /// <summary>The camera to adapt; the one on the same object when not set.</summary>
    public Camera? cam;
    /// <summary>The camera's size as the scene set it (half the visible height).</summary>
    public float oriOrthographicSize;
    /// <summary>Height over width of the screen when the size was last worked out.</summary>
    public float preScreenRatio;

    protected override void OnCreated()
    {
        cam ??= GetComponent<Camera>();
        if (cam == null) return;
        oriOrthographicSize = cam.OrthographicSize;
        Apply();
        Engine.Screen.Resized += Apply;
    }

    protected override void OnDestroyed() => Engine.Screen.Resized -= Apply;

    /// <summary>Sets the camera's size for the screen's shape now.</summary>
    public void Apply()
    {
        if (cam == null) return;
        preScreenRatio = (float)Engine.Screen.Height / Engine.Screen.Width;
        cam.OrthographicSize = SizeFor(preScreenRatio, oriOrthographicSize);
    }

    /// <summary>The camera size for a screen of <paramref name="ratio"/> (height over width) and a scene size of <paramref name="sceneSize"/>.</summary>
    public static float SizeFor(float ratio, float sceneSize) => ratio > MaxRatio ? ratio * 0.5f * sceneSize : sceneSize;
}
