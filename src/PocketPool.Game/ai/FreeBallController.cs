using PocketPool.Engine;
using PocketPool.Engine.Physics;
using PocketPool.Game.Match;
using PocketPool.Game.Shot;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Ai;

/// <summary>
/// Ball in hand. This first cut grants it (flag, frozen cue ball, colliders off, guide shown); the
/// guide that follows the pointer and the placement arrive with the playable table.
/// </summary>
public sealed class FreeBallController : Component
{
    /// <summary>Ball in hand is in force.</summary>
    public bool FreeBallIsActive { get; private set; }

    public bool isCollidingDuringFreeBall;
    public TurnController? turnController;
    public ShotProgressController? shotProgressController;
    public ViewController? viewController;
    public SoundController? soundController;

    /// <summary>The hint object, set in the scene.</summary>
    public SceneObject? freeBallTutorial;

    /// <summary>Stores the four references (the wiring calls it).</summary>
    public void PassDependencies(TurnController turnController, ShotProgressController shotProgressController,
        ViewController viewController, SoundController soundController)
    {
        this.turnController = turnController;
        this.shotProgressController = shotProgressController;
        this.viewController = viewController;
        this.soundController = soundController;
    }

    /// <summary>Grants ball in hand: the cue ball is frozen and loses its colliders, the guide is shown.</summary>
    public void ActivateFreeBall()
    {
        FreeBallIsActive = true;
        var body = turnController?.GameObject.GetComponent<RigidBody>();
        if (body != null) body.Constraints = RigidBodyConstraints.FreezeAll;
        ActivateBallAimGuideColliders(false);
        GameObject.SetActive(true);
    }

    private void ActivateBallAimGuideColliders(bool activate)
    {
        if (shotProgressController == null) return;
        foreach (var ball in shotProgressController.Balls) ball.ActivateAimGuideCollider(activate);
    }
}
