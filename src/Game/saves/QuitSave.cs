using System.Globalization;
using System.Text.Json;
using Engine;

namespace Saves;

/// <summary>
/// The last word of a run: everything still unwritten is written now, and if that fails the
/// player is told where the last good save is and from when, since the game is about to end.
/// </summary>
public static class QuitSave
{
    /// <summary>Null when every change is on disk; else the one line saying what was lost.</summary>
    public static string? Check(Runtime runtime)
    {
        // A backup still being written is part of what is on disk.
        SaveBackups.For(runtime)?.WaitForWrite();
        if (runtime.Prefs.Flush(retry: true)) return null;
        var reason = runtime.Prefs.LastFailure ?? "the preferences could not be written";
        var last = LastGood(runtime);
        var where = last is var (path, when)
            ? $"the last good save is {path}, from {when.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)}"
            : "no save of this game was ever written";
        return $"the game could not be saved at quit ({reason}); {where}";
    }

    /// <summary>The newest level save on disk, in the store or a backup, with the time it was made.</summary>
    private static (string Path, DateTimeOffset When)? LastGood(Runtime runtime)
    {
        (string, DateTimeOffset)? best = null;
        void Consider(string path, Func<JsonElement, string?> document)
        {
            if (SavedAt(path, document) is { } when && (best is not var (_, b) || when > b)) best = (path, when);
        }
        if (runtime.Prefs.FilePath is { } prefs)
            Consider(prefs, root => root.TryGetProperty("string", out var strings) && strings.TryGetProperty(Global.Constants.Pref.SAVE, out var save) ? save.GetString() : null);
        if (SaveBackups.For(runtime)?.Files() is [var newest, ..]) Consider(newest, root => root.GetRawText());
        return best;
    }

    /// <summary>When the level save in the file was made; none when the file holds none that reads.</summary>
    private static DateTimeOffset? SavedAt(string path, Func<JsonElement, string?> document)
    {
        try
        {
            using var file = JsonDocument.Parse(File.ReadAllBytes(path));
            var text = document(file.RootElement);
            return text == null ? null : SaveDocument.Read(text).Save?.LastTime;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            return null;
        }
    }
}
