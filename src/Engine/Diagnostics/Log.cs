namespace Engine;

/// <summary>
/// The debug log: single lines to the console and, once a folder is given, to cragbreak.log in
/// it. The last lines are also kept in memory for tests and the debug overlay.
/// </summary>
public sealed class Log : IDisposable
{
    private const int KeptLines = 2000;
    private readonly Queue<string> _recent = new();
    private StreamWriter? _file;

    public bool ToConsole { get; set; } = true;
    public string? FilePath { get; private set; }

    public IReadOnlyCollection<string> Recent => _recent;

    public void OpenFile(string folder)
    {
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, "cragbreak.log");
        _file?.Dispose();
        _file = new StreamWriter(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Info(string message) => Write(message);
    public void Warn(string message) => Write("warning: " + message);
    public void Error(string message) => Write("error: " + message);

    public void Write(string message)
    {
        // One event, one line, whatever the message holds.
        var line = message.Replace("\r", "").Replace('\n', ' ');
        _recent.Enqueue(line);
        while (_recent.Count > KeptLines) _recent.Dequeue();
        if (ToConsole) Console.Out.WriteLine(line);
        try { _file?.WriteLine(line); }
        catch (IOException) { /* a full disk must not stop the game */ }
    }

    public bool Contains(string fragment) => _recent.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
