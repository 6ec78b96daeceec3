namespace PocketPool.Game.Ai;

/// <summary>How well an AI plays.</summary>
public enum AiLevel
{
    /// <summary>The normal search's shot, played with a person's unsteady hand and a liking for the straightest cut.</summary>
    Easy = 0,

    /// <summary>The search as it always was: the default.</summary>
    Normal = 1,

    /// <summary>Plays every candidate pot ahead on a copy of the table and strikes the one that does best.</summary>
    Hard = 2,
}

/// <summary>The levels' words and where the player's choice is kept.</summary>
public static class AiLevels
{
    /// <summary>The settings key of the level the player chose for the AI (0 easy, 1 normal, 2 hard).</summary>
    public const string SettingsKey = "AiLevel";

    /// <summary>The level's word on the command line and in reports: "easy", "normal", "hard".</summary>
    public static string Word(AiLevel level) => level switch
    {
        AiLevel.Easy => "easy",
        AiLevel.Hard => "hard",
        _ => "normal",
    };

    /// <summary>The level a word names; null for any other word.</summary>
    public static AiLevel? FromWord(string? word) => word switch
    {
        "easy" => AiLevel.Easy,
        "normal" => AiLevel.Normal,
        "hard" => AiLevel.Hard,
        _ => null,
    };

    /// <summary>The level last chosen, or Normal when none was stored or the stored value is no level.</summary>
    public static AiLevel Stored(Engine.Settings.ISettingsStore settings)
    {
        int value = settings.GetInt(SettingsKey, (int)AiLevel.Normal);
        return Enum.IsDefined((AiLevel)value) ? (AiLevel)value : AiLevel.Normal;
    }

    /// <summary>Keeps <paramref name="level"/> as the player's choice, written out at once.</summary>
    public static void Store(Engine.Settings.ISettingsStore settings, AiLevel level)
    {
        settings.SetInt(SettingsKey, (int)level);
        settings.Save();
    }

    /// <summary>The level after <paramref name="level"/> on a button that steps through them.</summary>
    public static AiLevel Next(AiLevel level) => level switch
    {
        AiLevel.Easy => AiLevel.Normal,
        AiLevel.Normal => AiLevel.Hard,
        _ => AiLevel.Easy,
    };

    /// <summary>The translation id of the level's name.</summary>
    public static string NameTextId(AiLevel level) => "AiLevel" + level;
}
