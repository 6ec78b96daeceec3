using System.Runtime.InteropServices;

namespace PocketPool.Engine.Settings;

/// <summary>What a path names, as far as the settings store cares.</summary>
internal enum FileKind
{
    /// <summary>Nothing is there.</summary>
    Missing,
    /// <summary>A regular file (after following links): the only kind the store reads, writes over or moves.</summary>
    Regular,
    /// <summary>A folder.</summary>
    Directory,
    /// <summary>A device, a pipe, a socket: opening one may block for ever or never reach an end.</summary>
    Special,
}

/// <summary>Looks at a path without opening it.</summary>
/// <remarks>
/// Opening a named pipe for reading waits for a writer, and a device such as /dev/zero never ends, so
/// the kind has to be known before the first open. The runtime reports only folders apart from files,
/// so on Linux the kernel is asked directly (statx, whose record has one layout on every architecture).
/// Where that cannot be asked, a path that is not a folder counts as a regular file of the size the
/// runtime reports, as before; the store still never reads more than its limit from it.
/// </remarks>
internal static partial class FileProbe
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int ModeOffset = 28, SizeOffset = 40, StatxRecordBytes = 256;
    private const int FileTypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000;
    private const int NoEntry = 2, NotADirectory = 20;

    /// <summary>The kind of <paramref name="path"/> and, for a regular file, its size in bytes.</summary>
    public static (FileKind Kind, long Size) Probe(string path)
    {
        if (OperatingSystem.IsLinux() && TryStatx(path, out var kind, out long size)) return (kind, size);
        if (System.IO.Directory.Exists(path)) return (FileKind.Directory, 0);
        var info = new FileInfo(path);
        if (!info.Exists) return (FileKind.Missing, 0);
        if (OperatingSystem.IsWindows() && (info.Attributes & FileAttributes.Device) != 0) return (FileKind.Special, 0);
        return (FileKind.Regular, info.Length);
    }

    private static bool TryStatx(string path, out FileKind kind, out long size)
    {
        kind = FileKind.Missing;
        size = 0;
        var record = new byte[StatxRecordBytes];
        int result;
        try
        {
            result = statx(AtFdCwd, path, 0, StatxType | StatxSize, record);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        if (result != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error is NoEntry or NotADirectory) return true;
            return false; // no statx in this kernel, a path we may not look into: let the runtime say
        }
        int type = BitConverter.ToUInt16(record, ModeOffset) & FileTypeMask;
        kind = type switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Special,
        };
        size = kind == FileKind.Regular ? (long)BitConverter.ToUInt64(record, SizeOffset) : 0;
        return true;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirFd, string path, int flags, uint mask, [Out] byte[] record);
}
