namespace Engine;

/// <summary>Where the game keeps its preferences, log, saves and pictures.</summary>
public static class DataFolder
{
    public const string AppName = "cragbreak";

    public static string Resolve(string? overrideDir)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        return Default(CurrentPlatform(), Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
    }

    public enum Platform { Linux, Windows, MacOS }

    public static Platform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Linux;

    /// <summary>
    /// Each desktop's own place for a program's data: XDG's data home on Linux (and any other
    /// Unix), the user's application data on Windows, Application Support on macOS.
    /// </summary>
    public static string Default(Platform platform, Func<string, string?> environment, string home, string appData)
    {
        switch (platform)
        {
            case Platform.Windows:
                return Path.Combine(string.IsNullOrEmpty(appData) ? Path.Combine(home, "AppData", "Roaming") : appData, DisplayName);
            case Platform.MacOS:
                return Path.Combine(home, "Library", "Application Support", DisplayName);
            default:
                // XDG: a relative XDG_DATA_HOME is invalid and is to be ignored.
                var xdg = environment("XDG_DATA_HOME");
                if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppName);
                return Path.Combine(home, ".local", "share", AppName);
        }
    }

    /// <summary>The folder's name where the desktop's habit is a capital (Windows, macOS).</summary>
    public const string DisplayName = "Cragbreak";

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
