using BenchmarkDotNet.Attributes;
using Engine;
using Levels;

namespace Bench;

/// <summary>
/// The level's frame hub with many hooked handlers (firing loops, bullet timers, carriers):
/// one frame with 1,000 per-frame handlers, each run on its own guard.
/// </summary>
[MemoryDiagnoser]
public class UpdaterBench
{
    private Runtime _runtime = null!;
    private int _counter;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { LogToConsole = false });
        var updater = new GameObject(_runtime, "Updater").AddComponent<Updater>();
        for (var i = 0; i < 1_000; i++) updater.OnUpdate += () => _counter++;
        _runtime.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>Divide by 1,000 for the cost of one handler.</summary>
    [Benchmark(OperationsPerInvoke = 1_000)]
    public void Frame_1000_handlers() => _runtime.Step(1f / 60f);
}
