using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;
using Global;

namespace Saves;

/// <summary>
/// The whole preferences store in one file the player keeps (to move a game to another machine
/// or keep it safe): a small wrapper with a format number around the store as the store writes it,
/// {"Export":"Cragbreak save","Format":1,"Exported":"...","Store":{"int":{...},"float":{...},"string":{...}}}.
/// A file to import comes from outside: it is read under the same checks as the store's own file
/// and its save document, and refused whole, with one line saying why, at the first fault.
/// </summary>
public static class SaveExport
{
    public const int FORMAT = 1;
    public const string MARK = "Cragbreak save";
    public const string PREFIX = "cragbreak-save-";
    /// <summary>The store as it stood before an import replaced it, in the data folder; importing it undoes that.</summary>
    public const string BEFORE_IMPORT_PREFIX = "cragbreak-before-import-";
    public const string SUFFIX = ".json";
    /// <summary>Far past any store the game writes (its save document is bounded to 32 M characters); a larger file is not read.</summary>
    public const long MAX_BYTES = 96L * 1024 * 1024;
    private const string STAMP = "yyyy-MM-dd-HHmm";

    /// <summary>The file's bytes for the store as it stands.</summary>
    public static byte[] Write(PreferencesStore store, DateTimeOffset exported)
    {
        using var inner = JsonDocument.Parse(store.ToDocument());
        var buffer = new MemoryStream();
        // A file the player may open: quotes in the save document read as \" rather than \u0022.
        var options = new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        using (var w = new Utf8JsonWriter(buffer, options))
        {
            w.WriteStartObject();
            w.WriteString("Export", MARK);
            w.WriteNumber("Format", FORMAT);
            w.WriteString("Exported", exported.ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture));
            w.WritePropertyName("Store");
            inner.RootElement.WriteTo(w);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Where exports go and where "Import save" looks: the player's documents folder when there is one, else the data folder.</summary>
    public static string? Folder(Runtime runtime)
    {
        var documents = ExportPlace.Of(runtime).Documents;
        if (!string.IsNullOrEmpty(documents) && Directory.Exists(documents)) return documents;
        return runtime.Options.DataDir;
    }

    /// <summary>
    /// Writes the runtime's store as a new export named with the local date and time; its path.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.
    /// </summary>
    public static string Export(Runtime runtime)
    {
        var folder = Folder(runtime) ?? throw new IOException("this game keeps nothing on disk");
        if (!runtime.Prefs.HasKey(Constants.Pref.SAVE)) throw new IOException("there is no saved game to export yet");
        var now = LocalNow(runtime);
        return WriteNamed(folder, PREFIX, Write(runtime.Prefs, now), now);
    }

    /// <summary>Keeps the runtime's store, as it stands, as an export in the data folder; its path, or none for a game kept in memory or an empty store.</summary>
    public static string? KeepCurrent(Runtime runtime)
    {
        if (runtime.Options.DataDir is not { } folder || runtime.Prefs.Count == 0) return null;
        var now = LocalNow(runtime);
        return WriteNamed(folder, BEFORE_IMPORT_PREFIX, Write(runtime.Prefs, now), now);
    }

    /// <summary>The newest export in the folder (by the time it was written); none when there is none.</summary>
    public static string? NewestIn(string? folder)
    {
        if (folder == null) return null;
        try
        {
            return new DirectoryInfo(folder).EnumerateFiles(PREFIX + "*" + SUFFIX)
                .OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal)
                .FirstOrDefault()?.FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Reads and checks the file at <paramref name="path"/>; it is only read, never written or moved.</summary>
    public static SaveImportFile ReadFile(string path, SaveBounds? bounds = null)
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(path)) return SaveImportFile.Refused(path, "it is a folder");
            var length = new FileInfo(path).Length;
            if (length > MAX_BYTES) return SaveImportFile.Refused(path, $"it is {length / (1024 * 1024)} MB, larger than any save");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return SaveImportFile.Refused(path, e.Message.ReplaceLineEndings(" "));
        }
        return Read(path, bytes, bounds);
    }

    /// <summary>Checks the bytes of an export: the wrapper, the store in it as the store reads its own file, and its save document.</summary>
    public static SaveImportFile Read(string path, ReadOnlyMemory<byte> bytes, SaveBounds? bounds = null)
    {
        // Some editors save a byte-order mark; JSON text must not start with one.
        if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        if (bytes.Span.Trim(" \t\r\n"u8).IsEmpty) return SaveImportFile.Refused(path, "the file is empty");
        PreferencesStore store;
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("Export", out var mark)
                || mark.ValueKind != JsonValueKind.String || mark.GetString() != MARK)
                return SaveImportFile.Refused(path, "it is not a save exported by this game");
            if (!root.TryGetProperty("Format", out var f) || f.ValueKind != JsonValueKind.Number || !f.TryGetInt32(out var format))
                return SaveImportFile.Refused(path, "it is damaged: its format is not a whole number");
            if (format > FORMAT)
                return SaveImportFile.Refused(path, $"it was written by a newer version of the game (format {format}; this one reads format {FORMAT})");
            if (format < 1) return SaveImportFile.Refused(path, $"it is damaged: format {format} was never written");
            if (!root.TryGetProperty("Store", out var inner) || inner.ValueKind != JsonValueKind.Object)
                return SaveImportFile.Refused(path, "it is damaged: it holds no store");
            store = PreferencesStore.FromDocument(System.Text.Encoding.UTF8.GetBytes(inner.GetRawText()));
        }
        catch (JsonException) when (!bytes.Span.TrimStart(" \t\r\n"u8).StartsWith("{"u8))
        {
            // A picture, a text, anything that never was one of ours.
            return SaveImportFile.Refused(path, "it is not a save exported by this game");
        }
        catch (JsonException e)
        {
            return SaveImportFile.Refused(path, "it is damaged: not JSON (" + e.Message.ReplaceLineEndings(" ") + ")");
        }
        catch (InvalidDataException e)
        {
            return SaveImportFile.Refused(path, "its store is damaged: " + e.Message);
        }

        if (store.HasKey(Constants.Pref.LEVEL) && store.GetInt(Constants.Pref.LEVEL, 0) < 1)
            return SaveImportFile.Refused(path, $"its store is damaged: '{Constants.Pref.LEVEL}' is not a level of 1 or more");
        var text = store.GetString(Constants.Pref.SAVE, "");
        if (text.Length == 0) return SaveImportFile.Refused(path, "it holds no saved level");
        var read = SaveDocument.Read(text, bounds);
        if (read.Save is not { } save) return SaveImportFile.Refused(path, "its saved level is damaged: " + read.Reason);

        // As the level generator decides: 1 or missing is a level still to be built fresh.
        var restores = store.HasKey(Constants.Pref.LEVEL_COMPLETE) && store.GetInt(Constants.Pref.LEVEL_COMPLETE, Constants.Numbers.TRUE) != Constants.Numbers.TRUE;
        var level = restores ? save.Level : Math.Max(1, store.GetInt(Constants.Pref.LEVEL, 1));
        BigInteger? gold = restores ? BigInteger.Parse(save.Gold, NumberStyles.None, CultureInfo.InvariantCulture) : null;
        return SaveImportFile.Ok(path, store, level, gold, save.LastTime);
    }

    private static DateTimeOffset LocalNow(Runtime runtime) => new DateTimeOffset(runtime.LocalClock.UtcNow, TimeSpan.Zero).ToLocalTime();

    /// <summary>Writes a new file named with the time, and a counter when that name is taken; never over another file.</summary>
    private static string WriteNamed(string folder, string prefix, byte[] bytes, DateTimeOffset when)
    {
        Directory.CreateDirectory(folder);
        var stamp = when.ToString(STAMP, CultureInfo.InvariantCulture);
        for (var n = 1; n < 10_000; n++)
        {
            var path = Path.Combine(folder, n == 1 ? $"{prefix}{stamp}{SUFFIX}" : $"{prefix}{stamp}-{n}{SUFFIX}");
            if (AtomicFile.WriteNew(path, bytes)) return path;
        }
        throw new IOException($"every name for {prefix}{stamp} in {folder} is taken");
    }
}

