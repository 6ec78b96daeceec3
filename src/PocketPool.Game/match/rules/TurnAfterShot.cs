namespace PocketPool.Game.Match.Rules;

/// <summary>Who comes to the table after a judged shot.</summary>
public enum TurnAfterShot
{
    /// <summary>The shooter shoots again.</summary>
    SameShooter = 0,

    /// <summary>The turn passes; the opponent plays the cue ball from where it stopped.</summary>
    Opponent = 1,

    /// <summary>A foul: once it has been shown, the opponent comes to the table with ball in hand.</summary>
    OpponentWithBallInHand = 2,

    /// <summary>The match is over (or the table cleared): no turn follows.</summary>
    None = 3,
}
