using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The preferences store: integers, reals and strings under string keys, kept in one JSON file.
/// A key holds one value of one type; setting another type replaces it. Changes are written by
/// <see cref="Flush"/>, which the runtime calls at the end of a frame that made them and at pause
/// and quit. A write replaces the file whole (<see cref="AtomicFile"/>), so a crash leaves either
/// the old file or the new one. A prefs.json that is a link is read and written through it.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "prefs.json";
    private const int ShownValueLength = 40;

    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    private readonly SortedDictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Log? _log;
    private readonly ILocalClock _clock;
    private bool _writeFailed;
    private bool _changedSinceFailure;
    private bool _retryNext;
    // The last write was held back by the gate, not failed: a real failure after it is news.
    private bool _heldBack;
    // The game keeps its save document here, so each write is most of a megabyte: the buffer is kept.
    private ArrayBufferWriter<byte>? _buffer;

    /// <summary>An in-memory store that never touches the disk.</summary>
    public PreferencesStore() : this(null, null, null) { }

    /// <summary>
    /// Reads the store of the folder. A file that exists but cannot be read throws
    /// <see cref="StorageException"/>: it is never overwritten. A file that reads but does not
    /// parse is set aside and the store starts empty; an entry whose value does not fit its type
    /// is skipped with one log line.
    /// </summary>
    public PreferencesStore(string? folder, Log? log, ILocalClock? clock = null)
    {
        _log = log;
        _clock = clock ?? new SystemLocalClock();
        if (folder != null)
        {
            try { Directory.CreateDirectory(folder); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw StorageException.CannotUse(folder, e.Message); }
            FilePath = Path.Combine(folder, FileName);
            Load();
        }
    }

    public string? FilePath { get; }
    public bool IsDirty { get; private set; }

    /// <summary>Why the last write did not happen; none once a write succeeds.</summary>
    public string? LastFailure { get; private set; }

    /// <summary>Asked before each write: null when the file may be written, else why not (the folder is another game's now).</summary>
    internal Func<string?>? WriteGate { get; set; }
    public int Count => _values.Count;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : fallback;
    public float GetFloat(string key, float fallback = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : fallback;
    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>Infinity and NaN are refused: JSON cannot hold them, and the store never holds what it cannot write.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"preference '{key}' must be a finite number");
        Set(key, value);
    }

    public void SetString(string key, string value) => Set(key, value ?? "");

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        Changed();
    }

    /// <summary>
    /// A plain flush only starts the write: a worker makes the file's bytes from a copy of the
    /// entries and writes them while the frames go on. A flush with retry, a quit's, waits for it and writes
    /// whatever is left. For the window, where a multi-megabyte write would stall a frame; a
    /// seeded game keeps its writes in the frame so its log replays line for line.
    /// </summary>
    public bool WritesBehind { get; set; }

    // The write a worker is making, and what it failed with; none when it is on disk. Its
    // buffer is the worker's alone: one write goes on at a time.
    private Task<Exception?>? _writing;
    private ArrayBufferWriter<byte>? _behindBuffer;

    /// <summary>
    /// Writes the file if anything changed since the last write. A failed write keeps the changes
    /// and logs one line; the store tries again at the next flush that brings new changes (or
    /// at once with <paramref name="retry"/>), and says so in the log when it succeeds again.
    /// </summary>
    /// <returns>Whether every change is on disk now (never while a write goes on behind).</returns>
    public bool Flush(bool retry = false)
    {
        if (FilePath == null) { IsDirty = false; return true; }
        var behind = WritesBehind && !retry;
        if (_writing != null)
        {
            // One write at a time: what changed meanwhile goes at a flush after it.
            if (behind && !_writing.IsCompleted) return false;
            Settle();
        }
        if (!IsDirty) return true;
        retry |= _retryNext;
        _retryNext = false;
        if (_writeFailed && !_changedSinceFailure && !retry) return false;
        _changedSinceFailure = false;
        if (WriteGate?.Invoke() is { } refused)
        {
            // The gate has said why in the log; the changes wait in memory.
            LastFailure = refused;
            _writeFailed = _heldBack = true;
            return false;
        }
        var target = WriteTarget(FilePath);
        if (behind)
        {
            // The values are strings and boxed numbers, never changed in place: a copy of the
            // entries is the store as it stands, and the worker makes the file's bytes from it.
            var values = _values.ToArray();
            var buffer = _behindBuffer ??= new ArrayBufferWriter<byte>(4096);
            IsDirty = false;
            _writing = StartWrite(target, values, buffer);
            return false;
        }
        if (WriteOut(target, Serialize()) is { } failure)
        {
            Failed(failure);
            return false;
        }
        IsDirty = false;
        Written();
        return true;
    }

    /// <summary>Waits for a write going on behind and takes in how it ended; at once when there is none.</summary>
    public void WaitForWrite()
    {
        if (_writing != null) Settle();
    }

    // Apart from the flush, so a flush with nothing to write makes no closure. A thread of its
    // own, as the physics may keep every pool thread busy.
    private static Task<Exception?> StartWrite(string target, KeyValuePair<string, object>[] values, ArrayBufferWriter<byte> buffer) =>
        Task.Factory.StartNew(() => WriteOut(target, Serialize(values, buffer)), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static Exception? WriteOut(string target, ReadOnlySpan<byte> bytes)
    {
        try
        {
            AtomicFile.Write(target, bytes);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e;
        }
    }

    // The worker's write is over: its failure puts the changes it carried back among the unwritten.
    private void Settle()
    {
        var failure = _writing!.GetAwaiter().GetResult();
        _writing = null;
        if (failure == null)
        {
            Written();
            return;
        }
        IsDirty = true;
        Failed(failure);
    }

    private void Written()
    {
        LastFailure = null;
        if (_writeFailed && !_heldBack) _log?.Info("preferences written again");
        _writeFailed = _heldBack = false;
    }

    private void Failed(Exception e)
    {
        if (!_writeFailed || _heldBack) _log?.Error($"preferences not written, kept for the next save: {e.Message}");
        LastFailure = e.Message;
        _writeFailed = true;
        _heldBack = false;
    }

    /// <summary>
    /// An in-memory store read from a document in the file's form, as a file from elsewhere: an
    /// entry whose value does not fit its type is a fault here, not skipped. Throws
    /// <see cref="InvalidDataException"/> saying why it cannot be read.
    /// </summary>
    public static PreferencesStore FromDocument(ReadOnlyMemory<byte> utf8)
    {
        var store = new PreferencesStore();
        try
        {
            store.Parse(utf8, strict: true);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new InvalidDataException(e.Message.ReplaceLineEndings(" "), e);
        }
        return store;
    }

    /// <summary>The store in the file's form, as the next write would put it on disk.</summary>
    public byte[] ToDocument() => Serialize().ToArray();

    /// <summary>Every key and value of <paramref name="other"/> in place of this store's own, written at the next flush.</summary>
    public void ReplaceWith(PreferencesStore other)
    {
        _values.Clear();
        foreach (var (k, v) in other._values) _values[k] = v;
        Changed();
    }

    /// <summary>A save point: the next flush writes even when a failed write saw no change since.</summary>
    public void RetryAtNextFlush() => _retryNext = true;

    /// <summary>The file's bytes, in a buffer the next call writes over.</summary>
    internal ReadOnlySpan<byte> Serialize() => Serialize(_values, _buffer ??= new ArrayBufferWriter<byte>(4096));

    // The values in key order; the buffer is written over.
    private static ReadOnlySpan<byte> Serialize(IEnumerable<KeyValuePair<string, object>> values, ArrayBufferWriter<byte> buffer)
    {
        buffer.ResetWrittenCount();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteSection<int>(w, values, "int", (k, v) => w.WriteNumber(k, v));
            WriteSection<float>(w, values, "float", (k, v) => w.WriteNumber(k, v));
            WriteSection<string>(w, values, "string", (k, v) => w.WriteString(k, v));
            w.WriteEndObject();
        }
        return buffer.WrittenSpan;
    }

    private static void WriteSection<T>(Utf8JsonWriter w, IEnumerable<KeyValuePair<string, object>> values, string name, Action<string, T> write)
    {
        w.WriteStartObject(name);
        foreach (var (k, v) in values)
            if (v is T t) write(k, t);
        w.WriteEndObject();
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        Changed();
    }

    private void Changed()
    {
        IsDirty = true;
        _changedSinceFailure = true;
    }

    /// <summary>The file a write replaces: the final target when prefs.json is a link, so the link stays.</summary>
    private static string WriteTarget(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget == null) return path;
        return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
    }

    private void Load()
    {
        var path = FilePath!;
        // A dangling link or a link loop is there too, though it leads to no file.
        if (!Path.Exists(path)) return;
        byte[] bytes;
        try
        {
            if (Directory.Exists(path)) throw new IOException("it is a folder");
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException e) when (e is FileNotFoundException or DirectoryNotFoundException && new FileInfo(path).LinkTarget is { } target)
        {
            throw StorageException.CannotRead(path, $"it links to {target}, which does not exist");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw StorageException.CannotRead(path, e.Message);
        }

        try
        {
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException)
        {
            _values.Clear();
            SetAside(path, e.Message);
        }
    }

    /// <summary>Moves an unparsable file aside under a name of its own, so no earlier copy is lost.</summary>
    private void SetAside(string path, string reason)
    {
        var file = WriteTarget(path);
        var stamp = _clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (var n = 1; ; n++)
        {
            var aside = n == 1 ? $"{file}.bad-{stamp}" : $"{file}.bad-{stamp}-{n}";
            if (Path.Exists(aside)) continue;
            try
            {
                File.Move(file, aside, overwrite: false);
            }
            catch (IOException) when (Path.Exists(aside))
            {
                continue;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Starting empty would overwrite the only copy at the first write.
                throw StorageException.CannotRead(path, $"{reason}; and it could not be moved aside: {e.Message}");
            }
            _log?.Warn($"preferences file could not be read ({reason}); moved aside to {aside}, starting empty");
            // Written at the first flush, so a linked prefs.json leads to a file again.
            Changed();
            return;
        }
    }

    private void Parse(ReadOnlyMemory<byte> utf8, bool strict = false)
    {
        // Some editors save a byte-order mark; JSON text must not start with one.
        var text = utf8;
        if (utf8.Span.StartsWith(ByteOrderMark)) text = text[ByteOrderMark.Length..];
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("top level is not an object");
        foreach (var section in doc.RootElement.EnumerateObject())
        {
            if (section.Value.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"section '{section.Name}' is not an object");
            if (section.Name is not ("int" or "float" or "string")) throw new InvalidDataException($"unknown section '{section.Name}'");
            foreach (var p in section.Value.EnumerateObject())
            {
                if (TryRead(section.Name, p.Value, out var value)) _values[p.Name] = value;
                else if (strict) throw new InvalidDataException($"entry '{p.Name}': {Shown(p.Value)} is not {KindOf(section.Name)}");
                else _log?.Warn($"preferences entry '{p.Name}' skipped: {Shown(p.Value)} is not {KindOf(section.Name)}");
            }
        }
    }

    /// <summary>A value that does not fit its section's type is refused, so the store holds only what it can write back.</summary>
    private static bool TryRead(string section, JsonElement v, out object value)
    {
        value = 0;
        switch (section)
        {
            case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                value = i;
                return true;
            case "float" when v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && float.IsFinite((float)d):
                value = (float)d;
                return true;
            case "string" when v.ValueKind == JsonValueKind.String:
                try { value = v.GetString() ?? ""; }
                catch (InvalidOperationException) { return false; }
                return true;
            default:
                return false;
        }
    }

    private static string KindOf(string section) => section switch
    {
        "int" => "a 32-bit integer",
        "float" => "a single-precision real",
        _ => "a string",
    };

    private static string Shown(JsonElement v)
    {
        var raw = v.GetRawText();
        return raw.Length <= ShownValueLength ? raw : raw[..ShownValueLength] + "...";
    }
}
