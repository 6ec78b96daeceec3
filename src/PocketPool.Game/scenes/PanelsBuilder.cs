using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;
using PocketPool.Game.Host;
using PocketPool.Game.Match;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Scenes;

/// <summary>
/// The panels over the match HUD: the combo display, the achievement star, the foul popup, the result
/// panel and the win panel. Sizes are in the 1080 x 1920 reference layout, so a 540 x 960 window
/// shows them at half size with the same proportions.
/// </summary>
public static class PanelsBuilder
{
    /// <summary>The panels the match holds on to.</summary>
    public sealed record Panels(UIFoulPopup FoulPopup, UIPnlMatchResult MatchResult, SceneObject WinMenu, SceneObject StarButton)
    {
        /// <summary>The combo display; the scene gives it the judge.</summary>
        public ComboText? Combo { get; init; }
    }

    private static readonly Color Gold = Palette.Accent;
    private static readonly Color CardTop = Color.FromBytes(30, 38, 54, 245);
    private static readonly Color FoulRed = Color.FromBytes(232, 72, 60);

    public static Panels Build(SceneObject root)
    {
        var combo = BuildCombo(root);
        var star = BuildStar(root);

        var foulPopup = BuildFoulPopup(root);
        var matchResult = BuildMatchResult(root);
        var win = BuildWinMenu(root);
        return new Panels(foulPopup, matchResult, win, star.GameObject) { Combo = combo };
    }

    /// <summary>Hands the panels under <paramref name="hudRoot"/> the judge they show.</summary>
    public static void Wire(SceneObject hudRoot, ShotResultController judge)
    {
        foreach (var combo in hudRoot.GetComponentsInChildren<ComboText>()) combo.shotResultController = judge;
    }

    /// <summary>"Combo: N" in a small pill at the top of the screen.</summary>
    private static ComboText BuildCombo(SceneObject root)
    {
        var pill = UiFactory.Panel(root, "imgCombo", new Vector2(0.5f, 0.955f), new Vector2(380, 96), Palette.Panel, 48);
        pill.OutlineColor = Gold.WithAlpha(0.55f);
        pill.OutlineWidth = 3;
        pill.RaycastTarget = false;
        var text = UiFactory.Text(pill.GameObject, "txtCombo", "", 52, new Vector2(0.5f, 0.5f), new Vector2(350, 84), Palette.Text);
        text.AutoShrink = true;
        return pill.GameObject.AddComponent(new ComboText { text = text });
    }

    /// <summary>The achievement star: it spins when an achievement is new, and a tap stops it.</summary>
    private static UIButton BuildStar(SceneObject root)
    {
        // On the options button's row, right of the match board and under the view button.
        var rect = UiFactory.Rect(root, "btnStar", new Vector2(0.9f, 0.88f), new Vector2(120, 120));
        rect.GameObject.AddComponent(new UIImage { Texture = SharedArt.Star(root.Scene.Runtime), PreserveAspect = true });
        var button = rect.GameObject.AddComponent<UIButton>();
        rect.GameObject.AddComponent<StarButton>();
        return button;
    }

    /// <summary>
    /// The foul popup: the screen dims and takes every press, so nobody aims or shoots under it; a card
    /// with a red badge names the foul, and Continue plays on. Hidden until a foul is called.
    /// </summary>
    private static UIFoulPopup BuildFoulPopup(SceneObject root)
    {
        var dim = Dim(root, "UIFoulPopup");
        // Tall enough for the foul's name and, under it, the line that says why.
        var card = UiFactory.Card(dim.GameObject, "imgFoulCard", new Vector2(0.5f, 0.5f), new Vector2(900, 700), CardTop, FoulRed, 5);
        card.RaycastTarget = false;

        var badge = UiFactory.Panel(card.GameObject, "imgFoulBadge", new Vector2(0.5f, 0.83f), new Vector2(132, 132), FoulRed, 66);
        badge.OutlineColor = new Color(1, 1, 1, 0.35f);
        badge.OutlineWidth = 4;
        badge.RaycastTarget = false;
        UiFactory.Text(badge.GameObject, "txtFoulMark", "!", 96, new Vector2(0.5f, 0.5f), new Vector2(120, 120), Palette.Text);

        Localized(card.GameObject, "txtFoulTitle", "Foul", 84, new Vector2(0.5f, 0.61f), new Vector2(800, 110), FoulRed);
        var message = UiFactory.Text(card.GameObject, "txtFoulMessage", "", 54, new Vector2(0.5f, 0.395f), new Vector2(840, 180), Palette.Text);
        message.AutoShrink = true;

        // Continue and Watch side by side; Watch shows only when the match can play the shot again.
        var cont = WideButton(card.GameObject, "btnContinue", "Continue", new Vector2(0.27f, 0.16f), Palette.Accent, new Vector2(380, 130));
        var watch = WideButton(card.GameObject, "btnWatch", "Watch", new Vector2(0.73f, 0.16f), Palette.PanelLight, new Vector2(380, 130));
        var popup = dim.GameObject.AddComponent(new UIFoulPopup
        {
            txtFoulMessage = message, btnContinue = cont, btnWatch = watch, card = card.GameObject, dim = dim.GameObject.GetComponent<UIImage>(),
        });
        return popup;
    }

