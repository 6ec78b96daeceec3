using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;
using PocketPool.Game.History;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Scenes;

/// <summary>
/// The match history's panels: the match's shots over the match options, "Save replay" in them, the main
/// menu's Replays panel, and the controls of a watched replay over the table.
/// </summary>
public static class HistoryBuilder
{
    /// <summary>Rows on one page of the shots list and of the Replays panel.</summary>
    public const int ShotRows = 10, ReplayRows = 6;

    private static readonly Color CardColor = Color.FromBytes(30, 38, 54, 248);
    private static readonly Color Damaged = Color.FromBytes(214, 72, 64);

    /// <summary>A modal list panel: title, rows, page buttons and text, back; hidden by its owner when it starts.</summary>
    private static (SceneObject Dim, UIPagedList List, UIButton Back) ListPanel(SceneObject canvas, string name, string titleId, string emptyId,
        int rows, Vector2 rowSize, float rowGap, Action<UIButton> dressRow)
    {
        var dim = UiFactory.Dim(canvas, name, new Color(0, 0, 0, 0.6f));
        float listHeight = rows * rowSize.Y + (rows - 1) * rowGap;
        var card = UiFactory.Card(dim.GameObject, "imgListCard", new Vector2(0.5f, 0.5f), new Vector2(rowSize.X + 80, listHeight + 520), CardColor, Palette.Accent.WithAlpha(0.6f), 4);
        var c = card.GameObject;
        MenuSceneBuilder.Localized(c, "txtListTitle", titleId, 76, new Vector2(0.5f, 1f), new Vector2(rowSize.X, 100), Palette.Accent, new Vector2(0, -90));
        var area = UiFactory.Rect(c, "ListArea", new Vector2(0.5f, 1f), new Vector2(rowSize.X, listHeight), new Vector2(0, -170 - listHeight / 2));
        // The area takes the presses between the rows, so a finger's drag there turns the page.
        area.GameObject.AddComponent(new UIImage { Color = new Color(1, 1, 1, 0.03f), CornerRadius = 20 });
        var empty = MenuSceneBuilder.Localized(area.GameObject, "txtEmpty", emptyId, 48, new Vector2(0.5f, 0.5f), new Vector2(rowSize.X - 40, 90), Palette.Text.WithAlpha(0.7f));
        var ring = MenuSceneBuilder.FocusRing(area.GameObject);
        var list = new List<UIButton>();
        for (int i = 0; i < rows; i++)
        {
            var row = UiFactory.Button(area.GameObject, "btnRow" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "", new Vector2(0.5f, 1f), rowSize, Palette.Panel,
                offset: new Vector2(0, -rowSize.Y / 2 - i * (rowSize.Y + rowGap)));
            dressRow(row);
            list.Add(row);
        }
        var previous = MenuSceneBuilder.MenuButton(c, "btnPrevious", "PagePrevious", new Vector2(300, 100), Palette.PanelLight, "");
        previous.RectTransform.AnchorMin = previous.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        previous.RectTransform.AnchoredPosition = new Vector2(-(rowSize.X / 2 - 150), 250);
        var next = MenuSceneBuilder.MenuButton(c, "btnNext", "PageNext", new Vector2(300, 100), Palette.PanelLight, "");
        next.RectTransform.AnchorMin = next.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        next.RectTransform.AnchoredPosition = new Vector2(rowSize.X / 2 - 150, 250);
        var page = UiFactory.Text(c, "txtPage", "", 44, new Vector2(0.5f, 0f), new Vector2(220, 90), Palette.Text, offset: new Vector2(0, 250));
        var back = MenuSceneBuilder.MenuButton(c, "btnBack", "Back", new Vector2(520, 120), Palette.Accent, "KeysEsc", anchor: new Vector2(0.5f, 0f));
        back.RectTransform.AnchoredPosition = new Vector2(0, 100);
        var paged = dim.GameObject.AddComponent(new UIPagedList
        {
            rows = list,
            btnPrevious = previous,
            btnNext = next,
            btnBack = back,
            txtPage = page,
            txtEmpty = empty,
            focusRing = ring,
            area = area,
        });
        return (dim.GameObject, paged, back);
    }

