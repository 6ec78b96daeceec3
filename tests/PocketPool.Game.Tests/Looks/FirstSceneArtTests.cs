using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.Settings;
using PocketPool.Engine.UI;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;
using PocketPool.Game.Tests.Harness;
using static PocketPool.Game.Match.GlobalEnums;

namespace PocketPool.Game.Tests.Looks;

/// <summary>
/// The art a windowed start-up makes ahead, while the window opens, stops at the balls the first table
/// can show: none it shows is left out, and a free table does not wait for balls 11 to 15.
/// </summary>
public class FirstSceneArtTests
{
    /// <summary>The highest ball id among the pictures the scene shows.</summary>
    private static int HighestBallShown(Scene scene) => scene.AllComponents
        .Select(c => (c as MeshRenderer)?.Material?.Texture?.Name ?? (c as UIImage)?.Texture?.Name)
        .Where(n => n != null && n.StartsWith("ball-", StringComparison.Ordinal) && int.TryParse(n.AsSpan(5), out _))
        .Max(n => int.Parse(n!.AsSpan(5), System.Globalization.CultureInfo.InvariantCulture));

    public static TheoryData<GameMode, MatchRules?, MatchRules?> FirstTables => new()
    {
        { GameMode.FreeTable, null, null },
        { GameMode.PlayerVSAI, MatchRules.EightBall, null },
        { GameMode.AIVSAI, MatchRules.NineBall, null },
        // No rules on the command line: the player's stored choice holds.
        { GameMode.PlayerVSAI, null, MatchRules.EightBall },
        { GameMode.PlayerVSAI, null, MatchRules.NineBall },
    };

    [Theory]
    [MemberData(nameof(FirstTables))]
    public void TheBallsMadeAhead_AreExactlyTheOnesTheFirstTableShows(GameMode mode, MatchRules? rules, MatchRules? stored)
    {
        int? expected = null;
        var game = GameHarness.StartMatch(mode,
            prepare: s => { if (stored is { } r) s.SetInt(MatchRulesChoice.SettingsKey, (int)r); },
            options: o => o with { Rules = rules },
            beforeStart: (engine, options) => expected = PocketPoolGame.HighestBallAtStart(options, engine.Settings));

        Assert.Equal(HighestBallShown(game.Scene), expected);
    }

    [Fact]
    public void TheMenuAndAReplay_HaveEveryBallMadeAhead()
    {
        var settings = new MemorySettingsStore();
        Assert.Equal(TableLayout.EightBallCount, PocketPoolGame.HighestBallAtStart(new GameOptions(), settings));
        // Any match may follow the menu, and a replay's record sets its rules: the mode alone says nothing.
        var replay = GameHarness.StartMatch(GameMode.FreeTable).Recorder.Snapshot("free", 1, 10);
        Assert.Equal(TableLayout.EightBallCount,
            PocketPoolGame.HighestBallAtStart(new GameOptions { Mode = GameMode.FreeTable, Replay = replay }, settings));
    }
}
