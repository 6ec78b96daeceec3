using PocketPool.Engine;
using PocketPool.Engine.UI;
using PocketPool.Game.Host;
using PocketPool.Game.Match;

namespace PocketPool.Game.Ui;

/// <summary>
/// The main menu's rule choice: one button that switches the next match between the free table (the
/// default) and eight-ball, and says which is chosen. The choice lives on the game, so it outlasts the
/// menu and every match played from it, and in the settings, so the next run starts with it.
/// </summary>
public sealed class UIRulesToggle : Component
{
    public UIButton? btnRules;
    /// <summary>The button's label: "Rules: " and the rules chosen, in the player's language.</summary>
    public UIText? txtRules;
    /// <summary>The game whose rules are chosen, set in the scene.</summary>
    public PocketPoolGame? game;
    /// <summary>The lines under the mode buttons, which say what each gives under the rules; set in the scene.</summary>
    public List<UIModeOffer> offers = new();

    protected override void OnCreated() => btnRules?.OnClick.AddListener(Toggle);

    /// <summary>Switches to the next rules: free table, eight-ball, nine-ball, and round again.</summary>
    public void Toggle()
    {
        if (game == null) return;
        game.Rules = MatchRulesChoice.Next(game.Rules);
        MatchRulesChoice.Store(Engine.Settings, game.Rules);
        Refresh();
        foreach (var offer in offers) offer.Refresh();
    }

    protected override void OnStart() => Refresh();

    // The language may change while the menu is up; the label is two translated words, so it is
    // written each frame rather than by a single-id localizer.
    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        if (txtRules == null || game == null) return;
        var loc = game.Run.Localization;
        string rules = loc?.GetString("Rules") ?? "Rules";
        string chosen = loc?.GetString(MatchRulesChoice.NameTextId(game.Rules)) ?? game.Rules.ToString();
        string text = rules + ": " + chosen;
        if (txtRules.Text != text) txtRules.Text = text;
    }
}
