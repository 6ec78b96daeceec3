using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Scenes;

/// <summary>
/// The settings panel over a whole canvas: a dim that takes every press, and a card with one row per
/// setting (its name at the left, its buttons at the right) and the back button. Every button can be
/// reached from the keyboard (arrows or Tab, Enter; Esc goes back).
/// </summary>
public static class SettingsBuilder
{
    /// <summary>The card's size in the reference layout.</summary>
    public static readonly Vector2 CardSize = new(960, 1480);

    private const float RowHeight = 110, FirstRowY = 470, RowGap = 135;
    private static readonly Color Card = Color.FromBytes(30, 38, 54, 248);
    private static readonly Color DarkText = Color.FromBytes(40, 26, 6);

    /// <summary>Builds the panel (hidden) under <paramref name="canvas"/>.</summary>
    /// <param name="run">The run whose next matches the AI level row chooses for.</param>
    public static UISettings Build(SceneObject canvas, Composition.RunContext? run = null)
    {
        var dim = UiFactory.Dim(canvas, "pnlSettings", new Color(0, 0, 0, 0.6f));
        var card = UiFactory.Card(dim.GameObject, "imgSettingsCard", new Vector2(0.5f, 0.5f), CardSize, Card, Palette.Accent.WithAlpha(0.6f), 4);
        var c = card.GameObject;
        MenuSceneBuilder.Localized(c, "txtSettingsTitle", "Settings", 84, new Vector2(0.5f, 0.5f), new Vector2(860, 110), Palette.Accent, new Vector2(0, 640));

        float Row(int i) => FirstRowY - i * RowGap;
        RowLabel(c, "txtLanguageLabel", "SettingLanguage", Row(0));
        var us = SmallButton(c, "btnLanguageUS", "LanguageUS", new Vector2(115, Row(0)), 220);
        var jp = SmallButton(c, "btnLanguageJP", "LanguageJP", new Vector2(345, Row(0)), 220);

        RowLabel(c, "txtSoundLabel", "SettingSound", Row(1));
        var (soundDown, soundValue, soundUp) = Stepper(c, "Sound", Row(1));
        RowLabel(c, "txtMusicLabel", "SettingMusic", Row(2));
        var (musicDown, musicValue, musicUp) = Stepper(c, "Music", Row(2));

        RowLabel(c, "txtLeftHandedLabel", "SettingLeftHanded", Row(3));
        var left = Switch(c, "btnLeftHanded", Row(3));
        RowLabel(c, "txtColourBlindMarksLabel", "SettingColourBlindMarks", Row(4));
        var marks = Switch(c, "btnColourBlindMarks", Row(4));
        RowLabel(c, "txtRealSpinLabel", "SettingRealSpin", Row(5));
        var spin = Switch(c, "btnRealSpin", Row(5));
        RowLabel(c, "txtAiLevelLabel", "SettingAiLevel", Row(6));
        var aiLevel = Switch(c, "btnAiLevel", Row(6));
        RowLabel(c, "txtShowAiPlanLabel", "SettingShowAiPlan", Row(7));
        var aiPlan = Switch(c, "btnShowAiPlan", Row(7));

        var back = MenuSceneBuilder.MenuButton(c, "btnSettingsBack", "Back", new Vector2(520, 120), Palette.Accent, "KeysEsc");
        back.RectTransform.AnchoredPosition = new Vector2(0, -620);

        dim.GameObject.AddComponent(new KeyboardNavigator
        {
            buttons = { us, jp, soundDown, soundUp, musicDown, musicUp, left, marks, spin, aiLevel, aiPlan, back },
            cancelButton = back,
            focusRing = MenuSceneBuilder.FocusRing(c),
        });
        return dim.GameObject.AddComponent(new UISettings
        {
            btnLanguageUS = us, btnLanguageJP = jp,
            btnSoundDown = soundDown, btnSoundUp = soundUp, txtSoundVolume = soundValue,
            btnMusicDown = musicDown, btnMusicUp = musicUp, txtMusicVolume = musicValue,
            btnLeftHanded = left, btnColourBlindMarks = marks, btnRealSpin = spin, btnAiLevel = aiLevel, btnShowAiPlan = aiPlan, run = run,
            btnBack = back,
            chosenColor = Palette.Accent, unchosenColor = Palette.PanelLight,
            chosenLabelColor = DarkText, unchosenLabelColor = Palette.Text,
        });
    }

    /// <summary>The button that opens <paramref name="settings"/>: a menu button with the panel's name.</summary>
    public static UIButton OpenButton(SceneObject parent, UISettings settings, Vector2 size, Color color, string key, Vector2? anchor = null)
    {
        var button = MenuSceneBuilder.MenuButton(parent, "btnSettings", "Settings", size, color, key, anchor);
        button.OnClick.AddListener(settings.Open);
        return button;
    }

    /// <summary>A setting's name, in the left half of its row.</summary>
    private static void RowLabel(SceneObject card, string name, string id, float y)
    {
        var text = MenuSceneBuilder.Localized(card, name, id, 50, new Vector2(0.5f, 0.5f), new Vector2(420, RowHeight), Palette.Text, new Vector2(-240, y));
        text.Alignment = TextAnchor.MiddleLeft;
    }

    /// <summary>Down, the value in percent, up: a volume.</summary>
    private static (UIButton Down, UIText Value, UIButton Up) Stepper(SceneObject card, string what, float y)
    {
        var down = SmallButton(card, "btn" + what + "Down", "", new Vector2(60, y), RowHeight, "-");
        var value = UiFactory.Text(card, "txt" + what + "Value", "", 52, new Vector2(0.5f, 0.5f), new Vector2(200, RowHeight), Palette.Text,
            offset: new Vector2(230, y));
        var up = SmallButton(card, "btn" + what + "Up", "", new Vector2(400, y), RowHeight, "+");
        return (down, value, up);
    }

    /// <summary>An on/off switch; the panel writes "On" or "Off" on it.</summary>
    private static UIButton Switch(SceneObject card, string name, float y) => SmallButton(card, name, "", new Vector2(230, y), 340);

    /// <summary>
    /// A rounded button centred at <paramref name="at"/> from the card's centre, its label filled from the
    /// table by <paramref name="labelId"/>, or showing <paramref name="sign"/> as it stands.
    /// </summary>
    private static UIButton SmallButton(SceneObject card, string name, string labelId, Vector2 at, float width, string sign = "")
    {
        var size = new Vector2(width, RowHeight);
        var button = UiFactory.Button(card, name, "", new Vector2(0.5f, 0.5f), size, Palette.PanelLight, offset: at);
        button.GameObject.GetComponent<UIImage>()!.CornerRadius = RowHeight / 2;
        var label = UiFactory.Text(button.GameObject, "Label", sign, sign.Length > 0 ? 64 : 44, new Vector2(0.5f, 0.5f), size - new Vector2(30, 20), Palette.Text);
        label.AutoShrink = true;
        if (labelId.Length > 0) UiFactory.Localize(label, labelId);
        return button;
    }
}
