using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// A disk that fills up, for tests: every write of the storage asks here how many of its bytes
/// the disk of the file's folder still takes. Outside a test no folder is limited and the answer
/// is always all of them.
/// </summary>
internal static class SimulatedDisk
{
    private static readonly ConcurrentDictionary<string, Quota> Limits = new(StringComparer.Ordinal);

    private sealed class Quota(long left)
    {
        public long Left = left;
    }

    /// <summary>Writes into <paramref name="folder"/> take <paramref name="bytes"/> more bytes, then the disk is full, until disposed.</summary>
    public static IDisposable FillAfter(string folder, long bytes)
    {
        var key = Key(folder);
        Limits[key] = new Quota(bytes);
        return new Release(key);
    }

    /// <summary>How many of <paramref name="count"/> bytes a write to <paramref name="path"/> may put on the disk; taken from what is left.</summary>
    public static int Take(string path, int count)
    {
        if (Limits.IsEmpty) return count;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder == null || !Limits.TryGetValue(Key(folder), out var quota)) return count;
        lock (quota)
        {
            var allowed = (int)Math.Min(count, Math.Max(quota.Left, 0));
            quota.Left -= allowed;
            return allowed;
        }
    }

    public static IOException Full(string path) => new($"{Path.GetFileName(path)}: No space left on device", 28);

    private static string Key(string folder) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));

    private sealed class Release(string key) : IDisposable
    {
        public void Dispose() => Limits.TryRemove(key, out _);
    }
}
