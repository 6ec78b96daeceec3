using PocketPool.Engine;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Shot;

/// <summary>
/// Turns touches, drags and keys into an aim and a shot. This first cut carries the wiring and the
/// fake shot that precedes a ball in hand; aiming and striking arrive with the playable table.
/// </summary>
public sealed class ShotInputController : Component
{
    public AimLineController? aimLineController;
    public SceneObject? cueObject;
    public UIShotController? uIShotController;
    public ViewController? viewController;
    public TurnController? turnController;
    public ShotProgressController? shotProgressController;
    public SoundController? soundController;
    public FreeBallController? freeBallController;

    /// <summary>Source of the nearest object ball, set in the scene.</summary>
    public BallContainer? ballContainer;

    /// <summary>The win panel's object, set in the scene.</summary>
    public SceneObject? winMenu;

    /// <summary>True once the aim line has been drawn for the coming shot.</summary>
    public bool isAimLineActived;

    /// <summary>Raised every time the aim line is drawn.</summary>
    public event Action? onAimLineActived;

    /// <summary>The single listener told when a shot is faked for a ball in hand (assigned, not added).</summary>
    public Action? onFakeShoot;

    /// <summary>Stores each reference in the field of the same name (the wiring calls it).</summary>
    public void PassDependencies(UIShotController uIShotController, ViewController viewController, TurnController turnController,
        ShotProgressController shotProgressController, SoundController soundController, FreeBallController freeBallController,
        AimLineController aimLineController)
    {
        this.uIShotController = uIShotController;
        this.viewController = viewController;
        this.turnController = turnController;
        this.shotProgressController = shotProgressController;
        this.soundController = soundController;
        this.freeBallController = freeBallController;
        this.aimLineController = aimLineController;
    }

    protected override void OnCreated() => cueObject = Transform.Find("Cue")?.GameObject;

    /// <summary>Hides the aim line and the cue before a ball in hand; costs nothing and sets no shot flag.</summary>
    public void FakeShootSequenceForFreeBall()
    {
        aimLineController?.DeactivateLine();
        isAimLineActived = false;
        cueObject?.SetActive(false);
        onFakeShoot?.Invoke();
    }

    internal void RaiseAimLineActived() => onAimLineActived?.Invoke();
}
