using PocketPool.Game.Match;
using PocketPool.Game.Scenes;

namespace PocketPool.Game.Practice;

/// <summary>A position found in the player's folder: the name it shows under, its file, and its balls.</summary>
public sealed record SavedPosition(string Name, string FilePath, TableSetup Setup);

/// <summary>What the folder of positions held: the positions that load, and one line for each file that did not.</summary>
public sealed record PositionList(IReadOnlyList<SavedPosition> Positions, IReadOnlyList<string> Damaged);

/// <summary>
/// The practice positions kept in the player's data folder, under "positions", one file each, in the JSON
/// that <c>--layout</c> reads, with the name as typed in its "name" (the file's own name is in lower case,
/// so that one name makes one file on any file system). Without a data folder (settings in memory only) nothing is kept and
/// <see cref="CanSave"/> is false.
/// </summary>
public sealed class PositionStore
{
    /// <summary>The folder under the data folder that holds the positions.</summary>
    public const string FolderName = "positions";

    /// <summary>At most this many files are read for the list, so a folder filled by something else cannot stall the editor.</summary>
    public const int MaxListed = 500;

    public PositionStore(string? dataFolder) => Folder = dataFolder == null ? null : Path.Combine(dataFolder, FolderName);

    /// <summary>Where the positions are kept; null when there is no data folder.</summary>
    public string? Folder { get; }

    public bool CanSave => Folder != null;

    /// <summary>True when a position is kept under <paramref name="name"/> (or a name that makes the same file).</summary>
    public bool Exists(string name) => Folder != null && File.Exists(Path.Combine(Folder, PositionNames.FileName(name)));

    /// <summary>
    /// Saves <paramref name="setup"/> under <paramref name="name"/> (a name as <see cref="PositionNames.Clean"/>
    /// takes it), over a position of the same name. Written to a temporary file and renamed over the old one,
    /// so a crash never leaves half a position.
    /// </summary>
    /// <returns>The file written.</returns>
    /// <exception cref="IOException">The folder cannot be written; the message says why.</exception>
    public string Save(string name, TableSetup setup)
    {
        if (Folder == null) throw new IOException("there is no data folder to keep positions in (the settings are not kept in a file)");
        var path = Path.Combine(Folder, PositionNames.FileName(name));
        try
        {
            Directory.CreateDirectory(Folder);
            PocketPool.Engine.Storage.WholeFile.Write(path, (setup with { Name = PositionNames.Clean(name) }).ToJson());
            return path;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException or NotSupportedException)
        {
            throw new IOException($"cannot save {path}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Every position in the folder, by name; a file that does not read as a position is left out and named
    /// in <see cref="PositionList.Damaged"/> with what is wrong with it.
    /// </summary>
    public PositionList List()
    {
        var positions = new List<SavedPosition>();
        var damaged = new List<string>();
        if (Folder == null || !Directory.Exists(Folder)) return new PositionList(positions, damaged);
        // Only the file's own name is ever shown or used: the folder is the player's, and nothing else is read.
        string[] files;
        try
        {
            files = Directory.EnumerateFiles(Folder, "*" + PositionNames.Extension).Order(StringComparer.Ordinal).Take(MaxListed).ToArray();
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            damaged.Add($"cannot read {Folder}: {e.Message}");
            return new PositionList(positions, damaged);
        }
        foreach (var file in files)
        {
            try
            {
                var setup = TableSetup.Load(file, MatchRules.FreeTable);
                positions.Add(new SavedPosition(ShownName(file, setup.Name), file, setup));
            }
            catch (TableSetup.InvalidLayoutException e)
            {
                damaged.Add(e.Message);
            }
        }
        return new PositionList(positions, damaged);
    }

    /// <summary>
    /// The name a position shows under: the name kept in the file, when it is a name that would be saved to
    /// that very file (so saving under the name shown replaces it); else the file's own name (<see cref="NameOf"/>).
    /// </summary>
    public static string ShownName(string file, string? kept) =>
        PositionNames.Clean(kept) is { } name && string.Equals(PositionNames.FileName(name), Path.GetFileName(file), StringComparison.OrdinalIgnoreCase)
            ? name
            : NameOf(file);

    /// <summary>A problem of <see cref="PositionList.Damaged"/> with the folder's path taken out of it: the file as it is named in the folder.</summary>
    public string Shorten(string problem) =>
        Folder == null ? problem : problem.Replace(Folder + Path.DirectorySeparatorChar, "", StringComparison.Ordinal);

    /// <summary>The name a file shows under: its name without the extension, dashes as spaces, and only the characters a name may hold.</summary>
    public static string NameOf(string file)
    {
        var stem = Path.GetFileNameWithoutExtension(file).Replace('-', ' ');
        var shown = new string(stem.Where(PositionNames.IsAllowed).ToArray()).Trim();
        if (shown.Length > PositionNames.MaxLength) shown = shown[..PositionNames.MaxLength];
        return shown.Length > 0 ? shown : "?";
    }
}
