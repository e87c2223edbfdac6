using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>
/// The few C library calls the managed file API lacks on Linux: opening for appending (every
/// write lands at the end, whoever else writes), a lock that holds for the whole run, and
/// flushing a folder after a rename. The flag values are the ones shared by the usual Linux
/// architectures; elsewhere <see cref="Usable"/> is false and callers use the managed API.
/// </summary>
internal static class Libc
{
    private const int O_RDONLY = 0, O_WRONLY = 1, O_RDWR = 2, O_CREAT = 0x40, O_APPEND = 0x400, O_CLOEXEC = 0x80000;
    private const int LOCK_EX = 2, LOCK_NB = 4;
    private const int EINTR = 4, EWOULDBLOCK = 11;
    private const int FileMode644 = 0x1A4;
    private const int SEEK_END = 2;

    public static bool Usable { get; } = OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture is
        Architecture.X64 or Architecture.Arm64 or Architecture.X86 or Architecture.Arm or Architecture.RiscV64 or Architecture.LoongArch64;

    public static SafeFileHandle OpenAppend(string path) => Open(path, O_WRONLY | O_APPEND | O_CREAT | O_CLOEXEC);

    public static SafeFileHandle OpenLockFile(string path) => Open(path, O_RDWR | O_CREAT | O_CLOEXEC);

    /// <summary>Takes the exclusive lock without waiting; false when someone else holds it.</summary>
    public static bool TryLock(SafeFileHandle handle, string path)
    {
        while (flock(Fd(handle), LOCK_EX | LOCK_NB) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno == EWOULDBLOCK) return false;
            if (errno != EINTR) throw Failure(path, errno);
        }
        return true;
    }

    /// <summary>
    /// Appends the bytes in one write, so they land whole at the end. A write the disk takes only
    /// part of (a full disk) is cut off again and fails: a later write must not continue a torn one.
    /// </summary>
    public static void Append(SafeFileHandle handle, ReadOnlySpan<byte> bytes, string path)
    {
        if (bytes.IsEmpty) return;
        var allowed = SimulatedDisk.Take(path, bytes.Length);
        if (allowed == 0) throw SimulatedDisk.Full(path);
        nint n;
        do n = write(Fd(handle), ref MemoryMarshal.GetReference(bytes), allowed);
        while (n < 0 && Marshal.GetLastPInvokeError() == EINTR);
        if (n < 0) throw Failure(path, Marshal.GetLastPInvokeError());
        if (n == bytes.Length) return;
        // Only this game writes in its data folder (it holds the lock), so the part is at the end.
        var end = lseek(Fd(handle), 0, SEEK_END);
        if (end >= n) ftruncate(Fd(handle), end - n);
        throw allowed < bytes.Length ? SimulatedDisk.Full(path) : new IOException($"{Path.GetFileName(path)}: only {n} of {bytes.Length} bytes written");
    }

    public static void Sync(SafeFileHandle handle, string path)
    {
        if (fsync(Fd(handle)) != 0) throw Failure(path, Marshal.GetLastPInvokeError());
    }

    /// <summary>Flushes a folder's entries (a rename) to disk; a file system that cannot do it is left as it is.</summary>
    public static void SyncFolder(string folder)
    {
        var fd = open(folder, O_RDONLY | O_CLOEXEC, 0);
        if (fd < 0) return;
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        fsync(fd);
    }

    private static SafeFileHandle Open(string path, int flags)
    {
        int fd;
        do fd = open(path, flags, FileMode644);
        while (fd < 0 && Marshal.GetLastPInvokeError() == EINTR);
        if (fd < 0) throw Failure(path, Marshal.GetLastPInvokeError());
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    private static int Fd(SafeFileHandle handle) => (int)handle.DangerousGetHandle();

    private static IOException Failure(string path, int errno) =>
        new($"{Path.GetFileName(path)}: {Marshal.GetPInvokeErrorMessage(errno)}", errno);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int fd, ref byte buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    // off_t is the word size on the Linux ABIs this is used on.
    [DllImport("libc", SetLastError = true)]
    private static extern nint lseek(int fd, nint offset, int whence);

    [DllImport("libc", SetLastError = true)]
    private static extern int ftruncate(int fd, nint length);
}
