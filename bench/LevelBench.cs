using BenchmarkDotNet.Attributes;
using Engine;
using Global;
using Levels;
using Scenes;

namespace Bench;

/// <summary>
/// A fresh level 19 (three platforms of 19, 20 and 20 walls) built headless from the load of the
/// scene "Level" until the status is Play. The build is spread over some 230 frames on purpose;
/// this is the CPU those frames cost in all, the pool's 5000 bricks included.
/// </summary>
[MemoryDiagnoser]
public class LevelBench
{
    private Runtime? _rt;

    [IterationSetup]
    public void Boot()
    {
        _rt?.Dispose();
        _rt = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1 });
        _rt.Prefs.SetInt(Constants.Pref.LEVEL, 19);
        _rt.Boot(GameScenes.RegisterAll(_rt));
        // The start-up scene hands over to "Level" 0.1 s later; stop just before its build.
        // The static instance may still name the previous iteration's manager: only a live one counts.
        while (!(LevelManager.Instance != null)) _rt.Step(1f / 60f);
    }

    [Benchmark]
    [InvocationCount(1)]
    public int Fresh_level_19_until_Play()
    {
        var rt = _rt!;
        var frames = 0;
        while (Singleton.Required<LevelManager>().LevelStatus != LevelStatusType.Play)
        {
            rt.Step(1f / 60f);
            if (++frames > 2000) throw new InvalidOperationException("the level never reached Play");
        }
        return frames;
    }

    [GlobalCleanup]
    public void Cleanup() => _rt?.Dispose();
}
