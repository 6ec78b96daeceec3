namespace PocketPool.Game.Match;

/// <summary>The game's two shared enumerations.</summary>
public static class GlobalEnums
{
    /// <summary>A ball's group, or a player's. The names are shown to players as they stand.</summary>
    public enum BallType
    {
        OpenTable = 0,
        Spots = 1,
        Stripes = 2,
        CueBall = 3,
        EightBall = 4,
    }

    /// <summary>Who plays a match.</summary>
    public enum GameMode
    {
        PlayerVSAI = 0,
        AIVSAI = 1,
        FreeTable = 2,
        PlayerVSPlayer = 3,
    }
}
