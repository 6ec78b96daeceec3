using PocketPool.Game.Host;

namespace PocketPool.Game.Match;

/// <summary>The texts that name whose turn it is and who won.</summary>
public static class PlayerStringHelper
{
    /// <summary>The turn text for the game mode in force.</summary>
    public static string GetTurnText(bool isAI, bool playerOne) => TurnController.gameMode switch
    {
        GlobalEnums.GameMode.PlayerVSAI => isAI ? "AI's shot" : "Player's shot",
        GlobalEnums.GameMode.AIVSAI => playerOne ? "AI one's shot" : "AI two's shot",
        GlobalEnums.GameMode.FreeTable => Localization.Instance?.GetString("Ready") ?? "",
        GlobalEnums.GameMode.PlayerVSPlayer => playerOne ? "Player one's shot" : "Player two's shot",
        _ => "Case Not Found",
    };

    /// <summary>The name of a player on the match board, by the game mode in force and the player's slot.</summary>
    public static string GetPlayerName(bool isAI, bool playerOne) => TurnController.gameMode switch
    {
        GlobalEnums.GameMode.PlayerVSAI => isAI ? "AI" : "Player",
        GlobalEnums.GameMode.AIVSAI => playerOne ? "AI one" : "AI two",
        GlobalEnums.GameMode.PlayerVSPlayer => playerOne ? "Player one" : "Player two",
        _ => "Player",
    };

    /// <summary>A player's group as the HUD shows it: "Open Table" before groups are assigned, else the group's name.</summary>
    public static string GetGroupText(GlobalEnums.BallType type) =>
        type == GlobalEnums.BallType.OpenTable ? "Open Table" : type.ToString();

    /// <summary>The result text for the game mode in force; <paramref name="playerOne"/> names the winner.</summary>
    public static string GetEndGameText(bool playerOne) => TurnController.gameMode switch
    {
        GlobalEnums.GameMode.PlayerVSAI => playerOne ? "AI wins!" : "Player wins!",
        GlobalEnums.GameMode.AIVSAI => playerOne ? "AI one wins!" : "AI two wins!",
        GlobalEnums.GameMode.PlayerVSPlayer => playerOne ? "Player one wins!" : "Player two wins!",
        _ => "Case Not Found",
    };

    /// <summary>
    /// The group pill's text: the player whose turn it is, by the game mode in force and the slot, and
    /// their group ("Player One: Stripes"), so an opponent's group is never read as one's own.
    /// </summary>
    public static string GetGroupLabel(bool isAI, bool playerOne, GlobalEnums.BallType type)
    {
        var (id, english) = TurnController.gameMode switch
        {
            GlobalEnums.GameMode.PlayerVSAI => isAI ? ("GroupOfAI", "AI: {0}") : ("GroupOfPlayer", "Player: {0}"),
            GlobalEnums.GameMode.AIVSAI => playerOne ? ("GroupOfAIOne", "AI One: {0}") : ("GroupOfAITwo", "AI Two: {0}"),
            GlobalEnums.GameMode.PlayerVSPlayer => playerOne ? ("GroupOfPlayerOne", "Player One: {0}") : ("GroupOfPlayerTwo", "Player Two: {0}"),
            _ => ("GroupOfPlayer", "Player: {0}"),
        };
        // A table without the entry (or one that lost its place for the group) still names the player.
        var format = Localization.Instance?.GetString(id);
        if (string.IsNullOrEmpty(format) || !format.Contains("{0}", StringComparison.Ordinal)) format = english;
        return format.Replace("{0}", GetGroupText(type), StringComparison.Ordinal);
    }
}
