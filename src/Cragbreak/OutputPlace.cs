using Engine;

namespace Cragbreak;

/// <summary>
/// Where a run writes what it was asked for (the report, the clips): checked before the run, so a
/// place that cannot take it stops the start in one line instead of failing after the work.
/// </summary>
internal static class OutputPlace
{
    /// <summary>Null when a file can be written at <paramref name="path"/>, else why not.</summary>
    public static string? CannotWriteFile(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return "it is a folder";
            return CannotWriteIn(Path.GetDirectoryName(full) ?? full);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>Null when the folder is there or can be made and takes a file, else why not.</summary>
    public static string? CannotWriteIn(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            // The file is written as the store writes: a temporary file of its own beside it, renamed.
            var probe = Path.Combine(folder, $".cragbreak-probe.{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..12]}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>The one line a place that cannot be written gives, with exit code 2.</summary>
    public static int Refuse(string what, string path, string reason)
    {
        Console.Error.WriteLine($"cragbreak: cannot write {what} to {path}: {reason.ReplaceLineEndings(" ")}");
        return 2;
    }
}
