using PocketPool.Engine.Diagnostics;
using PocketPool.Engine.Settings;

namespace PocketPool.Engine.Tests.Settings;

/// <summary>Saves written off the frame: every change still reaches the file, in order, and a failure is still heard of.</summary>
public sealed class SettingsWriteBehindTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pocketpool-settings-behind-").FullName;
    private readonly Logger log = new();
    private string File_ => Path.Combine(folder, "settings.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    // One key changed many times, frame after frame; many keys, some deleted again; saves outside frames.
    [InlineData(500, 1, false)]
    [InlineData(300, 7, false)]
    [InlineData(400, 3, true)]
    public void ManyQuickChanges_EndOnDiskExactlyAsTheStoreHoldsThem_AfterAFlush(int frames, int keys, bool outsideFrames)
    {
        var store = new JsonFileSettingsStore(File_, log);
        var expected = new Dictionary<string, int>();
        for (int frame = 0; frame < frames; frame++)
        {
            if (!outsideFrames) store.BeginFrame();
            for (int k = 0; k < keys; k++)
            {
                var key = $"k{k}";
                if ((frame + k) % 11 == 5)
                {
                    store.DeleteKey(key);
                    expected.Remove(key);
                }
                else
                {
                    store.SetInt(key, frame * 100 + k);
                    expected[key] = frame * 100 + k;
                }
            }
            if (outsideFrames) store.Save();
            else store.EndFrame();
        }

        store.Flush();
        var onDisk = new JsonFileSettingsStore(File_, log);
        Assert.Equal(expected, Enumerable.Range(0, keys).Select(k => $"k{k}").Where(onDisk.HasKey).ToDictionary(k => k, k => onDisk.GetInt(k)));
        // Written behind the frames, bursts folded together: never more writes than saves, never a stale one last.
        Assert.InRange(store.WriteCount, 1, frames);
        Assert.Equal(expected, Enumerable.Range(0, keys).Select(k => $"k{k}").Where(store.HasKey).ToDictionary(k => k, k => store.GetInt(k)));
        Assert.False(File.Exists(File_ + ".tmp"));
        Assert.Equal(0, log.WarningCount + log.ErrorCount);
    }

    [Fact]
    public async Task TheFileOnlyEverMovesForward_EachWriteHoldsALaterValueThanTheOneBefore()
    {
        var store = new JsonFileSettingsStore(File_, log);
        var seen = new List<int>();
        using var watcher = new CancellationTokenSource();
        // A reader that keeps opening the file while the game saves: what it sees must never go back.
        var reader = Task.Run(() =>
        {
            while (!watcher.IsCancellationRequested)
            {
                var v = new JsonFileSettingsStore(File_, new Logger()).GetInt("n", -1);
                if (v >= 0 && (seen.Count == 0 || seen[^1] != v)) seen.Add(v);
            }
        });
        for (int i = 0; i < 2000; i++)
        {
            store.BeginFrame();
            store.SetInt("n", i);
            store.EndFrame();
        }
        store.Flush();
        watcher.Cancel();
        await reader;

        Assert.Equal(1999, new JsonFileSettingsStore(File_, log).GetInt("n"));
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(0, log.WarningCount + log.ErrorCount);
    }

    [Fact]
    public void AFrameDoesNotWaitForAWriteHeldUpByAnotherGame_AndTheWriteLandsOnceTheLockIsFree()
    {
        File.WriteAllText(File_, """{"Combo2": 1}""");
        var store = new JsonFileSettingsStore(File_, log);

        using (new FileStream(File_ + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            // The frames go on while the worker waits for the lock; their changes are all kept.
            for (int i = 1; i <= 5; i++)
            {
                store.BeginFrame();
                store.SetInt("NUMLIFE", 50 + i);
                store.EndFrame();
                Assert.Equal(50 + i, store.GetInt("NUMLIFE"));
            }
            store.Flush();
            Assert.Equal("""{"Combo2": 1}""", File.ReadAllText(File_));
            Assert.Equal(1, log.WarningCount);
        }

        // The failed write is tried again with the next save, even one with nothing new in it.
        store.Save();
        store.Flush();
        var onDisk = new JsonFileSettingsStore(File_, new Logger());
        Assert.Equal((1, 55), (onDisk.GetInt("Combo2"), onDisk.GetInt("NUMLIFE")));
    }

    [Fact]
    public void AWriteThatFails_IsReported_AndItsChangesAreWrittenByTheNextSaveThatCan()
    {
        var store = new JsonFileSettingsStore(File_, log);
        store.SetInt("a", 1);
        store.Save();
        store.Flush();

        // The folder turns into something a file cannot be made in: the write fails on the worker.
        Directory.CreateDirectory(File_ + ".tmp");
        store.SetInt("a", 2);
        store.SetInt("b", 3);
        store.Save();
        store.Flush();
        Assert.Equal(1, log.WarningCount);
        Assert.Contains(log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("Could not save settings"));
        Assert.Equal(1, new JsonFileSettingsStore(File_, new Logger()).GetInt("a"));
        Assert.Equal((2, 3), (store.GetInt("a"), store.GetInt("b")));

        Directory.Delete(File_ + ".tmp");
        store.SetInt("c", 4);
        store.Save();
        store.Flush();
        var onDisk = new JsonFileSettingsStore(File_, new Logger());
        Assert.Equal((2, 3, 4), (onDisk.GetInt("a"), onDisk.GetInt("b"), onDisk.GetInt("c")));
        Assert.Equal(1, log.WarningCount);
    }

    [Fact]
    public void WhatAnotherGameSaved_ComesInWithAWrite_UnderTheChangesMadeWhileItRan()
    {
        File.WriteAllText(File_, """{"Combo2": 1}""");
        var mine = new JsonFileSettingsStore(File_, log);
        var other = new JsonFileSettingsStore(File_, log);
        other.SetInt("OneShot2", 1);
        other.Save();
        other.Flush();

        mine.SetInt("NUMLIFE", 60);
        mine.Save();
        // Changed again before the write's result is taken in: the newer value must stay.
        mine.SetInt("NUMLIFE", 59);
        mine.Flush();

        Assert.Equal((1, 1, 59), (mine.GetInt("Combo2"), mine.GetInt("OneShot2"), mine.GetInt("NUMLIFE")));
        mine.Save();
        mine.Flush();
        Assert.Equal(59, new JsonFileSettingsStore(File_, new Logger()).GetInt("NUMLIFE"));
    }
}
