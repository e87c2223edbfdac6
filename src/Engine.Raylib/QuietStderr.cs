using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Runs a native call with the process's error stream parked on /dev/null. The sound library
/// underneath raylib writes a dozen lines of its own when a machine has no sound card; the game
/// reports that in one line instead. Elsewhere than Linux, or if libc cannot be reached, the
/// call simply runs.
/// </summary>
internal static partial class QuietStderr
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;

    public static void Run(Action action)
    {
        int saved = -1, sink = -1;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                saved = Dup(StderrFd);
                sink = Open("/dev/null", WriteOnly);
                if (saved < 0 || sink < 0 || Dup2(sink, StderrFd) < 0) Restore(ref saved, ref sink);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                saved = sink = -1;
            }
        }
        try { action(); }
        finally { Restore(ref saved, ref sink); }
    }

    private static void Restore(ref int saved, ref int sink)
    {
        if (saved >= 0)
        {
            Dup2(saved, StderrFd);
            Close(saved);
        }
        if (sink >= 0) Close(sink);
        saved = sink = -1;
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int target);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
