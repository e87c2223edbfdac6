using System.Text;
using Engine;

namespace Managers;

/// <summary>
/// The desktop analytics SDK: events are buffered as JSON lines and "send now" appends them to
/// analytics.jsonl in the data folder, opened for appending so every batch lands whole at the
/// end. Without a folder they stay in memory. A failed write keeps the lines for the next send.
/// </summary>
public sealed class AnalyticsRecorder : IAnalyticsSdk
{
    public const string FileName = "analytics.jsonl";
    private const int KeptLines = 200;

    private readonly List<string> _buffer = new();
    private readonly Queue<string> _sent = new();
    private readonly ILocalClock _clock;
    private readonly Log? _log;

    public AnalyticsRecorder(string? folder, ILocalClock clock, Log? log)
    {
        _clock = clock;
        _log = log;
        FilePath = folder == null ? null : Path.Combine(folder, FileName);
    }

    public string? FilePath { get; }

    /// <summary>The last lines sent, oldest first.</summary>
    public IReadOnlyCollection<string> Sent => _sent;

    /// <summary>The recorder of the runtime, made on first use.</summary>
    public static IAnalyticsSdk Of(Runtime runtime) =>
        runtime.GetOrAddService<IAnalyticsSdk>(static r => new AnalyticsRecorder(r.Options.DataDir, r.LocalClock, r.Log));

    public void ReportEvent(string name, OrderedDictionary<string, object> parameters) =>
        _buffer.Add(AnalyticsJson.Line(name, _clock.UtcNow, parameters));

    public void SendBufferedEvents()
    {
        if (_buffer.Count == 0) return;
        if (FilePath != null)
        {
            try
            {
                // One appended write for the whole batch, so a failure rarely leaves part of it
                // behind and no other writer's lines are overwritten.
                AppendFile.Append(FilePath, Encoding.UTF8.GetBytes(string.Concat(_buffer.Select(static l => l + "\n"))), toDisk: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log?.Warn($"{FileName} not written, {_buffer.Count} events kept: {e.Message}");
                return;
            }
        }
        foreach (var line in _buffer)
        {
            _sent.Enqueue(line);
            while (_sent.Count > KeptLines) _sent.Dequeue();
        }
        _buffer.Clear();
    }
}
