using System.Globalization;
using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;
using PocketPool.Game.Scenes;

namespace PocketPool.Game.Host;

/// <summary>
/// The extra-reward panel: one-time rewards for achievements reached in play. An item whose achievement
/// is stored (the judge writes 1 under its key) and whose reward has not been claimed can be claimed,
/// which flies its tickets in and marks it claimed for good.
/// </summary>
/// <remarks>
/// The items are made once, at the panel's first opening, with the language in force then; every
/// opening slides the panel in and reads the stored keys again, so an achievement reached since the last
/// opening shows as claimable at the next one.
/// </remarks>
public sealed class ExtraReward : Component, Localization.IReader
{
    /// <summary>One reward of the list.</summary>
    public sealed class ExtraRewardInfo
    {
        /// <summary>The reward is listed.</summary>
        public bool active = true;
        /// <summary>The item's icon; absent, the country's default icon.</summary>
        public Texture? icon;
        /// <summary>The description's look-up id, which is also the achievement's stored key.</summary>
        public string contentLocalizationId = "";
        /// <summary>Tickets awarded on claiming.</summary>
        public int coin;
    }

    /// <summary>How far to the left the panel starts its slide, in its parent's units.</summary>
    public const float SlideFrom = -10f;

    /// <summary>Seconds the slide takes.</summary>
    public const float SlideTime = 0.2f;

    /// <summary>The rectangle that slides in when the panel opens.</summary>
    public RectTransform? dynamicPanel;
    /// <summary>The parent the items are made under.</summary>
    public SceneObject? content;
    /// <summary>The default icon for every country but "JP".</summary>
    public Texture? usCoin;
    /// <summary>The default icon for "JP".</summary>
    public Texture? jpCoin;
    /// <summary>Makes an item.</summary>
    public ObjectTemplate<ExtraRewardItem>? extraRewardItemTemplate;
    /// <summary>The rewards, in display order.</summary>
    public ExtraRewardInfo[]? extraRewardInfos;
    /// <summary>The items have been made.</summary>
    public bool isInit;
    /// <summary>The items made, in order.</summary>
    public List<ExtraRewardItem> extraRewardItems = new();

    /// <summary>The table the descriptions and the language come from, given by the builder.</summary>
    public Localization? localization;

    /// <summary>Raised when a reward is claimed, with its achievement's key.</summary>
    public event Action<string>? OnClaimed;

    /// <summary>Where the claimed rewards' tickets fly to, given by the builder.</summary>
    public CoinManager? coins;

    /// <inheritdoc />
    public void UseTable(Localization table) => localization ??= table;

    private Localization? Table => localization;

    protected override void OnEnabled()
    {
        if (dynamicPanel != null)
        {
            var slider = dynamicPanel.GameObject;
            Engine.Tweens.CancelAll(slider);
            slider.Transform.LocalPosition = slider.Transform.LocalPosition with { X = SlideFrom };
            Engine.Tweens.MoveLocalAxis(slider, 0, 0f, SlideTime);
        }
        if (!isInit)
        {
            SpawnRewards();
            isInit = true;
        }
        CheckRewardState();
    }

    /// <summary>Closes the panel.</summary>
    public void Close() => GameObject.SetActive(false);

    /// <summary>Makes one item per listed reward, under <see cref="content"/>.</summary>
    public void SpawnRewards()
    {
        if (extraRewardInfos == null || extraRewardItemTemplate == null || content == null) return;
        var table = Table;
        foreach (var info in extraRewardInfos)
        {
            if (!info.active) continue;
            var item = extraRewardItemTemplate.Instantiate(GameObject.Scene, content);
            item.Transform.LocalScale = Vector3.One;
            item.coins = coins;
            Localization.HandTo(item.GameObject.GetComponentsInChildren<Localization.IReader>(), table);
            item.id = info.contentLocalizationId;
            if (info.coin >= 1)
            {
                item.rewardCoin = info.coin;
                if (item.coin != null) item.coin.Text = "x" + info.coin.ToString(CultureInfo.InvariantCulture);
            }
            if (item.icon != null) item.icon.Texture = info.icon ?? (table?.getLanguage() == "JP" ? jpCoin : usCoin);
            if (item.content != null) item.content.Text = table?.GetString(info.contentLocalizationId) ?? "";
            item.OnCompleted += claimed => OnClaimed?.Invoke(claimed.id);
            extraRewardItems.Add(item);
        }
    }

    /// <summary>
    /// Claims the reward of the achievement <paramref name="id"/> as its claim button would, when it is on
    /// offer, whether or not the panel is open (a replay claims what the recorded player did).
    /// </summary>
    /// <returns>False when no such reward is on offer.</returns>
    public bool Claim(string id)
    {
        if (!isInit)
        {
            SpawnRewards();
            isInit = true;
        }
        CheckRewardState();
        var item = extraRewardItems.Find(i => i.id == id);
        if (item?.button is not { Interactable: true }) return false;
        item.Complete();
        return true;
    }

    /// <summary>Sets each item from the stored keys: claimable, claimed, or not reached yet.</summary>
    public void CheckRewardState()
    {
        var settings = Engine.Settings;
        foreach (var item in extraRewardItems)
        {
            int reached = settings.GetInt(item.id);
            int claimed = settings.GetInt(item.id + ExtraRewardItem.CompleteSuffix);
            if (reached == 1 && claimed != 1) item.ActiveButton();
            else if (claimed == 1) item.DeactiveAll();
            else item.DeactiveButton();
        }
    }
}
