using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Shot;
using PocketPool.Game.Spin;

namespace PocketPool.Game.Scenes;

/// <summary>
/// The match HUD: the widgets the controllers find by name, laid out for a portrait screen in the
/// 1080 x 1920 reference layout (origin at the lower left, y up). The HUD keeps to two bands and the
/// right edge: the top rows (spin, tickets and hit points, view, then options, the match board and the
/// star), the dock under the table with the shot controls, and the power bar on the wooden frame beside
/// the right cushion, where the right thumb rests (all of it mirrored for a left hand, see MirrorForLeftHand).
/// What is left between them is <see cref="TableAreaCentre"/>,
/// which the top-down camera fills with the table, so no widget ever covers the bed, a cushion or a pocket.
/// </summary>
public static class HudBuilder
{
    /// <summary>What the game scene needs to hold on to after the HUD is built.</summary>
    public sealed record Hud(SceneObject Root, UIShotController Shot, UISpinController Spin, UIFoulPopup FoulPopup,
        UIPnlMatchResult MatchResult, SceneObject WinMenu, SceneObject StarButton, StrengthDot Power)
    {
        /// <summary>The eight-ball match board at the top; hidden unless <see cref="UseMatchBoard"/> shows it.</summary>
        public UIMatchBoard? Board { get; init; }

        /// <summary>The part of the screen the HUD leaves for the table (drawn by nothing).</summary>
        public required RectTransform TableArea { get; init; }
    }

    private static readonly Color Dock = Color.FromBytes(16, 20, 28, 235);
    private static readonly Color Key = Color.FromBytes(46, 56, 76, 245);
    private static readonly Color Shoot = Color.FromBytes(255, 186, 48);
    private static readonly Color Groove = Color.FromBytes(8, 10, 14, 230);

    /// <summary>Where the power bar's track runs, in reference pixels: its centre and its size.</summary>
    public static readonly Vector2 PowerBarCentre = new(1006, 690);
    public static readonly Vector2 PowerBarSize = new(56, 400);

    /// <summary>
    /// The table's part of the screen, in reference pixels: between the dock (up to y 240) and the options
    /// button and the star (from y 1630), and left of the power bar and its lesson arrows (from x 931), with
    /// a small gap to each;
    /// as wide on the left as on the right, so the table stands in the middle of the screen.
    /// </summary>
    public static readonly Vector2 TableAreaCentre = new(540, 936), TableAreaSize = new(780, 1368);

    public static Hud Build(Scene scene)
    {
        var root = UiFactory.Canvas(scene, "HUD");
        var tableArea = UiFactory.Rect(root, "TableArea", Vector2.Zero, TableAreaSize, TableAreaCentre);

        var blocker = BuildDock(root);
        var power = BuildPowerBar(root);

        // Top corners: the view button on the right; the spin controls (below) on the left.
        var view = UiFactory.IconButton(root, "btnToggleView", SharedArt.ViewIcon(root.Scene.Runtime), Vector2.Zero, new Vector2(132, 132), Key, 78,
            new Vector2(1000, 1842), caption: "VIEW", radius: 66);
        UiFactory.Localize(view.Transform.Find("Caption")!.GameObject.GetComponent<UIText>()!, "View");

        var turn = MessagePill(root, "txtSliderMessage", 92, new Vector2(540, 1180), new Vector2(760, 170), Palette.Accent);
        var centre = MessagePill(root, "txtCenterMessage", 72, new Vector2(540, 960), new Vector2(760, 140), Palette.Text);
        _ = (turn, centre, blocker);

        var shot = root.AddComponent<UIShotController>();
        var spin = BuildSpin(root);
        var board = BuildMatchBoard(root);
        var panels = PanelsBuilder.Build(root);
        MirrorForLeftHand(root);

        return new Hud(root, shot, spin, panels.FoulPopup, panels.MatchResult, panels.WinMenu, panels.StarButton, power) { Board = board, TableArea = tableArea };
    }

    /// <summary>
    /// The widgets that stand at a side of the screen, as paths under the HUD's root. The rest stand in the
    /// middle (the aim arrows as a pair), so a mirror leaves them where they are.
    /// </summary>
    private static readonly string[] SideWidgets =
    {
        "pnlStrength", "SpinControls", "btnToggleView", "btnStar", "imgInputBlocker/btnShoot", "imgInputBlocker/imgTypeBackground",
    };

    /// <summary>
    /// The one place where the HUD follows the player's hand: for a left-handed player the side widgets
    /// trade sides (the power bar and SHOT under the left thumb, the spin controls at the right).
    /// </summary>
    private static void MirrorForLeftHand(SceneObject root)
    {
        var layout = new Ui.HandedLayout();
        foreach (var path in SideWidgets)
            if (root.Transform.Find(path)?.GameObject.GetComponent<RectTransform>() is { } rect) layout.widgets.Add(rect);
        root.AddComponent(layout);
    }

