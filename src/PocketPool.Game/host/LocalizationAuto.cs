using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;

namespace PocketPool.Game.Host;

/// <summary>
/// Fills a text from the translation table and picks a picture by country, and does it again whenever
/// the language is set.
/// </summary>
public sealed class LocalizationAuto : Component, Localization.IObserver, Localization.IReader
{
    /// <summary>A picture for one country.</summary>
    public sealed record ImageSet(string countryId, Texture sprite);

    /// <summary>The text's look-up id; empty leaves the text alone.</summary>
    public string id = "";

    /// <summary>The text to fill, if any.</summary>
    public UIText? text;

    /// <summary>A UI image whose picture depends on the country, if any.</summary>
    public UIImage? image;

    /// <summary>A sprite renderer whose picture depends on the country, if any.</summary>
    public SpriteRenderer? spriteRenderer;

    /// <summary>The pictures by country; the last set for the current country wins.</summary>
    public ImageSet[] images = Array.Empty<ImageSet>();

    /// <summary>The table it reads, given by the builder.</summary>
    public Localization? localization;

    /// <inheritdoc />
    public void UseTable(Localization table) => localization ??= table;

    private Localization? Table => localization;

    protected override void OnStart()
    {
        Table?.Register(this);
        ChangeLanguage();
    }

    protected override void OnDestroyed() => Table?.Unregister(this);

    /// <summary>Refreshes the text and the pictures for the current language.</summary>
    public void ChangeLanguage()
    {
        var table = Table;
        if (table == null) return;
        if (id.Length > 0 && text != null) text.Text = table.GetString(id);
        var language = table.getLanguage();
        if (image != null && Pick(language) is { } forImage) image.Texture = forImage;
        if (spriteRenderer != null && Pick(language) is { } forSprite) spriteRenderer.Sprite = forSprite;
    }

    private Texture? Pick(string? language)
    {
        Texture? chosen = null;
        foreach (var set in images)
            if (set.countryId == language) chosen = set.sprite;
        return chosen;
    }
}
