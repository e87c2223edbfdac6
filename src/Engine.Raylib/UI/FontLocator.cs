namespace Engine.Raylib;

/// <summary>
/// Finds a TrueType font in the usual system font folders: a plain sans face by preference, then
/// any sans, then any TrueType font at all. Null means none, and the built-in font is used.
/// </summary>
public static class FontLocator
{
    /// <summary>Faces tried first, best first: bold sans reads well over a busy 3D scene.</summary>
    public static readonly string[] Preferred =
    [
        "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "FreeSansBold.ttf", "Ubuntu-B.ttf",
        "arialbd.ttf", "Arial Bold.ttf", "segoeuib.ttf",
        "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "FreeSans.ttf", "Ubuntu-R.ttf",
        "arial.ttf", "Arial.ttf", "segoeui.ttf",
    ];

    public static IReadOnlyList<string> SystemFolders()
    {
        var list = new List<string>();
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome)) list.Add(Path.Combine(dataHome, "fonts"));
        if (!string.IsNullOrEmpty(home))
        {
            list.Add(Path.Combine(home, ".local", "share", "fonts"));
            list.Add(Path.Combine(home, ".fonts"));
            list.Add(Path.Combine(home, "Library", "Fonts"));
        }
        list.Add("/usr/share/fonts");
        list.Add("/usr/local/share/fonts");
        list.Add("/Library/Fonts");
        list.Add("/System/Library/Fonts");
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(windows)) list.Add(windows);
        return list;
    }

    public static string? Find() => Find(SystemFolders());

    public static string? Find(IEnumerable<string> folders)
    {
        var files = new List<string>();
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive };
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder)) continue;
            try { files.AddRange(Directory.EnumerateFiles(folder, "*.ttf", options)); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        if (files.Count == 0) return null;
        // Within each rank the first folder listed wins, then the order the folder lists its files in.
        foreach (var name in Preferred)
        {
            var hit = files.Where(f => string.Equals(Path.GetFileName(f), name, StringComparison.OrdinalIgnoreCase)).FirstOrDefault();
            if (hit != null) return hit;
        }
        return files.FirstOrDefault(f => Path.GetFileName(f).Contains("sans", StringComparison.OrdinalIgnoreCase)
                                         && !Path.GetFileName(f).Contains("mono", StringComparison.OrdinalIgnoreCase))
               ?? files[0];
    }
}