    /// <summary>
    /// Shows the match board of a two-sided match in place of the combo, which only the free table
    /// counts, and gives it the turn controller it follows; shows the group pill too, since only such a
    /// match has groups.
    /// </summary>
    public static void UseMatchBoard(Hud hud, TurnController turnController)
    {
        var pill = hud.Root.Transform.Find("imgInputBlocker/imgTypeBackground")?.GameObject;
        pill?.SetActive(true);
        // Nine-ball has no groups: the pill's heading says it shows the ball on.
        if (turnController.match?.NineBall == true && pill?.Transform.Find("lblGroup")?.GameObject.GetComponent<Host.LocalizationAuto>() is { } heading)
            heading.id = "BallOnTitle";
        if (hud.Board == null) return;
        hud.Board.turnController = turnController;
        hud.Board.GameObject.SetActive(true);
        // The board and the group pill are written at each turn's set-up; a change of language writes them again.
        var board = hud.Board;
        hud.Root.AddComponent(new Ui.LanguageFollower
        {
            rewrite = () =>
            {
                board.Refresh();
                if (turnController.CurrentPlayer is { } player) turnController.SetPlayersTypeText(player);
            },
        });
        hud.Root.Transform.Find("imgCombo")?.GameObject.SetActive(false);
    }

    /// <summary>
    /// The match board: two player cards side by side over the far cushion, under the ticket and
    /// hit-point bar (and its refill countdown) and between the options button and the achievement star;
    /// see-through enough that a ball under them still shows. Each card names its player over
    /// their group; the card of the player at the table reads the turn text instead of the name.
    /// </summary>
    private static UIMatchBoard BuildMatchBoard(SceneObject root)
    {
        var boardRect = UiFactory.Rect(root, "MatchBoard", Vector2.Zero, new Vector2(700, 64), new Vector2(540, 1700));
        var b = boardRect.GameObject;
        (UIImage Card, UIText Name, UIText Group) Card(string name, float x)
        {
            var card = UiFactory.Panel(b, name, new Vector2(0.5f, 0.5f), new Vector2(344, 64), Dock.WithAlpha(0.7f), 22, new Vector2(x, 0));
            card.RaycastTarget = false;
            var nameText = UiFactory.Text(card.GameObject, "txtName", "", 28, new Vector2(0.5f, 0.7f), new Vector2(320, 32), Palette.Text);
            nameText.AutoShrink = true;
            var group = UiFactory.Text(card.GameObject, "txtGroup", "", 22, new Vector2(0.5f, 0.26f), new Vector2(320, 26), Palette.Text.WithAlpha(0.75f));
            group.AutoShrink = true;
            GroupSign(card.GameObject, new Vector2(0, 0.5f), 40, new Vector2(30, 0));
            return (card, nameText, group);
        }
        var one = Card("imgPlayerOne", -176);
        var two = Card("imgPlayerTwo", 176);
        var board = b.AddComponent(new UIMatchBoard
        {
            playerOneCard = one.Card, txtPlayerOneName = one.Name, txtPlayerOneGroup = one.Group,
            playerTwoCard = two.Card, txtPlayerTwoName = two.Name, txtPlayerTwoGroup = two.Group,
        });
        b.SetActive(false);
        return board;
    }

    /// <summary>The colour-blind sign of a group, named "imgGroupSign", hidden until it has a group to show.</summary>
    private static UIGroupSign GroupSign(SceneObject parent, Vector2 anchor, float size, Vector2 offset)
    {
        var rect = UiFactory.Rect(parent, "imgGroupSign", anchor, new Vector2(size, size), offset);
        rect.GameObject.AddComponent(new UIImage { RaycastTarget = false, PreserveAspect = true });
        return rect.GameObject.AddComponent<UIGroupSign>();
    }

    /// <summary>Gives the power bar the shot input it fires through and the cue it draws back.</summary>
    public static void WirePowerBar(Hud hud, ShotInputController shotInput)
    {
        hud.Power.shotInputController = shotInput;
        hud.Power.cueStrikeAnimation = shotInput.Transform.Find("Cue")?.GameObject.GetComponent<CueStrikeAnimation>();
    }

