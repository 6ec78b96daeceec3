using System.Globalization;
using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;
using PocketPool.Game.Host;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Scenes;

/// <summary>
/// The main menu scene "PoolMenu": the table seen from above behind a dark veil, the title, the four
/// mode buttons in a one-column grid, the controls button, and the controls panel over it all. Every
/// button can be reached from the keyboard (arrows or Tab, Enter; the number keys for the modes).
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
        ("KeysHand", "KeyHand"),
        ("KeysEsc", "KeyEsc"),
        ("KeysFull", "KeyFull"),
        ("KeysMenu", "KeyMenu"),
    };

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

        var title = UiFactory.Text(canvas, "txtTitle", "PocketPool", 150, new Vector2(0.5f, 0.8f), new Vector2(1000, 200), Palette.Text);
        title.AutoShrink = true;
        UiFactory.Panel(canvas, "imgTitleRule", new Vector2(0.5f, 0.735f), new Vector2(300, 8), Palette.Accent, 4).RaycastTarget = false;

        var menu = BuildMenu(canvas);
        BuildRulesToggle(menu, game);
        var controls = BuildControlsPanel(UiFactory.Canvas(scene, "ControlsCanvas", ControlsCanvasOrder));
        menu.pnlControls = controls.GameObject;
        menu.GameObject.GetComponent<KeyboardNavigator>()!.overlays.Add(controls.GameObject);
    }

    /// <summary>
    /// The rule choice under the controls button: it says which rules the next match is played by and
    /// switches them (free table or eight-ball). Key 6, after the five menu buttons.
    /// </summary>
    private static void BuildRulesToggle(UIMainMenu menu, PocketPoolGame game)
    {
        var size = new Vector2(620, 110);
        var button = UiFactory.Button(menu.GameObject, "btnRules", "", new Vector2(0.5f, 0f), size, Palette.Panel, offset: new Vector2(0, -80));
        var face = button.GameObject.GetComponent<UIImage>()!;
        face.CornerRadius = size.Y / 2;
        face.OutlineColor = Palette.Accent.WithAlpha(0.6f);
        var label = UiFactory.Text(button.GameObject, "txtRules", "", 44, new Vector2(0.5f, 0.5f), new Vector2(size.X - 80, 80), Palette.Accent);
        label.AutoShrink = true;
        menu.GameObject.AddComponent(new UIRulesToggle { btnRules = button, txtRules = label, game = game });
        menu.GameObject.GetComponent<KeyboardNavigator>()!.buttons.Add(button);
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
        var sphere = Mesh.Sphere(TableLayout.R, 24, 32);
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
                Material = new Material { Color = Color.White, Texture = TableTextures.Ball(id), Shininess = 48 },
            });
        }
    }

    /// <summary>The mode buttons in a one-column grid sized to its width, and the controls button under it.</summary>
    private static UIMainMenu BuildMenu(SceneObject canvas)
    {
        float gridHeight = 4 * ModeButtonSize.Y + 3 * ModeButtonGap;
        var group = UiFactory.Rect(canvas, "MainMenu", new Vector2(0.5f, 0.5f), new Vector2(ModeButtonSize.X, gridHeight + 260), new Vector2(0, -60));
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
        var controls = MenuButton(g, "btnControls", "Controls", new Vector2(520, 120), Palette.Panel, "5", anchor: new Vector2(0.5f, 0f));
        controls.RectTransform.AnchoredPosition = new Vector2(0, 70);

        var menu = g.AddComponent(new UIMainMenu
        {
            btnPlayerVsAI = playerVsAi,
            btnAIVsAI = aiVsAi,
            btnPlayerVSPlayer = playerVsPlayer,
            btnFreeTable = freeTable,
            btnControls = controls,
        });
        g.AddComponent(new KeyboardNavigator
        {
            buttons = { playerVsAi, aiVsAi, playerVsPlayer, freeTable, controls },
            focusRing = FocusRing(g),
            digitShortcuts = true,
        });
        return menu;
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
        var touch = Localized(c, "txtControlsHelp", "ControlsHelp", 40, new Vector2(0.5f, 1f), new Vector2(920, 430), Palette.Text.WithAlpha(0.88f), new Vector2(0, -455));
        touch.Alignment = TextAnchor.MiddleLeft;
        // What the power bar's ends strike at, and what SHOT does before any pull, under the touch help.
        var power = Localized(c, "txtControlsPower", "ControlsPower", 30, new Vector2(0.5f, 1f), new Vector2(920, 116), Palette.Accent.WithAlpha(0.9f), new Vector2(0, -636));
        power.Alignment = TextAnchor.MiddleLeft;
        Localized(c, "txtKeysTitle", "ControlsKeysTitle", 50, new Vector2(0.5f, 1f), new Vector2(900, 70), Palette.Text, new Vector2(0, -720));

        const float rowHeight = 96f;
        for (int i = 0; i < KeyRows.Length; i++)
        {
            var (keys, what) = KeyRows[i];
            float y = -800 - i * rowHeight;
            var cap = UiFactory.Panel(c, "imgKeys" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0f, 1f), new Vector2(270, 78), Palette.PanelLight, 20, new Vector2(175, y));
            cap.RaycastTarget = false;
            Localized(cap.GameObject, "txtKeys", keys, 36, new Vector2(0.5f, 0.5f), new Vector2(250, 66), Palette.Accent);
            var text = Localized(c, "txtKey" + i.ToString(CultureInfo.InvariantCulture), what, 36, new Vector2(0f, 1f), new Vector2(640, 86), Palette.Text, new Vector2(650, y));
            text.Alignment = TextAnchor.MiddleLeft;
        }

        var back = MenuButton(c, "btnBack", "Back", new Vector2(520, 120), Palette.Accent, "Esc", anchor: new Vector2(0.5f, 0f));
        back.RectTransform.AnchoredPosition = new Vector2(0, 110);
        dim.GameObject.AddComponent(new KeyboardNavigator { buttons = { back }, cancelButton = back, focusRing = FocusRing(c) });
        return dim.GameObject.AddComponent(new UIControls { btnBack = back });
    }

    /// <summary>A rounded menu button with a label the translation table fills and, at its left, the key that presses it.</summary>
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
            UiFactory.Text(cap.GameObject, "txtKey", key, capSize * 0.62f, new Vector2(0.5f, 0.5f), new Vector2(capSize * 1.6f, capSize),
                light ? DarkText.WithAlpha(0.75f) : Palette.Text.WithAlpha(0.7f));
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
    internal static UIText Localized(SceneObject parent, string name, string id, float fontSize, Vector2 anchor, Vector2 size, Color color, Vector2? offset = null)
    {
        var text = UiFactory.Text(parent, name, "", fontSize, anchor, size, color, offset: offset);
        text.AutoShrink = true;
        text.GameObject.AddComponent(new LocalizationAuto { id = id, text = text });
        return text;
    }
}
