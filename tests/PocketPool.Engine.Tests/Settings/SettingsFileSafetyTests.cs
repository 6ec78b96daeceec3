using System.Diagnostics;
using PocketPool.Engine.Diagnostics;
using PocketPool.Engine.Settings;

namespace PocketPool.Engine.Tests.Settings;

/// <summary>
/// A settings path that names something the store must not read, move or overwrite: the store starts
/// empty, says so once, keeps to memory, and leaves the path exactly as it found it.
/// </summary>
/// <remarks>
/// Devices are reached through links in a temporary folder, so a store that did move its path would move
/// only the link, even in a test run with the rights to move a device.
/// </remarks>
public sealed class SettingsFileSafetyTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pocketpool-settings-safety-").FullName;
    private readonly Logger log = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string> UnreadablePaths => new()
    {
        "a named pipe",
        "a link to /dev/null",
        "a link to /dev/zero",
        "a sparse file one byte over the limit",
        "a sparse file of 5 GiB",
        "a folder",
    };

    private string Make(string what)
    {
        var path = Path.Combine(folder, "settings.json");
        switch (what)
        {
            case "a named pipe":
                using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case "a link to /dev/null": File.CreateSymbolicLink(path, "/dev/null"); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a sparse file one byte over the limit": Sparse(path, SettingsFileReader.MaxBytes + 1); break;
            case "a sparse file of 5 GiB": Sparse(path, 5L << 30); break;
            case "a folder": Directory.CreateDirectory(path); break;
            default: throw new ArgumentException(what);
        }
        return path;
    }

    private static void Sparse(string path, long length)
    {
        using var f = new FileStream(path, FileMode.CreateNew);
        f.SetLength(length);
    }

    // What a path is, as far as anyone could tell it changed: its kind, its size, where it links to, and its neighbours.
    private string Fingerprint(string path)
    {
        var (kind, size) = FileProbe.Probe(path);
        var link = new FileInfo(path).LinkTarget;
        var neighbours = string.Join(",", Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order());
        return $"{kind} {size} {link} [{neighbours}]";
    }

    [SkippableTheory]
    [MemberData(nameof(UnreadablePaths))]
    public void Store_OnAPathItMustNotRead_StartsEmptyInMemory_WarnsOnce_AndNeverTouchesThePath(string what)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes, device links and sparse files are made the Linux way");
        var path = Make(what);
        var before = Fingerprint(path);

        var store = new JsonFileSettingsStore(path, log);
        Assert.True(store.IsMemoryOnly);
        Assert.False(store.HasKey("a"));

        // Saves inside and outside a frame: the values live on in memory, nothing reaches the disk.
        store.SetInt("a", 1);
        store.Save();
        store.Flush();
        store.BeginFrame();
        store.SetInt("b", 2);
        store.EndFrame();
        store.Flush();

        Assert.Equal((1, 2), (store.GetInt("a"), store.GetInt("b")));
        Assert.Equal(0, store.WriteCount);
        Assert.Null(store.SetAsidePath);
        Assert.Equal(1, log.WarningCount);
        Assert.Contains(path, log.Recent.Single().Message);
        Assert.Equal(before, Fingerprint(path));
    }

    [SkippableTheory]
    [InlineData("/dev/null")]
    [InlineData("/dev/zero")]
    public void Store_OnADeviceItself_LeavesTheDeviceWhereItIs(string device)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Linux devices");
        // Only a user who cannot move a device runs this: were the store wrong, it would move it.
        Skip.If(Environment.IsPrivilegedProcess, "running with the rights to move a device");

        var store = new JsonFileSettingsStore(device, log);
        store.SetInt("a", 1);
        store.Save();
        store.Flush();

        Assert.True(store.IsMemoryOnly);
        Assert.Equal(FileKind.Special, FileProbe.Probe(device).Kind);
        Assert.False(File.Exists(device + ".tmp"));
        Assert.Equal(1, log.WarningCount);
    }

    [SkippableFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void Store_OnAFileItMayNotRead_KeepsToMemory_AndDoesNotWriteOverIt()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "file modes");
        Skip.If(Environment.IsPrivilegedProcess, "a privileged run reads any file");
        var path = Path.Combine(folder, "settings.json");
        File.WriteAllText(path, """{"Combo2": 1}""");
        File.SetUnixFileMode(path, UnixFileMode.None);

        var store = new JsonFileSettingsStore(path, log);
        store.SetInt("a", 1);
        store.Save();
        store.Flush();

        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.True(store.IsMemoryOnly);
        Assert.Equal("""{"Combo2": 1}""", File.ReadAllText(path));
        Assert.Equal(1, log.WarningCount);
    }

    [SkippableFact]
    public void Store_WhoseFileIsReplacedByADeviceWhileItRuns_StopsWriting_AndLeavesTheDeviceLinkAlone()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "device links");
        var path = Path.Combine(folder, "settings.json");
        File.WriteAllText(path, """{"Combo2": 1}""");
        var store = new JsonFileSettingsStore(path, log);
        File.Delete(path);
        File.CreateSymbolicLink(path, "/dev/zero");

        store.SetInt("a", 1);
        store.Save();
        store.Flush();
        store.SetInt("a", 2);
        store.Save();
        store.Flush();

        Assert.True(store.IsMemoryOnly);
        Assert.Equal((1, 2), (store.GetInt("Combo2"), store.GetInt("a")));
        Assert.Equal("/dev/zero", new FileInfo(path).LinkTarget);
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Equal(1, log.WarningCount);
    }
}
