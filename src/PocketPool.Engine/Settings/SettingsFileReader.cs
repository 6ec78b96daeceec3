using System.Text.Json;

namespace PocketPool.Engine.Settings;

/// <summary>What reading a settings file found.</summary>
internal enum SettingsFileOutcome
{
    /// <summary>No file: an empty store that may be written.</summary>
    Missing,
    /// <summary>A regular file holding a JSON object of whole numbers.</summary>
    Read,
    /// <summary>A regular file of sane size whose content is not such an object: it may be set aside.</summary>
    Corrupt,
    /// <summary>Something is there that must be left alone: not a regular file, too big, or an I/O or permission error.</summary>
    Unreadable,
}

/// <summary>The result of <see cref="SettingsFileReader.Read"/>; <see cref="Values"/> is set only when the file was read.</summary>
internal readonly record struct SettingsFileRead(SettingsFileOutcome Outcome, Dictionary<string, int>? Values = null, string Reason = "");

/// <summary>Reads a settings file, opening nothing but a regular file and reading no more than a limit.</summary>
internal static class SettingsFileReader
{
    /// <summary>The most a settings file may hold: a few hundred small keys take a few kilobytes.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    public static SettingsFileRead Read(string path, long maxBytes = MaxBytes)
    {
        var (kind, size) = FileProbe.Probe(path);
        switch (kind)
        {
            case FileKind.Missing: return new(SettingsFileOutcome.Missing);
            case FileKind.Directory: return new(SettingsFileOutcome.Unreadable, Reason: "it is a folder");
            case FileKind.Special: return new(SettingsFileOutcome.Unreadable, Reason: "it is a device, a pipe or a socket, not a regular file");
        }
        if (size > maxBytes) return TooBig(size, maxBytes);

        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            // The size was looked at before the open; the file may have grown since, so the read stops at the limit.
            using var buffer = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                buffer.Write(chunk, 0, n);
                if (buffer.Length > maxBytes) return TooBig(buffer.Length, maxBytes);
            }
            bytes = buffer.ToArray();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new(SettingsFileOutcome.Missing);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(SettingsFileOutcome.Unreadable, Reason: e.Message);
        }

        try
        {
            // Read as text the way a text file is read (a byte-order mark is skipped), then parsed.
            using var reader = new StreamReader(new MemoryStream(bytes));
            var parsed = JsonSerializer.Deserialize<Dictionary<string, int>>(reader.ReadToEnd())
                         ?? throw new JsonException("the file holds null");
            return new(SettingsFileOutcome.Read, parsed);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            return new(SettingsFileOutcome.Corrupt, Reason: e.Message);
        }
    }

    private static SettingsFileRead TooBig(long size, long maxBytes) =>
        new(SettingsFileOutcome.Unreadable, Reason: $"it holds {size} bytes or more, above the {maxBytes} a settings file may hold");
}
