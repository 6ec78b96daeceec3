using System.Text.Json;
using PocketPool.Engine.Diagnostics;

namespace PocketPool.Engine.Settings;

/// <summary>
/// The settings store kept as one JSON object of whole numbers in a file.
/// </summary>
/// <remarks>
/// A save writes a temporary file beside the real one and renames it over it, so a crash in the middle
/// leaves either the old file or the new one, never half of one. A missing file is an empty store. A file
/// that cannot be read as such an object is renamed aside (".corrupt-" and a time stamp), reported as a
/// warning, and the store starts empty, so a bad file never stops the game and is not lost either.
/// </remarks>
public sealed class JsonFileSettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> values = new();
    private readonly Logger log;

    public JsonFileSettingsStore(string path, Logger log)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.log = log;
        Load();
    }

    /// <summary>The file the store lives in.</summary>
    public string Path { get; }

    /// <summary>Where a set-aside corrupt file went, if one was found at start.</summary>
    public string? SetAsidePath { get; private set; }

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
    public void SetInt(string key, int value) => values[key] = value;
    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) => values.Remove(key);

    public void Save()
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(Path)!;
            Directory.CreateDirectory(dir);
            var tmp = Path + ".tmp";
            var sorted = new SortedDictionary<string, int>(values, StringComparer.Ordinal);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, sorted, new JsonSerializerOptions { WriteIndented = true });
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not save settings to {Path}: {e.Message}");
        }
    }

    private void Load()
    {
        if (!File.Exists(Path)) return;
        try
        {
            var text = File.ReadAllText(Path);
            var parsed = JsonSerializer.Deserialize<Dictionary<string, int>>(text)
                         ?? throw new JsonException("the file holds null");
            foreach (var (k, v) in parsed) values[k] = v;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            SetAside(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not read settings from {Path}: {e.Message}; starting with empty settings.");
        }
    }

    private void SetAside(string reason)
    {
        // Never over an earlier set-aside file: two bad starts within a second must both be kept.
        var stem = $"{Path}.corrupt-{DateTime.Now:yyyyMMddHHmmss}";
        var aside = stem;
        for (int n = 2; File.Exists(aside); n++) aside = $"{stem}-{n}";
        try
        {
            File.Move(Path, aside, overwrite: false);
            SetAsidePath = aside;
            log.Warning($"Settings file {Path} was unreadable ({reason}); moved it to {aside} and started with empty settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Settings file {Path} was unreadable ({reason}) and could not be moved aside ({e.Message}); starting with empty settings.");
        }
    }
}
