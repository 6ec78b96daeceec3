using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Physics;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.Timing;
using PocketPool.Game.Match;

namespace PocketPool.Game.Shot;

/// <summary>
/// Shows where the shot goes: the cue line from the cue ball to the first thing its heading meets, the
/// ghost-ball marker where that line touches a ball, and the object-ball line from that ball's centre
/// the way it would leave. It also settles the heading: every aiming ray turns the cue ball (this
/// component's object) to face what the ray meets first.
/// </summary>
/// <remarks>
/// Object balls carry an aim-guide trigger of twice their radius, and queries see triggers, so a ray
/// from the cue ball's centre meets a ball exactly where the cue ball's centre will be at contact.
/// </remarks>
public sealed class AimLineController : Component
{
    /// <summary>Seconds between two steps of the line's scrolling and the marker's turning.</summary>
    public const float AnimationStep = 0.025f;
    /// <summary>How far the cue line's pattern moves per step, in texture lengths.</summary>
    public const float ScrollPerStep = 0.1f;
    /// <summary>How far the marker turns per step, in degrees.</summary>
    public const float MarkerTurnPerStep = 5f;

    /// <summary>The cue line, on the child "LineCueBallToDirection".</summary>
    public LineRenderer? lineRenderer;
    /// <summary>The object-ball line, on the child "LineBallToDirection".</summary>
    public LineRenderer? lineRendererBallToMat;
    /// <summary>The ghost-ball marker, the child "AimBallSprite".</summary>
    public SceneObject? aimBallObject;
    /// <summary>This object's world height in the first frame: the height of the points the cue ball is turned to face.</summary>
    public float ballStartY;
    /// <summary>The height the lines and the marker are drawn at (the same height).</summary>
    public float LineYOffset;

    private bool heightsTaken;

    protected override void OnCreated()
    {
        lineRenderer = Transform.Find("LineCueBallToDirection")?.GameObject.GetComponent<LineRenderer>();
        lineRendererBallToMat = Transform.Find("LineBallToDirection")?.GameObject.GetComponent<LineRenderer>();
        aimBallObject = Transform.Find("AimBallSprite")?.GameObject;
        StartRoutine(AimObjectAnimations());
    }

    protected override void OnStart() => TakeHeights();

    // The shot input may draw its first line before this component's own first frame: whichever comes
    // first takes the heights, so the order of the two components on the cue ball does not matter.
    private void TakeHeights()
    {
        if (heightsTaken) return;
        heightsTaken = true;
        ballStartY = LineYOffset = Transform.Position.Y;
    }

    /// <summary>
    /// The layers the second ray sees: the default ones without the pocket aim guides. The guides are
    /// small triggers inside the pocket mouths for the AI's search; left in, the line would end in mid-air
    /// in front of a pocket. Balls (with their aim-guide triggers) and cushions stay on it.
    /// </summary>
    public int SecondRayMask
    {
        get
        {
            int guides = LayerContainer.PocketColliderGuides(Engine.Layers);
            return guides < 0 ? LayerTable.DefaultRaycastMask : LayerTable.DefaultRaycastMask & ~(1 << guides);
        }
    }

    /// <summary>Turns the cue ball to face what <paramref name="rayInfo"/> meets first and draws the lines from it.</summary>
    public void MakeAimLine(Ray rayInfo)
    {
        TakeHeights();
        if (!Engine.Physics.Raycast(rayInfo.Origin, rayInfo.Direction, out var first)) return;
        Transform.LookAt(new Vector3(first.Point.X, ballStartY, first.Point.Z), Vector3.UnitY);

        if (!Engine.Physics.Raycast(Transform.Position, Transform.Forward, out var second, HelperFunctions.TableLengthRayRange, SecondRayMask)) return;
        ManageAimBallObject(second);
        ManageAimLine(second);
    }

    /// <summary>Shows the marker where the heading touches a ball, or hides it when it meets anything else.</summary>
    public void ManageAimBallObject(RaycastHit aimInfo)
    {
        if (aimBallObject == null) return;
        bool ball = aimInfo.GameObject.Tag == TagContainer.Ball;
        aimBallObject.SetActive(ball);
        if (ball) aimBallObject.Transform.Position = new Vector3(aimInfo.Point.X, LineYOffset, aimInfo.Point.Z);
    }

    /// <summary>Draws the cue line to the hit and, when a ball was hit, the line that ball would leave along.</summary>
    public void ManageAimLine(RaycastHit aimInfo)
    {
        if (lineRendererBallToMat != null) lineRendererBallToMat.Enabled = false;
        if (lineRenderer != null) lineRenderer.Enabled = true;
        var p = new Vector3(aimInfo.Point.X, LineYOffset, aimInfo.Point.Z);
        if (aimInfo.GameObject.Tag == TagContainer.Ball && lineRendererBallToMat != null)
        {
            var c = aimInfo.Transform.Position;
            var e = AimGeometry.ObjectBallLineEnd(c, p, LineYOffset);
            lineRendererBallToMat.Enabled = true;
            lineRendererBallToMat.PositionCount = 2;
            lineRendererBallToMat.SetPosition(0, c);
            lineRendererBallToMat.SetPosition(1, e);
        }
        if (lineRenderer == null) return;
        var own = Transform.Position;
        lineRenderer.PositionCount = 2;
        lineRenderer.SetPosition(0, new Vector3(own.X, LineYOffset, own.Z));
        lineRenderer.SetPosition(1, p);
    }

    /// <summary>Hides the marker and both lines.</summary>
    public void DeactivateLine()
    {
        aimBallObject?.SetActive(false);
        if (lineRenderer != null) lineRenderer.Enabled = false;
        if (lineRendererBallToMat != null) lineRendererBallToMat.Enabled = false;
    }

    /// <summary>Runs the cue line's pattern along the line and turns the marker, for the object's whole active life.</summary>
    private IEnumerator<object?> AimObjectAnimations()
    {
        while (GameObject.ActiveInHierarchy)
        {
            yield return Wait.Seconds(AnimationStep);
            if (lineRenderer != null)
            {
                // The pattern repeats every whole texture length: keep the offset small so it never loses precision.
                var offset = lineRenderer.Material.TextureOffset;
                float u = offset.X - ScrollPerStep;
                lineRenderer.Material.TextureOffset = new Vector2(u - MathF.Floor(u), offset.Y);
            }
            if (aimBallObject == null) continue;
            var marker = aimBallObject.Transform;
            marker.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MarkerTurnPerStep * MathF.PI / 180f);
            var at = marker.Position;
            marker.Position = new Vector3(at.X, LineYOffset, at.Z);
        }
    }
}
