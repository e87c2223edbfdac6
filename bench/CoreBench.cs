using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>Per-frame cost of the scene graph: one frame with N live components or routines.</summary>
[MemoryDiagnoser]
public class CoreBench
{
    private Runtime _components = null!;
    private Runtime _routines = null!;

    public sealed class Empty : Component
    {
        protected internal override void Update() { }
    }

    private static IEnumerator EveryFrame()
    {
        while (true) yield return null;
    }

    private static IEnumerator Waiting()
    {
        while (true) yield return new WaitSeconds(1000f);
    }

    [GlobalSetup]
    public void Setup()
    {
        _components = new Runtime(new RuntimeOptions { LogToConsole = false });
        for (var i = 0; i < 10_000; i++) new GameObject("c" + i).AddComponent<Empty>();
        _components.Step(1f / 60f);

        _routines = new Runtime(new RuntimeOptions { LogToConsole = false });
        var owner = new GameObject("owner").AddComponent<Empty>();
        for (var i = 0; i < 1_000; i++) owner.StartRoutine(i % 2 == 0 ? EveryFrame() : Waiting());
        _routines.Step(1f / 60f);
    }

    /// <summary>10,000 components with an empty per-frame method; divide by 10,000.</summary>
    [Benchmark(OperationsPerInvoke = 10_000)]
    public void Frame_10000_components() => _components.Step(1f / 60f);

    /// <summary>1,000 routines, half resuming every frame, half waiting; divide by 1,000.</summary>
    [Benchmark(OperationsPerInvoke = 1_000)]
    public void Frame_1000_routines() => _routines.Step(1f / 60f);
}
