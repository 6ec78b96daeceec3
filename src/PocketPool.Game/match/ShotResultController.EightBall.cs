using PocketPool.Game.Host;

namespace PocketPool.Game.Match;

// The eight-ball rules: the break, the open table and group assignment, fouls, turn passing with ball in
// hand after a foul, and the end of the match on the 8-ball.
public sealed partial class ShotResultController
{
    /// <summary>True once the result panel has been shown: the match is over and no turn follows.</summary>
    public bool MatchIsOver { get; private set; }

    /// <summary>Whether player one won, once the match is over; null before.</summary>
    public bool? PlayerOneWon { get; private set; }

    /// <summary>The translation id of the result text shown, once the match is over; null before.</summary>
    public string? ResultTextId { get; private set; }

    /// <summary>
    /// Raised once for every eight-ball shot that ends with a foul, with the foul that stuck. The free
    /// table records fouls too but they have no effect there, so it raises nothing.
    /// </summary>
    public event Action<Fouls>? OnFoulCalled;

    /// <summary>The first-hit foul test, run when the first ball hit of a shot is recorded.</summary>
    public void CheckForFirstBallHitFoul(GenericBallBehaviour ball)
    {
        var shooter = Shooter(turnController != null && turnController.PlayerOnesTurn);
        if (shooter == null) return;
        if (!FirstBallRule.IsLegal(shooter.myType, ball.GetBallType)) FoulCommitted = Fouls.HitWrongBallFirst;
    }

    /// <summary>The eight-ball judging of a finished shot: the break, an open table, or groups assigned.</summary>
    public void ParseShotsResult()
    {
        bool wasPlayerOnesTurn = turnController != null && turnController.PlayerOnesTurn;
        if (isBreak) ParseBreak(wasPlayerOnesTurn);
        else if (isOpenTable) ParseOpenTable(wasPlayerOnesTurn);
        else ParseGroupsAssigned(wasPlayerOnesTurn);
        if (FoulCommitted != Fouls.None) OnFoulCalled?.Invoke(FoulCommitted);
        ResetPostShotVariables();
    }

    private void ParseBreak(bool wasPlayerOnesTurn)
    {
        isBreak = false;
        if (BallsThatHitRail.Count <= 3 && BallsPottedThisShot.Count == 0) FoulCommitted = Fouls.FailedToHitFourBallsOnCushion;

        bool pottedCorrectBall = false, pottedEightBall = false;
        foreach (var ball in BallsPottedThisShot)
        {
            switch (ball.GetBallType)
            {
                case GlobalEnums.BallType.Spots or GlobalEnums.BallType.Stripes: pottedCorrectBall = true; break;
                case GlobalEnums.BallType.EightBall: pottedEightBall = true; break;
                case GlobalEnums.BallType.CueBall: FoulCommitted = Fouls.PottedCueBall; break;
            }
        }
        if (pottedEightBall) HandleGameEnded(wasPlayerOnesTurn);
        TestTurn(pottedCorrectBall);
    }

    private void ParseOpenTable(bool wasPlayerOnesTurn)
    {
        TestSingleBallToRail();

        bool foundStripe = false, foundSpot = false, pottedEightBall = false;
        foreach (var ball in BallsPottedThisShot)
        {
            switch (ball.GetBallType)
            {
                case GlobalEnums.BallType.Stripes: foundStripe = true; break;
                case GlobalEnums.BallType.Spots: foundSpot = true; break;
                case GlobalEnums.BallType.EightBall: pottedEightBall = true; break;
                case GlobalEnums.BallType.CueBall: FoulCommitted = Fouls.PottedCueBall; break;
            }
        }
        if (pottedEightBall)
        {
            HandleGameEnded(wasPlayerOnesTurn);
            return;
        }
        // A shot that pots both groups, or neither, leaves the table open.
        if (foundStripe && !foundSpot) SetPlayerBallType(wasPlayerOnesTurn, foundStripe: true);
        else if (foundSpot && !foundStripe) SetPlayerBallType(wasPlayerOnesTurn, foundStripe: false);
        TestTurn(foundStripe || foundSpot);
    }

    private void ParseGroupsAssigned(bool wasPlayerOnesTurn)
    {
        TestSingleBallToRail();

        var shooterType = Shooter(wasPlayerOnesTurn)?.myType ?? GlobalEnums.BallType.OpenTable;
        bool pottedCorrectBall = false, pottedEightBall = false;
        foreach (var ball in BallsPottedThisShot)
        {
            CheckIfPottedWrongBall(wasPlayerOnesTurn, ball.GetBallType);
            if (ball.GetBallType == shooterType) pottedCorrectBall = true;
            if (ball.GetBallType == GlobalEnums.BallType.EightBall) pottedEightBall = true;
        }
        if (pottedEightBall)
        {
            HandleGameEnded(wasPlayerOnesTurn);
            return;
        }
        TestTurn(pottedCorrectBall);
    }

