using PocketPool.Game.Match;
using PocketPool.Engine.Diagnostics;
using PocketPool.Engine.Hosting;
using PocketPool.Engine.Settings;
using PocketPool.Game.Host;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Host;

/// <summary>The settings file as play changes it: every change on disk by the end of its frame, one write per frame however many messages the frame applies, still there after a restart or a crash.</summary>
public sealed class SettingsPersistenceTests : IDisposable
{
    private readonly string file = Path.Combine(Path.GetTempPath(), $"pocketpool-settings-{Guid.NewGuid():N}.json");

    public void Dispose()
    {
        foreach (var f in new[] { file, file + ".tmp", file + ".lock" }) File.Delete(f);
    }

    [Fact]
    public void HitPointKeys_AreSavedWithTheHostsAnswers_AndSurviveARestartAndAKillInTheMiddleOfTheNextSave()
    {
        var game = GameHarness.StartWith(new JsonFileSettingsStore(file, new Logger()));
        game.PlaceBallInHand(new System.Numerics.Vector3(0.9f, 0, -0.3f));
        game.DragPowerDot(0.4f);
        Assert.Equal(59, game.Life.numHp);
        var due = game.Life.refillTime;
        game.Engine.Settings.Flush();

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

        // The game started again takes its count from the host (here the emulated one, which kept its own
        // count), never from the game's own key in the file.
        after.SetInt(PlayerPrefKeys.INT_NUM_LIFE, 5);
        after.Save();
        var again = GameHarness.StartWith(after);
        Assert.Equal(59, again.Emulator.numHp);
        Assert.Equal(59, again.Life.numHp);
        Assert.Equal(59, after.GetInt(PlayerPrefKeys.INT_NUM_LIFE));
    }

    // What a game started now would find in the file once the running one's writes are done: read straight
    // from disk, with no save in between.
    private JsonFileSettingsStore OnDisk(ISettingsStore running)
    {
        running.Flush();
        return new(file, new Logger());
    }

    [Theory]
    [InlineData(1, 20_000)]
    [InlineData(3, 2_000)]
    public void AFloodOfHitPointMessages_CostsOneSettingsWritePerFrame_AndEveryMessageIsApplied(int frames, int pairsPerFrame)
    {
        var store = new JsonFileSettingsStore(file, new Logger());
        var bridge = new RecordingHostBridge();
        var game = GameHarness.StartConnected(GlobalEnums.GameMode.FreeTable, bridge, store);
        game.Receiver.setMaxHp("60");

        for (int frame = 0; frame < frames; frame++)
        {
            // Writes go on behind the frames: count from the moment the earlier ones are done.
            store.Flush();
            int writesBefore = store.WriteCount;
            for (int i = 0; i < pairsPerFrame; i++)
            {
                bridge.Send("hpNumSync", (30 + i % 30).ToString(System.Globalization.CultureInfo.InvariantCulture));
                bridge.Send("hpTimeSync", (i % 60).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            game.Host.Step();
            store.Flush();
            Assert.Equal(writesBefore + 1, store.WriteCount);
        }

        int last = 30 + (pairsPerFrame - 1) % 30;
        Assert.Equal(last, game.Life.numHp);
        Assert.Equal(last, OnDisk(store).GetInt(PlayerPrefKeys.INT_NUM_LIFE));
    }

    [Fact]
    public void AnAchievementAndAClaimedReward_AreOnDiskByTheEndOfTheirFrame_WithNoFurtherSave()
    {
        var game = GameHarness.StartWith(new JsonFileSettingsStore(file, new Logger()));

        game.PotInOneShot(1, 2);
        Assert.Equal(1, OnDisk(game.Engine.Settings).GetInt("OneShot2"));

        game.Economy.OpenExtraReward();
        game.Host.Step();
        var item = game.Object("ExtraReward").GetComponent<ExtraReward>()!.extraRewardItems.Single(i => i.id == "OneShot2");
        game.TapOn(item.button!.GameObject);
        // A kill now must not leave the reward claimable again.
        Assert.Equal(1, OnDisk(game.Engine.Settings).GetInt("OneShot2" + ExtraRewardItem.CompleteSuffix));
    }
}