    /// <summary>
    /// The dock under the table with the shot controls. It takes the pointer itself, so a press between
    /// its buttons never turns the aim.
    /// </summary>
    private static UIImage BuildDock(SceneObject root)
    {
        // Reaches below the screen so only its top corners show rounded.
        var dock = UiFactory.Panel(root, "imgInputBlocker", Vector2.Zero, new Vector2(1080, 320), Dock, 48, new Vector2(540, 80));
        dock.OutlineColor = new Color(1, 1, 1, 0.08f);
        dock.OutlineWidth = 3;
        var d = dock.GameObject;
        // Children are placed from the dock's lower-left corner, which lies 80 below the screen.
        Vector2 At(float x, float y) => new(x, y + 80);

        var typeBg = UiFactory.Panel(d, "imgTypeBackground", Vector2.Zero, new Vector2(300, 92), Key, 46, At(180, 122));
        typeBg.RaycastTarget = false;
        UiFactory.Localize(UiFactory.Text(typeBg.GameObject, "lblGroup", "GROUP", 24, new Vector2(0.5f, 1f), new Vector2(280, 30),
            Palette.Accent.WithAlpha(0.85f), offset: new Vector2(0, -20)), "Group");
        var type = UiFactory.Text(typeBg.GameObject, "txtYourType", "", 40, new Vector2(0.5f, 0.5f), new Vector2(280, 50), Palette.Text,
            offset: new Vector2(0, -10));
        type.AutoShrink = true;
        GroupSign(typeBg.GameObject, new Vector2(0, 1), 36, new Vector2(36, -24));
        // The free table has no groups: the pill shows only in a two-sided match (UseMatchBoard).
        typeBg.GameObject.SetActive(false);

        var left = UiFactory.IconButton(d, "btnAimLeft", SharedArt.TurnArrow(d.Scene.Runtime, clockwise: false), Vector2.Zero, new Vector2(140, 140), Key, 96, At(460, 122));
        left.GameObject.AddComponent<UIEventTrigger>();
        var right = UiFactory.IconButton(d, "btnAimRight", SharedArt.TurnArrow(d.Scene.Runtime, clockwise: true), Vector2.Zero, new Vector2(140, 140), Key, 96, At(620, 122));
        right.GameObject.AddComponent<UIEventTrigger>();

        var shoot = UiFactory.Button(d, "btnShoot", "SHOT", Vector2.Zero, new Vector2(270, 140), Shoot, 64, At(900, 122));
        var shootImage = shoot.GameObject.GetComponent<UIImage>()!;
        shootImage.CornerRadius = 70;
        shootImage.OutlineColor = new Color(1, 1, 1, 0.45f);
        var shootLabel = shoot.GameObject.Transform.Find("Label")!.GameObject.GetComponent<UIText>()!;
        shootLabel.Color = Color.FromBytes(40, 26, 6);
        UiFactory.Localize(shootLabel, "Shot");

        // The AI's power is set on this slider; a player sets power with the power bar, so it is not drawn.
        var slider = UiFactory.Rect(d, "sliderPower", Vector2.Zero, new Vector2(10, 10), At(540, 20));
        slider.GameObject.AddComponent(new UISlider { MinValue = 1, MaxValue = 10, Value = 5 });
        return dock;
    }

    /// <summary>
    /// The power bar's panel: a track with its fill, the dot the player pulls down, the chevrons that
    /// say which way, and the finger and arrows of the first-time lesson.
    /// </summary>
    private static StrengthDot BuildPowerBar(SceneObject root)
    {
        var panel = UiFactory.Panel(root, "pnlStrength", Vector2.Zero, new Vector2(124, PowerBarSize.Y + 180), Dock, 62, PowerBarCentre);
        panel.OutlineColor = new Color(1, 1, 1, 0.12f);
        panel.OutlineWidth = 3;
        UiFactory.Localize(UiFactory.Text(panel.GameObject, "lblPower", "POWER", 24, new Vector2(0.5f, 1f), new Vector2(120, 30),
            Palette.Accent.WithAlpha(0.9f), offset: new Vector2(0, -26)), "Power");

        var bar = UiFactory.Panel(panel.GameObject, "StrengthBar", new Vector2(0.5f, 0.5f), PowerBarSize, Groove, PowerBarSize.X / 2, new Vector2(0, -20));
        var b = bar.GameObject;

        var fill = UiFactory.Rect(b, "Energe", new Vector2(0.5f, 0.5f), PowerBarSize - new Vector2(14, 14));
        // Turned half a turn so its bottom-up fill grows from the top, down to the dot.
        fill.RotationDegrees = 180;
        var energe = fill.GameObject.AddComponent(new UIImage
        {
            Texture = SharedArt.PowerFill(b.Scene.Runtime),
            FillMethod = FillMethod.Vertical,
            FillAmount = 0,
            RaycastTarget = false,
        });

        // The chevrons bob about anchored y 0, so they hang from a holder that puts them under the resting dot.
        var holder = UiFactory.Rect(b, "SpeedArrowHolder", new Vector2(0.5f, 1f), new Vector2(54, 54), new Vector2(0, -110));
        var chevrons = UiFactory.Image(holder.GameObject, "SpeedArrow", SharedArt.PullChevrons(b.Scene.Runtime), new Vector2(0.5f, 0.5f), new Vector2(54, 54),
            color: Palette.Text.WithAlpha(0.7f));
        // Close beside the groove: further out, the left one would reach over the right cushion.
        var arrowLeft = UiFactory.Image(b, "TutorialArrowLeft", SharedArt.DownArrow(b.Scene.Runtime), new Vector2(0.5f, 0.5f), new Vector2(50, 50),
            new Vector2(-50, 40), Palette.Accent);
        var arrowRight = UiFactory.Image(b, "TutorialArrowRight", SharedArt.DownArrow(b.Scene.Runtime), new Vector2(0.5f, 0.5f), new Vector2(50, 50),
            new Vector2(50, 40), Palette.Accent);

        var dot = UiFactory.Image(b, "Dot", SharedArt.PowerDot(b.Scene.Runtime), new Vector2(0.5f, 1f), new Vector2(112, 112), raycastTarget: true);
        // On the bar, bobbing 100 above and below its middle; its tip is a little left of the picture's centre.
        var finger = UiFactory.Image(b, "TutorialFinger", SharedArt.PowerFinger(b.Scene.Runtime), new Vector2(0.5f, 0.5f), new Vector2(120, 120),
            new Vector2(5, 0));

        return b.AddComponent(new StrengthDot
        {
            dot = dot,
            barBg = bar,
            energe = energe,
            tutorialFinger = finger,
            speedArrow = chevrons.RectTransform,
            leftTutorialArrow = arrowLeft,
            rightTutorialArrow = arrowRight,
        });
    }

