using System.Text;

namespace Engine;

/// <summary>
/// The debug log: single lines to the console and, once a folder is given, to cragbreak.log in
/// it, opened for appending so that each line lands whole after the ones already there. The last
/// lines are also kept in memory for tests and the debug overlay.
/// </summary>
public sealed class Log : IDisposable
{
    public const string FileName = DataFolder.AppName + ".log";
    private const int KeptLines = 2000;
    private readonly Queue<string> _recent = new();
    private AppendFile? _file;

    public bool ToConsole { get; set; } = true;
    public string? FilePath { get; private set; }

    public IReadOnlyCollection<string> Recent => _recent;

    /// <summary>Error lines written since the log was made; the kept lines roll over, this does not.</summary>
    public long ErrorLines { get; private set; }

    public void OpenFile(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        var file = AppendFile.Open(path);
        lock (_recent)
        {
            _file?.Dispose();
            _file = file;
            FilePath = path;
        }
    }

    public void Info(string message) => Write(message);
    public void Warn(string message) => Write("warning: " + message);
    public void Error(string message)
    {
        ErrorLines++;
        Write("error: " + message);
    }

    public void Write(string message)
    {
        // One event, one line, whatever the message holds.
        var line = message.Replace("\r", "").Replace('\n', ' ');
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        // Lines from other threads wait their turn, so none lands inside another.
        lock (_recent)
        {
            _recent.Enqueue(line);
            while (_recent.Count > KeptLines) _recent.Dequeue();
            // A closed terminal (the player logged out) must not stop the game, nor its save.
            if (ToConsole)
                try { Console.Out.WriteLine(line); }
                catch (IOException) { }
            // One write per line, cut off again if the disk took only part of it; a full disk
            // loses the line, never the game.
            try { _file?.Write(bytes); }
            catch (IOException) { }
        }
    }

    public bool Contains(string fragment) => _recent.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        lock (_recent)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
