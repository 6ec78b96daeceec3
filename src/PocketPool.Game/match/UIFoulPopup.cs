using PocketPool.Engine;

namespace PocketPool.Game.Match;

/// <summary>The popup that names a foul. Hidden when created; shown by the eight-ball judging.</summary>
public sealed class UIFoulPopup : Component
{
    public TurnController? turnController;

    /// <summary>Stores the turn controller (the wiring calls it).</summary>
    public void PassDependencies(TurnController turnController) => this.turnController = turnController;

    protected override void OnCreated() => GameObject.SetActive(false);
}
