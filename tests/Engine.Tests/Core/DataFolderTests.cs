/*
 * Checks the default data folder on each platform by passing the platform, environment lookup,
 * home and roaming folders as arguments, so one machine can test all three.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData(DataFolder.Platform.Linux, null, "/home/ann/.local/share/cragbreak")]
    [InlineData(DataFolder.Platform.Linux, "/data/ann", "/data/ann/cragbreak")]
    // A relative XDG_DATA_HOME is not valid and falls back to the default.
    [InlineData(DataFolder.Platform.Linux, "relative/dir", "/home/ann/.local/share/cragbreak")]
    [InlineData(DataFolder.Platform.MacOS, "/data/ann", "/home/ann/Library/Application Support/Cragbreak")]
    [InlineData(DataFolder.Platform.Windows, "/data/ann", "/roaming/Cragbreak")]
    public void The_default_folder_follows_each_desktops_convention(DataFolder.Platform platform, string? xdg, string expected)
    {
        var folder = DataFolder.Default(platform, name => name == "XDG_DATA_HOME" ? xdg : null, "/home/ann", "/roaming");
        // Both sides are brought to one separator, because the folder may mix the slashes given
        // here with the running system's own.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folder.Replace('/', Path.DirectorySeparatorChar));
    }
}
