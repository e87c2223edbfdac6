using System.Reflection;

namespace Global;

/// <summary>The game's version as the build stamped it (set once, in Directory.Build.props).</summary>
public static class GameVersion
{
    public const string NAME = "Cragbreak";

    public static string Number { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>"Cragbreak 0.1.0": what --version prints and the log's first line and the settings panel show.</summary>
    public static string Text => NAME + " " + Number;
}
