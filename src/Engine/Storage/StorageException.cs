namespace Engine;

/// <summary>
/// The data folder or the preferences file cannot be used at start: the run must stop with this
/// one-line message rather than play on and overwrite what it could not read.
/// </summary>
public sealed class StorageException : Exception
{
    private StorageException(string message) : base(message) { }

    public static StorageException CannotUse(string folder, string reason) => new($"cannot use data folder {folder}: {OneLine(reason)}");

    public static StorageException InUse(string folder) => new($"another game is running with data folder {folder}");

    public static StorageException CannotRead(string path, string reason) => new($"cannot read {path}: {OneLine(reason)}");

    private static string OneLine(string s) => s.Replace("\r", "").Replace('\n', ' ').Trim();
}
