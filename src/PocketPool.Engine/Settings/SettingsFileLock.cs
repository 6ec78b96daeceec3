using System.Diagnostics;

namespace PocketPool.Engine.Settings;

/// <summary>
/// The lock two games on one settings file take around a save: a file beside the settings file
/// (its name and ".lock") held open without sharing, which the system turns into an exclusive lock
/// that it drops by itself when the holder dies.
/// </summary>
/// <remarks>
/// The lock file is left in place after use: deleting it would let a third game lock a fresh file of the
/// same name while a second still waits on the old one, and both would think they hold the lock. A save
/// under the lock takes milliseconds, so a short wait is enough; a longer one would stall the frame.
/// </remarks>
internal static class SettingsFileLock
{
    /// <summary>How long a save waits for another game to finish its own.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMilliseconds(500);

    /// <summary>The lock file of <paramref name="settingsPath"/>.</summary>
    public static string PathOf(string settingsPath) => settingsPath + ".lock";

    /// <summary>Takes the lock, or returns null (with why) when it stays taken for <see cref="Patience"/> or cannot be made.</summary>
    public static FileStream? TryAcquire(string settingsPath, out string? failure)
    {
        var lockPath = PathOf(settingsPath);
        var waited = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                failure = null;
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (UnauthorizedAccessException e)
            {
                failure = e.Message;
                return null;
            }
            catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException)
            {
                // Held by another game (or an I/O error, which waiting out does no harm to).
                if (waited.Elapsed >= Patience)
                {
                    failure = $"another game held {lockPath} for longer than {Patience.TotalMilliseconds:0} ms ({e.Message})";
                    return null;
                }
                Thread.Sleep(5);
            }
            catch (IOException e)
            {
                failure = e.Message;
                return null;
            }
        }
    }
}
