using PocketPool.Engine.Settings;

namespace PocketPool.Game.Ui;

/// <summary>
/// The choices a player makes in the settings panel, kept in the settings store under their own keys
/// and written out the moment they change. Readers ask here each time they need a choice, so a change
/// in the panel takes effect at once without anyone being told.
/// </summary>
public static class PlayerOptions
{
    /// <summary>The language chosen in the panel: 0 none chosen (the host's or the command line's), 1 US, 2 JP.</summary>
    public const string LanguageKey = "OptionLanguage";
    /// <summary>Sound-effect volume in percent, 0 (muted) to 100.</summary>
    public const string SoundVolumeKey = "OptionSoundVolume";
    /// <summary>Music volume in percent, 0 (muted) to 100.</summary>
    public const string MusicVolumeKey = "OptionMusicVolume";
    /// <summary>1 when the HUD is mirrored for a left-handed player.</summary>
    public const string LeftHandedKey = "OptionLeftHanded";
    /// <summary>1 when object balls carry marks that do not rely on colour.</summary>
    public const string ColourBlindMarksKey = "OptionColourBlindMarks";
    /// <summary>1 when a strike off the cue ball's centre gives it real spin.</summary>
    public const string RealSpinKey = "OptionRealSpin";
    /// <summary>Key of the flag that hides the AI's plan (the ball and pocket it means to play) while it aims; shown by default.</summary>
    public const string HideAiPlanKey = "OptionHideAiPlan";

    /// <summary>The language chosen in the panel ("US" or "JP"), or null when the player chose none.</summary>
    public static string? Language(ISettingsStore settings) => settings.GetInt(LanguageKey) switch
    {
        1 => "US",
        2 => "JP",
        _ => null,
    };

    /// <summary>The language a game starts with when neither the run nor the player chose one.</summary>
    public const string DefaultLanguage = "JP";

    /// <summary>
    /// The language a run starts in: the one the run was given (<paramref name="runCountry"/>, the command
    /// line's), else the player's choice, else <see cref="DefaultLanguage"/>.
    /// </summary>
    public static string StartLanguage(string? runCountry, ISettingsStore settings) => runCountry ?? Language(settings) ?? DefaultLanguage;

    /// <summary>Keeps <paramref name="country"/> ("US" or "JP"; anything else forgets the choice).</summary>
    public static void SetLanguage(ISettingsStore settings, string? country) =>
        Store(settings, LanguageKey, country switch { "US" => 1, "JP" => 2, _ => 0 });

    /// <summary>The volume kept under <paramref name="key"/> (<see cref="SoundVolumeKey"/> or <see cref="MusicVolumeKey"/>), 0 to 1 (full when never set).</summary>
    public static float Volume(ISettingsStore settings, string key) => VolumePercent(settings, key) / 100f;

    /// <summary>The volume kept under <paramref name="key"/> in whole percent, 0 to 100.</summary>
    public static int VolumePercent(ISettingsStore settings, string key) => Math.Clamp(settings.GetInt(key, 100), 0, 100);

    /// <summary>Keeps a volume in percent, clamped to 0..100.</summary>
    public static void SetVolume(ISettingsStore settings, string key, int percent) => Store(settings, key, Math.Clamp(percent, 0, 100));

    /// <summary>Whether the HUD is mirrored for a left-handed player.</summary>
    public static bool LeftHanded(ISettingsStore settings) => settings.GetInt(LeftHandedKey) == 1;

    /// <summary>Whether object balls carry colour-blind marks.</summary>
    public static bool ColourBlindMarks(ISettingsStore settings) => settings.GetInt(ColourBlindMarksKey) == 1;

    /// <summary>Whether off-centre strikes give real spin.</summary>
    public static bool RealSpin(ISettingsStore settings) => settings.GetInt(RealSpinKey) == 1;

    /// <summary>Whether the AI's plan is marked while it aims (the default).</summary>
    public static bool ShowAiPlan(ISettingsStore settings) => settings.GetInt(HideAiPlanKey) != 1;

    /// <summary>Keeps an on/off choice.</summary>
    public static void SetFlag(ISettingsStore settings, string key, bool on) => Store(settings, key, on ? 1 : 0);


    private static void Store(ISettingsStore settings, string key, int value)
    {
        if (settings.HasKey(key) && settings.GetInt(key) == value) return;
        settings.SetInt(key, value);
        settings.Save();
    }
}
