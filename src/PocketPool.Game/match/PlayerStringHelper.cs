using PocketPool.Game.Composition;
using PocketPool.Game.Host;

namespace PocketPool.Game.Match;

/// <summary>
/// The texts that name whose turn it is, who plays, which group a player has and who won, in the
/// player's language. Each comes from the translation table; the US texts are the rules' own wording.
/// </summary>
/// <remarks>
/// The game passes the match's mode and table. The forms without them read the run most recently started
/// on this thread of control, for readers outside the game.
/// </remarks>
public static class PlayerStringHelper
{
    /// <summary>The turn text for the game mode in force.</summary>
    public static string GetTurnText(bool isAI, bool playerOne) => GetTurnText(CurrentMode, CurrentTable, isAI, playerOne);

    /// <summary>The turn text for <paramref name="mode"/>, from <paramref name="table"/>.</summary>
    public static string GetTurnText(GlobalEnums.GameMode mode, Localization? table, bool isAI, bool playerOne) =>
        Text(table, TurnTextId(mode, isAI, playerOne));

    /// <summary>The translation id of the turn text for the game mode in force.</summary>
    public static string TurnTextId(bool isAI, bool playerOne) => TurnTextId(CurrentMode, isAI, playerOne);

    /// <summary>The translation id of the turn text for <paramref name="mode"/>.</summary>
    public static string TurnTextId(GlobalEnums.GameMode mode, bool isAI, bool playerOne) => mode switch
    {
        GlobalEnums.GameMode.PlayerVSAI => isAI ? "TurnAI" : "TurnPlayer",
        GlobalEnums.GameMode.AIVSAI => playerOne ? "TurnAIOne" : "TurnAITwo",
        GlobalEnums.GameMode.FreeTable => "Ready",
        GlobalEnums.GameMode.PlayerVSPlayer => playerOne ? "TurnPlayerOne" : "TurnPlayerTwo",
        _ => "CaseNotFound",
    };

    /// <summary>The name of a player on the match board, by the game mode in force and the player's slot.</summary>
    public static string GetPlayerName(bool isAI, bool playerOne) => GetPlayerName(CurrentMode, CurrentTable, isAI, playerOne);

    /// <summary>The name of a player on the match board for <paramref name="mode"/>, from <paramref name="table"/>.</summary>
    public static string GetPlayerName(GlobalEnums.GameMode mode, Localization? table, bool isAI, bool playerOne) => Text(table, mode switch
    {
        GlobalEnums.GameMode.PlayerVSAI => isAI ? "NameAI" : "NamePlayer",
        GlobalEnums.GameMode.AIVSAI => playerOne ? "NameAIOne" : "NameAITwo",
        GlobalEnums.GameMode.PlayerVSPlayer => playerOne ? "NamePlayerOne" : "NamePlayerTwo",
        _ => "NamePlayer",
    });

    /// <summary>A player's group as the HUD shows it: "Open Table" before groups are assigned, else the group's name.</summary>
    public static string GetGroupText(GlobalEnums.BallType type) => GetGroupText(CurrentTable, type);

    /// <summary>A player's group as the HUD shows it, from <paramref name="table"/>.</summary>
    public static string GetGroupText(Localization? table, GlobalEnums.BallType type) => Text(table, "Group" + type);

    /// <summary>Nine-ball's word for the ball to hit first ("on the 3"), from <paramref name="table"/>.</summary>
    public static string GetBallOnText(Localization? table, int lowestBall)
    {
        var format = table?.GetString("NineBallOn");
        if (string.IsNullOrEmpty(format) || !format.Contains("{0}", StringComparison.Ordinal)) format = "on the {0}";
        return format.Replace("{0}", lowestBall.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>The result text for the game mode in force; <paramref name="playerOne"/> names the winner.</summary>
    public static string GetEndGameText(bool playerOne) => GetEndGameText(CurrentMode, CurrentTable, playerOne);

    /// <summary>The result text for <paramref name="mode"/>, from <paramref name="table"/>.</summary>
    public static string GetEndGameText(GlobalEnums.GameMode mode, Localization? table, bool playerOne) => Text(table, EndGameTextId(mode, playerOne));

    /// <summary>The translation id of the result text for the game mode in force.</summary>
    public static string EndGameTextId(bool playerOne) => EndGameTextId(CurrentMode, playerOne);

    /// <summary>The translation id of the result text for <paramref name="mode"/>.</summary>
    public static string EndGameTextId(GlobalEnums.GameMode mode, bool playerOne) => mode switch
    {
        GlobalEnums.GameMode.PlayerVSAI => playerOne ? "WinAI" : "WinPlayer",
        GlobalEnums.GameMode.AIVSAI => playerOne ? "WinAIOne" : "WinAITwo",
        GlobalEnums.GameMode.PlayerVSPlayer => playerOne ? "WinPlayerOne" : "WinPlayerTwo",
        _ => "CaseNotFound",
    };

    private static string Text(Localization? table, string id) => table?.GetString(id) ?? "";

    private static GlobalEnums.GameMode CurrentMode => RunContext.Current?.ModeInForce ?? GlobalEnums.GameMode.PlayerVSAI;
    private static Localization? CurrentTable => RunContext.Current?.Localization;

    /// <summary>
    /// The group pill's text: the player whose turn it is, by the game mode in force and the slot, and
    /// their group ("Player One: Stripes"), so an opponent's group is never read as one's own.
    /// </summary>
    public static string GetGroupLabel(bool isAI, bool playerOne, GlobalEnums.BallType type) =>
        GetGroupLabel(CurrentMode, CurrentTable, isAI, playerOne, type);

    /// <summary>The group pill's text for <paramref name="mode"/>, from <paramref name="table"/>.</summary>
    public static string GetGroupLabel(GlobalEnums.GameMode mode, Localization? table, bool isAI, bool playerOne, GlobalEnums.BallType type) =>
        PlayerLabel(mode, table, isAI, playerOne, GetGroupText(table, type));

    /// <summary>The pill's text in nine-ball: the player at the table and the ball they are on ("Player One: on the 3").</summary>
    public static string GetBallOnLabel(GlobalEnums.GameMode mode, Localization? table, bool isAI, bool playerOne, int lowestBall) =>
        PlayerLabel(mode, table, isAI, playerOne, GetBallOnText(table, lowestBall));

    private static string PlayerLabel(GlobalEnums.GameMode mode, Localization? table, bool isAI, bool playerOne, string what)
    {
        var (id, english) = mode switch
        {
            GlobalEnums.GameMode.PlayerVSAI => isAI ? ("GroupOfAI", "AI: {0}") : ("GroupOfPlayer", "Player: {0}"),
            GlobalEnums.GameMode.AIVSAI => playerOne ? ("GroupOfAIOne", "AI One: {0}") : ("GroupOfAITwo", "AI Two: {0}"),
            GlobalEnums.GameMode.PlayerVSPlayer => playerOne ? ("GroupOfPlayerOne", "Player One: {0}") : ("GroupOfPlayerTwo", "Player Two: {0}"),
            _ => ("GroupOfPlayer", "Player: {0}"),
        };
        // A table without the entry (or one that lost its place for the group) still names the player.
        var format = table?.GetString(id);
        if (string.IsNullOrEmpty(format) || !format.Contains("{0}", StringComparison.Ordinal)) format = english;
        return format.Replace("{0}", what, StringComparison.Ordinal);
    }
}
