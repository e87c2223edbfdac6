using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>
/// A file opened for appending: every write lands whole at the current end of the file, even
/// when another process writes to it too, so no line overwrites another.
/// </summary>
public sealed class AppendFile : IDisposable
{
    private readonly SafeFileHandle? _handle;
    private readonly FileStream? _stream;

    private AppendFile(string path)
    {
        Path = path;
        if (Libc.Usable) _handle = Libc.OpenAppend(path);
        else _stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    public string Path { get; }

    public static AppendFile Open(string path) => new(path);

    /// <summary>Appends the bytes in one write, then flushes them to disk if asked.</summary>
    public static void Append(string path, ReadOnlySpan<byte> bytes, bool toDisk)
    {
        using var f = Open(path);
        f.Write(bytes);
        if (toDisk) f.Sync();
    }

    public void Write(ReadOnlySpan<byte> bytes)
    {
        if (_handle != null) Libc.Append(_handle, bytes, Path);
        else
        {
            if (SimulatedDisk.Take(Path, bytes.Length) < bytes.Length) throw SimulatedDisk.Full(Path);
            _stream!.Write(bytes);
            _stream.Flush();
        }
    }

    public void Sync()
    {
        if (_handle != null) Libc.Sync(_handle, Path);
        else _stream!.Flush(flushToDisk: true);
    }

    public void Dispose()
    {
        _handle?.Dispose();
        _stream?.Dispose();
    }
}
