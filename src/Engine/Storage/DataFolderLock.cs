using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>
/// The exclusive hold of one game on its data folder, for the whole run: two games writing the
/// same preferences, log and analytics would lose each other's progress. The lock file stays in
/// the folder; only the hold ends with the run (or with the process, however it ends).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = DataFolder.AppName + ".lock";

    private readonly SafeFileHandle? _handle;
    private readonly FileStream? _stream;

    private DataFolderLock(SafeFileHandle? handle, FileStream? stream)
    {
        _handle = handle;
        _stream = stream;
    }

    /// <summary>Creates the folder if needed and takes the hold; throws <see cref="StorageException"/> when it cannot.</summary>
    public static DataFolderLock Acquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var held = Libc.Usable ? HoldWithLibc(folder, path) : HoldWithFileShare(folder, path);
            try { ProbeWrite(folder); }
            catch { held.Dispose(); throw; }
            return held;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw StorageException.CannotUse(folder, e.Message);
        }
    }

    public void Dispose()
    {
        _handle?.Dispose();
        _stream?.Dispose();
    }

    private static DataFolderLock HoldWithLibc(string folder, string path)
    {
        var handle = Libc.OpenLockFile(path);
        bool locked;
        try { locked = Libc.TryLock(handle, path); }
        catch { handle.Dispose(); throw; }
        if (locked) return new DataFolderLock(handle, null);
        handle.Dispose();
        throw StorageException.InUse(folder);
    }

    private static DataFolderLock HoldWithFileShare(string folder, string path)
    {
        const int SharingViolation = unchecked((int)0x80070020);
        try { return new DataFolderLock(null, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None)); }
        catch (IOException e) when (e.HResult == SharingViolation) { throw StorageException.InUse(folder); }
    }

    /// <summary>An existing lock file says nothing of the folder itself: make and remove a file in it.</summary>
    private static void ProbeWrite(string folder)
    {
        var probe = Path.Combine(folder, $".{FileName}.{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..12]}");
        using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
    }
}
