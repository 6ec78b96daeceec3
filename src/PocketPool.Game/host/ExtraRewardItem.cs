using PocketPool.Engine;
using PocketPool.Engine.UI;

namespace PocketPool.Game.Host;

/// <summary>One line of the extra-reward panel: icon, description, amount, and the button that claims it.</summary>
public sealed class ExtraRewardItem : Component
{
    /// <summary>Follows the item's id in the key that marks its reward claimed.</summary>
    public const string CompleteSuffix = "Complete";

    /// <summary>The item's background rectangle.</summary>
    public RectTransform? Bg;
    /// <summary>The icon.</summary>
    public UIImage? icon;
    /// <summary>The description.</summary>
    public UIText? content;
    /// <summary>The amount.</summary>
    public UIText? coin;
    /// <summary>The claim button.</summary>
    public UIButton? button;
    /// <summary>Shown over a claimed item.</summary>
    public SceneObject? completeMask;
    /// <summary>The description's font size is the background's height divided by this.</summary>
    public float contentSizeParam = 1f;
    /// <summary>The achievement's key, set when the item is made.</summary>
    public string id = "";
    /// <summary>The tickets to award, set when the item is made.</summary>
    public int rewardCoin;

    private readonly System.Numerics.Vector3[] corners = new System.Numerics.Vector3[4];

    /// <summary>Makes the claim button usable.</summary>
    public void ActiveButton()
    {
        if (button != null) button.Interactable = true;
    }

    /// <summary>Makes the claim button unusable.</summary>
    public void DeactiveButton()
    {
        if (button != null) button.Interactable = false;
    }

    /// <summary>Shows the item as claimed: the button off and the mask over it.</summary>
    public void DeactiveAll()
    {
        DeactiveButton();
        completeMask?.SetActive(true);
    }

    /// <summary>What the reward's tickets fly to, given by the builder.</summary>
    public CoinManager? coins;

    /// <summary>Raised when the reward is claimed, with the item.</summary>
    public event Action<ExtraRewardItem>? OnCompleted;

    /// <summary>Claims the reward: its tickets fly in, and the item is marked claimed (written now, saved with the store's next save).</summary>
    public void Complete()
    {
        if (rewardCoin != 0) coins?.addCoin(rewardCoin);
        OnCompleted?.Invoke(this);
        Engine.Settings.SetInt(id + CompleteSuffix, 1);
        DeactiveAll();
    }

    protected override void OnUpdate()
    {
        if (Bg == null || content == null) return;
        // The corners are in screen pixels and the text's screen scale carries the canvas's scale, so the
        // size comes out in the canvas's own units and the description keeps its share of the line.
        Bg.GetWorldCorners(corners);
        float h = corners[1].Y - corners[0].Y;
        float s = RectTransform.Of(content.GameObject).ScreenScale.Z * contentSizeParam;
        if (s == 0) return;
        content.FontSize = MathF.Truncate(h / s);
    }
}
