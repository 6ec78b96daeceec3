namespace PocketPool.Engine.Storage;

/// <summary>Writes a file whole or not at all: a crash or a full disk never leaves half of one under its name.</summary>
public static class WholeFile
{
    /// <summary>
    /// Writes <paramref name="text"/> to a temporary file beside <paramref name="path"/> and renames it over
    /// <paramref name="path"/>. Without <paramref name="overwrite"/> a file already there is left alone (also one
    /// another writer put there meanwhile), and the result is false.
    /// </summary>
    /// <remarks>The temporary file is removed when the write fails; the failure is thrown as it came
    /// (an <see cref="IOException"/>, <see cref="UnauthorizedAccessException"/> and the like), for the caller to word.</remarks>
    public static bool Write(string path, string text, bool overwrite = true)
    {
        string full = Path.GetFullPath(path);
        if (!overwrite && Path.Exists(full)) return false;
        string temp = full + ".tmp";
        try
        {
            File.WriteAllText(temp, text);
            try
            {
                File.Move(temp, full, overwrite);
            }
            catch (IOException) when (!overwrite && Path.Exists(full))
            {
                // Another writer took the name between the look and the move: theirs stays.
                File.Delete(temp);
                return false;
            }
            return true;
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception) { /* the temporary file may never have been made */ }
            throw;
        }
    }
}
