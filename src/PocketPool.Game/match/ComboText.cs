using PocketPool.Engine;
using PocketPool.Engine.UI;
using PocketPool.Game.Host;

namespace PocketPool.Game.Match;

/// <summary>Shows the current combo on the HUD, every frame.</summary>
public sealed class ComboText : Component
{
    /// <summary>The text to write.</summary>
    public UIText? text;

    /// <summary>The judge whose combo is shown.</summary>
    public ShotResultController? shotResultController;

    /// <summary>The table the word "Combo" comes from; the single instance unless the scene gives one.</summary>
    public Localization? localization;

    protected override void OnUpdate()
    {
        if (text == null || shotResultController == null) return;
        var word = (localization ?? Localization.Instance)?.GetString("Combo") ?? "";
        text.Text = word + ": " + shotResultController.ComboNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
