using PocketPool.Game.Host;
using PocketPool.Game.Match.Rules;

namespace PocketPool.Game.Match;

// Eight-ball matches: the rules decide (EightBallRules); here the judge shows what they decided, through
// the players' groups, the foul popup, the next turn and the result panel.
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
    /// table knows no fouls, so it raises nothing.
    /// </summary>
    public event Action<Fouls>? OnFoulCalled;

    /// <summary>Why the last judged shot was a foul, or null when it was none: what the popup says and a marker shows.</summary>
    public FoulExplanation? LastFoulExplanation { get; private set; }

    /// <summary>Where the match stands for the shot just finished, by the judge's fields and the players' groups.</summary>
    public EightBallStanding Standing() => new(isBreak, isOpenTable, playerOne?.myType ?? GlobalEnums.BallType.OpenTable,
        playerTwo?.myType ?? GlobalEnums.BallType.OpenTable, turnController != null && turnController.PlayerOnesTurn);

    /// <summary>
    /// The eight-ball judging of a finished shot, and the showing of its decision: the groups assigned,
    /// the result panel when the 8-ball ended the match, else the next turn (through the foul popup after
    /// a foul).
    /// </summary>
    public void ParseShotsResult(ShotFacts facts)
    {
        var standing = Standing();
        var decision = EightBallRules.Judge(facts, standing);
        LastFoulExplanation = FoulExplanation.ForEightBall(facts, decision, standing);
        OnShotJudged?.Invoke(new ShotJudgement(facts, decision, null) { Explanation = LastFoulExplanation });
        isBreak = false;
        FoulCommitted = decision.Foul;
        if (decision.GroupsAssigned is { } groups) AssignGroups(groups);
        if (decision.End is { } end) ShowWinText(standing.PlayerOnesTurn, end.ShooterLost);
        else ShowTurn(decision.Turn);
        if (FoulCommitted != Fouls.None) OnFoulCalled?.Invoke(FoulCommitted);
        ResetPostShotVariables();
    }

    /// <summary>Gives the shooter stripes (or spots) and the other player the other group; the table is no longer open.</summary>
    public void SetPlayerBallType(bool wasPlayerOnesTurn, bool foundStripe) =>
        AssignGroups(EightBallRules.AssignGroups(wasPlayerOnesTurn, foundStripe));

    private void AssignGroups(GroupAssignment groups)
    {
        if (playerOne != null) playerOne.myType = groups.PlayerOne;
        if (playerTwo != null) playerTwo.myType = groups.PlayerTwo;
        isOpenTable = false;
    }

    /// <summary>
    /// Sets up the next turn as if the shot just finished had <see cref="FoulCommitted"/> as its foul: a
    /// clean pot of one's own keeps the turn, a clean miss passes it, and a foul shows the popup.
    /// </summary>
    public void TestTurn(bool pottedCorrectBall) => ShowTurn(EightBallRules.TurnAfter(FoulCommitted, pottedCorrectBall));

    /// <summary>
    /// Sets up the turn the rules decided. After a foul the popup shows it first; once it is closed the
    /// other player comes to the table with ball in hand.
    /// </summary>
    private void ShowTurn(TurnAfterShot next)
    {
        // An ended match sets up no further turn, or the players would play on under the result panel.
        if (MatchIsOver || turnController == null) return;
        switch (next)
        {
            case TurnAfterShot.SameShooter:
                ResetShotVariables();
                break;
            case TurnAfterShot.Opponent:
                turnController.PlayerOnesTurn = !turnController.PlayerOnesTurn;
                break;
            case TurnAfterShot.OpponentWithBallInHand:
                var turn = turnController;
                void GiveBallInHandToOpponent()
                {
                    // Nine-ball gives it anywhere on the table, eight-ball behind the head line.
                    freeBallController?.ActivateFreeBall(anywhere: match?.NineBall == true); // which says "Ball in hand"
                    turn.PlayerOnesTurn = !turn.PlayerOnesTurn;
                }
                if (uiFoulPopup != null) uiFoulPopup.ActivatePopup(FoulMessage(), GiveBallInHandToOpponent);
                else GiveBallInHandToOpponent();
                break;
        }
    }

    /// <summary>Shows the result panel naming player one as winner when player one shot and won, or player two shot and lost.</summary>
    public void ShowWinText(bool playerOnesTurn, bool lostGame)
    {
        bool playerOneWins = playerOnesTurn ^ lostGame;
        MatchIsOver = true;
        PlayerOneWon = playerOneWins;
        var mode = match?.Mode ?? GlobalEnums.GameMode.PlayerVSAI;
        ResultTextId = PlayerStringHelper.EndGameTextId(mode, playerOneWins);
        uiShotController?.ToggleControlsInteractability(false);
        uiPnlMatchResult?.Activate(PlayerStringHelper.GetEndGameText(mode, match?.Localization, playerOneWins));
    }

    /// <summary>
    /// What the foul popup says: the foul's name and, on a second line, why in words ("The cue ball hit the
    /// 12 first; your group is spots"), in the language in force.
    /// </summary>
    public string FoulMessage()
    {
        var name = GetFoulString(match?.Localization, FoulCommitted);
        var why = LastFoulExplanation is { } e && e.Foul == FoulCommitted ? FoulWords.Line(e, match?.Localization) : "";
        return why.Length == 0 ? name : name + "\n" + why;
    }

    /// <summary>The text shown for <paramref name="foul"/>, in the player's language.</summary>
    public static string GetFoulString(Fouls foul) => GetFoulString(Composition.RunContext.Current?.Localization, foul);

    /// <summary>The text shown for <paramref name="foul"/>, from <paramref name="table"/>.</summary>
    public static string GetFoulString(Localization? table, Fouls foul) => table?.GetString(FoulTextId(foul)) ?? "";

    /// <summary>
    /// The translation id of a foul's text: "Foul" and the foul's name ("FoulPottedCueBall"), or
    /// "FoulNotFound" for a value the rules do not know.
    /// </summary>
    public static string FoulTextId(Fouls foul) => Enum.IsDefined(foul) ? "Foul" + foul : "FoulNotFound";

    /// <summary>Gives ball in hand now, for a scene control; nothing in the match calls it.</summary>
    public void ForceActivateFreeBall() => freeBallController?.ActivateFreeBall();
}
