using PocketPool.Engine.Settings;
using PocketPool.Game.Composition;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;
using static PocketPool.Game.Match.GlobalEnums;

namespace PocketPool.Game.Tests.Composition;

/// <summary>
/// The stand-in run that plays a windowed start-up's first frames ahead, on another thread, leaves the
/// real one playing exactly as it would have, and leaves it its art made.
/// </summary>
public class StartupRehearsalTests
{
    [Theory]
    [InlineData(GameMode.FreeTable, null)]
    [InlineData(GameMode.PlayerVSAI, MatchRules.EightBall)]
    public void ARehearsedRun_PlaysAsOneThatIsNot_AndFindsItsArtMade(GameMode mode, MatchRules? rules)
    {
        int madeAhead = -1;
        IReadOnlyDictionary<string, int>? settingsAfterRehearsal = null;
        var rehearsed = GameHarness.StartMatch(mode, seed: 7, options: o => o with { Rules = rules }, beforeStart: (engine, options) =>
        {
            // On another thread, as the windowed start-up plays it.
            var play = StartupRehearsal.For(engine, options);
            Task.Run(play).Wait();
            madeAhead = engine.Assets.Count;
            settingsAfterRehearsal = ((MemorySettingsStore)engine.Settings).Snapshot();
        });
        var plain = GameHarness.StartMatch(mode, seed: 7, options: o => o with { Rules = rules });

        Assert.Empty(settingsAfterRehearsal!);
        // Everything the real first table asked for was already there: the rehearsal made it in the run's own cache.
        Assert.True(madeAhead > 10, $"the rehearsal made only {madeAhead} pictures and meshes");
        Assert.Equal(madeAhead, rehearsed.Engine.Assets.Count);

        foreach (var game in new[] { rehearsed, plain })
        {
            if (mode == GameMode.FreeTable) game.PlaceBallInHand(GameHarness.DefaultCueSpot);
            game.Host.Seconds(2);
            if (game.ShotInput.isAimLineActived) game.DragAround(30).DragPowerDot(0.8f);
            game.Host.Seconds(6);
        }
        Assert.Equal(plain.Engine.Clock.FrameCount, rehearsed.Engine.Clock.FrameCount);
        Assert.Equal(GameHarness.BallStateHash(plain.Scene), GameHarness.BallStateHash(rehearsed.Scene));
        Assert.Equal(plain.Settings.Snapshot(), rehearsed.Settings.Snapshot());
    }
}
