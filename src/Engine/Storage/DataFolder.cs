namespace Engine;

/// <summary>Where the game keeps its preferences, log, saves and pictures.</summary>
public static class DataFolder
{
    public const string AppName = "cragbreak";

    public static string Resolve(string? overrideDir)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppName);
    }

    /// <summary>
    /// Takes the folder for this run and opens the log in it; throws <see cref="StorageException"/>
    /// when the folder cannot be made, written or held, or the log cannot be opened.
    /// </summary>
    public static DataFolderLock Open(string folder, Log log)
    {
        var held = DataFolderLock.Acquire(folder);
        try
        {
            log.OpenFile(folder);
            return held;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            held.Dispose();
            throw StorageException.CannotUse(folder, e.Message);
        }
    }
}
