using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The preferences store: integers, reals and strings under string keys, kept in one JSON file.
/// A key holds one value of one type; setting another type replaces it. Changes are written by
/// <see cref="Flush"/>, which the runtime calls at the end of a frame that made them and at pause
/// and quit. Writes go to a temporary file that is flushed and renamed, so a crash leaves either
/// the old file or the new one.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "prefs.json";

    private readonly SortedDictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Log? _log;
    private readonly ILocalClock _clock;

    /// <summary>An in-memory store that never touches the disk.</summary>
    public PreferencesStore() : this(null, null, null) { }

    public PreferencesStore(string? folder, Log? log, ILocalClock? clock = null)
    {
        _log = log;
        _clock = clock ?? new SystemLocalClock();
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
            FilePath = Path.Combine(folder, FileName);
            Load();
        }
    }

    public string? FilePath { get; }
    public bool IsDirty { get; private set; }
    public int Count => _values.Count;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : fallback;
    public float GetFloat(string key, float fallback = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : fallback;
    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    /// <summary>Writes the file if anything changed since the last write.</summary>
    public void Flush()
    {
        if (!IsDirty || FilePath == null) { IsDirty = false; return; }
        var tmp = FilePath + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Serialize();
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            IsDirty = false;
        }
        catch (IOException e)
        {
            _log?.Error($"preferences not written: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            _log?.Error($"preferences not written: {e.Message}");
        }
    }

    internal byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteSection<int>(w, "int", (k, v) => w.WriteNumber(k, v));
            WriteSection<float>(w, "float", (k, v) => w.WriteNumber(k, v));
            WriteSection<string>(w, "string", (k, v) => w.WriteString(k, v));
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private void WriteSection<T>(Utf8JsonWriter w, string name, Action<string, T> write)
    {
        w.WriteStartObject(name);
        foreach (var (k, v) in _values)
            if (v is T t) write(k, t);
        w.WriteEndObject();
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        IsDirty = true;
    }

    private void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path)) return;
        try
        {
            var text = File.ReadAllBytes(path);
            Parse(text);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidDataException or DecoderFallbackException or InvalidOperationException)
        {
            _values.Clear();
            var stamp = _clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            var aside = $"{path}.bad-{stamp}";
            try
            {
                File.Move(path, aside, overwrite: true);
                _log?.Warn($"preferences file could not be read ({e.Message}); moved aside to {Path.GetFileName(aside)}, starting empty");
            }
            catch (IOException io)
            {
                _log?.Warn($"preferences file could not be read ({e.Message}) nor moved aside ({io.Message}); starting empty");
            }
        }
    }

    private void Parse(byte[] utf8)
    {
        using var doc = JsonDocument.Parse(utf8);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("top level is not an object");
        foreach (var section in doc.RootElement.EnumerateObject())
        {
            if (section.Value.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"section '{section.Name}' is not an object");
            foreach (var p in section.Value.EnumerateObject())
            {
                _values[p.Name] = section.Name switch
                {
                    "int" => p.Value.GetInt32(),
                    "float" => p.Value.GetSingle(),
                    "string" => p.Value.GetString() ?? "",
                    _ => throw new InvalidDataException($"unknown section '{section.Name}'"),
                };
            }
        }
    }
}
