using System.Globalization;
using PocketPool.Game.Match.Records;

namespace PocketPool.Game.History;

/// <summary>
/// The replays a player saved: match records in the "replays" folder of the player's data folder, each
/// named after the date and time it was saved (and a counter when that name is taken), never replaced.
/// </summary>
public static class SavedReplays
{
    public const string FolderName = "replays";

    private const string Prefix = "replay-", Stamp = "yyyyMMdd-HHmmss", Extension = ".json";

    /// <summary>Most names tried for one second before the save gives up.</summary>
    public const int MaxCounter = 999;

    /// <summary>The folder of saved replays under <paramref name="dataFolder"/>; null without a data folder.</summary>
    public static string? Folder(string? dataFolder) => dataFolder == null ? null : Path.Combine(dataFolder, FolderName);

    /// <summary>The file name of a replay saved at <paramref name="at"/>, the <paramref name="counter"/>th of that second.</summary>
    public static string FileName(DateTime at, int counter) =>
        Prefix + at.ToString(Stamp, CultureInfo.InvariantCulture) + (counter > 1 ? "-" + counter.ToString(CultureInfo.InvariantCulture) : "") + Extension;

    /// <summary>What came of a save: the file's name, or why there is none.</summary>
    public sealed record SaveResult(string? Name, string? Problem, bool NoFolder)
    {
        public bool Saved => Name != null;
    }

    /// <summary>
    /// Writes <paramref name="record"/> into the replays folder under <paramref name="dataFolder"/>, named for
    /// <paramref name="at"/>, beside every replay there (none is replaced). The name is made here alone, so
    /// nothing from outside reaches the path.
    /// </summary>
    public static SaveResult Save(string? dataFolder, MatchRecord record, DateTime at)
    {
        if (Folder(dataFolder) is not { } folder) return new SaveResult(null, null, NoFolder: true);
        try
        {
            Directory.CreateDirectory(folder);
            for (int counter = 1; counter <= MaxCounter; counter++)
            {
                string name = FileName(at, counter);
                if (RecordFile.SaveNew(Path.Combine(folder, name), record)) return new SaveResult(name, null, false);
            }
            return new SaveResult(null, $"{MaxCounter} replays were saved in that second already", false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SaveResult(null, e.Message, false);
        }
    }

    /// <summary>
    /// One file of the replays folder: its date, and the record, or the refusal that keeps it from being
    /// played.
    /// </summary>
    public sealed record Entry(string Path, string Name, DateTime Date, MatchRecord? Record, RecordFile.InvalidRecordException? Fault);

    /// <summary>
    /// Every ".json" in the replays folder under <paramref name="dataFolder"/> (a folder so named too),
    /// newest first, each read and checked once; none when there is no such folder.
    /// </summary>
    public static IReadOnlyList<Entry> List(string? dataFolder)
    {
        if (Folder(dataFolder) is not { } folder || !Directory.Exists(folder)) return [];
        var entries = new List<Entry>();
        IEnumerable<string> paths;
        try
        {
            paths = Directory.EnumerateFileSystemEntries(folder, "*" + Extension).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
        foreach (string path in paths)
        {
            string name = System.IO.Path.GetFileName(path);
            // Only the exact extension: the pattern also matches longer ones on some systems.
            if (!name.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)) continue;
            MatchRecord? record = null;
            RecordFile.InvalidRecordException? fault = null;
            try
            {
                record = RecordFile.Load(path);
            }
            catch (RecordFile.InvalidRecordException e)
            {
                fault = e;
            }
            entries.Add(new Entry(path, name, DateOf(path, name), record, fault));
        }
        return entries.OrderByDescending(e => e.Date).ThenByDescending(e => CounterOf(e.Name)).ThenBy(e => e.Name, StringComparer.Ordinal).ToArray();
    }

    /// <summary>When a replay was saved: by its name, or (a file named otherwise) when it was last written.</summary>
    private static DateTime DateOf(string path, string name)
    {
        if (name.StartsWith(Prefix, StringComparison.Ordinal) && name.Length >= Prefix.Length + Stamp.Length
            && DateTime.TryParseExact(name.AsSpan(Prefix.Length, Stamp.Length), Stamp, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at))
            return at;
        try
        {
            return File.GetLastWriteTime(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DateTime.MinValue;
        }
    }

    private static int CounterOf(string name)
    {
        string stem = System.IO.Path.GetFileNameWithoutExtension(name);
        int dash = stem.LastIndexOf('-');
        return stem.Length > Prefix.Length + Stamp.Length && dash > 0 && int.TryParse(stem.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 1;
    }
}
