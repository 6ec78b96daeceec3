using PocketPool.Engine;
using PocketPool.Game.Host;
using PocketPool.Game.Match;

namespace PocketPool.Game.Ui;

/// <summary>
/// The line under a mode button that says what the mode gives under the rules chosen now ("Free table:
/// you play alone", "Eight-ball against the AI"). It follows a change of rules at once and a change of
/// language through its localizer.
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

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        if (text == null || game == null) return;
        string id = MatchRulesChoice.OfferTextId(mode, game.Rules);
        if (text.id == id) return;
        text.id = id;
        text.ChangeLanguage();
    }
}
