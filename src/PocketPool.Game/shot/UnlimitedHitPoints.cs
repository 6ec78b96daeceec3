namespace PocketPool.Game.Shot;

/// <summary>
/// Stands in for the lives manager until it arrives with the host bridge: the player always has a hit
/// point, spending one changes nothing and the recovery panel is never needed. The game scene wires it
/// into <see cref="ShotInputController.hitPoints"/>; the lives manager replaces it there.
/// </summary>
public sealed class UnlimitedHitPoints : IShotHitPoints
{
    /// <summary>Always one: there is always a hit point to spend.</summary>
    public int numHp => 1;

    /// <summary>Counts the spends, so a run can tell how many shots were paid for.</summary>
    public int Spent { get; private set; }

    public void useOneLife() => Spent++;

    public void ShowRecoveryUI() { }
}
