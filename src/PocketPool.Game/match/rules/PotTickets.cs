namespace PocketPool.Game.Match.Rules;

/// <summary>The tickets a potted object ball earns, under either rules.</summary>
public static class PotTickets
{
    /// <summary>Tickets per combo step ...</summary>
    public const int PerCombo = 10;

    /// <summary>... on top of this many.</summary>
    public const int PerPot = 20;

    /// <summary>
    /// The tickets for one ball at <paramref name="combo"/>. The ball is paid when it has sunk, so the
    /// combo is the one standing at that moment, which is the new one when the shot was judged meanwhile.
    /// </summary>
    public static int For(int combo) => combo * PerCombo + PerPot;
}
