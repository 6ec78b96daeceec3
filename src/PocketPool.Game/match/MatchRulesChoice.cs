using PocketPool.Engine.Settings;

namespace PocketPool.Game.Match;

/// <summary>
/// The rules the player chose in the main menu, kept in the settings so it is set once, and what a
/// mode gives under them.
/// </summary>
public static class MatchRulesChoice
{
    /// <summary>The settings key of the rules last chosen in the main menu (0 free table, 1 eight-ball).</summary>
    public const string SettingsKey = "MatchRules";

    /// <summary>The rules last chosen, or the free table when none was stored or the stored value is not a rule.</summary>
    public static MatchRules Stored(ISettingsStore settings)
    {
        int value = settings.GetInt(SettingsKey, (int)MatchRules.FreeTable);
        return Enum.IsDefined((MatchRules)value) ? (MatchRules)value : MatchRules.FreeTable;
    }

    /// <summary>Keeps <paramref name="rules"/> as the player's choice, written out at once.</summary>
    public static void Store(ISettingsStore settings, MatchRules rules)
    {
        settings.SetInt(SettingsKey, (int)rules);
        settings.Save();
    }

    /// <summary>
    /// Whether a match in <paramref name="mode"/> is judged by eight-ball: only when eight-ball is chosen
    /// and the mode has two sides; the free table is one player's whatever the rules.
    /// </summary>
    public static bool PlaysEightBall(MatchRules rules, GlobalEnums.GameMode mode) =>
        rules == MatchRules.EightBall && mode != GlobalEnums.GameMode.FreeTable;

    /// <summary>
    /// The translation id of what <paramref name="mode"/> gives under <paramref name="rules"/>, as its menu
    /// button says it. Under the free table every mode puts one player at the table (the menu's AI never
    /// takes a turn there), which a new player would otherwise take for a fault.
    /// </summary>
    public static string OfferTextId(GlobalEnums.GameMode mode, MatchRules rules) => PlaysEightBall(rules, mode)
        ? mode switch
        {
            GlobalEnums.GameMode.PlayerVSAI => "GivesEightVsAI",
            GlobalEnums.GameMode.AIVSAI => "GivesEightAIs",
            _ => "GivesEightTwoPlayers",
        }
        : mode == GlobalEnums.GameMode.AIVSAI ? "GivesFreeAI" : "GivesFreeAlone";
}
