using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Physics;
using PocketPool.Engine.Rendering;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Shot;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Scenes;

/// <summary>The two cameras under the view controller: top-down (shown) and behind the shot (hidden).</summary>
public static class CameraBuilder
{
    public static ViewController BuildCameras(Scene scene, SceneObject cueBall)
    {
        var viewObj = scene.CreateObject("ViewController");
        var top = scene.CreateObject("CameraTopDown", viewObj);
        top.Transform.Position = new Vector3(0.04f, 5f, 0);
        // Screen up is -x, so the head of the table (+x) is at the bottom.
        top.Transform.Rotation = Rotations.LookRotation(-Vector3.UnitY, -Vector3.UnitX);
        top.AddComponent(new Camera { Projection = Projection.Orthographic, OrthographicSize = 1.42f, NearClip = 0.1f, FarClip = 20f, ClearColor = Palette.Backdrop });
        top.AddComponent<Screen20r9Handler>();

        var behind = scene.CreateObject("CameraBehindShot", viewObj);
        behind.AddComponent(new Camera { Projection = Projection.Perspective, FieldOfView = 50f, NearClip = 0.02f, FarClip = 20f, ClearColor = Palette.Backdrop });
        behind.SetActive(false);

        return viewObj.AddComponent(new ViewController { cueBallTransform = cueBall.Transform });
    }
}
