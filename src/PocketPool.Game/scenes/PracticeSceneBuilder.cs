using System.Globalization;
using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;
using PocketPool.Game.Host;
using PocketPool.Game.Practice;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Scenes;

/// <summary>
/// The practice editor scene "PoolPractice": the table from above with the tray of sixteen balls under it,
/// the message line over it, the editor's buttons at the bottom, and the save and list panels.
/// </summary>
public static class PracticeSceneBuilder
{
    /// <summary>Half the height the camera sees, and where along the table it looks, until it is framed to the buttons and the message.</summary>
    public const float CameraSize = 2.0f, CameraCentreX = 0.15f;

    /// <summary>The part of the screen (reference pixels, from the lower left) left for the table and the tray: under the message, over the buttons.</summary>
    public static readonly Vector2 AreaCentre = new(540, 970), AreaSize = new(1060, 1360);

    /// <summary>The tray's two rows across the table's foot end of the screen, and the gap between balls.</summary>
    public const float TrayRowX = 1.37f, TrayRowGap = 0.12f, TraySpacing = 0.12f;

    public static void Build(Scene scene, PocketPoolGame game)
    {
        var run = game.Run;
        var camObj = scene.CreateObject("PracticeCamera");
        camObj.Transform.Position = new Vector3(CameraCentreX, 5f, 0);
        camObj.Transform.Rotation = Rotations.LookRotation(-Vector3.UnitY, -Vector3.UnitX);
        var camera = camObj.AddComponent(new Camera
        {
            Projection = Projection.Orthographic,
            OrthographicSize = CameraSize,
            NearClip = 0.1f,
            FarClip = 20f,
            ClearColor = Palette.Backdrop,
        });

        TableBuilder.BuildLighting(scene);
        TableBuilder.BuildTable(scene);
        var (balls, tray) = BuildBalls(scene);
        // The table's frame at the top and the tray at the bottom, fitted between the message and the buttons
        // at every window shape.
        var half = TableLayout.PlayingAreaHalfExtents();
        float top = -half.X, bottom = TrayRowX + TrayRowGap + TableLayout.R + 0.04f;
        var ring = scene.CreateObject("EditSelection");
        ring.AddComponent(new MeshRenderer
        {
            Mesh = Mesh.Cylinder(TableLayout.R * 1.5f, 0.001f, 40),
            Material = new Material { Color = Palette.Accent.WithAlpha(0.7f), Transparent = true, Lit = false },
        });

        var managers = scene.CreateObject("PracticeEditor");
        var editor = managers.AddComponent(new PositionEditor { balls = balls, traySpots = tray, camera = camera, selectionRing = ring });
        var area = BuildUi(scene, editor, run);
        camObj.AddComponent(new TableFraming
        {
            cam = camera,
            area = area,
            tableCentre = new Vector3((top + bottom) / 2, 0, 0),
            halfExtents = new Vector2((bottom - top) / 2, half.Y),
        });
        Localization.HandTo(scene, run.Localization);
    }

    // The cue ball and the fifteen, each waiting at its place in the tray.
    private static (SceneObject[] Balls, Vector3[] Tray) BuildBalls(Scene scene)
    {
        var trayBed = scene.CreateObject("EditTray");
        trayBed.Transform.Position = new Vector3(TrayRowX + TrayRowGap / 2, -TableLayout.R - 0.005f, 0);
        trayBed.AddComponent(new MeshRenderer
        {
            Mesh = Mesh.RoundedBox(new Vector3(TrayRowGap + 0.12f, 0.01f, 8 * TraySpacing + 0.08f), 0.04f),
            Material = new Material { Color = Color.FromBytes(22, 28, 40) },
        });
        var sphere = Mesh.Sphere(TableLayout.R, 24, 32);
        int count = PracticePosition.HighestBallId + 1;
        var balls = new SceneObject[count];
        var tray = new Vector3[count];
        for (int id = 0; id < count; id++)
        {
            int row = id / 8, column = id % 8;
            tray[id] = new Vector3(TrayRowX + row * TrayRowGap, 0, (column - 3.5f) * TraySpacing);
            var ball = scene.CreateObject("EditBall" + id.ToString(CultureInfo.InvariantCulture));
            ball.Transform.Position = tray[id];
            // Turned so the number faces the camera above.
            ball.Transform.Rotation = Rotations.FromEuler(new Vector3(-90, 0, 0));
            ball.AddComponent(new MeshRenderer
            {
                Mesh = sphere,
                Material = new Material { Color = Color.White, Texture = TableTextures.Ball(id), Shininess = 48 },
            });
            balls[id] = ball;
        }
        return (balls, tray);
    }

