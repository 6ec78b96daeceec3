using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Shot;
using PocketPool.Game.Ui;
using PocketPool.Game.BallInHand;
using PocketPool.Game.Spin;

namespace PocketPool.Game.Scenes;

/// <summary>
/// The match's options and the desktop controls around the HUD: the options button in the top bar, the
/// options panel (restart, main menu, settings, back, and the loading text) and the settings panel on a
/// canvas of its own above the HUD,
/// and the keyboard's power pull, ball in hand and spin.
/// </summary>
public static class OptionsBuilder
{
    /// <summary>Where the options button sits, reference pixels: in the top-left corner, under the spin controls.</summary>
    public static readonly Vector2 OpenButtonCentre = new(88, 1690);

    /// <summary>Draw order of the options canvas: above the HUD, its panels and the bar of tickets and hit points.</summary>
    public const int CanvasOrder = 30;

    private static readonly Color Key = Color.FromBytes(46, 56, 76, 245);

    public static UIMatchOptions Build(Scene scene, HudBuilder.Hud hud, ShotInputController shotInput, FreeBallController freeBall, Composition.RunContext run)
    {
        var desk = scene.CreateObject("DesktopControls");
        var power = desk.AddComponent(new KeyboardPowerPull { powerBar = hud.Power });
        var hand = desk.AddComponent(new KeyboardBallInHand { freeBall = freeBall });
        var spin = desk.AddComponent(new KeyboardSpin { spinControls = hud.Spin, ballSpinApplicator = shotInput.GetComponent<BallSpinApplicator>() });

        var canvas = UiFactory.Canvas(scene, "OptionsCanvas", CanvasOrder);
        var open = OpenButton(canvas);
        // Under the spin controls, so it trades sides with them for a left-handed player.
        canvas.AddComponent(new HandedLayout { widgets = { open.GameObject.GetComponent<RectTransform>()! } });

        var dim = UiFactory.Dim(canvas, "pnlMatchOptions", new Color(0, 0, 0, 0.6f));
        // Restart, the menu, settings and back where they always were on the screen, and under them the
        // match's shots and "Save replay" side by side, with the line that says how a save went: the card
        // reaches further down, its centre with it.
        const float lower = 100;
        var card = UiFactory.Card(dim.GameObject, "imgOptionsCard", new Vector2(0.5f, 0.5f), new Vector2(820, 1060 + 2 * lower), Color.FromBytes(30, 38, 54, 248), Palette.Accent.WithAlpha(0.6f), 4);
        card.RectTransform.AnchoredPosition = new Vector2(0, -lower);
        var c = card.GameObject;
        MenuSceneBuilder.Localized(c, "txtOptionsTitle", "Options", 84, new Vector2(0.5f, 1f), new Vector2(700, 110), Palette.Accent, new Vector2(0, -127));

        var size = new Vector2(620, 140);
        var restart = MenuSceneBuilder.MenuButton(c, "btnRestartGame", "Restart", size, Palette.Accent, "");
        restart.RectTransform.AnchoredPosition = new Vector2(0, 210 + lower);
        var menu = MenuSceneBuilder.MenuButton(c, "btnBackToMainMenu", "MainMenu", size, Palette.PanelLight, "");
        menu.RectTransform.AnchoredPosition = new Vector2(0, 40 + lower);
        var settingsButton = MenuSceneBuilder.MenuButton(c, "btnSettings", "Settings", size, Palette.PanelLight, "");
        settingsButton.RectTransform.AnchoredPosition = new Vector2(0, -130 + lower);
        var back = MenuSceneBuilder.MenuButton(c, "btnBack", "Back", size, Palette.Panel, "KeysEsc");
        back.RectTransform.AnchoredPosition = new Vector2(0, -300 + lower);
        // Half-width buttons: their words take the whole face (a menu button keeps room for a key cap).
        var pair = new Vector2(300, 120);
        UIButton Half(string name, string id, float x)
        {
            var button = UiFactory.Button(c, name, "", new Vector2(0.5f, 0.5f), pair, Palette.PanelLight, offset: new Vector2(x, -460 + lower));
            button.GameObject.GetComponent<UIImage>()!.CornerRadius = pair.Y / 2;
            MenuSceneBuilder.Localized(button.GameObject, "Label", id, 44, new Vector2(0.5f, 0.5f), new Vector2(pair.X - 50, 80), Palette.Text);
            return button;
        }
        var shots = Half("btnShots", "Shots", -160);
        var save = Half("btnSaveReplay", "SaveReplay", 160);
        var loading = MenuSceneBuilder.Localized(c, "txtLoading", "Loading", 64, new Vector2(0.5f, 0.45f), new Vector2(700, 100), Palette.Text);
        HistoryBuilder.BuildSaveReplay(c, save, run);

        var nav = dim.GameObject.AddComponent(new KeyboardNavigator { buttons = { restart, menu, settingsButton, back, shots, save }, focusRing = MenuSceneBuilder.FocusRing(c) });
        var options = canvas.AddComponent(new UIMatchOptions
        {
            run = run,
            txtLoading = loading,
            btnOpenMatchOptions = open,
            btnRestartGame = restart,
            btnBackToMainMenu = menu,
            btnBack = back,
            btnSettings = settingsButton,
            btnShots = shots,
            btnSaveReplay = save,
            pnlMatchOptions = dim.GameObject,
            pausedWhileOpen = { shotInput, hud.Power, power, hand, spin },
        });

        // Over the options panel, and made after the options so that their Esc, which runs first in a
        // frame, still sees it open when its own Esc closes it.
        var settings = SettingsBuilder.Build(canvas, run);
        settingsButton.OnClick.AddListener(settings.Open);
        options.pnlSettings = settings;
        nav.overlays.Add(settings.GameObject);

        // Over the options too, and after them for the same reason as the settings.
        var history = HistoryBuilder.BuildShotHistory(canvas, shots, run);
        options.pnlShots = history.GameObject;
        nav.overlays.Add(history.GameObject);
        return options;
    }

    /// <summary>A round button with three bars, like the view button beside it.</summary>
    private static UIButton OpenButton(SceneObject canvas)
    {
        var image = UiFactory.Panel(canvas, "btnOpenMatchOptions", Vector2.Zero, new Vector2(104, 104), Key, 52, OpenButtonCentre);
        image.OutlineColor = new Color(1, 1, 1, 0.18f);
        image.OutlineWidth = 3;
        var button = image.GameObject.AddComponent<UIButton>();
        for (int i = -1; i <= 1; i++)
            UiFactory.Panel(image.GameObject, "imgBar", new Vector2(0.5f, 0.5f), new Vector2(52, 9), Palette.Text, 4.5f, new Vector2(0, i * 17)).RaycastTarget = false;
        return button;
    }
}
