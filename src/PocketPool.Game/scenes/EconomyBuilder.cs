using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;
using PocketPool.Game.Host;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Scenes;

/// <summary>
/// The player economy on screen, built once on the boot scene's kept object so it stays in the menu and
/// in the match: the bar with tickets, hit points and the countdown to the next hit point (in the top
/// band, either side of the combo display), the two no-hit-points panels, the extra-reward panel and
/// the ticket fly-in. Sizes are in the 1080 x 1920 reference layout, origin at the lower left.
/// </summary>
public static class EconomyBuilder
{
    /// <summary>The economy's canvas draws over the match HUD and its options, so its panels cover them.</summary>
    public const int CanvasSortOrder = 40;

    /// <summary>A ticket fly-in draws over everything, the reward panel included.</summary>
    public const int EffectSortOrder = 50;

    /// <summary>Where the ticket and hit-point pills sit: the top band's gaps beside the combo display.</summary>
    public static readonly Vector2 TicketsAt = new(256, 1842), HitPointsAt = new(832, 1842);

    /// <summary>What the game holds on to: the managers' widgets and the panels.</summary>
    public sealed record Economy(LifeManager Life, CoinManager Coins, SceneObject Canvas, SceneObject RecoveryUI, SceneObject NoHpUI, ExtraReward ExtraReward)
    {
        /// <summary>Opens the extra-reward panel.</summary>
        public void OpenExtraReward() => ExtraReward.GameObject.SetActive(true);
    }

    private static readonly Color Dim = new(0, 0, 0, 0.62f);
    private static readonly Color Card = Color.FromBytes(30, 38, 54, 248);
    private static readonly Color Line = Color.FromBytes(44, 54, 74, 250);
    private static readonly Color Grey = Color.FromBytes(70, 80, 100, 250);
    private static readonly Color GoldInk = Color.FromBytes(40, 26, 6);

    /// <summary>
    /// The rewards of the extra-reward panel, one per achievement the judge records, in display order.
    /// Longer runs of pots and more balls in one shot are rarer, so they pay more.
    /// </summary>
    public static ExtraReward.ExtraRewardInfo[] Rewards() =>
    [
        Info("OneShot2", 50), Info("OneShot3", 150), Info("OneShot4", 300),
        Info("Combo2", 50), Info("Combo3", 80), Info("Combo4", 100), Info("Combo5", 150), Info("Combo6", 200),
        Info("Combo7", 250), Info("Combo8", 300), Info("Combo9", 400), Info("Combo10", 500),
    ];

    /// <summary>Builds the economy's canvas under <paramref name="kept"/> and gives the managers their widgets.</summary>
    public static Economy Build(Scene scene, SceneObject kept, LifeManager life, CoinManager coins, JavaActivity? host = null)
    {
        var canvas = UiFactory.Canvas(scene, "EconomyCanvas", CanvasSortOrder);
        canvas.Transform.SetParent(kept.Transform, worldPositionStays: false);

        life.recoveryUI = BuildRecovery(canvas, host);
        life.noHpUI = BuildNoHp(canvas, life, host);
        var extra = BuildExtraReward(canvas, coins);

        // The bar comes after the panels so it stays bright over their dim: claimed tickets are seen arriving.
        coins.txNumCoin = BuildTickets(canvas);
        BuildHitPoints(canvas, life);
        coins.ticketEffectTemplate = TicketEffect();
        // The bar shares the top row with the HUD's corner buttons, which trade sides for a left hand.
        var handed = new HandedLayout();
        foreach (var name in new[] { "imgTickets", "imgHitPoints", "imgCountdown" })
            if (canvas.Transform.Find(name)?.GameObject.GetComponent<RectTransform>() is { } rect) handed.widgets.Add(rect);
        canvas.AddComponent(handed);
        return new Economy(life, coins, canvas, life.recoveryUI, life.noHpUI, extra);
    }

    /// <summary>Makes <paramref name="button"/> open the extra-reward panel as well (the match's achievement star).</summary>
    public static void OpensExtraReward(SceneObject button, Economy economy) =>
        button.GetComponent<UIButton>()?.OnClick.AddListener(economy.OpenExtraReward);

