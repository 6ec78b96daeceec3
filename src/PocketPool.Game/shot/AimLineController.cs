using PocketPool.Engine;
using PocketPool.Engine.Rendering;

namespace PocketPool.Game.Shot;

/// <summary>
/// Shows where the shot goes: the cue line, the ghost-ball marker and the object-ball line. This first
/// cut finds its children and hides them; drawing the line arrives with the playable table.
/// </summary>
public sealed class AimLineController : Component
{
    public LineRenderer? lineRenderer;
    public LineRenderer? lineRendererBallToMat;
    public SceneObject? aimBallObject;

    protected override void OnCreated()
    {
        lineRenderer = Transform.Find("LineCueBallToDirection")?.GameObject.GetComponent<LineRenderer>();
        lineRendererBallToMat = Transform.Find("LineBallToDirection")?.GameObject.GetComponent<LineRenderer>();
        aimBallObject = Transform.Find("AimBallSprite")?.GameObject;
    }

    /// <summary>Hides the marker and both lines.</summary>
    public void DeactivateLine()
    {
        aimBallObject?.SetActive(false);
        if (lineRenderer != null) lineRenderer.Enabled = false;
        if (lineRendererBallToMat != null) lineRendererBallToMat.Enabled = false;
    }
}
