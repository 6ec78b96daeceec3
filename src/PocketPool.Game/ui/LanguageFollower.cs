using PocketPool.Engine;
using PocketPool.Game.Host;

namespace PocketPool.Game.Ui;

/// <summary>
/// Writes again, when the language changes, the texts that code composes from the translation table at
/// a moment of play (a turn's set-up) rather than through a localizer of their own, so a player who picks
/// another language mid-match sees no text left in the old one.
/// </summary>
public sealed class LanguageFollower : Component, Localization.IObserver, Localization.IReader
{
    /// <summary>What writes the texts again, set in the scene.</summary>
    public Action? rewrite;

    /// <summary>The table it follows, given by the builder.</summary>
    public Localization? localization;

    /// <inheritdoc />
    public void UseTable(Localization table) => localization ??= table;

    private Localization? Table => localization;

    protected override void OnStart() => Table?.Register(this);

    protected override void OnDestroyed() => Table?.Unregister(this);

    /// <inheritdoc />
    public void ChangeLanguage() => rewrite?.Invoke();
}