    private static UIText BuildTickets(SceneObject canvas)
    {
        var pill = Pill(canvas, "imgTickets", TicketsAt, new Vector2(176, 96));
        UiFactory.Image(pill, "imgTicketIcon", EconomyArt.Ticket(96, 60), new Vector2(0, 0.5f), new Vector2(64, 40), new Vector2(46, 0));
        var text = UiFactory.Text(pill, "txTickets", "0", 44, new Vector2(0.5f, 0.5f), new Vector2(96, 70), Palette.Accent, offset: new Vector2(30, 0));
        text.AutoShrink = true;
        return text;
    }

    private static void BuildHitPoints(SceneObject canvas, LifeManager life)
    {
        var pill = Pill(canvas, "imgHitPoints", HitPointsAt, new Vector2(176, 96));
        UiFactory.Image(pill, "imgHeart", EconomyArt.Heart(96), new Vector2(0, 0.5f), new Vector2(54, 54), new Vector2(44, 0));
        var count = UiFactory.Text(pill, "txHitPoints", "0", 44, new Vector2(0.5f, 0.5f), new Vector2(96, 70), Palette.Text, offset: new Vector2(30, 0));
        count.AutoShrink = true;

        // Hangs under the hit points while a refill runs; hidden at the maximum.
        var countdown = UiFactory.Panel(canvas, "imgCountdown", Vector2.Zero, new Vector2(150, 50), Palette.Panel, 25, HitPointsAt - new Vector2(0, 76));
        countdown.RaycastTarget = false;
        UiFactory.Image(countdown.GameObject, "imgClock", EconomyArt.Clock(64), new Vector2(0, 0.5f), new Vector2(32, 32), new Vector2(26, 0));
        var time = UiFactory.Text(countdown.GameObject, "txCountdown", "00:00", 30, new Vector2(0.5f, 0.5f), new Vector2(100, 44), Palette.Text, offset: new Vector2(16, 0));
        time.AutoShrink = true;
        countdown.GameObject.SetActive(false);

        life.txNumLife = count;
        life.countdownPanel = countdown.GameObject;
        life.txCountdown = time;
    }

    /// <summary>The rewarded-video offer: a refill of every hit point (the host's video type 40), or close.</summary>
    private static SceneObject BuildRecovery(SceneObject canvas, JavaActivity? host)
    {
        var (dim, card) = Modal(canvas, "RecoveryUI", "imgRecoveryCard", new Vector2(880, 860));
        var panel = dim.AddComponent(new UIRecoveryPanel { host = host });
        UiFactory.Image(card, "imgRecoveryHeart", EconomyArt.Heart(192), new Vector2(0.5f, 0.84f), new Vector2(150, 150));
        Localized(card, "txRecoveryTitle", "RecoveryTitle", 68, new Vector2(0.5f, 0.67f), new Vector2(800, 100), Palette.Accent);
        Localized(card, "txRecoveryBody", "RecoveryBody", 44, new Vector2(0.5f, 0.5f), new Vector2(800, 150), Palette.Text);
        var watch = IconButton(card, "btnWatchVideo", "WatchVideo", EconomyArt.Video(), new Vector2(0.5f, 0.28f), new Vector2(600, 130), Palette.Accent, GoldInk);
        watch.OnClick.AddListener(panel.WatchVideo);
        var close = TextButton(card, "btnCloseRecovery", "Close", new Vector2(0.5f, 0.1f), new Vector2(600, 100), Grey);
        close.OnClick.AddListener(panel.Close);
        dim.SetActive(false);
        return dim;
    }

    /// <summary>No video on offer: when the next hit point comes, the host's gift page, or close.</summary>
    private static SceneObject BuildNoHp(SceneObject canvas, LifeManager life, JavaActivity? host)
    {
        var (dim, card) = Modal(canvas, "NoHpUI", "imgNoHpCard", new Vector2(880, 900));
        UiFactory.Image(card, "imgNoHpClock", EconomyArt.Clock(192), new Vector2(0.5f, 0.85f), new Vector2(130, 130));
        Localized(card, "txNoHpTitle", "NoHpTitle", 68, new Vector2(0.5f, 0.7f), new Vector2(800, 100), Palette.Accent);
        Localized(card, "txNoHpNext", "NoHpNext", 44, new Vector2(0.5f, 0.58f), new Vector2(800, 70), Palette.Text);
        var next = UiFactory.Text(card, "txNoHpCountdown", "--:--", 110, new Vector2(0.5f, 0.46f), new Vector2(500, 130), Palette.Text);
        var panel = dim.AddComponent(new UINoHpPanel { txNextHp = next, lifeManager = life, host = host });
        var gift = IconButton(card, "btnGiftPage", "GiftPage", EconomyArt.Gift(), new Vector2(0.5f, 0.26f), new Vector2(600, 130), Palette.Accent, GoldInk);
        gift.OnClick.AddListener(panel.OpenGiftPage);
        var close = TextButton(card, "btnCloseNoHp", "Close", new Vector2(0.5f, 0.09f), new Vector2(600, 100), Grey);
        close.OnClick.AddListener(panel.Close);
        dim.SetActive(false);
        return dim;
    }