    private static RectTransform BuildUi(Scene scene, PositionEditor editor, Composition.RunContext run)
    {
        var canvas = UiFactory.Canvas(scene, "PracticeCanvas");
        var area = UiFactory.Rect(canvas, "EditArea", Vector2.Zero, AreaSize, AreaCentre);
        // Under the ticket and hit point pills, over the table's top rail (which the framing puts some 225 px down).
        var message = UiFactory.Text(canvas, "txtPracticeMessage", "", 40, new Vector2(0.5f, 1f), new Vector2(1000, 90), Palette.Text, offset: new Vector2(0, -180));
        message.AutoShrink = true;

        var small = new Vector2(250, 110);
        var wide = new Vector2(330, 110);
        UIButton Button(string name, string label, string key, Vector2 size, float x, float y, Color color) =>
            At(Compact(MenuSceneBuilder.MenuButton(canvas, name, label, size, color, key, anchor: new Vector2(0.5f, 0f)), key), x, y);
        var rack = Button("btnPracticeRack", "PracticeRack", "R", small, -405, 215, Palette.PanelLight);
        var clear = Button("btnPracticeClear", "PracticeClear", "C", small, -135, 215, Palette.PanelLight);
        var save = Button("btnPracticeSave", "PracticeSave", "S", small, 135, 215, Palette.PanelLight);
        var load = Button("btnPracticeLoad", "PracticeLoad", "L", small, 405, 215, Palette.PanelLight);
        var drills = Button("btnPracticeDrills", "PracticeDrills", "D", wide, -350, 85, Palette.PanelLight);
        var play = Button("btnPracticePlay", "PracticePlay", "P", wide, 0, 85, Palette.Accent);
        var back = Button("btnPracticeBack", "Back", "KeysEsc", wide, 350, 85, Palette.Panel);

        var ui = canvas.AddComponent(new UIPracticeEditor
        {
            editor = editor, run = run, txtMessage = message,
            btnRack = rack, btnClear = clear, btnSave = save, btnLoad = load, btnDrills = drills, btnPlay = play, btnBack = back,
        });
        BuildSavePanel(canvas, ui);
        BuildListPanel(canvas, ui);
        return area;
    }

    /// <summary>
    /// Fits a menu button to a narrow place: the label takes the width right of the key cap, and a letter
    /// key shows as it stands (the menu's buttons translate named keys such as Esc).
    /// </summary>
    internal static UIButton Compact(UIButton button, string key)
    {
        var size = button.RectTransform.SizeDelta;
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<UIText>()!;
        label.RectTransform.SizeDelta = new Vector2(size.X - size.Y * 0.85f - 16, size.Y * 0.6f);
        label.RectTransform.AnchoredPosition = new Vector2((size.Y * 0.85f - 16) / 2 + 8, 0);
        if (key.Length == 1 && char.IsAsciiLetter(key[0]) && button.Transform.Find("imgKey")?.Find("txtKey")?.GameObject is { } cap)
        {
            if (cap.GetComponent<LocalizationAuto>() is { } auto) auto.id = "";
            cap.GetComponent<UIText>()!.Text = key;
        }
        return button;
    }

    private static UIButton At(UIButton button, float x, float y)
    {
        button.RectTransform.AnchoredPosition = new Vector2(x, y);
        return button;
    }

