using System.Runtime.InteropServices;

namespace Cragbreak;

/// <summary>
/// The Windows build is a windowed program, which starts with no console; started from a command
/// prompt it takes that prompt's console, so --help, --version and headless runs still print.
/// </summary>
internal static class WindowsConsole
{
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Fails harmlessly when there is no parent console or the program already has one.
        AttachConsole(AttachParentProcess);
    }

    private const int AttachParentProcess = -1;

    // A Win32 BOOL: non-zero when attached.
    [DllImport("kernel32.dll")]
    private static extern int AttachConsole(int processId);
}
