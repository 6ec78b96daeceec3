using PocketPool.Game.Host;

namespace PocketPool.Game.Match;

/// <summary>
/// The texts that name whose turn it is, who plays, which group a player has and who won, in the
/// player's language. Each comes from the translation table; the US texts are the rules' own wording.
/// </summary>
public static class PlayerStringHelper
{
    /// <summary>The turn text for the game mode in force.</summary>
    public static string GetTurnText(bool isAI, bool playerOne) => Text(TurnTextId(isAI, playerOne));

    /// <summary>The translation id of the turn text for the game mode in force.</summary>
    public static string TurnTextId(bool isAI, bool playerOne) => TurnController.gameMode switch
    {
        GlobalEnums.GameMode.PlayerVSAI => isAI ? "TurnAI" : "TurnPlayer",
        GlobalEnums.GameMode.AIVSAI => playerOne ? "TurnAIOne" : "TurnAITwo",
        GlobalEnums.GameMode.FreeTable => "Ready",
        GlobalEnums.GameMode.PlayerVSPlayer => playerOne ? "TurnPlayerOne" : "TurnPlayerTwo",
        _ => "CaseNotFound",
    };

    /// <summary>The name of a player on the match board, by the game mode in force and the player's slot.</summary>
    public static string GetPlayerName(bool isAI, bool playerOne) => Text(TurnController.gameMode switch
    {
        GlobalEnums.GameMode.PlayerVSAI => isAI ? "NameAI" : "NamePlayer",
        GlobalEnums.GameMode.AIVSAI => playerOne ? "NameAIOne" : "NameAITwo",
        GlobalEnums.GameMode.PlayerVSPlayer => playerOne ? "NamePlayerOne" : "NamePlayerTwo",
        _ => "NamePlayer",
    });

    /// <summary>A player's group as the HUD shows it: "Open Table" before groups are assigned, else the group's name.</summary>
    public static string GetGroupText(GlobalEnums.BallType type) => Text("Group" + type);

    /// <summary>The result text for the game mode in force; <paramref name="playerOne"/> names the winner.</summary>
    public static string GetEndGameText(bool playerOne) => Text(EndGameTextId(playerOne));

    /// <summary>The translation id of the result text for the game mode in force.</summary>
    public static string EndGameTextId(bool playerOne) => TurnController.gameMode switch
    {
        GlobalEnums.GameMode.PlayerVSAI => playerOne ? "WinAI" : "WinPlayer",
        GlobalEnums.GameMode.AIVSAI => playerOne ? "WinAIOne" : "WinAITwo",
        GlobalEnums.GameMode.PlayerVSPlayer => playerOne ? "WinPlayerOne" : "WinPlayerTwo",
        _ => "CaseNotFound",
    };

    private static string Text(string id) => Localization.Instance?.GetString(id) ?? "";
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
