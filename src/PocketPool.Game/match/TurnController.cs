using PocketPool.Engine;
using PocketPool.Game.Composition;
using PocketPool.Game.Shot;
using PocketPool.Game.BallInHand;

namespace PocketPool.Game.Match;

/// <summary>
/// Keeps whose turn it is, sets each turn up and announces every turn change. Lives on the cue ball's
/// object; the match it plays (mode, rules, texts) is given by the scene's builder.
/// </summary>
public sealed class TurnController : Component
{
    /// <summary>Key of the stored flag that the ball-in-hand hint has been dismissed.</summary>
    public const string FreeBallTutorialKey = "FreeBallTutorial";

    /// <summary>
    /// The game mode in force in the run most recently started on this thread of control
    /// (<see cref="RunContext.ModeInForce"/>), for readers outside the game; writing it chooses the mode of
    /// the next match. <see cref="GlobalEnums.GameMode.PlayerVSAI"/> before any run. The game reads its own
    /// run's and match's modes.
    /// </summary>
    public static GlobalEnums.GameMode gameMode
    {
        get => RunContext.Current?.ModeInForce ?? GlobalEnums.GameMode.PlayerVSAI;
        set { if (RunContext.Current is { } run) run.Mode = value; }
    }

    /// <summary>The match played, given by the scene's builder.</summary>
    public MatchContext? match;

    /// <summary>Raised after every turn set-up with the new current player's <see cref="Player.isAI"/>.</summary>
    public event Action<bool>? OnTurnToggle;

    public Player? playerOne;
    public Player? playerTwo;

    /// <summary>The ball-in-hand hint overlay, set in the scene.</summary>
    public SceneObject? freeBallTutorial;

    private bool playerOnesTurn;

    /// <summary>True once a turn has been set up with the turn message and ball in hand.</summary>
    public bool freeBallOneTimeReady;

    /// <summary>
    /// True for an eight-ball match: the first-frame step then keeps the mode the menu chose instead of
    /// making every match a free table, and the match is judged by the eight-ball rules.
    /// </summary>
    public bool eightBallRules => match?.EightBall ?? false;

    private GlobalEnums.GameMode Mode => match?.Mode ?? GlobalEnums.GameMode.FreeTable;

    public UIShotController? uIShotController;
    public ShotInputController? shotInputController;
    public ShotResultController? shotResultController;

    /// <summary>Whose turn it is; writing it sets up a turn (the same player's again when unchanged).</summary>
    public bool PlayerOnesTurn
    {
        get => playerOnesTurn;
        set
        {
            playerOnesTurn = value;
            uIShotController?.ToggleControlsInteractability(false);
            if (playerOnesTurn) SetupTurn(playerOne!, true);
            else SetupTurn(playerTwo!, false);
            OnTurnToggle?.Invoke(CurrentPlayer?.isAI ?? false);
        }
    }

    /// <summary>True while the current player is the AI.</summary>
    public bool AIOpponentsTurn => CurrentPlayer?.isAI ?? false;

    /// <summary>The player whose turn it is.</summary>
    public Player? CurrentPlayer => playerOnesTurn ? playerOne : playerTwo;

    /// <summary>Stores the five references (the wiring calls it).</summary>
    public void PassDependencies(UIShotController uIShotController, ShotInputController shotInputController,
        ShotResultController shotResultController, Player playerOne, Player playerTwo)
    {
        this.uIShotController = uIShotController;
        this.shotInputController = shotInputController;
        this.shotResultController = shotResultController;
        this.playerOne = playerOne;
        this.playerTwo = playerTwo;
    }

    /// <summary>
    /// Who breaks, when it is given (a replay takes it from its record, since the run's random has been
    /// drawn on differently before it); null draws it.
    /// </summary>
    public bool? firstTurnPlayerOne;

    protected override void OnStart()
    {
        if (playerOne == null || playerTwo == null || shotResultController == null)
        {
            Engine.Log.Error("TurnController has no players: the match wiring did not complete.");
            return;
        }
        PassPlayers();
        if (match != null) match.Run.ModeInForce = match.Mode;
        if (Mode == GlobalEnums.GameMode.FreeTable) PlayerOnesTurn = false;
        else
        {
            // The draw is made even when the seat is given, so the shared random runs on as it would.
            bool drawn = HelperFunctions.GetRandomBool(Engine.Random);
            PlayerOnesTurn = firstTurnPlayerOne ?? drawn;
        }
    }

    /// <summary>Hands both players to the judge.</summary>
    public void PassPlayers() => shotResultController!.PassPlayers(playerOne!, playerTwo!);

    /// <summary>Passes the turn to the other slot.</summary>
    public void ToggleTurn() => PlayerOnesTurn = !PlayerOnesTurn;

    /// <summary>Sets up the same player's turn again.</summary>
    public void ResetTurn() => PlayerOnesTurn = PlayerOnesTurn;

    /// <summary>Makes the shot controls usable and puts the power slider at half its range.</summary>
    public void EnableUIControls()
    {
        if (uIShotController == null) return;
        uIShotController.ToggleControlsInteractability(true);
        uIShotController.SetPowerSliderToHalf();
    }

    /// <summary>Writes the player's group, labelled with that player, into the HUD's lower-left text.</summary>
    public void SetPlayersTypeText(Player player)
    {
        // Nine-ball has no groups: the pill says which ball is on.
        bool nine = match?.NineBall == true;
        uIShotController?.SetLowerLeftMessage(nine
            ? PlayerStringHelper.GetBallOnLabel(Mode, match?.Localization, player.isAI, player == playerOne, match!.LowestBallOnTable)
            : PlayerStringHelper.GetGroupLabel(Mode, match?.Localization, player.isAI, player == playerOne, player.myType));
        uIShotController?.SetLowerLeftGroup(nine ? GlobalEnums.BallType.OpenTable : player.myType);
    }

    /// <summary>
    /// Sets up a turn for <paramref name="player"/>. The free table shows the turn message and gives ball
    /// in hand on the first turn only. An eight-ball match shows the turn message on every turn but gives
    /// ball in hand only for the break: after a foul the judge has already given it to the incoming
    /// player, and any other turn is played from where the cue ball stopped.
    /// </summary>
    public void SetupTurn(Player player, bool isPlayerOne)
    {
        if (Mode != GlobalEnums.GameMode.FreeTable || !freeBallOneTimeReady)
        {
            bool opening = !freeBallOneTimeReady;
            freeBallOneTimeReady = true;
            // A practice retry builds the table again: the opening banner only greets the first attempt.
            if (!opening || match?.Practice is not { FirstAttempt: false })
                uIShotController?.ActivateTurnMessage(PlayerStringHelper.GetTurnText(Mode, match?.Localization, player.isAI, isPlayerOne));
            if (opening)
            {
                shotInputController?.FakeShootSequenceForFreeBall();
                shotResultController?.freeBallController?.ActivateFreeBall();
            }
            bool inHand = shotResultController?.freeBallController?.FreeBallIsActive ?? opening;
            if (inHand && Engine.Settings.GetInt(FreeBallTutorialKey, 0) != 1) freeBallTutorial?.SetActive(true);
        }
        if (!player.isAI) EnableUIControls();
        player.OnTurn();
        SetPlayersTypeText(player);
    }
}
