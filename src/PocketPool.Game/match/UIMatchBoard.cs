using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;

namespace PocketPool.Game.Match;

/// <summary>
/// The board at the top of an eight-ball match: both players with their groups, the one at the table
/// lit up, and the turn text of whoever shoots. The turn message fades after two seconds; this stays.
/// </summary>
public sealed class UIMatchBoard : Component
{
    /// <summary>The two players' cards, in slot order (player one first), set in the scene.</summary>
    public UIImage? playerOneCard, playerTwoCard;
    /// <summary>The names on the cards, set in the scene.</summary>
    public UIText? txtPlayerOneName, txtPlayerTwoName;
    /// <summary>The groups on the cards, set in the scene.</summary>
    public UIText? txtPlayerOneGroup, txtPlayerTwoGroup;
    /// <summary>Whose shot it is, set in the scene.</summary>
    public UIText? txtTurn;
    /// <summary>Outline of the card of the player at the table, and of the other one.</summary>
    public Color activeOutline = Palette.Accent, idleOutline = new(1, 1, 1, 0.12f);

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

    /// <summary>Writes both cards and the turn text from the players as they stand.</summary>
    public void Refresh()
    {
        if (turnController?.playerOne is not { } one || turnController.playerTwo is not { } two) return;
        bool oneAtTable = turnController.PlayerOnesTurn;
        Write(one, true, oneAtTable, playerOneCard, txtPlayerOneName, txtPlayerOneGroup);
        Write(two, false, !oneAtTable, playerTwoCard, txtPlayerTwoName, txtPlayerTwoGroup);
        var current = oneAtTable ? one : two;
        if (txtTurn != null) txtTurn.Text = PlayerStringHelper.GetTurnText(current.isAI, oneAtTable);
    }

    private void Write(Player player, bool playerOne, bool atTable, UIImage? card, UIText? name, UIText? group)
    {
        if (card != null)
        {
            card.OutlineColor = atTable ? activeOutline : idleOutline;
            card.OutlineWidth = atTable ? 5 : 3;
        }
        if (name != null) name.Text = PlayerStringHelper.GetPlayerName(player.isAI, playerOne);
        if (group != null) group.Text = PlayerStringHelper.GetGroupText(player.myType);
    }
}
