using PocketPool.Engine.Diagnostics;
using PocketPool.Engine.Hosting;
using PocketPool.Engine.Settings;
using PocketPool.Game.Host;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Host;

/// <summary>The hit-point keys in the settings file: written as the host's answers come, and still there after a restart or a crash.</summary>
public sealed class SettingsPersistenceTests : IDisposable
{
    private readonly string file = Path.Combine(Path.GetTempPath(), $"pocketpool-settings-{Guid.NewGuid():N}.json");

    public void Dispose()
    {
        foreach (var f in new[] { file, file + ".tmp" }) File.Delete(f);
    }

    [Fact]
    public void HitPointKeys_AreSavedWithTheHostsAnswers_AndSurviveARestartAndAKillInTheMiddleOfTheNextSave()
    {
        var game = GameHarness.StartWith(new JsonFileSettingsStore(file, new Logger()));
        game.PlaceBallInHand(new System.Numerics.Vector3(0.9f, 0, -0.3f));
        game.DragPowerDot(0.4f);
        Assert.Equal(59, game.Life.numHp);
        var due = game.Life.refillTime;

        // A save that is killed half-way leaves only its temporary file behind; the real one is untouched.
        File.WriteAllText(file + ".tmp", "{\"NUMLIFE\": 5");

        var after = new JsonFileSettingsStore(file, new Logger());
        Assert.Equal(59, after.GetInt(PlayerPrefKeys.INT_NUM_LIFE));
        Assert.Equal(
            (due.Year, due.Month, due.Day, due.Hour, due.Minute, due.Second),
            (after.GetInt(PlayerPrefKeys.INT_RECOVER_YEAR), after.GetInt(PlayerPrefKeys.INT_RECOVER_MONTH), after.GetInt(PlayerPrefKeys.INT_RECOVER_DAY),
             after.GetInt(PlayerPrefKeys.INT_RECOVER_HOUR), after.GetInt(PlayerPrefKeys.INT_RECOVER_MINUTE), after.GetInt(PlayerPrefKeys.INT_RECOVER_SECOND)));
        Assert.Equal(HeadlessHost.DefaultWallClockStart.AddSeconds(60).Date, due.Date);
        Assert.Equal(1, after.GetInt(PlayerPrefKeys.INT_IS_ROOKIE));

        // The game started again takes its count from the host, not from the file.
        var again = GameHarness.StartWith(after);
        Assert.Equal(60, again.Life.numHp);
        Assert.Equal(60, after.GetInt(PlayerPrefKeys.INT_NUM_LIFE));
    }
}
