using System.Globalization;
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
        if (runtime.Prefs.Flush(retry: true)) return null;
        var reason = runtime.Prefs.LastFailure ?? "the preferences could not be written";
        var last = LastGood(runtime);
        var where = last is var (path, when)
            ? $"the last good save is {path}, from {when.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)}"
            : "no save of this game was ever written";
        return $"the game could not be saved at quit ({reason}); {where}";
    }

    /// <summary>The newest of the store as last written and the backups.</summary>
    private static (string Path, DateTime WhenUtc)? LastGood(Runtime runtime)
    {
        (string, DateTime)? best = null;
        if (runtime.Prefs.FilePath is { } prefs && runtime.Prefs.LastWrittenUtc is { } written && File.Exists(prefs))
            best = (prefs, written);
        if (SaveBackups.For(runtime)?.Files() is [var newest, ..])
        {
            try
            {
                var when = File.GetLastWriteTimeUtc(newest);
                if (best is not var (_, b) || when > b) best = (newest, when);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return best;
    }
}
