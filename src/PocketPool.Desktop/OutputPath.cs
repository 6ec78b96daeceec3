namespace PocketPool.Desktop;

/// <summary>Checks, before a run starts, that a file it is to write can be written.</summary>
public static class OutputPath
{
    /// <summary>Why <paramref name="path"/> cannot take the output of <paramref name="option"/>, or null when it can.</summary>
    public static string? Problem(string option, string path)
    {
        if (path.Length == 0) return $"{option} needs a file name.";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option} {path} is not a usable file name: {e.Message}";
        }
        if (Directory.Exists(full) || Path.EndsInDirectorySeparator(path)) return $"{option} {path} is a folder, not a file.";
        string? folder = Path.GetDirectoryName(full);
        if (folder == null || !Directory.Exists(folder)) return $"{option} {path}: the folder {folder} does not exist.";

        if (File.Exists(full))
        {
            // Only looked at, not opened: opening a pipe would wait for a reader, and the run writes it anyway.
            if (File.GetAttributes(full).HasFlag(FileAttributes.ReadOnly)) return $"{option} {path} cannot be written: the file is read-only.";
            return null;
        }
        // A file made and at once removed tells whether the folder takes new files, whatever the reason it might not.
        var probe = Path.Combine(folder, $".pocketpool-{Guid.NewGuid():N}.tmp");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{option} {path} cannot be written: the folder {folder} takes no new files.";
        }
    }
}