    private static void RowText(SceneObject row, string name, float size, Vector2 anchor, Vector2 box, Color color, TextAnchor align, Vector2 offset)
    {
        var text = UiFactory.Text(row, name, "", size, anchor, box, color, align, offset);
        text.AutoShrink = true;
    }

    /// <summary>
    /// The shots panel over the match options, opened by <paramref name="open"/>; built after the options so
    /// that their Esc sees it open (see <see cref="UIMatchOptions"/>).
    /// </summary>
    public static UIShotHistory BuildShotHistory(SceneObject canvas, UIButton open, Composition.RunContext run)
    {
        var rowSize = new Vector2(860, 104);
        var (dim, list, back) = ListPanel(canvas, "pnlShots", "Shots", "NoShots", ShotRows, rowSize, 14, row =>
        {
            var r = row.GameObject;
            RowText(r, "txtNumber", 44, new Vector2(0f, 0.5f), new Vector2(150, 80), Palette.Accent, TextAnchor.MiddleLeft, new Vector2(110, 0));
            RowText(r, "txtPlayer", 42, new Vector2(0.5f, 0.5f), new Vector2(360, 80), Palette.Text, TextAnchor.MiddleLeft, new Vector2(-90, 0));
            RowText(r, "txtResult", 40, new Vector2(1f, 0.5f), new Vector2(200, 80), Palette.Text.WithAlpha(0.85f), TextAnchor.MiddleLeft, new Vector2(-130, 0));
            ResultIcons(r, new Vector2(-270, 0));
        });
        return dim.AddComponent(new UIShotHistory { pnlShots = dim, btnShots = open, btnBack = back, list = list, run = run });
    }

    /// <summary>One icon per result at <paramref name="at"/> (from the row's right edge); the list shows the one that applies.</summary>
    private static void ResultIcons(SceneObject row, Vector2 at)
    {
        var anchor = new Vector2(1f, 0.5f);
        UIImage Icon(ShotResult kind) => UiFactory.Panel(row, UIShotHistory.IconName(kind), anchor, new Vector2(56, 56), Color.White, 28, at);
        // Pot: a ball, as it drops.
        var pot = Icon(ShotResult.Pot);
        pot.Color = Color.FromBytes(70, 190, 100);
        // Foul: a red disc with a cross.
        var foul = Icon(ShotResult.Foul);
        foul.Color = Damaged;
        foreach (float turn in new[] { 45f, -45f })
        {
            var bar = UiFactory.Panel(foul.GameObject, "imgBar", new Vector2(0.5f, 0.5f), new Vector2(38, 8), Palette.Text, 4);
            bar.RaycastTarget = false;
            bar.Transform.LocalRotation = Rotations.FromEuler(new Vector3(0, 0, turn));
        }
        // Safety: a ring, nothing inside.
        var safety = Icon(ShotResult.Safety);
        safety.Color = new Color(1, 1, 1, 0);
        safety.OutlineColor = Palette.Text.WithAlpha(0.8f);
        safety.OutlineWidth = 6;
        // Break: the rack's triangle of three balls.
        var brk = Icon(ShotResult.Break);
        brk.Color = new Color(1, 1, 1, 0);
        foreach (var p in new[] { new Vector2(0, 12), new Vector2(-13, -10), new Vector2(13, -10) })
            UiFactory.Panel(brk.GameObject, "imgBall", new Vector2(0.5f, 0.5f), new Vector2(24, 24), Palette.Accent, 12, p).RaycastTarget = false;
        // Rolling: a dash, the result still to come.
        var rolling = Icon(ShotResult.Rolling);
        rolling.Color = new Color(1, 1, 1, 0);
        UiFactory.Panel(rolling.GameObject, "imgDash", new Vector2(0.5f, 0.5f), new Vector2(36, 8), Palette.Text.WithAlpha(0.6f), 4).RaycastTarget = false;
        foreach (var kind in Enum.GetValues<ShotResult>())
        {
            var icon = row.Transform.Find(UIShotHistory.IconName(kind))!.GameObject;
            icon.GetComponent<UIImage>()!.RaycastTarget = false;
            icon.SetActive(false);
        }
    }

