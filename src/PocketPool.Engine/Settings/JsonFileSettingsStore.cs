using System.Text.Json;
using PocketPool.Engine.Diagnostics;

namespace PocketPool.Engine.Settings;

/// <summary>
/// The settings store kept as one JSON object of whole numbers in a file.
/// </summary>
/// <remarks>
/// <para>Reading. A missing file is an empty store. Only a regular file of at most
/// <see cref="SettingsFileReader.MaxBytes"/> is read. A regular file that does not hold such an object
/// is renamed aside (".corrupt-" and a time stamp), reported as a warning, and the store starts empty,
/// so a bad file never stops the game and is not lost either. Anything else that is there (a folder, a
/// device, a pipe, a file too big, one that cannot be read for an I/O or permission error, or a bad file
/// that cannot be moved aside) is left exactly as it is: the store starts empty, keeps its settings in
/// memory only for the rest of the run, never writes that path, and says so in one warning.</para>
/// <para>Writing. Every change is written: a change made during a frame at the end of that frame (once
/// per frame however many keys changed), one made outside a frame at the next <see cref="Save"/> or
/// frame end. The write itself runs on a worker (<see cref="SettingsWriteQueue"/>), in order, so the
/// frame never waits for the disk; <see cref="Flush"/> waits for it. A write takes the lock file beside
/// the settings file, reads the file again, applies only the keys this store set or deleted since its
/// last write, writes the result to a temporary file and renames it over the old one, so a crash leaves
/// the old file or the new one, never half of one, and a second game on the same file loses none of the
/// keys the first one saved. The store then holds the merged values (taken in at the next save, frame
/// or flush, under any change made since). A write that fails is reported and tried again at the next
/// change or save.</para>
/// </remarks>
public sealed class JsonFileSettingsStore : ISettingsStore
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly Dictionary<string, int> values = new();
    // The keys set (with their value) or deleted (null) since the last hand-over to the writer: what a write lays over the file.
    private readonly Dictionary<string, int?> changes = new(StringComparer.Ordinal);
    private readonly Logger log;
    private readonly SettingsWriteQueue writes;
    private bool inFrame;
    private bool writeDue;
    // Written by the worker only (the first two are read on the frame's thread).
    private volatile bool memoryOnly;
    private volatile string? setAsidePath;
    private int writeCount;
    private bool lastWriteFailed;

    public JsonFileSettingsStore(string path, Logger log)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.log = log;
        writes = new SettingsWriteQueue(WriteContained);
        Load();
    }

    /// <summary>The file the store lives in.</summary>
    public string Path { get; }

    /// <summary>Where a set-aside corrupt file went, if one was found at start.</summary>
    public string? SetAsidePath => setAsidePath;

    /// <summary>True when the file was there but could not be read: the store keeps to memory and never writes it.</summary>
    public bool IsMemoryOnly => memoryOnly;

    /// <summary>How many times the file has been written.</summary>
    public int WriteCount => Volatile.Read(ref writeCount);

    /// <summary>The default place: the user's configuration folder for the platform.</summary>
    public static string DefaultPath()
    {
        string root;
        if (OperatingSystem.IsWindows())
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        else if (OperatingSystem.IsMacOS())
            root = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
                ? xdg
                : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }
        return System.IO.Path.Combine(root, "PocketPool", "settings.json");
    }

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;
    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        values[key] = value;
        changes[key] = value;
        writeDue = true;
    }

    public void DeleteKey(string key)
    {
        // Recorded even when this store never saw the key: another game may have saved it since.
        values.Remove(key);
        changes[key] = null;
        writeDue = true;
    }

    public void Save()
    {
        writeDue |= changes.Count > 0 || writes.HoldsAFailedWrite;
        if (!inFrame) WriteIfDue();
    }

    public void BeginFrame()
    {
        inFrame = true;
        TakeInWritten();
    }

    public void EndFrame()
    {
        inFrame = false;
        WriteIfDue();
    }

    /// <summary>Waits until every change handed over so far is on disk, or failed and was reported.</summary>
    public void Flush()
    {
        writes.Flush();
        TakeInWritten();
    }

    private void WriteIfDue()
    {
        TakeInWritten();
        if (!writeDue) return;
        writeDue = false;
        if (memoryOnly) return;
        if (changes.Count == 0)
        {
            writes.Retry();
            return;
        }
        writes.Enqueue(new SettingsWrite(new Dictionary<string, int?>(changes, StringComparer.Ordinal), new Dictionary<string, int>(values)));
        changes.Clear();
    }

    // What another game saved comes in with a finished write; this store's own later changes stay on top.
    private void TakeInWritten()
    {
        if (writes.TakeWritten() is not { } onDisk) return;
        foreach (var (key, value) in changes)
        {
            if (value is { } v) onDisk[key] = v;
            else onDisk.Remove(key);
        }
        values.Clear();
        foreach (var (key, value) in onDisk) values[key] = value;
    }

    // On the worker: anything a write throws is reported there, never lost with the thread.
    private Dictionary<string, int>? WriteContained(SettingsWrite save)
    {
        try
        {
            return Write(save);
        }
        catch (Exception e) when (e is not (IOException or UnauthorizedAccessException))
        {
            log.Error($"Saving settings to {Path} failed: {e}");
            lastWriteFailed = true;
            return null;
        }
    }

    private Dictionary<string, int>? Write(SettingsWrite save)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using var held = SettingsFileLock.TryAcquire(Path, out var lockFailure);
            if (held == null)
            {
                WriteFailed(lockFailure!);
                return null;
            }

            // Another game may have saved since this one read the file: start from what is there now.
            var onDisk = SettingsFileReader.Read(Path);
            Dictionary<string, int> merged;
            switch (onDisk.Outcome)
            {
                case SettingsFileOutcome.Read:
                    merged = onDisk.Values!;
                    break;
                case SettingsFileOutcome.Corrupt:
                    if (!SetAside(onDisk.Reason, "kept this run's settings")) return null;
                    merged = new Dictionary<string, int>(save.Values);
                    break;
                case SettingsFileOutcome.Unreadable:
                    KeepToMemory(onDisk.Reason);
                    return null;
                default:
                    merged = new Dictionary<string, int>(save.Values);
                    break;
            }
            save.ApplyTo(merged);

            var tmp = Path + ".tmp";
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, new SortedDictionary<string, int>(merged, StringComparer.Ordinal), Indented);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, Path, overwrite: true);

            Interlocked.Increment(ref writeCount);
            lastWriteFailed = false;
            return merged;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteFailed(e.Message);
            return null;
        }
    }

    // A write that fails keeps its changes for the next attempt; a run of failures is reported once.
    private void WriteFailed(string reason)
    {
        if (!lastWriteFailed) log.Warning($"Could not save settings to {Path}: {reason}; will try again at the next change.");
        lastWriteFailed = true;
    }

    private void Load()
    {
        var read = SettingsFileReader.Read(Path);
        switch (read.Outcome)
        {
            case SettingsFileOutcome.Read:
                foreach (var (k, v) in read.Values!) values[k] = v;
                break;
            case SettingsFileOutcome.Corrupt:
                SetAside(read.Reason, "started with empty settings");
                break;
            case SettingsFileOutcome.Unreadable:
                KeepToMemory(read.Reason);
                break;
        }
    }

    private void KeepToMemory(string reason)
    {
        memoryOnly = true;
        log.Warning($"Settings file {Path} cannot be read ({reason}); it is left as it is, and this run keeps its settings in memory only.");
    }

    /// <summary>Renames a corrupt regular file aside; when that fails the file stays and the store keeps to memory.</summary>
    private bool SetAside(string reason, string then)
    {
        // Never over an earlier set-aside file: two bad starts within a second must both be kept.
        var stem = $"{Path}.corrupt-{DateTime.Now:yyyyMMddHHmmss}";
        var aside = stem;
        for (int n = 2; File.Exists(aside); n++) aside = $"{stem}-{n}";
        try
        {
            // Only a regular file is ever moved; what was read as one may have been replaced since.
            if (FileProbe.Probe(Path).Kind != FileKind.Regular)
            {
                KeepToMemory("it is no longer a regular file");
                return false;
            }
            File.Move(Path, aside, overwrite: false);
            setAsidePath = aside;
            log.Warning($"Settings file {Path} was unreadable ({reason}); moved it to {aside} and {then}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            memoryOnly = true;
            log.Warning($"Settings file {Path} was unreadable ({reason}) and could not be moved aside ({e.Message}); it is left as it is, and this run keeps its settings in memory only.");
            return false;
        }
    }
}
