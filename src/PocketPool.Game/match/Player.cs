using PocketPool.Engine;

namespace PocketPool.Game.Match;

/// <summary>A match's player: a human at the screen or the AI. Lives on the cue ball's object.</summary>
public class Player : Component
{
    /// <summary>True for a player the computer drives.</summary>
    public bool isAI;

    /// <summary>The player's group.</summary>
    public GlobalEnums.BallType myType = GlobalEnums.BallType.OpenTable;

    /// <summary>Gives the balls still on the table.</summary>
    public ShotProgressController? shotProgressController;

    /// <summary>True once the player has no ball of their group left; set only by the player.</summary>
    public bool IsOnEightBall { get; private set; }

    /// <summary>The player's turn begins.</summary>
    public virtual void OnTurn()
    {
        if (shotProgressController != null) TestIfOnEightBall(shotProgressController.Balls);
    }

    /// <summary>Puts the player on the eight ball once no ball of their group is left in <paramref name="balls"/>.</summary>
    public void TestIfOnEightBall(IReadOnlyList<GenericBallBehaviour> balls)
    {
        if (IsOnEightBall) return;
        bool anyOfMine = false;
        foreach (var ball in balls)
        {
            if (myType == GlobalEnums.BallType.OpenTable || ball.GetBallType == myType)
            {
                anyOfMine = true;
                break;
            }
        }
        if (anyOfMine) return;
        IsOnEightBall = true;
        myType = GlobalEnums.BallType.EightBall;
    }
}
