using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;
using PocketPool.Game.Match;
using PocketPool.Game.Shot;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Scenes;

/// <summary>The two cameras under the view controller: top-down (shown) and behind the shot (hidden).</summary>
public static class CameraBuilder
{
    /// <summary>Half the height the top-down camera sees, in table units, until it is framed to the HUD
    /// (the menu's table keeps it).</summary>
    public const float TopDownSize = 1.55f;
    /// <summary>Where along the table the top-down camera looks until it is framed to the HUD.</summary>
    public const float TopDownCentreX = 0.16f;

    public static ViewController BuildCameras(Scene scene, SceneObject cueBall)
    {
        var viewObj = scene.CreateObject("ViewController");
        var top = scene.CreateObject("CameraTopDown", viewObj);
        // Screen up is -x, so the head of the table (+x) is at the bottom. Its size and place on the screen
        // come from the HUD (see FrameTopDown).
        top.Transform.Position = new Vector3(TopDownCentreX, 5f, 0);
        top.Transform.Rotation = Rotations.LookRotation(-Vector3.UnitY, -Vector3.UnitX);
        top.AddComponent(new Camera { Projection = Projection.Orthographic, OrthographicSize = TopDownSize, NearClip = 0.1f, FarClip = 20f, ClearColor = Palette.Backdrop });
        top.AddComponent(new TableFraming { halfExtents = TableLayout.PlayingAreaHalfExtents() });

        var behind = scene.CreateObject("CameraBehindShot", viewObj);
        // Low behind the ball and looking down at it: a tall portrait view shows the cue coming in from the
        // bottom of the screen and the table far ahead. The near plane is close so the cue below is not cut.
        behind.AddComponent(new Camera { Projection = Projection.Perspective, FieldOfView = 60f, NearClip = 0.01f, FarClip = 20f, ClearColor = Palette.Backdrop });
        behind.SetActive(false);

        return viewObj.AddComponent(new ViewController { cueBallTransform = cueBall.Transform });
    }

    /// <summary>
    /// Fits the top-down view's table into <paramref name="area"/>, the part of the screen the HUD leaves
    /// free. The behind-the-shot camera looks along the cue and keeps its own framing.
    /// </summary>
    public static void FrameTopDown(ViewController view, RectTransform area)
    {
        // By name: while the scene is being built the view controller has not looked its cameras up yet.
        var framing = view.Transform.Find("CameraTopDown")?.GameObject.GetComponent<TableFraming>();
        if (framing != null) framing.area = area;
    }
}
