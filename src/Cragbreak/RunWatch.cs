using System.Diagnostics;
using System.Numerics;
using Engine;
using Global;
using Levels;
using Levels.Walls;

namespace Cragbreak;

/// <summary>
/// Watches a run frame by frame for its report: the brick census, the gold (its income and
/// whether it ever went below zero), the memory at each level start, the frame times and the
/// levels that stand still.
/// </summary>
internal sealed class RunWatch
{
    private readonly Runtime _runtime;
    private readonly int _censusEvery;
    private readonly List<double> _frameMs = new();
    private readonly StallWatch _stalls;
    private LevelManager? _level;
    private Component? _goldHolder;
    private BigInteger _lastGold;
    private long _frame;
    private long _midFrame;
    private long _midBytes;

    /// <param name="censusEvery">Take the census every this many frames; 0 for never.</param>
    public RunWatch(Runtime runtime, int censusEvery)
    {
        _runtime = runtime;
        _censusEvery = censusEvery;
        _stalls = new StallWatch(runtime);
    }

    /// <summary>Levels whose walls stood unchanged for ten game minutes with destroyers on the grid.</summary>
    public int Stalls => _stalls.Stalls;

    public long CensusTaken { get; private set; }
    public double CensusSeconds { get; private set; }
    public string? FirstFault { get; private set; }
    public long FirstFaultFrame { get; private set; } = -1;
    public BigInteger GoldEarned { get; private set; }
    /// <summary>The least gold seen in play; null before any gold was seen.</summary>
    public BigInteger? LowestGold { get; private set; }
    public List<LevelStart> LevelStarts { get; } = new();

    /// <param name="CommittedMb">What the collector holds from the system after the collection: the
    /// working set less this is memory outside the managed heap.</param>
    public sealed record LevelStart(int Level, double GameSeconds, double WorkingSetMb, double ManagedMb, double CommittedMb);

    public void FrameTime(double seconds) => _frameMs.Add(seconds * 1000.0);

    /// <summary>Bytes allocated per frame from the middle of the run to its end (after start-up's own), the bot's and the census's included.</summary>
    public double? AllocatedPerFrame => _frame > _midFrame && _midFrame > 0 ? (GC.GetTotalAllocatedBytes() - _midBytes) / (double)(_frame - _midFrame) : null;

    /// <summary>The run's frame count, so the watch knows its middle.</summary>
    public long PlannedFrames { get; set; }

    public void AfterFrame()
    {
        _frame++;
        if (_frame == PlannedFrames / 2 && _frame > 0)
        {
            _midFrame = _frame;
            _midBytes = GC.GetTotalAllocatedBytes();
        }
        _runtime.MakeCurrent();
        WatchLevel();
        WatchGold();
        _stalls.AfterFrame();
        if (_censusEvery > 0 && _frame % _censusEvery == 0) Census();
    }

    private void WatchLevel()
    {
        var level = LevelManager.Instance;
        if (level == null || ReferenceEquals(level, _level)) return;
        _level = level;
        // The old level's purse would keep that level alive through the collection below.
        _goldHolder = null;
        // Live objects only, after a full collection: a leak shows here, garbage does not.
        using var me = Process.GetCurrentProcess();
        var number = GameManager.Instance?.LevelCount ?? 0;
        LevelStarts.Add(new LevelStart(number, Math.Round(_runtime.Clock.Time, 2),
            Math.Round(me.WorkingSet64 / 1048576.0, 1), Math.Round(GC.GetTotalMemory(forceFullCollection: true) / 1048576.0, 1),
            Math.Round(GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0, 1)));
        _runtime.Log.Info($"level {number} starts: working set {me.WorkingSet64 / 1048576.0:0.0} MB");
    }

    private void WatchGold()
    {
        var holder = LevelMoney.Instance;
        if (holder == null) return;
        var gold = holder.Gold.Count;
        // In play only, as the stats panel counts income: the purse a level is built or restored
        // with comes before it plays, and is neither earned nor the lowest gold of the run.
        var playing = LevelManager.Instance is { LevelStatus: LevelStatusType.Play };
        if (playing && (LowestGold is not { } lowest || gold < lowest)) LowestGold = gold;
        if (playing && ReferenceEquals(holder, _goldHolder) && gold > _lastGold) GoldEarned += gold - _lastGold;
        _goldHolder = holder;
        _lastGold = gold;
    }

    private void Census()
    {
        var start = Stopwatch.GetTimestamp();
        var result = BrickCensus.Take(_runtime);
        CensusSeconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
        CensusTaken++;
        if (result.Holds || FirstFault != null) return;
        FirstFault = result.ToString();
        FirstFaultFrame = _frame;
        _runtime.Log.Error($"brick census failed at frame {_frame}: {FirstFault}");
    }

    /// <summary>Median and 99th percentile of the frame times in milliseconds; null with none.</summary>
    public (double Median, double P99)? FrameFigures()
    {
        if (_frameMs.Count == 0) return null;
        var sorted = _frameMs.ToArray();
        Array.Sort(sorted);
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Floor(q * (sorted.Length - 1) + 0.5))];
        return (Math.Round(At(0.5), 3), Math.Round(At(0.99), 3));
    }
}
