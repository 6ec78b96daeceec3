using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;
using PocketPool.Game.Host;

namespace PocketPool.Game.Ui;

/// <summary>
/// The settings panel, reached from the main menu and from the match options: the language, the sound
/// and music volumes, the left-handed layout, colour-blind marks and real spin. Each choice is written
/// to the settings the moment it is made (<see cref="PlayerOptions"/>), and those who act on a choice
/// read it there, so it takes effect at once. The back button (Esc) closes the panel.
/// </summary>
/// <remarks>
/// The scene shows the panel when it loads, so that this component is created; its creation hides it.
/// The language chosen here is the player's and is kept for later runs; a country given for one run
/// (the command line) or sent by the host app later still applies over it.
/// </remarks>
public sealed class UISettings : Component, Localization.IReader
{
    /// <summary>How far one press of a volume button moves it, percent.</summary>
    public const int VolumeStep = 10;

    public UIButton? btnLanguageUS;
    public UIButton? btnLanguageJP;
    public UIButton? btnSoundDown;
    public UIButton? btnSoundUp;
    public UIButton? btnMusicDown;
    public UIButton? btnMusicUp;
    public UIButton? btnLeftHanded;
    public UIButton? btnColourBlindMarks;
    public UIButton? btnRealSpin;
    /// <summary>Steps through the AI's levels (easy, normal, hard) for the run's next matches.</summary>
    public UIButton? btnAiLevel;
    /// <summary>Shows or hides the AI's plan while it aims.</summary>
    public UIButton? btnShowAiPlan;
    /// <summary>The run whose AIs the level row sets, given by the builder.</summary>
    public Composition.RunContext? run;
    public UIButton? btnBack;
    public UIText? txtSoundVolume;
    public UIText? txtMusicVolume;

    /// <summary>The colours of a chosen and of an unchosen button, and of the label on each.</summary>
    public Color chosenColor = Color.White, unchosenColor = Color.Black, chosenLabelColor = Color.Black, unchosenLabelColor = Color.White;

    /// <summary>The table it reads and sets the language of, given by the builder.</summary>
    public Localization? localization;

    /// <inheritdoc />
    public void UseTable(Localization table) => localization ??= table;

    private Localization? Table => localization;

    /// <summary>True while the panel is shown.</summary>
    public bool IsOpen => GameObject.ActiveSelf;

    protected override void OnCreated()
    {
        btnLanguageUS?.OnClick.AddListener(() => ChooseLanguage("US"));
        btnLanguageJP?.OnClick.AddListener(() => ChooseLanguage("JP"));
        btnSoundDown?.OnClick.AddListener(() => StepVolume(PlayerOptions.SoundVolumeKey, -VolumeStep));
        btnSoundUp?.OnClick.AddListener(() => StepVolume(PlayerOptions.SoundVolumeKey, VolumeStep));
        btnMusicDown?.OnClick.AddListener(() => StepVolume(PlayerOptions.MusicVolumeKey, -VolumeStep));
        btnMusicUp?.OnClick.AddListener(() => StepVolume(PlayerOptions.MusicVolumeKey, VolumeStep));
        btnLeftHanded?.OnClick.AddListener(() => Toggle(PlayerOptions.LeftHandedKey));
        btnColourBlindMarks?.OnClick.AddListener(() => Toggle(PlayerOptions.ColourBlindMarksKey));
        btnRealSpin?.OnClick.AddListener(() => Toggle(PlayerOptions.RealSpinKey));
        btnAiLevel?.OnClick.AddListener(StepAiLevel);
        btnShowAiPlan?.OnClick.AddListener(() =>
        {
            PlayerOptions.SetFlag(Engine.Settings, PlayerOptions.HideAiPlanKey, PlayerOptions.ShowAiPlan(Engine.Settings));
            Refresh();
        });
        btnBack?.OnClick.AddListener(Close);
        GameObject.SetActive(false);
    }

    /// <summary>Shows the panel.</summary>
    public void Open()
    {
        GameObject.SetActive(true);
        Refresh();
    }

    /// <summary>Hides the panel.</summary>
    public void Close() => GameObject.SetActive(false);

    protected override void OnUpdate() => Refresh();

    /// <summary>Makes <paramref name="country"/> the language of every text now, and the player's language from now on.</summary>
    public void ChooseLanguage(string country)
    {
        PlayerOptions.SetLanguage(Engine.Settings, country);
        Table?.setLanguage(country);
        Refresh();
    }

    private void StepVolume(string key, int step)
    {
        var settings = Engine.Settings;
        PlayerOptions.SetVolume(settings, key, PlayerOptions.VolumePercent(settings, key) + step);
        Refresh();
    }

    /// <summary>The next AI level, kept at once; every AI of the run's next match plays at it.</summary>
    public void StepAiLevel()
    {
        var level = Ai.AiLevels.Next(Ai.AiLevels.Stored(Engine.Settings));
        Ai.AiLevels.Store(Engine.Settings, level);
        if (run != null) run.AiLevels = (level, level);
        Refresh();
    }

    private void Toggle(string key)
    {
        var settings = Engine.Settings;
        PlayerOptions.SetFlag(settings, key, settings.GetInt(key) != 1);
        Refresh();
    }

    // Written from the settings every frame, so the panel shows what the file holds even when something
    // else changed it, and the words "On" and "Off" follow the language.
    private void Refresh()
    {
        var settings = Engine.Settings;
        string? language = Table?.getLanguage();
        ShowChosen(btnLanguageUS, language == "US", null);
        ShowChosen(btnLanguageJP, language == "JP", null);
        SetText(txtSoundVolume, Percent(PlayerOptions.VolumePercent(settings, PlayerOptions.SoundVolumeKey)));
        SetText(txtMusicVolume, Percent(PlayerOptions.VolumePercent(settings, PlayerOptions.MusicVolumeKey)));
        ShowSwitch(btnLeftHanded, PlayerOptions.LeftHanded(settings));
        ShowSwitch(btnColourBlindMarks, PlayerOptions.ColourBlindMarks(settings));
        ShowSwitch(btnRealSpin, PlayerOptions.RealSpin(settings));
        ShowSwitch(btnShowAiPlan, PlayerOptions.ShowAiPlan(settings));
        ShowChosen(btnAiLevel, false, Table?.GetString(Ai.AiLevels.NameTextId(Ai.AiLevels.Stored(settings))) ?? "");
    }

    private void ShowSwitch(UIButton? button, bool on) =>
        ShowChosen(button, on, Table?.GetString(on ? "SettingOn" : "SettingOff") ?? "");

    private void ShowChosen(UIButton? button, bool chosen, string? label)
    {
        if (button == null) return;
        if (button.GetComponent<UIImage>() is { } face) face.Color = chosen ? chosenColor : unchosenColor;
        if (button.Transform.Find("Label")?.GameObject.GetComponent<UIText>() is { } text)
        {
            text.Color = chosen ? chosenLabelColor : unchosenLabelColor;
            if (label != null) SetText(text, label);
        }
    }

    private static void SetText(UIText? text, string value)
    {
        if (text != null && text.Text != value) text.Text = value;
    }

    private static string Percent(int percent) => percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
}
