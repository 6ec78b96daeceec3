namespace PocketPool.Game.Shot;

/// <summary>
/// What the shot input needs from the keeper of the player's hit points: every shot costs one, and with
/// none left the shot is refused and the recovery panel opens. The lives manager implements it; until
/// it is in the scene, <see cref="UnlimitedHitPoints"/> stands in.
/// </summary>
/// <remarks>The members keep the lives manager's own names, so it can implement this as it is.</remarks>
public interface IShotHitPoints
{
    /// <summary>The hit points the player has now.</summary>
    int numHp { get; }

    /// <summary>Spends one hit point for the shot about to be played (the host answers with the new count).</summary>
    void useOneLife();

    /// <summary>Opens the panel that offers a way to get hit points back.</summary>
    void ShowRecoveryUI();
}