    /// <summary>
    /// The match result: the screen dims, a card under a star names the winner and offers a new match or
    /// the main menu. Hidden until the 8-ball ends a match.
    /// </summary>
    private static UIPnlMatchResult BuildMatchResult(SceneObject root)
    {
        var dim = Dim(root, "UIPnlMatchResult");
        var card = UiFactory.Card(dim.GameObject, "imgResultCard", new Vector2(0.5f, 0.5f), new Vector2(900, 860), CardTop, Gold, 5);
        card.RaycastTarget = false;

        var starRect = UiFactory.Rect(card.GameObject, "imgResultStar", new Vector2(0.5f, 0.84f), new Vector2(190, 190));
        starRect.GameObject.AddComponent(new UIImage { Texture = SharedArt.Star(starRect.GameObject.Scene.Runtime, 256), PreserveAspect = true, RaycastTarget = false });
        Localized(card.GameObject, "txtResultTitle", "MatchOver", 56, new Vector2(0.5f, 0.68f), new Vector2(800, 80), Palette.Text.WithAlpha(0.8f));
        var resultText = UiFactory.Text(card.GameObject, "txtResult", "", 96, new Vector2(0.5f, 0.55f), new Vector2(820, 130), Gold);
        resultText.AutoShrink = true;

        var again = WideButton(card.GameObject, "btnPlayAgain", "PlayAgain", new Vector2(0.5f, 0.33f), Palette.Accent);
        var menu = WideButton(card.GameObject, "btnMainMenu", "MainMenu", new Vector2(0.5f, 0.14f), Palette.PanelLight);
        var panel = dim.GameObject.AddComponent(new UIPnlMatchResult { txtResult = resultText, btnPlayAgain = again, btnMainMenu = menu });
        dim.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>A dimmed layer over the whole screen that takes every press, for a modal panel.</summary>
    private static RectTransform Dim(SceneObject root, string name) => UiFactory.Dim(root, name, new Color(0, 0, 0, 0.6f));

    /// <summary>A wide rounded button whose label the translation table fills; dark text on a light colour.</summary>
    private static UIButton WideButton(SceneObject parent, string name, string labelId, Vector2 anchor, Color color, Vector2? size = null)
    {
        var s = size ?? new Vector2(560, 130);
        var button = UiFactory.Button(parent, name, "", anchor, s, color);
        var image = button.GameObject.GetComponent<UIImage>()!;
        image.CornerRadius = s.Y / 2;
        bool light = color.R + color.G + color.B > 1.5f;
        Localized(button.GameObject, "Label", labelId, 58, new Vector2(0.5f, 0.5f), new Vector2(s.X - 40, 110),
            light ? Color.FromBytes(40, 26, 6) : Palette.Text);
        return button;
    }

    /// <summary>
    /// The win panel: the whole screen dims and takes the tap, a card in the middle says the table is
    /// cleared and what the tap grants. Hidden until the tenth ball drops.
    /// </summary>
    private static SceneObject BuildWinMenu(SceneObject root)
    {
        var dim = Dim(root, "WinMenu");
        var button = dim.GameObject.AddComponent<UIButton>();
        var winMenu = dim.GameObject.AddComponent<WinMenu>();
        button.OnClick.AddListener(winMenu.OnClick);

        var card = UiFactory.Card(dim.GameObject, "imgWinCard", new Vector2(0.5f, 0.52f), new Vector2(900, 760), CardTop, Gold, 5);
        card.RaycastTarget = false;

        var starRect = UiFactory.Rect(card.GameObject, "imgWinStar", new Vector2(0.5f, 0.8f), new Vector2(210, 210));
        starRect.GameObject.AddComponent(new UIImage { Texture = SharedArt.Star(starRect.GameObject.Scene.Runtime, 256), PreserveAspect = true, RaycastTarget = false });

        Localized(card.GameObject, "txtWinTitle", "WinTitle", 92, new Vector2(0.5f, 0.56f), new Vector2(820, 130), Gold);
        var rewardPill = UiFactory.Panel(card.GameObject, "imgWinReward", new Vector2(0.5f, 0.37f), new Vector2(560, 110), Palette.PanelLight, 55);
        rewardPill.RaycastTarget = false;
        Localized(rewardPill.GameObject, "txtWinReward", "WinReward", 60, new Vector2(0.5f, 0.5f), new Vector2(520, 96), Palette.Text);
        Localized(card.GameObject, "txtWinTap", "WinTap", 48, new Vector2(0.5f, 0.15f), new Vector2(820, 90), Palette.Text.WithAlpha(0.8f));

        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }

    /// <summary>A text that the translation table fills, and fills again when the language changes.</summary>
    private static UIText Localized(SceneObject parent, string name, string id, float fontSize, Vector2 anchor, Vector2 size, Color color)
    {
        var text = UiFactory.Text(parent, name, "", fontSize, anchor, size, color);
        text.AutoShrink = true;
        text.GameObject.AddComponent(new LocalizationAuto { id = id, text = text });
        return text;
    }
}
