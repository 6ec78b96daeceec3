/*
 * Exercises the file-backed settings store against real files, with one test at the end for the
 * in-memory one. The usual path is to change values, call Save, then Flush, then open a second
 * store on the same path, so that the assertions read what reached the disk and not what the first
 * store holds in memory. Flush has to come before any look at the file or at WriteCount, because
 * writes are done behind the caller. The shared log is the second witness: its warning count tells
 * a quiet success from a handled failure.
 */
using PocketPool.Engine.Diagnostics;
using PocketPool.Engine.Settings;

namespace PocketPool.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one gets its own folder
    /// and a log that starts at zero; exact file lists and warning counts rely on that.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("pocketpool-settings-").FullName;
    private readonly Logger log = new();

    private string PathOf(string name = "settings.json") => Path.Combine(folder, name);

    /// <summary>
    /// Recursive because the tests leave settings, lock and set-aside files behind, and a plain
    /// delete fails on a folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The parent folder "nested" does not exist beforehand, so this also requires the save to
    /// create it.
    /// </summary>
    [Fact]
    public void JsonStore_KeepsNothingOnDiskUntilSave_ThenRoundTripsEveryValue()
    {
        var path = Path.Combine(folder, "nested", "settings.json");
        var store = new JsonFileSettingsStore(path, log);
        store.SetInt("tickets", 12);
        store.SetInt("best", -3);
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        Assert.False(File.Exists(path));

        store.Save();
        store.Flush();
        var reopened = new JsonFileSettingsStore(path, log);

        Assert.Equal(12, reopened.GetInt("tickets"));
        // The default of 99 differs from the stored -3, so a lost key could not pass for a kept
        // one.
        Assert.Equal(-3, reopened.GetInt("best", 99));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(7, reopened.GetInt("gone", 7));
        Assert.Equal(0, log.WarningCount);
    }

    /// <summary>
    /// WriteCount goes 1, 1, 2, 3, 3 through the steps: a frame with changes, an empty frame, a
    /// frame with an unsaved change, a save outside a frame, and a save with nothing new.
    /// </summary>
    [Fact]
    public void JsonStore_InAFrame_WritesOnceAtItsEnd_WhatEverChanged_SavedOrNot()
    {
        var path = PathOf();
        var store = new JsonFileSettingsStore(path, log);

        // A backlog applied in one frame, each message saving: nothing is written until the frame ends, then once.
        store.BeginFrame();
        // The loop asks for 1000 saves, yet one write must carry only the last value, 999.
        for (int i = 0; i < 1000; i++)
        {
            store.SetInt("NUMLIFE", i);
            store.Save();
        }
        Assert.False(File.Exists(path));
        store.EndFrame();
        store.Flush();
        Assert.Equal(1, store.WriteCount);
        Assert.Equal(999, new JsonFileSettingsStore(path, log).GetInt("NUMLIFE"));

        // A frame that changes nothing writes nothing; one that changes a key without saving still writes it.
        store.BeginFrame();
        store.EndFrame();
        store.Flush();
        Assert.Equal(1, store.WriteCount);
        store.BeginFrame();
        store.SetInt("OneShot2Complete", 1);
        store.EndFrame();
        store.Flush();
        Assert.Equal(2, store.WriteCount);
        Assert.Equal(1, new JsonFileSettingsStore(path, log).GetInt("OneShot2Complete"));

        // Outside a frame a save writes at once, and only when something changed.
        store.SetInt("Combo2", 1);
        store.Save();
        store.Flush();
        Assert.Equal(3, store.WriteCount);
        store.Save();
        store.Flush();
        Assert.Equal(3, store.WriteCount);
        Assert.Equal(1, new JsonFileSettingsStore(path, log).GetInt("Combo2"));
        Assert.Equal(0, log.WarningCount);
    }

    /// <summary>
    /// Saving twice matters: the first save creates the file, while the second has to replace one
    /// that already exists.
    /// </summary>
    [Fact]
    public void JsonStore_SavesThroughATemporaryFileThatIsRenamedAway()
    {
        var path = PathOf();
        var store = new JsonFileSettingsStore(path, log);
        store.SetInt("a", 1);
        store.Save();
        store.Flush();
        store.SetInt("a", 2);
        store.Save();
        store.Flush();

        // The lock file stays (deleting it would let two games lock different files of one name); no temporary file does.
        Assert.Equal(["settings.json", "settings.json.lock"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        Assert.Equal(2, new JsonFileSettingsStore(path, log).GetInt("a"));
    }

    /// <summary>
    /// Only the temporary file is cut short here; the settings file itself is whole, so opening
    /// must give 5 without a warning.
    /// </summary>
    [Fact]
    public void JsonStore_IgnoresAHalfWrittenTemporaryFileLeftByACrash()
    {
        var path = PathOf();
        File.WriteAllText(path, """{"a": 5}""");
        File.WriteAllText(path + ".tmp", """{"a": 6, "b""");

        var store = new JsonFileSettingsStore(path, log);
        Assert.Equal(5, store.GetInt("a"));
        Assert.Equal(0, log.WarningCount);

        store.SetInt("b", 1);
        store.Save();
        store.Flush();
        // The next save has to cope with the stale temporary file and leave none behind, while
        // keeping the old key next to the new one.
        Assert.False(File.Exists(path + ".tmp"));
        var reopened = new JsonFileSettingsStore(path, log);
        Assert.Equal((5, 1), (reopened.GetInt("a"), reopened.GetInt("b")));
    }

    /// <summary>
    /// The cases cover text that is not complete JSON, valid JSON whose root is not an object, and
    /// objects whose value is not an int: a fraction, a string, and 99999999999, which is above the
    /// int maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": 1")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": 1.5}")]
    [InlineData("{\"a\": \"one\"}")]
    [InlineData("{\"a\": 99999999999}")]
    [InlineData("\u0000\u0001binary")]
    public void JsonStore_SetsACorruptFileAsideWithAWarningAndStartsEmpty(string content)
    {
        var path = PathOf();
        File.WriteAllText(path, content);

        var store = new JsonFileSettingsStore(path, log);

        Assert.False(store.HasKey("a"));
        Assert.Equal(1, log.WarningCount);
        // The bad file is moved and not copied: its old path is free, and its text survives
        // unchanged at SetAsidePath.
        Assert.False(File.Exists(path));
        Assert.NotNull(store.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));

        store.SetInt("a", 3);
        store.Save();
        store.Flush();
        Assert.Equal(3, new JsonFileSettingsStore(path, log).GetInt("a"));
        // Still one warning, so neither the save after the recovery nor the reopening found
        // anything wrong.
        Assert.Equal(1, log.WarningCount);
    }

    /// <summary>
    /// Opening the store moves the bad file away, which lets the same path be filled with a second
    /// one. Each needs its own name, or the later file would overwrite the earlier.
    /// </summary>
    [Fact]
    public void JsonStore_KeepsEveryCorruptFileItSetsAside()
    {
        var path = PathOf();
        File.WriteAllText(path, "first");
        var first = new JsonFileSettingsStore(path, log).SetAsidePath;
        File.WriteAllText(path, "second");
        var second = new JsonFileSettingsStore(path, log).SetAsidePath;

        Assert.NotEqual(first, second);
        Assert.Equal("first", File.ReadAllText(first!));
        Assert.Equal("second", File.ReadAllText(second!));
    }

    [Fact]
    public void JsonStore_OfAMissingFile_IsEmptyAndSilent()
    {
        var store = new JsonFileSettingsStore(PathOf("absent.json"), log);

        Assert.False(store.HasKey("anything"));
        Assert.Equal(4, store.GetInt("anything", 4));
        Assert.Null(store.SetAsidePath);
        Assert.Equal(0, log.WarningCount + log.ErrorCount);
        // Opening alone must create nothing, not even a lock file.
        Assert.Empty(Directory.GetFiles(folder));
    }

    /// <summary>
    /// The failure shows up as a single warning and not as an exception from Save or Flush, and the
    /// value in memory stays readable.
    /// </summary>
    [Fact]
    public void JsonStore_ThatCannotWriteItsFile_WarnsAndKeepsItsValues()
    {
        var path = PathOf("taken");
        Directory.CreateDirectory(path);   // a folder where the file should go
        var store = new JsonFileSettingsStore(path, log);
        store.SetInt("a", 4);

        store.Save();
        store.Flush();

        Assert.Equal(1, log.WarningCount);
        Assert.Equal(4, store.GetInt("a"));
        Assert.True(Directory.Exists(path));
    }

    /// <summary>
    /// Setting a key twice keeps the last value, a deleted key is missing from the snapshot, and
    /// SaveCount counts the Save call but not the Flush.
    /// </summary>
    [Fact]
    public void MemoryStore_HoldsValuesAndCountsSaves()
    {
        var store = new MemorySettingsStore();
        Assert.Equal(9, store.GetInt("k", 9));

        store.SetInt("k", 1);
        store.SetInt("k", 2);
        store.SetInt("other", 5);
        store.DeleteKey("other");
        store.Save();
        store.Flush();

        Assert.True(store.HasKey("k"));
        Assert.False(store.HasKey("other"));
        Assert.Equal(2, store.GetInt("k", 9));
        Assert.Equal(1, store.SaveCount);
        Assert.Equal(new Dictionary<string, int> { ["k"] = 2 }, store.Snapshot());
    }
}
