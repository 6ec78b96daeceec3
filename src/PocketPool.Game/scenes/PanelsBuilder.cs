using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Shot;

namespace PocketPool.Game.Scenes;

/// <summary>The panels over the match HUD: the achievement star, the foul popup, the result panel and the win panel.</summary>
public static class PanelsBuilder
{
    /// <summary>The panels the match holds on to.</summary>
    public sealed record Panels(UIFoulPopup FoulPopup, UIPnlMatchResult MatchResult, SceneObject WinMenu, SceneObject StarButton);

    public static Panels Build(SceneObject root)
    {
        var star = UiFactory.Panel(root, "btnStar", new Vector2(0.9f, 0.86f), new Vector2(110, 110), Palette.Accent, 20);

        var foul = UiFactory.Panel(root, "UIFoulPopup", new Vector2(0.5f, 0.5f), new Vector2(860, 420), Palette.Panel, 36);
        var foulPopup = foul.GameObject.AddComponent<UIFoulPopup>();

        var result = UiFactory.Panel(root, "UIPnlMatchResult", new Vector2(0.5f, 0.5f), new Vector2(860, 520), Palette.Panel, 36);
        var resultText = UiFactory.Text(result.GameObject, "txtResult", "", 80, new Vector2(0.5f, 0.6f), new Vector2(800, 160), Palette.Accent);
        var matchResult = result.GameObject.AddComponent(new UIPnlMatchResult { txtResult = resultText });
        result.GameObject.SetActive(false);

        var win = UiFactory.Panel(root, "WinMenu", new Vector2(0.5f, 0.5f), new Vector2(900, 600), Palette.Panel, 40);
        win.GameObject.SetActive(false);

        return new Panels(foulPopup, matchResult, win.GameObject, star.GameObject);
    }
}
