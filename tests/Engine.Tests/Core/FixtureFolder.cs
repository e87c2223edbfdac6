using System.Runtime.InteropServices;

namespace Engine.Tests.Core;

/// <summary>A fresh temporary folder for one case, removed afterwards (permissions given back first).</summary>
public sealed class FixtureFolder : IDisposable
{
    public FixtureFolder() => Root = Directory.CreateTempSubdirectory("cb-store-").FullName;

    public string Root { get; }

    /// <summary>The data folder of the case; made only when <paramref name="create"/> is set.</summary>
    public string Data(bool create = true)
    {
        var dir = Path.Combine(Root, "data");
        if (create) Directory.CreateDirectory(dir);
        return dir;
    }

    public string Prefs => Path.Combine(Data(create: false), "prefs.json");

    public static bool RunningAsRoot => OperatingSystem.IsLinux() && geteuid() == 0;

    /// <summary>Every file and folder below the data folder, by name relative to it.</summary>
    public string[] Entries() => Directory.Exists(Data(create: false))
        ? Directory.GetFileSystemEntries(Data(create: false), "*", SearchOption.TopDirectoryOnly).Select(p => Path.GetFileName(p)).Order().ToArray()
        : [];

    public static void Chmod(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode);
    }

    public void Dispose()
    {
        // Only the data folder has its permissions taken away by a case.
        if (Directory.Exists(Data(create: false)))
            Chmod(Data(create: false), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(Root, recursive: true);
    }

    [DllImport("libc")]
    private static extern uint geteuid();
}