    /// <summary>After the break a shot must drive some ball onto a cushion or pot one.</summary>
    private void TestSingleBallToRail()
    {
        if (BallsThatHitRail.Count == 0 && BallsPottedThisShot.Count == 0) FoulCommitted = Fouls.FailedToDriveBallOnCushion;
    }

    /// <summary>
    /// The wrong-pot test for the shooter: a ball of their own group is fine, the cue ball is
    /// <see cref="Fouls.PottedCueBall"/>, anything else (the other group, or the 8-ball before the
    /// shooter is on it) is <see cref="Fouls.PottedWrongBall"/>.
    /// </summary>
    public void CheckIfPottedWrongBall(bool wasPlayerOnesTurn, GlobalEnums.BallType ballType)
    {
        var shooter = Shooter(wasPlayerOnesTurn);
        if (shooter == null || ballType == shooter.myType) return;
        FoulCommitted = ballType == GlobalEnums.BallType.CueBall ? Fouls.PottedCueBall : Fouls.PottedWrongBall;
    }

    /// <summary>Gives the shooter stripes (or spots) and the other player the other group; the table is no longer open.</summary>
    public void SetPlayerBallType(bool wasPlayerOnesTurn, bool foundStripe)
    {
        var mine = foundStripe ? GlobalEnums.BallType.Stripes : GlobalEnums.BallType.Spots;
        var theirs = foundStripe ? GlobalEnums.BallType.Spots : GlobalEnums.BallType.Stripes;
        var shooter = Shooter(wasPlayerOnesTurn);
        var other = Shooter(!wasPlayerOnesTurn);
        if (shooter != null) shooter.myType = mine;
        if (other != null) other.myType = theirs;
        isOpenTable = false;
    }

    /// <summary>
    /// Decides who plays next: a clean pot of one's own keeps the turn, a clean miss passes it, and a
    /// foul shows the popup, after which the other player comes to the table with ball in hand.
    /// </summary>
    public void TestTurn(bool pottedCorrectBall)
    {
        // The break judges its turn even when the 8-ball has just ended the match; an ended match sets
        // up no further turn, or the players would play on under the result panel.
        if (MatchIsOver || turnController == null) return;
        if (FoulCommitted == Fouls.None)
        {
            if (pottedCorrectBall) ResetShotVariables();
            else turnController.PlayerOnesTurn = !turnController.PlayerOnesTurn;
            return;
        }

        var turn = turnController;
        void GiveBallInHandToOpponent()
        {
            freeBallController?.ActivateFreeBall(); // which says "Ball in hand"
            turn.PlayerOnesTurn = !turn.PlayerOnesTurn;
        }
        if (uiFoulPopup != null) uiFoulPopup.ActivatePopup(GetFoulString(FoulCommitted), GiveBallInHandToOpponent);
        else GiveBallInHandToOpponent();
    }

    /// <summary>
    /// The 8-ball has dropped: the shooter loses with a foul in this shot or with a ball of their group
    /// still on the table, and wins otherwise.
    /// </summary>
    public void HandleGameEnded(bool wasPlayerOnesTurn)
    {
        var shooterType = Shooter(wasPlayerOnesTurn)?.myType ?? GlobalEnums.BallType.OpenTable;
        bool ownBallLeft = shotProgressController?.Balls.Any(b => b.GetBallType == shooterType) ?? false;
        bool lost = FoulCommitted != Fouls.None || ownBallLeft;
        ShowWinText(wasPlayerOnesTurn, lost);
    }

    /// <summary>Shows the result panel naming player one as winner when player one shot and won, or player two shot and lost.</summary>
    public void ShowWinText(bool playerOnesTurn, bool lostGame)
    {
        bool playerOneWins = playerOnesTurn ^ lostGame;
        MatchIsOver = true;
        PlayerOneWon = playerOneWins;
        ResultTextId = PlayerStringHelper.EndGameTextId(playerOneWins);
        uiShotController?.ToggleControlsInteractability(false);
        uiPnlMatchResult?.Activate(PlayerStringHelper.GetEndGameText(playerOneWins));
    }

    /// <summary>The text shown for <paramref name="foul"/>, in the player's language.</summary>
    public static string GetFoulString(Fouls foul) => Localization.Instance?.GetString(FoulTextId(foul)) ?? "";

    /// <summary>
    /// The translation id of a foul's text: "Foul" and the foul's name ("FoulPottedCueBall"), or
    /// "FoulNotFound" for a value the rules do not know.
    /// </summary>
    public static string FoulTextId(Fouls foul) => Enum.IsDefined(foul) ? "Foul" + foul : "FoulNotFound";

    /// <summary>Gives ball in hand now, for a scene control; nothing in the match calls it.</summary>
    public void ForceActivateFreeBall() => freeBallController?.ActivateFreeBall();

    private Player? Shooter(bool playerOnesTurn) => playerOnesTurn ? playerOne : playerTwo;
}
