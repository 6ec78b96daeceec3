using System.Globalization;
using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;
using PocketPool.Game.Host;
using PocketPool.Game.Match;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Scenes;

/// <summary>
/// The main menu scene "PoolMenu": the table seen from above behind a dark veil, the title, the rule
/// choice right over the four mode buttons (each saying what it gives under those rules) in a one-column
/// grid, the controls, settings and quit buttons, and the controls, quit and settings panels over it all. Every button can be
/// reached from the keyboard (arrows or Tab, Enter; the number keys for the modes; Esc to quit).
/// </summary>
public static class MenuSceneBuilder
{
    /// <summary>The mode buttons' size in the reference layout, and the gap between them.</summary>
    public static readonly Vector2 ModeButtonSize = new(760, 150);
    public const float ModeButtonGap = 34f;

    /// <summary>The rows of the controls panel's key table: the keys, and what they do (translation ids).</summary>
    public static readonly (string KeysId, string WhatId)[] KeyRows =
    {
        ("KeysTurn", "KeyTurn"),
        ("KeysPull", "KeyPull"),
        ("KeysShoot", "KeyShoot"),
        ("KeysSpin", "KeySpin"),
        ("KeysTip", "KeyTip"),
        ("KeysHand", "KeyHand"),
        ("KeysReplay", "KeyReplay"),
        ("KeysEsc", "KeyEsc"),
        ("KeysFull", "KeyFull"),
        ("KeysMenu", "KeyMenu"),
        ("KeysPractice", "KeyPractice"),
    };

    // The column under the mode buttons: controls, settings, practice, replays, then quit, a step apart.
    private static readonly Vector2 ColumnButtonSize = new(520, 96);
    private const float ColumnStep = 110f;

    private static readonly Color DarkText = Color.FromBytes(40, 26, 6);

    /// <summary>Draw order of the controls panel's canvas: over the menu and over the bar of tickets and hit points.</summary>
    public const int ControlsCanvasOrder = 30;

    public static void Build(Scene scene, PocketPoolGame game)
    {
        BuildBackdrop(scene);

        var canvas = UiFactory.Canvas(scene, "MenuCanvas");
        var veil = UiFactory.Rect(canvas, "imgVeil", new Vector2(0.5f, 0.5f), Vector2.Zero);
        UiFactory.Stretch(veil);
        veil.GameObject.AddComponent(new UIImage { Color = new Color(0.05f, 0.06f, 0.09f, 0.72f), RaycastTarget = false });

        var title = UiFactory.Text(canvas, "txtTitle", "PocketPool", 150, new Vector2(0.5f, 0.83f), new Vector2(1000, 200), Palette.Text);
        title.AutoShrink = true;
        UiFactory.Panel(canvas, "imgTitleRule", new Vector2(0.5f, 0.765f), new Vector2(300, 8), Palette.Accent, 4).RaycastTarget = false;

        var menu = BuildMenu(canvas, game);
        menu.run = game.Run;
        BuildRulesToggle(menu, game);
        var nav = menu.GameObject.GetComponent<KeyboardNavigator>()!;
        var overlays = UiFactory.Canvas(scene, "ControlsCanvas", ControlsCanvasOrder);
        var controls = BuildControlsPanel(overlays);
        menu.pnlControls = controls.GameObject;
        nav.overlays.Add(controls.GameObject);
        var quit = BuildQuitPanel(overlays);
        menu.pnlQuit = quit;
        nav.overlays.Add(quit.GameObject);
        BuildSettings(menu, overlays, game.Run);
        BuildPractice(menu);
        BuildReplays(canvas, menu, overlays, game.Run);
        Localization.HandTo(scene, game.Run.Localization);
    }

    /// <summary>
    /// The rule choice right over the mode buttons, whose lines it changes: it says which rules the next
    /// match is played by and switches them (free table or eight-ball). Key 6, after the five menu buttons.
    /// </summary>
    private static void BuildRulesToggle(UIMainMenu menu, PocketPoolGame game)
    {
        var size = new Vector2(620, 100);
        var button = UiFactory.Button(menu.GameObject, "btnRules", "", new Vector2(0.5f, 1f), size, Palette.Panel, offset: new Vector2(0, 85));
        var face = button.GameObject.GetComponent<UIImage>()!;
        face.CornerRadius = size.Y / 2;
        face.OutlineColor = Palette.Accent.WithAlpha(0.6f);
        var label = UiFactory.Text(button.GameObject, "txtRules", "", 44, new Vector2(0.5f, 0.5f), new Vector2(size.X - 80, 76), Palette.Accent);
        label.AutoShrink = true;
        menu.GameObject.AddComponent(new UIRulesToggle
        {
            btnRules = button,
            txtRules = label,
            game = game,
            offers = menu.GameObject.GetComponentsInChildren<UIModeOffer>(),
        });
        menu.GameObject.GetComponent<KeyboardNavigator>()!.buttons.Add(button);
    }

