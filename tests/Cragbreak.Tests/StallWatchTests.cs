using Engine;
using Global;
using Levels;

namespace Cragbreak.Tests;

/// <summary>The run's stall watch on the real game, played headless in this process.</summary>
public sealed class StallWatchTests : IDisposable
{
    private const double Window = 20.0;
    private readonly string _root = Directory.CreateTempSubdirectory("cb-stall-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private (HeadlessHost Host, StallWatch Watch) Playing()
    {
        var host = new HeadlessHost(new RuntimeOptions { DataDir = _root, Seed = 3 });
        var rt = host.Runtime;
        var start = GameSetup.Register(rt, null, null, out _)!;
        host.Boot(start);
        var watch = new StallWatch(rt, Window);
        Assert.True(host.RunUntil(() => { watch.AfterFrame(); return LevelManager.Instance is { LevelStatus: LevelStatusType.Play }; }, 3000));
        return (host, watch);
    }

    private static void Seconds(HeadlessHost host, StallWatch watch, double seconds)
    {
        for (var i = 0; i < seconds * 60; i++)
        {
            host.Step();
            watch.AfterFrame();
        }
    }

    [Fact]
    public void A_destroyer_that_stands_without_firing_is_one_stall_with_an_error_line_and_a_level_without_units_none()
    {
        var (host, watch) = Playing();
        using var _ = host;
        var rt = host.Runtime;
        Seconds(host, watch, Window + 5);
        Assert.Equal(0, watch.Stalls);                     // nothing stands on the grid yet

        // Bought and never dropped on a cell: it has no target, and the walls stand as they are.
        rt.MakeCurrent();
        var destroyers = LevelObjects.Instance!.Destroyers!;
        LevelMoney.Instance!.Gold.AddMoney(1000);
        destroyers.AddObjectToLevel();
        Assert.Equal(1, destroyers.Count);
        Seconds(host, watch, Window - 2);
        Assert.Equal(0, watch.Stalls);
        Seconds(host, watch, 4);
        Assert.Equal(1, watch.Stalls);
        Assert.Contains(rt.Log.Recent, l => l.StartsWith("error: stall: level 1 has stood at", StringComparison.Ordinal));

        // One stall however long it lasts; a change of the walls starts the count again.
        Seconds(host, watch, Window * 2);
        Assert.Equal(1, watch.Stalls);
        rt.MakeCurrent();
        var wall = LevelObjects.Instance!.Platform!.NowPlatform.Crag.Walls[0];
        wall.WallGenerate();
        wall.ThrowOutBrick(wall.ListBricks[^1]);
        Seconds(host, watch, Window + 2);
        Assert.Equal(2, watch.Stalls);
    }
}
