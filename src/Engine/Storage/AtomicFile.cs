namespace Engine;

/// <summary>
/// Replaces a file whole: the bytes go to a temporary file of this writer's own, which is
/// flushed and renamed over the file, and then the folder is flushed, so a crash or a second
/// writer leaves either the old content or the new one, never a part.
/// </summary>
public static class AtomicFile
{
    private static readonly System.Text.RegularExpressions.Regex TempName =
        new(@"(\.[0-9]+-[0-9a-f]{12}\.tmp|^\.cragbreak\.lock\.[0-9]+-[0-9a-f]{12})$", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>
    /// Removes the temporary files that writes cut short by a crash left in the folder (and the
    /// lock's write probes). Only for a folder whose lock this game holds: no other writer's file
    /// can be half written there. Returns how many files and bytes went.
    /// </summary>
    public static (int Files, long Bytes) RemoveStale(string folder)
    {
        var files = 0;
        var bytes = 0L;
        try
        {
            foreach (var file in new DirectoryInfo(folder).EnumerateFiles())
            {
                if (!TempName.IsMatch(file.Name) || file.LinkTarget != null) continue;
                try
                {
                    var length = file.Length;
                    file.Delete();
                    files++;
                    bytes += length;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return (files, bytes);
    }

    public static void Write(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, overwrite: true);

    /// <summary>
    /// As <see cref="Write"/>, for a file that must not replace another: false, and nothing
    /// written, when the name is taken (also when it is taken while the bytes are written).
    /// </summary>
    public static bool WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        if (Path.Exists(path)) return false;
        try
        {
            Write(path, bytes, overwrite: false);
            return true;
        }
        catch (IOException) when (Path.Exists(path))
        {
            return false;
        }
    }

    private static void Write(string path, ReadOnlySpan<byte> bytes, bool overwrite)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var tmp = $"{full}.{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..12]}.tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var allowed = SimulatedDisk.Take(tmp, bytes.Length);
                fs.Write(bytes[..allowed]);
                if (allowed < bytes.Length) throw SimulatedDisk.Full(tmp);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite);
        }
        catch
        {
            // A failed write leaves nothing behind.
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
        if (Libc.Usable) Libc.SyncFolder(folder);
    }
}
