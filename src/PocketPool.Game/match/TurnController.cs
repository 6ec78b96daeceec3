using PocketPool.Engine;
using PocketPool.Game.Shot;

namespace PocketPool.Game.Match;

/// <summary>
/// Keeps whose turn it is, owns the process-wide game mode, sets each turn up and announces every
/// turn change. Lives on the cue ball's object.
/// </summary>
public sealed class TurnController : Component
{
    /// <summary>Key of the stored flag that the ball-in-hand hint has been dismissed.</summary>
    public const string FreeBallTutorialKey = "FreeBallTutorial";

    /// <summary>The game mode; outlives scene loads. <see cref="GlobalEnums.GameMode.PlayerVSAI"/> until something sets it.</summary>
    public static GlobalEnums.GameMode gameMode = GlobalEnums.GameMode.PlayerVSAI;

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
    /// Set by the scene for an eight-ball match: the first-frame step then keeps the mode the menu chose
    /// instead of making every match a free table, and the match is judged by the eight-ball rules.
    /// </summary>
    public bool eightBallRules;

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

    protected override void OnStart()
    {
        if (playerOne == null || playerTwo == null || shotResultController == null)
        {
            Engine.Log.Error("TurnController has no players: the match wiring did not complete.");
            return;
        }
        PassPlayers();
        if (!eightBallRules) gameMode = GlobalEnums.GameMode.FreeTable;
        if (gameMode == GlobalEnums.GameMode.FreeTable) PlayerOnesTurn = false;
        else PlayerOnesTurn = HelperFunctions.GetRandomBool(Engine.Random);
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
        uIShotController?.SetLowerLeftMessage(PlayerStringHelper.GetGroupLabel(player.isAI, player == playerOne, player.myType));
        uIShotController?.SetLowerLeftGroup(player.myType);
    }

    /// <summary>
    /// Sets up a turn for <paramref name="player"/>. The free table shows the turn message and gives ball
    /// in hand on the first turn only. An eight-ball match shows the turn message on every turn but gives
    /// ball in hand only for the break: after a foul the judge has already given it to the incoming
    /// player, and any other turn is played from where the cue ball stopped.
    /// </summary>
    public void SetupTurn(Player player, bool isPlayerOne)
    {
        if (gameMode != GlobalEnums.GameMode.FreeTable || !freeBallOneTimeReady)
        {
            bool opening = !freeBallOneTimeReady;
            freeBallOneTimeReady = true;
            uIShotController?.ActivateTurnMessage(PlayerStringHelper.GetTurnText(player.isAI, isPlayerOne));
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
