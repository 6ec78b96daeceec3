using PocketPool.Engine.Settings;
using PocketPool.Engine.UI;
using PocketPool.Game.History;
using PocketPool.Game.Match;

namespace PocketPool.Game.Tests.Harness;

/// <summary>The match history as a player reaches it: the options' shots and save, the menu's Replays panel.</summary>
public sealed partial class GameHarness
{
    /// <summary>
    /// Boots at the main menu (with <paramref name="dataFolder"/> as the player's data folder), picks
    /// <paramref name="rules"/> and clicks <paramref name="modeButton"/>, and runs until the match's first turn.
    /// </summary>
    public static GameHarness StartFromMenu(string modeButton, MatchRules rules, int seed, string? dataFolder = null, string country = "US")
    {
        var settings = new MemorySettingsStore();
        MatchRulesChoice.Store(settings, rules);
        var h = StartAtMenu(settings, seed, country, dataFolder);
        h.Click(h.Button(modeButton));
        h.WaitForMatch();
        return h;
    }

    public UIButton Button(string name) => Object(name).GetComponent<UIButton>() ?? throw new InvalidOperationException($"{name} is no button");

    /// <summary>Opens the match options and, in them, the match's shots.</summary>
    public UIShotHistory OpenShots()
    {
        Click(Button("btnOpenMatchOptions"));
        Click(Button("btnShots"));
        var shots = Find<UIShotHistory>();
        Assert.True(shots.IsOpen, "the shots panel did not open");
        return shots;
    }

    /// <summary>The rows of a list panel shown now, top first.</summary>
    public static IReadOnlyList<UIButton> ShownRows(UIPagedList list) => list.rows.Where(r => r.GameObject.ActiveSelf).ToArray();

    /// <summary>A text of a row by its object name.</summary>
    public static string RowText(UIButton row, string name) => row.Transform.Find(name)!.GameObject.GetComponent<PocketPool.Engine.UI.UIText>()!.Text;

    /// <summary>The result whose icon a shots row shows (exactly one is shown).</summary>
    public static ShotResult RowIcon(UIButton row) =>
        Assert.Single(Enum.GetValues<ShotResult>(), k => row.Transform.Find(UIShotHistory.IconName(k))!.GameObject.ActiveSelf);
}
