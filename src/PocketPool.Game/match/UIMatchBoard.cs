using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;

namespace PocketPool.Game.Match;

/// <summary>
/// The board at the top of an eight-ball match: both players with their groups, and the card of the one
/// at the table lit up and reading the turn text ("AI one's shot"). The turn message in the middle of
/// the screen fades after two seconds; the board stays.
/// </summary>
public sealed class UIMatchBoard : Component
{
    /// <summary>The two players' cards, in slot order (player one first), set in the scene.</summary>
    public UIImage? playerOneCard, playerTwoCard;
    /// <summary>The names on the cards, set in the scene.</summary>
    public UIText? txtPlayerOneName, txtPlayerTwoName;
    /// <summary>The groups on the cards, set in the scene.</summary>
    public UIText? txtPlayerOneGroup, txtPlayerTwoGroup;
    /// <summary>Outline and name colour of the card of the player at the table, and of the other one.</summary>
    public Color activeColor = Palette.Accent, idleOutline = new(1, 1, 1, 0.12f), idleName = Palette.Text.WithAlpha(0.75f);

    public TurnController? turnController;

    protected override void OnStart()
    {
        if (turnController != null) turnController.OnTurnToggle += OnTurnToggle;
        Refresh();
    }

    protected override void OnDestroyed()
    {
        if (turnController != null) turnController.OnTurnToggle -= OnTurnToggle;
    }

    // Groups are assigned, and a player put on the eight, before the turn that follows is set up, so
    // the turn change is the moment to read them.
    private void OnTurnToggle(bool isAI) => Refresh();

    private GlobalEnums.GameMode Mode => turnController?.match?.Mode ?? GlobalEnums.GameMode.PlayerVSAI;
    private Host.Localization? Table => turnController?.match?.Localization;

    /// <summary>Writes both cards from the players as they stand.</summary>
    public void Refresh()
    {
        if (turnController?.playerOne is not { } one || turnController.playerTwo is not { } two) return;
        bool oneAtTable = turnController.PlayerOnesTurn;
        Write(one, true, oneAtTable, playerOneCard, txtPlayerOneName, txtPlayerOneGroup);
        Write(two, false, !oneAtTable, playerTwoCard, txtPlayerTwoName, txtPlayerTwoGroup);
    }

    private void Write(Player player, bool playerOne, bool atTable, UIImage? card, UIText? name, UIText? group)
    {
        if (card != null)
        {
            card.OutlineColor = atTable ? activeColor : idleOutline;
            card.OutlineWidth = atTable ? 5 : 3;
        }
        if (name != null)
        {
            name.Text = atTable ? PlayerStringHelper.GetTurnText(Mode, Table, player.isAI, playerOne) : PlayerStringHelper.GetPlayerName(Mode, Table, player.isAI, playerOne);
            name.Color = atTable ? activeColor : idleName;
        }
        if (group != null)
        {
            // Nine-ball has no groups: both players are on the lowest ball.
            var match = turnController?.match;
            bool nine = match?.NineBall == true;
            group.Text = nine ? PlayerStringHelper.GetBallOnText(Table, match!.LowestBallOnTable) : PlayerStringHelper.GetGroupText(Table, player.myType);
            if (card?.Transform.Find("imgGroupSign")?.GameObject.GetComponent<Shot.UIGroupSign>() is { } sign)
                sign.group = nine ? GlobalEnums.BallType.OpenTable : player.myType;
        }
    }
}
