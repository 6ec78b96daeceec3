using PocketPool.Engine.Settings;

namespace PocketPool.Game.Match;

/// <summary>
/// The rules the player chose in the main menu, kept in the settings so it is set once, and what a
/// mode gives under them.
/// </summary>
public static class MatchRulesChoice
{
    /// <summary>The settings key of the rules last chosen in the main menu (0 free table, 1 eight-ball, 2 nine-ball).</summary>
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
    /// The rules a match in <paramref name="mode"/> is judged by: the two-sided rules chosen (eight-ball or
    /// nine-ball) when the mode has two sides; the free table is one player's whatever the rules.
    /// </summary>
    public static MatchRules InForce(MatchRules rules, GlobalEnums.GameMode mode) =>
        mode == GlobalEnums.GameMode.FreeTable ? MatchRules.FreeTable : rules;

    /// <summary>The rules after <paramref name="rules"/> on the menu's rules button: free table, eight-ball, nine-ball, and round.</summary>
    public static MatchRules Next(MatchRules rules) => rules switch
    {
        MatchRules.FreeTable => MatchRules.EightBall,
        MatchRules.EightBall => MatchRules.NineBall,
        _ => MatchRules.FreeTable,
    };

    /// <summary>The rules' word on the command line, in reports and in record files: "free", "eightball", "nineball".</summary>
    public static string Word(MatchRules rules) => rules switch
    {
        MatchRules.EightBall => "eightball",
        MatchRules.NineBall => "nineball",
        _ => "free",
    };

    /// <summary>The rules a word names (see <see cref="Word"/>); null for any other word.</summary>
    public static MatchRules? FromWord(string? word) => word switch
    {
        "free" => MatchRules.FreeTable,
        "eightball" => MatchRules.EightBall,
        "nineball" => MatchRules.NineBall,
        _ => null,
    };

    /// <summary>The translation id of the rules' name.</summary>
    public static string NameTextId(MatchRules rules) => rules switch
    {
        MatchRules.EightBall => "EightBall",
        MatchRules.NineBall => "NineBall",
        _ => "FreeTable",
    };

    /// <summary>
    /// The translation id of what <paramref name="mode"/> gives under <paramref name="rules"/>, as its menu
    /// button says it. Under the free table every mode puts one player at the table (the menu's AI never
    /// takes a turn there), which a new player would otherwise take for a fault.
    /// </summary>
    public static string OfferTextId(GlobalEnums.GameMode mode, MatchRules rules) => InForce(rules, mode) switch
    {
        MatchRules.EightBall => mode switch
        {
            GlobalEnums.GameMode.PlayerVSAI => "GivesEightVsAI",
            GlobalEnums.GameMode.AIVSAI => "GivesEightAIs",
            _ => "GivesEightTwoPlayers",
        },
        MatchRules.NineBall => mode switch
        {
            GlobalEnums.GameMode.PlayerVSAI => "GivesNineVsAI",
            GlobalEnums.GameMode.AIVSAI => "GivesNineAIs",
            _ => "GivesNineTwoPlayers",
        },
        _ => mode == GlobalEnums.GameMode.AIVSAI ? "GivesFreeAI" : "GivesFreeAlone",
    };
}
