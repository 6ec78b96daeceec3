using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;
using PocketPool.Game.Practice;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Scenes;

/// <summary>
/// What a practice table adds to the match's HUD: the goal line (the drill, or what a practice shot costs),
/// the result line with the run of successes, and the Retry (Z) and Edit (E) buttons, over the top of the
/// table, which is framed a little smaller under it.
/// </summary>
public static class PracticeHudBuilder
{
    /// <summary>Draw order: over the HUD, under the panels of the match options.</summary>
    public const int CanvasOrder = 5;

    /// <summary>The height of the practice strip, taken from the top of the table's part of the screen (reference pixels).</summary>
    public const float StripHeight = 190f;

    /// <param name="tableArea">The part of the screen the HUD leaves for the table: the strip takes its top, so nothing covers the table.</param>
    public static PracticeTable Build(Scene scene, Composition.MatchContext match, RectTransform tableArea)
    {
        // Each build of the table is an attempt; counted now, before anything of the table starts, so the
        // turn's set-up and the practice strip both know whether this is the first.
        match.Practice?.BeginAttempt();
        var size = tableArea.SizeDelta;
        tableArea.SizeDelta = size with { Y = size.Y - StripHeight };
        tableArea.AnchoredPosition -= new Vector2(0, StripHeight / 2);
        float stripTop = 1920 - (HudBuilder.TableAreaCentre.Y + HudBuilder.TableAreaSize.Y / 2);
        var canvas = UiFactory.Canvas(scene, "PracticeHud", CanvasOrder);
        var strip = UiFactory.Panel(canvas, "imgPracticeStrip", new Vector2(0.5f, 1f), new Vector2(1040, StripHeight - 10), new Color(0.05f, 0.06f, 0.09f, 0.7f), 28,
            new Vector2(0, -stripTop - StripHeight / 2));
        strip.RaycastTarget = false;
        var s = strip.GameObject;
        var goal = UiFactory.Text(s, "txtPracticeGoal", "", 34, new Vector2(0f, 1f), new Vector2(680, 110), Palette.Text, TextAnchor.MiddleLeft, new Vector2(370, -62));
        goal.AutoShrink = true;
        var result = UiFactory.Text(s, "txtPracticeResult", "", 36, new Vector2(0f, 0f), new Vector2(680, 56), Palette.Accent, TextAnchor.MiddleLeft, new Vector2(370, 36));
        result.AutoShrink = true;
        var retry = PracticeSceneBuilder.Compact(MenuSceneBuilder.MenuButton(s, "btnRetry", "Retry", new Vector2(300, 80), Palette.Accent, "Z", anchor: new Vector2(1f, 1f)), "Z");
        retry.RectTransform.AnchoredPosition = new Vector2(-170, -50);
        var edit = PracticeSceneBuilder.Compact(MenuSceneBuilder.MenuButton(s, "btnPracticeEdit", "PracticeEdit", new Vector2(300, 80), Palette.PanelLight, "E", anchor: new Vector2(1f, 0f)), "E");
        edit.RectTransform.AnchoredPosition = new Vector2(-170, 50);
        return canvas.AddComponent(new PracticeTable { match = match, btnRetry = retry, btnEdit = edit, txtGoal = goal, txtResult = result });
    }
}