    /// <summary>"Save replay" and the line under it that says how the save went, in the options card.</summary>
    public static UISaveReplay BuildSaveReplay(SceneObject card, UIButton save, Composition.RunContext run)
    {
        var said = UiFactory.Text(card, "txtSaved", "", 36, new Vector2(0.5f, 0f), new Vector2(760, 80), Palette.Text.WithAlpha(0.85f), offset: new Vector2(0, 70));
        said.AutoShrink = true;
        return card.AddComponent(new UISaveReplay { btnSave = save, txtSaved = said, run = run });
    }

    /// <summary>The Replays panel of the main menu, opened by <paramref name="open"/>.</summary>
    public static UIReplaysPanel BuildReplaysPanel(SceneObject overlays, UIButton open, Composition.RunContext run)
    {
        var rowSize = new Vector2(900, 170);
        var (dim, list, back) = ListPanel(overlays, "pnlReplays", "Replays", "NoReplays", ReplayRows, rowSize, 18, row =>
        {
            var r = row.GameObject;
            var mark = UiFactory.Panel(r, "imgDamaged", new Vector2(0f, 0.5f), new Vector2(14, 130), Damaged, 7, new Vector2(24, 0));
            mark.RaycastTarget = false;
            RowText(r, "txtTitle", 44, new Vector2(0.5f, 0.72f), new Vector2(rowSize.X - 80, 64), Palette.Text, TextAnchor.MiddleLeft, Vector2.Zero);
            RowText(r, "txtDetail", 34, new Vector2(0.5f, 0.3f), new Vector2(rowSize.X - 80, 60), Palette.Text.WithAlpha(0.8f), TextAnchor.MiddleLeft, Vector2.Zero);
        });
        return dim.AddComponent(new UIReplaysPanel { pnlReplays = dim, btnReplays = open, btnBack = back, list = list, run = run });
    }

    /// <summary>Draw order of a watched replay's controls: over the HUD and its panels.</summary>
    public const int ReplayControlsOrder = 40;

    /// <summary>
    /// The speed and Stop of a watched replay, in a bar at the foot of the screen, over the shot controls
    /// nobody can use while it plays.
    /// </summary>
    public static UIReplayControls BuildReplayControls(Scene scene, Composition.RunContext run)
    {
        var canvas = UiFactory.Canvas(scene, "ReplayCanvas", ReplayControlsOrder);
        var bar = UiFactory.Panel(canvas, "imgReplayBar", new Vector2(0.5f, 0f), new Vector2(1040, 150), CardColor, 40, new Vector2(0, 125));
        bar.RaycastTarget = false;
        var b = bar.GameObject;
        var state = UiFactory.Text(b, "txtReplayState", "", 52, new Vector2(0f, 0.5f), new Vector2(420, 100), Palette.Accent, TextAnchor.MiddleLeft, new Vector2(250, 0));
        state.AutoShrink = true;
        var speed = UiFactory.Button(b, "btnPlaybackSpeed", "", new Vector2(1f, 0.5f), new Vector2(200, 110), Palette.PanelLight, offset: new Vector2(-400, 0));
        var speedText = UiFactory.Text(speed.GameObject, "txtPlaybackSpeed", "1x", 52, new Vector2(0.5f, 0.5f), new Vector2(180, 90), Palette.Text);
        var stop = UiFactory.Button(b, "btnPlaybackStop", "", new Vector2(1f, 0.5f), new Vector2(260, 110), Palette.Accent, offset: new Vector2(-150, 0));
        MenuSceneBuilder.Localized(stop.GameObject, "Label", "ReplayStop", 50, new Vector2(0.5f, 0.5f), new Vector2(230, 90), Color.FromBytes(40, 26, 6));
        return canvas.AddComponent(new UIReplayControls { btnSpeed = speed, btnStop = stop, txtSpeed = speedText, txtState = state, run = run });
    }
}
