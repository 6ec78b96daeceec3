using PocketPool.Game.Match;

namespace PocketPool.Game;

/// <summary>The pattern that tells a group apart without colour: on the balls and on the HUD's group signs alike.</summary>
public enum BallMark
{
    /// <summary>No mark: the cue ball, or an open table.</summary>
    None,
    /// <summary>A whole white disc: the solid balls, 1 to 7.</summary>
    Disc,
    /// <summary>A white band across the ball: the stripes, 9 to 15.</summary>
    Band,
    /// <summary>A dark disc ringed in white: the 8, the ball that ends the match.</summary>
    Eight,
}

/// <summary>Which mark a group carries.</summary>
public static class BallMarks
{
    public static BallMark For(GlobalEnums.BallType group) => group switch
    {
        GlobalEnums.BallType.Spots => BallMark.Disc,
        GlobalEnums.BallType.Stripes => BallMark.Band,
        GlobalEnums.BallType.EightBall => BallMark.Eight,
        _ => BallMark.None,
    };

    /// <summary>The mark of the ball numbered <paramref name="ballId"/>.</summary>
    public static BallMark ForBall(int ballId) => For(HelperFunctions.CalculateBallType(ballId));
}
