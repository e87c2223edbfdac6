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

    private SafeFileHandle? _handle;
    private FileStream? _stream;
    private string? _heldFile;

    private DataFolderLock(string folder, SafeFileHandle? handle, FileStream? stream)
    {
        Folder = folder;
        _handle = handle;
        _stream = stream;
        _heldFile = HeldFile();
    }

    public string Folder { get; }

    /// <summary>What <see cref="Reassert"/> found.</summary>
    public enum Hold
    {
        /// <summary>The lock file in the folder is still the one this game holds.</summary>
        Held,
        /// <summary>The folder had gone (removed or moved away): it is there again and held again.</summary>
        MadeAgain,
        /// <summary>The folder was there but its lock was not this game's: it is held again.</summary>
        TakenAgain,
        /// <summary>Another game holds the folder now.</summary>
        HeldByOther,
        /// <summary>The folder cannot be made or held now; the reason says why.</summary>
        Unusable,
    }

    /// <summary>
    /// Whether the hold still stands: a folder removed or moved during play takes its lock file
    /// with it, and a second game could start on the same path. Then the folder is made again and
    /// the lock taken again, unless another game took it first.
    /// </summary>
    public Hold Reassert(out string? reason)
    {
        reason = null;
        if (_heldFile != null ? HeldFile() == _heldFile : File.Exists(Path.Combine(Folder, FileName))) return Hold.Held;
        var existed = Directory.Exists(Folder);
        try
        {
            Directory.CreateDirectory(Folder);
            var path = Path.Combine(Folder, FileName);
            if (Libc.Usable)
            {
                var handle = Libc.OpenLockFile(path);
                bool locked;
                try { locked = Libc.TryLock(handle, path); }
                catch { handle.Dispose(); throw; }
                if (!locked)
                {
                    handle.Dispose();
                    return Hold.HeldByOther;
                }
                _handle?.Dispose();
                _handle = handle;
            }
            else
            {
                var stream = HoldWithFileShare(Folder, path)._stream;
                _stream?.Dispose();
                _stream = stream;
            }
            _heldFile = HeldFile();
            ProbeWrite(Folder);
            return existed ? Hold.TakenAgain : Hold.MadeAgain;
        }
        catch (StorageException)
        {
            return Hold.HeldByOther;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return Hold.Unusable;
        }
    }

    /// <summary>The file the held descriptor names now ("... (deleted)" once removed); none where that cannot be asked.</summary>
    private string? HeldFile()
    {
        if (_handle == null || !OperatingSystem.IsLinux()) return null;
        try { return new FileInfo($"/proc/self/fd/{_handle.DangerousGetHandle()}").LinkTarget; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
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
        if (locked) return new DataFolderLock(folder, handle, null);
        handle.Dispose();
        throw StorageException.InUse(folder);
    }

    private static DataFolderLock HoldWithFileShare(string folder, string path)
    {
        const int SharingViolation = unchecked((int)0x80070020);
        try { return new DataFolderLock(folder, null, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None)); }
        catch (IOException e) when (e.HResult == SharingViolation) { throw StorageException.InUse(folder); }
    }

    /// <summary>An existing lock file says nothing of the folder itself: make and remove a file in it.</summary>
    private static void ProbeWrite(string folder)
    {
        var probe = Path.Combine(folder, $".{FileName}.{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..12]}");
        using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
    }
}
