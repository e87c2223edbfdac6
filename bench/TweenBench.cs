using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Tweening;

namespace Bench;

/// <summary>Per-frame cost of running tweens: moves on transforms and plain numbers, looping so they never end.</summary>
[MemoryDiagnoser]
public class TweenBench
{
    private Runtime _moves = null!;
    private Runtime _numbers = null!;
    private readonly float[] _values = new float[10_000];

    [GlobalSetup]
    public void Setup()
    {
        _moves = new Runtime(new RuntimeOptions { LogToConsole = false });
        _moves.MakeCurrent();
        for (var i = 0; i < 10_000; i++)
            new GameObject("t" + i).Transform.MoveTo(new Vector3(i, 1, 2), 1f + i % 7).SetLoops(-1);
        _moves.Step(1f / 60f);

        _numbers = new Runtime(new RuntimeOptions { LogToConsole = false });
        _numbers.MakeCurrent();
        for (var i = 0; i < 10_000; i++)
        {
            var k = i;
            Tweens.Float(() => _values[k], v => _values[k] = v, 100f, 1f + i % 7).SetLoops(-1);
        }
        _numbers.Step(1f / 60f);
    }

    /// <summary>10,000 transform moves; divide by 10,000.</summary>
    [Benchmark(OperationsPerInvoke = 10_000)]
    public void Frame_10000_moves() => _moves.Step(1f / 60f);

    /// <summary>10,000 number tweens; divide by 10,000.</summary>
    [Benchmark(OperationsPerInvoke = 10_000)]
    public void Frame_10000_numbers() => _numbers.Step(1f / 60f);
}
