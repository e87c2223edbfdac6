using System.Globalization;
using System.Text;
using Engine;

namespace Saves;

/// <summary>
/// The last three documents stored, each in a file of its own in the data folder, so a store or
/// document that cannot be read still leaves the level to come back to. Bad documents are kept
/// aside there too.
/// </summary>
public sealed class SaveBackups
{
    public const int KEEP = 3;
    public const string PREFIX = "save-backup-";
    public const string SUFFIX = ".json";
    public const string BAD_PREFIX = "save.bad-";

    private readonly string _folder;
    private readonly Log _log;
    private readonly ILocalClock _clock;
    private string? _last;
    private bool _failed;
    // A document is written at every save and is most of a megabyte: its bytes go through one kept buffer.
    private byte[] _bytes = [];
    // The backup a worker is writing, and its document.
    private Task<Exception?>? _writing;
    private string? _writingText;

    private readonly Func<bool> _mayWrite;

    public SaveBackups(string folder, Log log, ILocalClock clock, Func<bool>? mayWrite = null)
    {
        _folder = folder;
        _log = log;
        _clock = clock;
        _mayWrite = mayWrite ?? (static () => true);
    }

    /// <summary>The backups of the runtime's data folder; none for a runtime kept in memory.</summary>
    public static SaveBackups? For(Runtime runtime)
    {
        var folder = runtime.Options.DataDir;
        if (folder == null) return null;
        return runtime.GetOrAddService(rt =>
        {
            var backups = new SaveBackups(folder, rt.Log, rt.LocalClock, rt.HoldDataFolder);
            // A backup still being written when the game ends is finished first.
            rt.Disposing += backups.WaitForWrite;
            return backups;
        });
    }

    /// <summary>The backup files, newest first.</summary>
    public IReadOnlyList<string> Files()
    {
        var found = new List<(long Seq, string Path)>();
        try
        {
            foreach (var path in Directory.EnumerateFiles(_folder, PREFIX + "*" + SUFFIX))
                if (SequenceOf(path) is { } seq) found.Add((seq, path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        found.Sort((a, b) => b.Seq.CompareTo(a.Seq));
        return found.Select(f => f.Path).ToList();
    }

    /// <summary>
    /// Writes the document as the newest backup and drops all but the last three. With
    /// <paramref name="behind"/> a worker does it while the frames go on (one backup at a time;
    /// <see cref="WaitForWrite"/> at quit).
    /// </summary>
    public void Keep(string text, bool behind = false)
    {
        WaitForWrite();
        // A folder another game holds now is not written: it would take that game's backups.
        if (text == _last || !_mayWrite()) return;
        if (!behind)
        {
            Settle(text, Write(text));
            return;
        }
        // A thread of its own, as the physics may keep every pool thread busy.
        _writing = Task.Factory.StartNew(() => Write(text), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        _writingText = text;
    }

    /// <summary>Waits for a backup a worker is writing and logs how it went; at once when there is none.</summary>
    public void WaitForWrite()
    {
        if (_writing == null) return;
        var failure = _writing.GetAwaiter().GetResult();
        _writing = null;
        Settle(_writingText!, failure);
    }

    private Exception? Write(string text)
    {
        try
        {
            var files = Files();
            var next = files.Count == 0 ? 1 : SequenceOf(files[0])!.Value + 1;
            AtomicFile.Write(Path.Combine(_folder, Name(next)), Utf8(text));
            foreach (var old in Files().Skip(KEEP)) File.Delete(old);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e;
        }
    }

    private void Settle(string text, Exception? failure)
    {
        if (failure == null)
        {
            _last = text;
            _failed = false;
            return;
        }
        if (!_failed) _log.Error($"save backup not written: {failure.Message}");
        _failed = true;
    }

    private ReadOnlySpan<byte> Utf8(string text)
    {
        var length = Encoding.UTF8.GetByteCount(text);
        if (_bytes.Length < length) _bytes = new byte[Math.Max(length, _bytes.Length * 2)];
        return _bytes.AsSpan(0, Encoding.UTF8.GetBytes(text, _bytes));
    }

    /// <summary>The newest backup that reads and passes every check, with its file; none when no backup does.</summary>
    public (LevelSave Save, string Path)? NewestGood(SaveBounds? bounds)
    {
        foreach (var path in Files())
        {
            string text;
            try { text = File.ReadAllText(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            var read = SaveDocument.Read(text, bounds);
            if (read.Save != null) return (read.Save, path);
        }
        return null;
    }

    /// <summary>Keeps a document that could not be used in a file of its own; the file's path, or none if it could not be written.</summary>
    public string? SetAside(string text)
    {
        var stamp = _clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (var n = 1; n < 1000; n++)
        {
            var path = Path.Combine(_folder, n == 1 ? $"{BAD_PREFIX}{stamp}{SUFFIX}" : $"{BAD_PREFIX}{stamp}-{n}{SUFFIX}");
            if (Path.Exists(path)) continue;
            try
            {
                AtomicFile.Write(path, Encoding.UTF8.GetBytes(text));
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error($"bad save document not kept aside: {e.Message}");
                return null;
            }
        }
        return null;
    }

    private static string Name(long seq) => PREFIX + seq.ToString("D6", CultureInfo.InvariantCulture) + SUFFIX;

    private static long? SequenceOf(string path)
    {
        var name = Path.GetFileName(path);
        if (!name.StartsWith(PREFIX, StringComparison.Ordinal) || !name.EndsWith(SUFFIX, StringComparison.Ordinal)) return null;
        var digits = name[PREFIX.Length..^SUFFIX.Length];
        return long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var seq) ? seq : null;
    }
}