    /// <summary>
    /// The settings button under the controls button, and the settings panel it opens over the menu.
    /// Key 7, after the rule choice.
    /// </summary>
    private static void BuildSettings(UIMainMenu menu, SceneObject overlays, Composition.RunContext run)
    {
        var settings = SettingsBuilder.Build(overlays, run);
        var button = SettingsBuilder.OpenButton(menu.GameObject, settings, ColumnButtonSize, Palette.Panel, "7", anchor: new Vector2(0.5f, 0f));
        button.RectTransform.AnchoredPosition = new Vector2(0, 190 - ColumnStep);
        menu.btnSettings = button;
        menu.pnlSettings = settings;
        var nav = menu.GameObject.GetComponent<KeyboardNavigator>()!;
        nav.buttons.Add(button);
        nav.overlays.Add(settings.GameObject);
    }

    /// <summary>The practice button under the settings button: it opens the position editor. Key 8, after the settings.</summary>
    private static void BuildPractice(UIMainMenu menu)
    {
        var button = MenuButton(menu.GameObject, "btnPractice", "Practice", ColumnButtonSize, Palette.Panel, "8", anchor: new Vector2(0.5f, 0f));
        button.RectTransform.AnchoredPosition = new Vector2(0, 190 - 2 * ColumnStep);
        menu.btnPractice = button;
        menu.GameObject.GetComponent<KeyboardNavigator>()!.buttons.Add(button);
    }

    /// <summary>
    /// The Replays button under the practice button, and the panel of saved replays it
    /// opens over the menu. Key 9, after practice.
    /// </summary>
    private static void BuildReplays(SceneObject canvas, UIMainMenu menu, SceneObject overlays, Composition.RunContext run)
    {
        var button = MenuButton(menu.GameObject, "btnReplays", "Replays", ColumnButtonSize, Palette.Panel, "9", anchor: new Vector2(0.5f, 0f));
        button.RectTransform.AnchoredPosition = new Vector2(0, 190 - 3 * ColumnStep);
        var panel = Scenes.HistoryBuilder.BuildReplaysPanel(overlays, button, run);
        menu.btnReplays = button;
        menu.pnlReplays = panel;
        var nav = menu.GameObject.GetComponent<KeyboardNavigator>()!;
        nav.buttons.Add(button);
        nav.overlays.Add(panel.GameObject);
    }

    /// <summary>The table, a few balls scattered on it, and the camera over it: the menu's backdrop.</summary>
    private static void BuildBackdrop(Scene scene)
    {
        var camObj = scene.CreateObject("MenuCamera");
        camObj.Transform.Position = new Vector3(CameraBuilder.TopDownCentreX, 5f, 0);
        camObj.Transform.Rotation = Rotations.LookRotation(-Vector3.UnitY, -Vector3.UnitX);
        camObj.AddComponent(new Camera
        {
            Projection = Projection.Orthographic,
            OrthographicSize = CameraBuilder.TopDownSize,
            NearClip = 0.1f,
            FarClip = 20f,
            ClearColor = Palette.Backdrop,
        });
        camObj.AddComponent<Screen20r9Handler>();

        TableBuilder.BuildLighting(scene);
        TableBuilder.BuildTable(scene);
        var sphere = SharedArt.Sphere(scene.Runtime, TableLayout.R, 24, 32);
        var spots = new (int Id, Vector3 At)[]
        {
            (0, new Vector3(0.78f, 0, 0.1f)), (1, new Vector3(-0.55f, 0, 0)), (9, new Vector3(-0.62f, 0, -0.06f)),
            (3, new Vector3(-0.2f, 0, 0.33f)), (6, new Vector3(0.35f, 0, -0.38f)), (8, new Vector3(-0.9f, 0, 0.42f)),
        };
        foreach (var (id, at) in spots)
        {
            var ball = scene.CreateObject("MenuBall" + id.ToString(CultureInfo.InvariantCulture));
            ball.Transform.Position = at;
            ball.Transform.Rotation = Rotations.FromEuler(new Vector3(0, 40 * id, 0));
            ball.AddComponent(new MeshRenderer
            {
                Mesh = sphere,
                Material = new Material { Color = Color.White, Texture = SharedArt.Ball(scene.Runtime, id), Shininess = 48 },
            });
        }
    }

