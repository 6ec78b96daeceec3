namespace PocketPool.Game.Match;

/// <summary>A player at the screen, driven by touch, mouse and keys through the shot input.</summary>
public sealed class HumanPlayer : Player
{
    /// <summary>Stores the progress controller.</summary>
    public void PassDependencies(ShotProgressController shotProgressController) =>
        this.shotProgressController = shotProgressController;
}
