namespace PocketPool.Game.Shot;

/// <summary>
/// What the shot input needs from the keeper of the player's hit points: every shot costs one, and with
/// none left the shot is refused and the recovery panel opens. <see cref="Host.LifeManager"/> is the keeper.
/// </summary>
/// <remarks>The members keep the lives manager's own names.</remarks>
public interface IShotHitPoints
{
    /// <summary>The hit points the player has now.</summary>
    int numHp { get; }

    /// <summary>Spends one hit point for the shot about to be played (the host answers with the new count).</summary>
    void useOneLife();

    /// <summary>Opens the panel that offers a way to get hit points back.</summary>
    void ShowRecoveryUI();
}