    /// <summary>
    /// The mode buttons in a one-column grid sized to its width, each with the line that says what it
    /// gives, and the controls and quit buttons under it (the settings button comes between them).
    /// </summary>
    private static UIMainMenu BuildMenu(SceneObject canvas, PocketPoolGame game)
    {
        float gridHeight = 4 * ModeButtonSize.Y + 3 * ModeButtonGap;
        var group = UiFactory.Rect(canvas, "MainMenu", new Vector2(0.5f, 0.5f), new Vector2(ModeButtonSize.X, gridHeight + 284), new Vector2(0, -153));
        var g = group.GameObject;

        var gridRect = UiFactory.Rect(g, "ModeGrid", new Vector2(0.5f, 1f), new Vector2(ModeButtonSize.X, gridHeight), new Vector2(0, -gridHeight / 2));
        var grid = gridRect.GameObject.AddComponent(new GridLayoutGroup
        {
            Spacing = new Vector2(0, ModeButtonGap),
            Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = 1,
        });
        gridRect.GameObject.AddComponent(new GridLayoutGroupAutoSize
        {
            gridLayoutGroup = grid,
            type = GridLayoutGroupAutoSize.Type.COLUMN,
            fixedNumber = 1,
            aspectRatio = ModeButtonSize.X / ModeButtonSize.Y,
        });

        var playerVsAi = MenuButton(gridRect.GameObject, "btnPlayerVsAI", "PlayerVsAI", ModeButtonSize, Palette.Accent, "1");
        var aiVsAi = MenuButton(gridRect.GameObject, "btnAIVsAI", "AIVsAI", ModeButtonSize, Palette.PanelLight, "2");
        var playerVsPlayer = MenuButton(gridRect.GameObject, "btnPlayerVSPlayer", "PlayerVsPlayer", ModeButtonSize, Palette.PanelLight, "3");
        var freeTable = MenuButton(gridRect.GameObject, "btnFreeTable", "FreeTable", ModeButtonSize, Palette.PanelLight, "4");
        foreach (var (button, mode) in new[] { (playerVsAi, GlobalEnums.GameMode.PlayerVSAI), (aiVsAi, GlobalEnums.GameMode.AIVSAI),
                     (playerVsPlayer, GlobalEnums.GameMode.PlayerVSPlayer), (freeTable, GlobalEnums.GameMode.FreeTable) })
            AddOffer(button, mode, game);
        var controls = MenuButton(g, "btnControls", "Controls", ColumnButtonSize, Palette.Panel, "5", anchor: new Vector2(0.5f, 0f));
        controls.RectTransform.AnchoredPosition = new Vector2(0, 190);
        var quit = MenuButton(g, "btnQuit", "Quit", new Vector2(400, 100), Palette.Panel, "KeysEsc", anchor: new Vector2(0.5f, 0f));
        // Practice and the replays come between the settings and this one: quitting stays the last thing on the screen.
        quit.RectTransform.AnchoredPosition = new Vector2(0, 190 - 4 * ColumnStep - 2);

        var menu = g.AddComponent(new UIMainMenu
        {
            btnPlayerVsAI = playerVsAi,
            btnAIVsAI = aiVsAi,
            btnPlayerVSPlayer = playerVsPlayer,
            btnFreeTable = freeTable,
            btnControls = controls,
            btnQuit = quit,
        });
        g.AddComponent(new KeyboardNavigator
        {
            buttons = { playerVsAi, aiVsAi, playerVsPlayer, freeTable, controls },
            focusRing = FocusRing(g),
            digitShortcuts = true,
            cancelButton = quit,
        });
        return menu;
    }

