using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using Engine;
using Global;
using Levels;

namespace Bench;

/// <summary>
/// Steady play on a busy level 19, headless, outside the benchmark harness so that a long stretch
/// of frames is measured as the game plays them: 12 destroyers firing, 20 carriers driving and
/// delivering, the processor paying, coins flying, the three mines working and the floors held at
/// 800 loose bricks, all set up through the game's own developer shortcuts. After a warm-up it
/// reports the bytes allocated per frame (every thread's, the physics workers' included), the game
/// seconds per wall second, and the types that the runtime's allocation sampling saw most.
/// The set-up is seeded, but the physics solves in its faster order, as a player's unseeded game does,
/// unless --repeatable asks for a seeded run's. With --data-dir the preferences, the save backups
/// and the log go to files there, as in a real run, so the autosave's frames include its writes.
/// Usage: steady [--warmup S] [--seconds S (played as S x 60 frames)] [--autoplay] [--repeatable] [--types N (sample allocations, list the top N)] [--data-dir DIR]
/// </summary>
internal static class SteadyPlay
{
    private const float Dt = 1f / 60f;

    public static int Run(string[] args)
    {
        double warmup = 60, seconds = 60;
        var autoplay = false;
        var repeatable = false;
        var types = 0;
        string? dataDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--warmup": warmup = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--autoplay": autoplay = true; break;
                case "--repeatable": repeatable = true; break;
                case "--types": types = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--data-dir": dataDir = args[++i]; break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }

        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1, DataDir = dataDir });
        rt.Prefs.SetInt(Constants.Pref.LEVEL, 19);
        Engine.Physics.PhysicsWorld.Of(rt).Repeatable = repeatable;
        Busy(rt);
        rt.Boot(Scenes.GameScenes.RegisterAll(rt));
        if (autoplay)
        {
            rt.MakeCurrent();
            Autoplay.AutoPlayer.Create(rt, 1);
        }
        for (var f = 0; f < warmup * 60; f++) rt.Step(Dt);
        Describe(rt, "after the warm-up");

        // The sampler allocates on its own thread: on only when asked for, and then the bytes include its own.
        using var sampler = types > 0 ? new AllocationSampler() : null;
        var frames = (int)(seconds * 60);
        GC.Collect();
        var bytes = GC.GetTotalAllocatedBytes(precise: true);
        var mainBytes = GC.GetAllocatedBytesForCurrentThread();
        var gcs = GC.CollectionCount(0);
        // Frame by frame, so that the autosave's frames (a whole document every 30 s) are told apart.
        long saveBytes = 0, allocatingFrames = 0, saves = 0;
        var perFrame = new long[frames];
        // Game time stands still under an offer the bot has not answered yet: it is read off the clock.
        var gameStart = rt.Clock.Time;
        var watch = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
        {
            var document = Saves.Saver.LevelSave;
            // This thread's count is exact and cheap; the total over all threads is read once, around the whole stretch.
            var before = GC.GetAllocatedBytesForCurrentThread();
            rt.Step(Dt);
            var used = GC.GetAllocatedBytesForCurrentThread() - before;
            perFrame[f] = used;
            if (!ReferenceEquals(document, Saves.Saver.LevelSave)) { saves++; saveBytes += used; }
            else if (used > 0) allocatingFrames++;
        }
        watch.Stop();
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - bytes;
        var mainAllocated = GC.GetAllocatedBytesForCurrentThread() - mainBytes;
        sampler?.Dispose();

        Describe(rt, "at the end");
        Console.WriteLine(FormattableString.Invariant(
            $"frames {frames}: {allocated / (double)frames:0.0} B/frame, {(rt.Clock.Time - gameStart) / watch.Elapsed.TotalSeconds:0.00} game s per wall s, {watch.Elapsed.TotalMilliseconds / frames:0.000} ms/frame, gen0 collections {GC.CollectionCount(0) - gcs}"));
        Array.Sort(perFrame);
        Console.WriteLine(FormattableString.Invariant(
            $"  the game's thread: {mainAllocated / (double)frames:0.0} B/frame, without the {saves} autosave frames {(mainAllocated - saveBytes) / (double)(frames - saves):0.0} B/frame; frames that allocated {allocatingFrames} of {frames - saves}; median frame {perFrame[frames / 2]} B, 99th percentile {perFrame[(int)(frames * 0.99)]} B"));
        if (sampler != null) foreach (var (name, kb) in sampler.Top(types)) Console.WriteLine(FormattableString.Invariant($"  {kb,10:0.0} KB  {name}"));
        return 0;
    }

    // The heaviest scene of the game's developer shortcuts; each is used by the next level scene built.
    internal static void Busy(Runtime rt)
    {
        var asked = Levels.Debug.DevOptions.Of(rt);
        // Nine of level 4, then 3, 2 and 1: making the last units needs free cells for the pairs they are merged from.
        asked.Destroyers = [4, 4, 4, 4, 4, 4, 4, 4, 4, 3, 2, 1];
        asked.Transports = Enumerable.Repeat(1, 20).ToList();
        asked.FloorBricks = 800;
        asked.Mines = (Levels.Debug.DevMines.Stage.Work, 1);
    }

    private static void Describe(Runtime rt, string when)
    {
        rt.MakeCurrent();
        var objects = LevelObjects.Instance;
        var firing = objects?.Destroyers?.Objects.Count(d => d.IsShooting) ?? 0;
        // Bricks are never destroyed: a count that still grows says the level is still filling up, not steady yet.
        Console.WriteLine($"{when}: level {GameManager.Instance?.LevelCount}, destroyers {objects?.Destroyers?.Count} ({firing} firing), " +
            $"carriers {objects?.Transports?.Count}, floor bricks {objects?.Floor?.BricksOnFloor.Count}, gold {LevelMoney.Instance?.Gold.Count}, " +
            $"bricks made {Levels.Generators.LevelGenerator.Instance?.Brick?.MadeCount}, in the pool {objects?.Brick?.ReserveCount}");
    }

    /// <summary>The runtime's allocation ticks (one each 100 KB or so), summed by type name.</summary>
    private sealed class AllocationSampler : EventListener
    {
        private readonly Dictionary<string, long> _bytes = new();
        private bool _on = true;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1 /* GC */);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
            var name = e.Payload![e.PayloadNames.IndexOf("TypeName")] as string ?? "?";
            var amount = Convert.ToInt64(e.Payload[e.PayloadNames.IndexOf("AllocationAmount64")], CultureInfo.InvariantCulture);
            lock (_bytes) _bytes[name] = _bytes.GetValueOrDefault(name) + amount;
        }

        public IEnumerable<(string, double)> Top(int n)
        {
            lock (_bytes) return _bytes.OrderByDescending(p => p.Value).Take(n).Select(p => (p.Key, p.Value / 1024.0)).ToList();
        }

        public override void Dispose()
        {
            _on = false;
            base.Dispose();
        }
    }
}
