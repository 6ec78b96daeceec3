using PocketPool.Engine;
using PocketPool.Engine.UI;
using PocketPool.Game.Host;

namespace PocketPool.Game.Match;

/// <summary>Shows the current combo on the HUD, every frame.</summary>
public sealed class ComboText : Component, Localization.IReader
{
    /// <summary>The text to write.</summary>
    public UIText? text;

    /// <summary>The judge whose combo is shown.</summary>
    public ShotResultController? shotResultController;

    /// <summary>The table the word "Combo" comes from, given by the builder.</summary>
    public Localization? localization;

    /// <inheritdoc />
    public void UseTable(Localization table) => localization ??= table;

    protected override void OnUpdate()
    {
        if (text == null || shotResultController == null) return;
        var word = (localization)?.GetString("Combo") ?? "";
        text.Text = word + ": " + shotResultController.ComboNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
