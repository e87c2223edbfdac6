using Engine;
using Game.Tests.Core;
using Global;
using Levels;
using Levels.Controllers;
using Levels.Walls;

namespace Game.Tests.Level;

/// <summary>The real game started on a stored level number, run until its level scene plays.</summary>
internal sealed class LevelFixture : IDisposable
{
    /// <param name="level">The stored level number; none leaves the store as it is.</param>
    public LevelFixture(int? level = 1, EnvSkin? skin = null, Action<Runtime>? beforeBoot = null, bool play = true,
        string? dataDir = null, ManualLocalClock? clock = null, bool tutorial = false)
    {
        Shell = new ShellFixture(rt =>
        {
            if (level is { } n) rt.Prefs.SetInt(Constants.Pref.LEVEL, n);
            beforeBoot?.Invoke(rt);
        }, dataDir: dataDir, clock: clock, tutorial: tutorial);
        if (skin is { } s) Shell.Shell.Env = s;
        Shell.UntilLevel();
        if (play) UntilPlay();
    }

    public ShellFixture Shell { get; }
    public Runtime Runtime => Shell.Runtime;
    public LevelPlatformController Platforms => Singleton.Required<LevelObjects>().Platform!;
    public LevelManager Manager => Singleton.Required<LevelManager>();

    /// <summary>Sits out the advertisement on screen (its countdown runs on real time) and closes it.</summary>
    public void WatchAd()
    {
        var network = Runtime.GetService<Managers.SimulatedAdNetwork>()!;
        var ad = network.Showing ?? throw new Xunit.Sdk.XunitException("no advertisement on screen");
        Shell.Step((int)MathF.Ceiling(ad.Remaining * 60f) + 2);
        Assert.True(network.Close());
        Shell.Step(2);
    }

    /// <summary>Waits until a rewarded advertisement is ready.</summary>
    public void UntilRewardedReady()
    {
        var ads = Singleton.Required<Managers.AdsManager>();
        for (var i = 0; i < 600 && !ads.IsRewardAddLoadedCheck(); i++) Shell.Step();
        Assert.True(ads.IsRewardAddLoadedCheck());
    }

    /// <summary>Frames run until the level status became Play.</summary>
    public int UntilPlay(int maxFrames = 600)
    {
        for (var i = 1; i <= maxFrames; i++)
        {
            Shell.Step();
            if (Manager.LevelStatus == LevelStatusType.Play) return i;
        }
        throw new Xunit.Sdk.XunitException($"the level did not reach Play in {maxFrames} frames");
    }

    /// <summary>
    /// Takes every brick out of a crag without physics, the last one by a throw-out, so the walls
    /// and the crag report running out as in play.
    /// </summary>
    public static void EmptyCrag(Crag crag)
    {
        var last = crag.Walls[^1];
        last.WallGenerate();
        foreach (var wall in crag.Walls)
        {
            if (!wall.IsWallGenerate) continue;
            var keep = wall == last ? last.ListBricks[0] : null;
            foreach (var brick in wall.ListBricks.ToArray())
                if (brick != keep) wall.RemoveBrickAddPool(brick.Row, brick.Column);
            if (keep != null) wall.ThrowOutBrick(keep);
        }
    }

    public void Dispose() => Shell.Dispose();
}