    /// <summary>
    /// Moves a mode button's name up and puts under it the line that says what the mode gives under the
    /// rules chosen, clear of the key at the left.
    /// </summary>
    private static void AddOffer(UIButton button, GlobalEnums.GameMode mode, PocketPoolGame game)
    {
        var size = button.RectTransform.SizeDelta;
        var name = button.Transform.Find("Label")!.GameObject.GetComponent<UIText>()!;
        var rect = name.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.64f);
        rect.SizeDelta = new Vector2(size.X - 220, size.Y * 0.46f);
        rect.AnchoredPosition = new Vector2(40, 0);
        name.FontSize = size.Y * 0.34f;
        var line = Localized(button.GameObject, "txtGives", "", size.Y * 0.22f, new Vector2(0.5f, 0.27f), new Vector2(size.X - 220, size.Y * 0.3f),
            name.Color.WithAlpha(0.8f), new Vector2(40, 0));
        button.GameObject.AddComponent(new UIModeOffer { mode = mode, text = line.GameObject.GetComponent<LocalizationAuto>(), game = game });
    }

    /// <summary>
    /// The small panel that asks whether to quit: Enter (or Quit) ends the run, Esc (or Cancel) closes
    /// it. Shown when the scene loads so that its <see cref="UIQuitConfirm"/> is created, which hides it.
    /// </summary>
    private static UIQuitConfirm BuildQuitPanel(SceneObject canvas)
    {
        var dim = UiFactory.Dim(canvas, "pnlQuit", new Color(0, 0, 0, 0.55f));
        var card = UiFactory.Card(dim.GameObject, "imgQuitCard", new Vector2(0.5f, 0.5f), new Vector2(820, 560), Color.FromBytes(30, 38, 54, 248), Palette.Accent.WithAlpha(0.6f), 4);
        var c = card.GameObject;
        Localized(c, "txtQuitTitle", "QuitTitle", 72, new Vector2(0.5f, 0.78f), new Vector2(740, 110), Palette.Text);
        var size = new Vector2(620, 120);
        var quit = MenuButton(c, "btnQuitYes", "Quit", size, Palette.Accent, "KeysEnter");
        quit.RectTransform.AnchoredPosition = new Vector2(0, -20);
        var cancel = MenuButton(c, "btnQuitNo", "Cancel", size, Palette.PanelLight, "KeysEsc");
        cancel.RectTransform.AnchoredPosition = new Vector2(0, -175);
        dim.GameObject.AddComponent(new KeyboardNavigator { buttons = { quit, cancel }, cancelButton = cancel, focusRing = FocusRing(c) });
        return dim.GameObject.AddComponent(new UIQuitConfirm { btnQuit = quit, btnCancel = cancel });
    }

    /// <summary>
    /// The controls panel: how to play with a finger or the mouse, then every key. Shown when the scene
    /// loads so that its <see cref="UIControls"/> is created, which hides it at once.
    /// </summary>
    private static UIControls BuildControlsPanel(SceneObject canvas)
    {
        var dim = UiFactory.Dim(canvas, "pnlControls", new Color(0, 0, 0, 0.55f));
        var card = UiFactory.Card(dim.GameObject, "imgControlsCard", new Vector2(0.5f, 0.5f), new Vector2(1000, 1760), Color.FromBytes(30, 38, 54, 248), Palette.Accent.WithAlpha(0.6f), 4);
        var c = card.GameObject;

        Localized(c, "txtControlsTitle", "Controls", 84, new Vector2(0.5f, 1f), new Vector2(900, 110), Palette.Accent, new Vector2(0, -90));
        Localized(c, "txtTouchTitle", "ControlsTouchTitle", 50, new Vector2(0.5f, 1f), new Vector2(900, 70), Palette.Text, new Vector2(0, -200));
        var touch = Localized(c, "txtControlsHelp", "ControlsHelp", 36, new Vector2(0.5f, 1f), new Vector2(920, 340), Palette.Text.WithAlpha(0.88f), new Vector2(0, -430));
        touch.Alignment = TextAnchor.MiddleLeft;
        // What the power bar's ends strike at, and what SHOT does before any pull, under the touch help.
        var power = Localized(c, "txtControlsPower", "ControlsPower", 28, new Vector2(0.5f, 1f), new Vector2(920, 110), Palette.Accent.WithAlpha(0.9f), new Vector2(0, -662));
        power.Alignment = TextAnchor.MiddleLeft;
        Localized(c, "txtKeysTitle", "ControlsKeysTitle", 50, new Vector2(0.5f, 1f), new Vector2(900, 70), Palette.Text, new Vector2(0, -750));

        // The rows between the keys title and the back button.
        // Eleven rows of 70 end above the back button's top (170 over the card's foot).
        const float rowHeight = 70f;
        for (int i = 0; i < KeyRows.Length; i++)
        {
            var (keys, what) = KeyRows[i];
            float y = -825 - i * rowHeight;
            var cap = UiFactory.Panel(c, "imgKeys" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0f, 1f), new Vector2(270, 62), Palette.PanelLight, 20, new Vector2(175, y));
            cap.RaycastTarget = false;
            Localized(cap.GameObject, "txtKeys", keys, 32, new Vector2(0.5f, 0.5f), new Vector2(250, 56), Palette.Accent);
            var text = Localized(c, "txtKey" + i.ToString(CultureInfo.InvariantCulture), what, 32, new Vector2(0f, 1f), new Vector2(640, 66), Palette.Text, new Vector2(650, y));
            text.Alignment = TextAnchor.MiddleLeft;
        }

        var back = MenuButton(c, "btnBack", "Back", new Vector2(520, 120), Palette.Accent, "KeysEsc", anchor: new Vector2(0.5f, 0f));
        back.RectTransform.AnchoredPosition = new Vector2(0, 110);
        dim.GameObject.AddComponent(new KeyboardNavigator { buttons = { back }, cancelButton = back, focusRing = FocusRing(c) });
        return dim.GameObject.AddComponent(new UIControls { btnBack = back });
    }

    /// <summary>
    /// A rounded menu button with a label the translation table fills and, at its left, the key that
    /// presses it: a digit as it stands, or the translation id of a named key ("KeysEsc").
    /// </summary>
    internal static UIButton MenuButton(SceneObject parent, string name, string labelId, Vector2 size, Color color, string key, Vector2? anchor = null)
    {
        var button = UiFactory.Button(parent, name, "", anchor ?? new Vector2(0.5f, 0.5f), size, color);
        var image = button.GameObject.GetComponent<UIImage>()!;
        image.CornerRadius = size.Y / 2;
        bool light = color.R + color.G + color.B > 1.5f;
        var label = Localized(button.GameObject, "Label", labelId, size.Y * 0.4f, new Vector2(0.5f, 0.5f), new Vector2(size.X - 2 * size.Y, size.Y * 0.7f),
            light ? DarkText : Palette.Text);
        _ = label;
        if (key.Length > 0)
        {
            float capSize = size.Y * 0.5f;
            var cap = UiFactory.Panel(button.GameObject, "imgKey", new Vector2(0f, 0.5f), new Vector2(capSize * (key.Length > 1 ? 1.6f : 1f), capSize),
                light ? DarkText.WithAlpha(0.18f) : new Color(1, 1, 1, 0.12f), 12, new Vector2(size.Y * 0.55f, 0));
            cap.RaycastTarget = false;
            var keyText = UiFactory.Text(cap.GameObject, "txtKey", key, capSize * 0.62f, new Vector2(0.5f, 0.5f), new Vector2(capSize * 1.6f, capSize),
                light ? DarkText.WithAlpha(0.75f) : Palette.Text.WithAlpha(0.7f));
            if (!key.All(char.IsAsciiDigit)) UiFactory.Localize(keyText, key);
        }
        return button;
    }

    /// <summary>The keyboard's focus ring: an outline only, hidden until a key moves the focus.</summary>
    internal static UIImage FocusRing(SceneObject parent)
    {
        var rect = UiFactory.Rect(parent, "imgFocusRing", new Vector2(0.5f, 0.5f), Vector2.Zero);
        var ring = rect.GameObject.AddComponent(new UIImage
        {
            Color = new Color(1, 1, 1, 0),
            OutlineColor = Palette.Text,
            OutlineWidth = 7,
            CornerRadius = 90,
            RaycastTarget = false,
        });
        rect.GameObject.SetActive(false);
        return ring;
    }

    /// <summary>A text that the translation table fills, and fills again when the language changes.</summary>
    internal static UIText Localized(SceneObject parent, string name, string id, float fontSize, Vector2 anchor, Vector2 size, Color color, Vector2? offset = null) =>
        UiFactory.Localize(UiFactory.Text(parent, name, "", fontSize, anchor, size, color, offset: offset), id);
}