    private static void BuildSavePanel(SceneObject canvas, UIPracticeEditor ui)
    {
        var dim = UiFactory.Dim(canvas, "pnlPracticeSave", new Color(0, 0, 0, 0.55f));
        var card = UiFactory.Card(dim.GameObject, "imgSaveCard", new Vector2(0.5f, 0.5f), new Vector2(900, 620), Color.FromBytes(30, 38, 54, 248), Palette.Accent.WithAlpha(0.6f), 4).GameObject;
        MenuSceneBuilder.Localized(card, "txtSaveTitle", "PracticeSaveTitle", 64, new Vector2(0.5f, 1f), new Vector2(800, 100), Palette.Accent, new Vector2(0, -80));
        var field = UiFactory.Panel(card, "imgNameField", new Vector2(0.5f, 1f), new Vector2(780, 110), Color.FromBytes(14, 18, 26), 20, new Vector2(0, -210));
        var name = UiFactory.Text(field.GameObject, "txtName", "_", 56, new Vector2(0.5f, 0.5f), new Vector2(740, 90), Palette.Text);
        MenuSceneBuilder.Localized(card, "txtNameHint", "PracticeNameHint", 32, new Vector2(0.5f, 1f), new Vector2(800, 60), Palette.Text.WithAlpha(0.7f), new Vector2(0, -300));
        var ok = At(MenuSceneBuilder.MenuButton(card, "btnSaveOk", "PracticeSave", new Vector2(360, 110), Palette.Accent, "KeysEnter", anchor: new Vector2(0.5f, 0f)), -195, 90);
        var cancel = At(MenuSceneBuilder.MenuButton(card, "btnSaveCancel", "Cancel", new Vector2(360, 110), Palette.PanelLight, "KeysEsc", anchor: new Vector2(0.5f, 0f)), 195, 90);
        ui.pnlSave = dim.GameObject;
        ui.txtName = name;
        ui.btnSaveOk = ok;
        ui.btnSaveCancel = cancel;
    }

    private static void BuildListPanel(SceneObject canvas, UIPracticeEditor ui)
    {
        var dim = UiFactory.Dim(canvas, "pnlPracticeList", new Color(0, 0, 0, 0.55f));
        // Lowered under the ticket and hit point pills at the top of the screen, which would cover its title.
        var card = UiFactory.Card(dim.GameObject, "imgListCard", new Vector2(0.5f, 0.5f), new Vector2(940, 1640), Color.FromBytes(30, 38, 54, 248), Palette.Accent.WithAlpha(0.6f), 4).GameObject;
        card.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -60);
        var title = UiFactory.Text(card, "txtListTitle", "", 64, new Vector2(0.5f, 1f), new Vector2(840, 100), Palette.Accent, offset: new Vector2(0, -80));
        var rows = new UIButton[10];
        const float rowPitch = 106;
        for (int i = 0; i < rows.Length; i++)
        {
            string key = ((i + 1) % 10).ToString(CultureInfo.InvariantCulture);
            rows[i] = At(MenuSceneBuilder.MenuButton(card, "btnListRow" + i.ToString(CultureInfo.InvariantCulture), "", new Vector2(820, 92), Palette.PanelLight, key,
                anchor: new Vector2(0.5f, 1f)), 0, -200 - i * rowPitch);
            var label = rows[i].Transform.Find("Label")!.GameObject.GetComponent<UIText>()!;
            label.RectTransform.SizeDelta = new Vector2(640, 70);
            label.AutoShrink = true;
        }
        // Between the last row and the close button.
        var note = UiFactory.Text(card, "txtListNote", "", 28, new Vector2(0.5f, 0f), new Vector2(860, 250), Palette.Text.WithAlpha(0.85f), offset: new Vector2(0, 300));
        note.AutoShrink = true;
        var close = At(MenuSceneBuilder.MenuButton(card, "btnListClose", "Back", new Vector2(420, 110), Palette.Accent, "KeysEsc", anchor: new Vector2(0.5f, 0f)), 0, 110);
        // A drag anywhere on the card, a row included, scrolls a list longer than its rows.
        card.AddComponent(new UIDragScroll { rowPitch = rowPitch, scroll = ui.ScrollList });
        ui.pnlList = dim.GameObject;
        ui.txtListTitle = title;
        ui.listRows = rows;
        ui.txtListNote = note;
        ui.btnListClose = close;
    }
}