    /// <summary>Height of one reward line and the gap between lines, reference pixels.</summary>
    private const float RewardLine = 96, RewardGap = 8;

    /// <summary>
    /// The extra-reward panel: a card that slides in, with one line per reward and a close button. It
    /// stops short of the bar at the top, which stays in sight above it.
    /// </summary>
    private static ExtraReward BuildExtraReward(SceneObject canvas, CoinManager coins)
    {
        var rewards = Rewards();
        float listHeight = rewards.Length * RewardLine + (rewards.Length - 1) * RewardGap;
        var (dim, card) = Modal(canvas, "ExtraReward", "pnlExtraReward", new Vector2(980, listHeight + 300));
        Localized(card, "txExtraRewardTitle", "ExtraRewardTitle", 68, new Vector2(0.5f, 1), new Vector2(900, 100), Palette.Accent, new Vector2(0, -72));
        var list = UiFactory.Rect(card, "ExtraRewardContent", new Vector2(0.5f, 1), new Vector2(920, listHeight), new Vector2(0, -135 - listHeight / 2));
        list.GameObject.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(920, RewardLine),
            Spacing = new Vector2(0, RewardGap),
            Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = 1,
        });
        var extra = dim.AddComponent(new ExtraReward
        {
            dynamicPanel = card.GetComponent<RectTransform>(),
            content = list.GameObject,
            usCoin = EconomyArt.UsCoin(),
            jpCoin = EconomyArt.JpCoin(),
            extraRewardItemTemplate = RewardItem(),
            extraRewardInfos = rewards,
            coins = coins,
        });
        var close = TextButton(card, "btnCloseExtraReward", "Close", new Vector2(0.5f, 0), new Vector2(600, 96), Grey, offset: new Vector2(0, 78));
        close.OnClick.AddListener(extra.Close);
        dim.SetActive(false);
        return extra;
    }

    /// <summary>One reward line: icon, description, amount, the claim button, and the mask of a claimed reward.</summary>
    private static ObjectTemplate<ExtraRewardItem> RewardItem() => new((scene, parent) =>
    {
        var bg = parent != null
            ? UiFactory.Panel(parent, "ExtraRewardItem", new Vector2(0.5f, 0.5f), new Vector2(920, RewardLine), Line, 26)
            : throw new ArgumentNullException(nameof(parent), "A reward line is made under the panel's list.");
        var o = bg.GameObject;
        var icon = UiFactory.Image(o, "imgIcon", EconomyArt.UsCoin(), new Vector2(0, 0.5f), new Vector2(90, 56), new Vector2(64, 0));
        var content = UiFactory.Text(o, "txContent", "", 34, new Vector2(0, 0.5f), new Vector2(450, 90), Palette.Text, TextAnchor.MiddleLeft, new Vector2(355, 0));
        content.AutoShrink = true;
        var coin = UiFactory.Text(o, "txCoin", "", 40, new Vector2(0, 0.5f), new Vector2(120, 70), Palette.Accent, offset: new Vector2(652, 0));
        var button = TextButton(o, "btnClaim", "Claim", new Vector2(0, 0.5f), new Vector2(180, 76), Palette.Accent, 34, GoldInk, new Vector2(815, 0));

        var mask = UiFactory.Panel(o, "imgCompleteMask", new Vector2(0.5f, 0.5f), Vector2.Zero, new Color(0.05f, 0.06f, 0.09f, 0.72f), 26);
        UiFactory.Stretch(mask.RectTransform);
        Localized(mask.GameObject, "txClaimed", "Claimed", 34, new Vector2(0, 0.5f), new Vector2(200, 70), Palette.Text.WithAlpha(0.85f), new Vector2(815, 0));
        mask.GameObject.SetActive(false);

        var item = o.AddComponent(new ExtraRewardItem
        {
            Bg = bg.RectTransform,
            icon = icon,
            content = content,
            coin = coin,
            button = button,
            completeMask = mask.GameObject,
            contentSizeParam = 2.8f,
        });
        button.OnClick.AddListener(item.Complete);
        return item;
    });

    /// <summary>
    /// The ticket fly-in: its own canvas at the root of the scene in force (so leaving the scene ends it),
    /// a gold "+N" over a ticket, a little above the middle of the screen.
    /// </summary>
    private static ObjectTemplate<CoinEffect> TicketEffect()
    {
        var ticket = EconomyArt.Ticket(192, 120);
        return new ObjectTemplate<CoinEffect>((scene, parent) =>
        {
            var root = UiFactory.Canvas(scene, "TicketEffect", EffectSortOrder);
            if (parent != null) root.Transform.SetParent(parent.Transform, worldPositionStays: false);
            var body = UiFactory.Rect(root, "CoinEffect", new Vector2(0.5f, 0.6f), new Vector2(440, 200));
            var b = body.GameObject;
            // Starts well below the label: it rises a tenth of the screen in the shake's second, to just under it.
            var image = UiFactory.Image(b, "imgTicket", ticket, new Vector2(0.5f, 0.5f), new Vector2(160, 100), new Vector2(0, -250));
            var shadow = UiFactory.Text(b, "txCoinShadow", "", 120, new Vector2(0.5f, 0.5f), new Vector2(440, 160), new Color(0, 0, 0, 0.55f), offset: new Vector2(6, 24));
            var label = UiFactory.Text(b, "txCoin", "", 120, new Vector2(0.5f, 0.5f), new Vector2(440, 160), Palette.Accent, offset: new Vector2(0, 30));
            return b.AddComponent(new CoinEffect
            {
                textUI = label,
                textMesh = shadow,
                ticketImage = image.RectTransform,
                vibrationOffset = 40f,
            });
        });
    }

    private static ExtraReward.ExtraRewardInfo Info(string id, int coin) => new() { contentLocalizationId = id, coin = coin };

    private static SceneObject Pill(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var pill = UiFactory.Panel(parent, name, Vector2.Zero, size, Palette.Panel, size.Y / 2, at);
        pill.OutlineColor = Palette.Accent.WithAlpha(0.55f);
        pill.OutlineWidth = 3;
        pill.RaycastTarget = false;
        return pill.GameObject;
    }

    /// <summary>A panel over the whole screen: a dim that takes every touch, and a card in the middle.</summary>
    private static (SceneObject Dim, SceneObject Card) Modal(SceneObject canvas, string name, string cardName, Vector2 cardSize)
    {
        var dim = UiFactory.Dim(canvas, name, Dim);
        var card = UiFactory.Card(dim.GameObject, cardName, new Vector2(0.5f, 0.5f), cardSize, Card, Palette.Accent, 5);
        return (dim.GameObject, card.GameObject);
    }

    private static UIButton IconButton(SceneObject parent, string name, string textId, Texture icon, Vector2 anchor, Vector2 size, Color color, Color ink)
    {
        var button = TextButton(parent, name, textId, anchor, size, color, 50, ink, textOffset: new Vector2(40, 0));
        UiFactory.Image(button.GameObject, "Icon", icon, new Vector2(0, 0.5f), new Vector2(size.Y * 0.62f, size.Y * 0.62f), new Vector2(size.Y * 0.7f, 0), ink);
        return button;
    }

    private static UIButton TextButton(SceneObject parent, string name, string textId, Vector2 anchor, Vector2 size, Color color,
        float fontSize = 46, Color? ink = null, Vector2? offset = null, Vector2? textOffset = null)
    {
        var image = UiFactory.Panel(parent, name, anchor, size, color, size.Y / 2, offset);
        image.OutlineColor = new Color(1, 1, 1, 0.3f);
        image.OutlineWidth = 3;
        var button = image.GameObject.AddComponent<UIButton>();
        Localized(image.GameObject, "Label", textId, fontSize, new Vector2(0.5f, 0.5f), size - new Vector2(size.Y, 16), ink ?? Palette.Text, textOffset);
        return button;
    }

    private static UIText Localized(SceneObject parent, string name, string id, float fontSize, Vector2 anchor, Vector2 size, Color color, Vector2? offset = null)
    {
        var text = UiFactory.Text(parent, name, "", fontSize, anchor, size, color, offset: offset);
        text.AutoShrink = true;
        text.GameObject.AddComponent(new LocalizationAuto { id = id, text = text });
        return text;
    }
}
