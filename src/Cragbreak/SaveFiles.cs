using Engine;
using Saves;

namespace Cragbreak;

/// <summary>
/// The save's export and import from the command line, without a window: each opens the data
/// folder as a game would (so a folder another game holds is refused), does its one thing and
/// says so in one line. 0 when done; 2 with one line on standard error, and nothing changed, when not.
/// </summary>
internal static class SaveFiles
{
    public static int Export(string file, string dataDir, ILocalClock? clock)
    {
        using var runtime = Open(dataDir, clock);
        string full;
        try { full = Path.GetFullPath(file); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException) { return Refuse("export to", file, e.Message); }
        // The export must never stand in for the store it copies.
        if (full == runtime.Prefs.FilePath) return Refuse("export to", file, "it is the game's own store");
        if (OutputPlace.CannotWriteFile(full) is { } why) return Refuse("export to", file, why);
        if (!runtime.Prefs.HasKey(Global.Constants.Pref.SAVE)) return Refuse("export to", file, $"there is no saved game in {dataDir}");
        var bytes = SaveExport.Write(runtime.Prefs, new DateTimeOffset(runtime.LocalClock.UtcNow, TimeSpan.Zero).ToLocalTime());
        try { AtomicFile.Write(full, bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Refuse("export to", file, e.Message); }
        var written = SaveExport.Read(full, bytes);
        Console.Out.WriteLine($"cragbreak: exported the game of {dataDir} to {file}: {(written.IsOk ? written.Describe() : written.Reason)}");
        return 0;
    }

    public static int Import(string file, string dataDir, ILocalClock? clock)
    {
        using var runtime = Open(dataDir, clock);
        // The walls the game builds, as the level's own restore would check them.
        var read = SaveExport.ReadFile(file, new SaveBounds { WallSize = (Scenes.WallTemplates.WALL_ROWS, Scenes.WallTemplates.WALL_COLUMNS) });
        if (!read.IsOk) return Refuse("import", file, read.Reason!);
        var before = PreferencesStore.FromDocument(runtime.Prefs.ToDocument());
        string? backup;
        try { backup = SaveExport.KeepCurrent(runtime); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse("import", file, $"the current game could not be kept as a backup ({e.Message})");
        }
        if (!SaveImport.Apply(runtime, read, backup))
        {
            var reason = runtime.Prefs.LastFailure ?? "it could not be written";
            // Put back, so the flush at the end writes nothing but what was there.
            runtime.Prefs.ReplaceWith(before);
            return Refuse("import", file, $"{runtime.Prefs.FilePath} could not be written ({reason})");
        }
        var kept = backup == null ? "" : $"; the game before it is kept as {backup}";
        Console.Out.WriteLine($"cragbreak: imported {file}: {read.Describe()}{kept}");
        return 0;
    }

    private static Runtime Open(string dataDir, ILocalClock? clock) =>
        new(new RuntimeOptions { DataDir = dataDir, LogToConsole = false, LocalClock = clock });

    private static int Refuse(string what, string file, string reason)
    {
        Console.Error.WriteLine($"cragbreak: cannot {what} {file}: {reason.ReplaceLineEndings(" ")}");
        return 2;
    }
}