/// <summary>Where exports go, as the executable finds it: the player's documents folder. Without one (tests, a game in memory) the data folder.</summary>
public sealed class ExportPlace
{
    public string? Documents { get; set; }

    public static ExportPlace Of(Runtime runtime) => runtime.GetOrAddService(static _ => new ExportPlace());
}

/// <summary>An export read and checked: the store it holds and what it shows of it, or one line saying why it is refused.</summary>
public sealed class SaveImportFile
{
    private SaveImportFile(string path, PreferencesStore? store, string? reason, int level, BigInteger? gold, DateTimeOffset savedAt)
    {
        Path = path;
        Store = store;
        Reason = reason;
        Level = level;
        Gold = gold;
        SavedAt = savedAt;
    }

    public string Path { get; }
    public PreferencesStore? Store { get; }
    public string? Reason { get; }
    public bool IsOk => Store != null;
    public int Level { get; }
    /// <summary>The gold of the level in progress; none when the store holds a level still to be built.</summary>
    public BigInteger? Gold { get; }
    public DateTimeOffset SavedAt { get; }

    /// <summary>What it holds, in words: "level 3, 12.3K gold, saved 2027-01-03 19:15".</summary>
    public string Describe()
    {
        var when = SavedAt.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        return Gold is { } g ? $"level {Level}, {Levels.Moneys.NumberDisplay.Format(g)} gold, saved {when}" : $"level {Level} (not started yet), saved {when}";
    }

    public static SaveImportFile Ok(string path, PreferencesStore store, int level, BigInteger? gold, DateTimeOffset savedAt) =>
        new(path, store, null, level, gold, savedAt);

    public static SaveImportFile Refused(string path, string reason) => new(path, null, reason, 0, null, default);
}
