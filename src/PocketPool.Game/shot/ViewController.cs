using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.BallInHand;

namespace PocketPool.Game.Shot;

/// <summary>
/// Owns the two cameras of the match, the fixed top-down one and the one behind the shot, and switches
/// between them; the one not in use has its object hidden.
/// </summary>
public sealed class ViewController : Component
{
    public const float CameraCueDistance = 0.3f;
    public const float CameraCueHeightOffset = 0.15f;

    /// <summary>The cue ball the behind-the-shot camera follows, set in the scene.</summary>
    public Transform? cueBallTransform;
    public Camera? cameraTopDown;
    public Camera? cameraBehindShot;

    /// <summary>Raised on every view change with the new value of <see cref="ShowingTopDown"/>.</summary>
    public event Action<bool>? OnCameraViewChange;

    private bool showingTopDown = true;

    public UIShotController? uIShotController;
    public ShotProgressController? shotProgressController;
    public FreeBallController? freeBallController;

    /// <summary>True while the top-down view is in use; writing it switches the view.</summary>
    public bool ShowingTopDown
    {
        get => showingTopDown;
        set
        {
            showingTopDown = value;
            cameraTopDown?.GameObject.SetActive(value);
            cameraBehindShot?.GameObject.SetActive(!value);
            OnCameraViewChange?.Invoke(value);
        }
    }

    /// <summary>Stores the references (the wiring calls it).</summary>
    public void PassDependencies(UIShotController uIShotController, ShotProgressController shotProgressController, FreeBallController freeBallController)
    {
        this.uIShotController = uIShotController;
        this.shotProgressController = shotProgressController;
        this.freeBallController = freeBallController;
    }

    protected override void OnCreated()
    {
        cameraTopDown = Transform.Find("CameraTopDown")?.GameObject.GetComponent<Camera>();
        cameraBehindShot = Transform.Find("CameraBehindShot")?.GameObject.GetComponent<Camera>();
    }

    protected override void OnStart() => uIShotController?.SetToggleViewFunction(() => ShowingTopDown = !ShowingTopDown);

    /// <summary>The camera in use.</summary>
    public Camera? GetActiveCamera() => showingTopDown ? cameraTopDown : cameraBehindShot;

    protected override void OnUpdate()
    {
        if (!showingTopDown && cueBallTransform != null) PlaceBehindBall(cueBallTransform);
    }

    /// <summary>Puts the behind-the-shot camera behind <paramref name="ballTrans"/>, or over the table during a ball in hand.</summary>
    public void PlaceBehindBall(Transform ballTrans)
    {
        if (cameraBehindShot == null) return;
        bool freeBall = freeBallController?.FreeBallIsActive ?? false;
        bool inShot = shotProgressController?.ShotIsInProgress ?? false;
        var cam = cameraBehindShot.Transform;
        if (!freeBall && !inShot)
        {
            var p = ballTrans.Position;
            var f = ballTrans.Forward;
            cam.Position = new Vector3(p.X - CameraCueDistance * f.X, CameraCueHeightOffset, p.Z - CameraCueDistance * f.Z);
            cam.LookAt(p, Vector3.UnitY);
        }
        else if (!inShot)
        {
            cam.Position = new Vector3(0, 1.75f, -0.75f);
            cam.LookAt(Vector3.Zero, Vector3.UnitY);
        }
    }
}
