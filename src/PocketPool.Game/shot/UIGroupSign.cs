using PocketPool.Engine;
using PocketPool.Engine.UI;
using PocketPool.Game.Match;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Shot;

/// <summary>
/// A small picture beside a group's name on the HUD, in the pattern the balls of that group carry
/// (a whole disc, a band, or the 8's dark disc), for players who cannot tell the groups by colour.
/// Shown while the colour-blind option is on and the group has a mark; the option is read every
/// frame, so switching it shows at once.
/// </summary>
public sealed class UIGroupSign : Component
{
    /// <summary>The group the sign shows; set by whoever writes the group's name.</summary>
    public GlobalEnums.BallType group = GlobalEnums.BallType.OpenTable;

    private UIImage? image;
    private readonly Dictionary<BallMark, Engine.Rendering.Texture?> pictures = new();

    /// <summary>Whether the sign was drawn this frame.</summary>
    public bool Shown => image is { Enabled: true };

    protected override void OnCreated()
    {
        image = GameObject.GetComponent<UIImage>() ?? GameObject.AddComponent(new UIImage { RaycastTarget = false });
        image.Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (image == null) return;
        var mark = BallMarks.For(group);
        bool on = mark != BallMark.None && PlayerOptions.ColourBlindMarks(Engine.Settings);
        image.Enabled = on;
        if (!on) return;
        if (!pictures.TryGetValue(mark, out var picture)) pictures[mark] = picture = BallMarkArt.GroupSign(group);
        image.Texture = picture;
    }
}
