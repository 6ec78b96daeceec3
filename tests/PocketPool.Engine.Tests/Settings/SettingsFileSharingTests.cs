using PocketPool.Engine.Diagnostics;
using PocketPool.Engine.Settings;

namespace PocketPool.Engine.Tests.Settings;

/// <summary>Two games on one settings file: each save merges with what the other saved, under a lock.</summary>
public sealed class SettingsFileSharingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pocketpool-settings-sharing-").FullName;
    private readonly Logger log = new();
    private string File_ => Path.Combine(folder, "settings.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private IReadOnlyDictionary<string, int> OnDisk()
    {
        var reader = new JsonFileSettingsStore(File_, new Logger());
        return new[] { "Combo2", "OneShot2", "FreeBallTutorial", "NUMLIFE" }
            .Where(reader.HasKey).ToDictionary(k => k, k => reader.GetInt(k));
    }

    [Fact]
    public void TwoStores_SavingInTurn_KeepEveryKeyTheOtherSaved_AndEachOthersDeletions()
    {
        File.WriteAllText(File_, """{"Combo2": 1}""");
        var first = new JsonFileSettingsStore(File_, log);
        var second = new JsonFileSettingsStore(File_, log);

        first.SetInt("OneShot2", 1);
        first.Save();
        first.Flush();
        second.SetInt("FreeBallTutorial", 1);
        second.Save();
        second.Flush();
        Assert.Equal(new Dictionary<string, int> { ["Combo2"] = 1, ["OneShot2"] = 1, ["FreeBallTutorial"] = 1 }, OnDisk());
        // A save also brings in what the other game saved.
        Assert.Equal(1, second.GetInt("OneShot2"));

        // One deletes a key and both change another in their frames: the last write of a key wins, a
        // deletion is not undone by a game that never touched the key, and untouched keys stay.
        first.BeginFrame();
        first.DeleteKey("Combo2");
        first.SetInt("NUMLIFE", 59);
        first.EndFrame();
        first.Flush();
        second.BeginFrame();
        second.SetInt("NUMLIFE", 58);
        second.EndFrame();
        second.Flush();
        first.Save();
        first.Flush();

        Assert.Equal(new Dictionary<string, int> { ["OneShot2"] = 1, ["FreeBallTutorial"] = 1, ["NUMLIFE"] = 58 }, OnDisk());
        Assert.False(second.HasKey("Combo2"));
        Assert.Equal(0, log.WarningCount);
    }

    [Fact]
    public void Save_WhileAnotherGameHoldsTheLock_LeavesTheFileAlone_AndWritesAtTheNextSaveOnceItIsFree()
    {
        File.WriteAllText(File_, """{"Combo2": 1}""");
        var store = new JsonFileSettingsStore(File_, log);
        store.SetInt("OneShot2", 1);

        using (new FileStream(File_ + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            store.Save();
            store.Flush();
            Assert.Equal("""{"Combo2": 1}""", File.ReadAllText(File_));
            Assert.Equal(0, store.WriteCount);
            Assert.Equal(1, log.WarningCount);
        }

        store.Save();
        store.Flush();
        Assert.Equal(new Dictionary<string, int> { ["Combo2"] = 1, ["OneShot2"] = 1 }, OnDisk());
        Assert.Equal(1, log.WarningCount);
    }
}
