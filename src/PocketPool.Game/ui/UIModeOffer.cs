using PocketPool.Engine;
using PocketPool.Game.Host;
using PocketPool.Game.Match;

namespace PocketPool.Game.Ui;

/// <summary>
/// The line under a mode button that says what the mode gives under the rules chosen now ("Free table:
/// you play alone", "Eight-ball against the AI"). The rules button refreshes it when it switches the
/// rules; a change of language reaches it through its localizer.
/// </summary>
public sealed class UIModeOffer : Component
{
    /// <summary>The mode of the button it stands on.</summary>
    public GlobalEnums.GameMode mode;
    /// <summary>The localizer of the line's text.</summary>
    public LocalizationAuto? text;
    /// <summary>The game whose rules are chosen, set in the scene.</summary>
    public PocketPoolGame? game;

    protected override void OnStart() => Refresh();

    /// <summary>Writes the line for the rules chosen now.</summary>
    public void Refresh()
    {
        if (text == null || game == null) return;
        string id = MatchRulesChoice.OfferTextId(mode, game.Rules);
        if (text.id == id) return;
        text.id = id;
        text.ChangeLanguage();
    }
}
