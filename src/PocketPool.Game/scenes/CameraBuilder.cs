using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Game.Match;
using PocketPool.Game.Shot;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Scenes;

/// <summary>The two cameras under the view controller: top-down (shown) and behind the shot (hidden).</summary>
public static class CameraBuilder
{
    /// <summary>Half the height the top-down camera sees, in table units.</summary>
    public const float TopDownSize = 1.55f;
    /// <summary>Where along the table the top-down camera looks.</summary>
    public const float TopDownCentreX = 0.16f;

    public static ViewController BuildCameras(Scene scene, SceneObject cueBall)
    {
        var viewObj = scene.CreateObject("ViewController");
        var top = scene.CreateObject("CameraTopDown", viewObj);
        // Screen up is -x, so the head of the table (+x) is at the bottom. The table fills the width; the
        // camera sits a little towards the head so that a strip below the table is left for the shot controls.
        top.Transform.Position = new Vector3(TopDownCentreX, 5f, 0);
        top.Transform.Rotation = Rotations.LookRotation(-Vector3.UnitY, -Vector3.UnitX);
        top.AddComponent(new Camera { Projection = Projection.Orthographic, OrthographicSize = TopDownSize, NearClip = 0.1f, FarClip = 20f, ClearColor = Palette.Backdrop });
        top.AddComponent<Screen20r9Handler>();

        var behind = scene.CreateObject("CameraBehindShot", viewObj);
        // Low behind the ball and looking down at it: a tall portrait view shows the cue coming in from the
        // bottom of the screen and the table far ahead. The near plane is close so the cue below is not cut.
        behind.AddComponent(new Camera { Projection = Projection.Perspective, FieldOfView = 60f, NearClip = 0.01f, FarClip = 20f, ClearColor = Palette.Backdrop });
        behind.SetActive(false);

        return viewObj.AddComponent(new ViewController { cueBallTransform = cueBall.Transform });
    }
}