    /// <summary>
    /// Spin controls: a cue-ball face with five spots, the ring of the miscue limit and the hit-point
    /// marker, in the top-left corner. The face itself is the picker (<see cref="UISpinController"/>).
    /// </summary>
    private static UISpinController BuildSpin(SceneObject root)
    {
        var spinRoot = UiFactory.Panel(root, "SpinControls", Vector2.Zero, new Vector2(150, 150), Palette.CueBall, 75, new Vector2(88, 1842));
        spinRoot.OutlineColor = Color.FromBytes(16, 20, 28, 200);
        spinRoot.OutlineWidth = 5;
        var spot = new Color(0, 0, 0, 0.14f);
        var s = spinRoot.GameObject;
        UiFactory.Button(s, "btnForwardSpin", "", new Vector2(0.5f, 0.8f), new Vector2(40, 40), spot);
        UiFactory.Button(s, "btnReverseSpin", "", new Vector2(0.5f, 0.2f), new Vector2(40, 40), spot);
        UiFactory.Button(s, "btnSideSpinRight", "", new Vector2(0.8f, 0.5f), new Vector2(40, 40), spot);
        UiFactory.Button(s, "btnSideSpinLeft", "", new Vector2(0.2f, 0.5f), new Vector2(40, 40), spot);
        UiFactory.Button(s, "btnNoSpin", "", new Vector2(0.5f, 0.5f), new Vector2(40, 40), spot);
        // How far from the centre the tip may strike: the four side spots sit on it.
        float limit = CueTip.MiscueLimit * 150;
        var ring = UiFactory.Panel(s, "imgMiscueRing", new Vector2(0.5f, 0.5f), new Vector2(limit, limit), Color.FromBytes(0, 0, 0, 0), limit / 2);
        ring.OutlineColor = new Color(0, 0, 0, 0.22f);
        ring.OutlineWidth = 2;
        ring.RaycastTarget = false;
        UiFactory.Panel(s, "imgHitPoint", new Vector2(0.5f, 0.5f), new Vector2(28, 28), Color.FromBytes(220, 40, 40), 14).RaycastTarget = false;
        return s.AddComponent<UISpinController>();
    }

    /// <summary>A message text on a dark pill; hidden until a message is shown, so the empty pill never shows.</summary>
    private static UIText MessagePill(SceneObject root, string name, float fontSize, Vector2 at, Vector2 size, Color color)
    {
        var rect = UiFactory.Rect(root, name, Vector2.Zero, size, at);
        var o = rect.GameObject;
        o.AddComponent(new UIImage { Color = Color.FromBytes(12, 14, 20, 200), CornerRadius = size.Y / 2, OutlineColor = color.WithAlpha(0.5f), OutlineWidth = 3, RaycastTarget = false });
        var text = o.AddComponent(new UIText { Text = "", FontSize = fontSize, Color = color, AutoShrink = true, RaycastTarget = false });
        o.SetActive(false);
        return text;
    }
}
