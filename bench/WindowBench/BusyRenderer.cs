using Engine;
using Engine.Raylib;
using Levels;

namespace WindowBench;

/// <summary>
/// The game's heaviest scene in the window: level 19 with 12 destroyers firing, 20 carriers at
/// work and the floors held at 800 loose bricks, made through the game's developer shortcuts.
/// Frames are counted once every unit is made and firing and the floors are full; the figures
/// come back with the number of meshes the scene showed, for the bare program to draw as many.
/// </summary>
internal static class BusyRenderer
{
    private const int Destroyers = 12;
    private const int Carriers = 20;
    private const int FloorBricks = 800;
    // Making the units (merges included) takes under a minute of game time; past this the scene is broken.
    private const double SetUpSeconds = 240;

    /// <param name="phases">Books where each counted frame goes (and slows it); null times plain frames.</param>
    /// <param name="shot">A picture of the first counted frame goes here.</param>
    public static (List<double> Times, int Meshes) Run(int warmup, int frames, bool capped, FramePhases? phases = null, string? shot = null)
    {
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1 });
        rt.Prefs.SetInt(Global.Constants.Pref.LEVEL, 19);
        // Nine of level 4, then 3, 2 and 1: the last units need free cells for the pairs they are merged from.
        var asked = Levels.Debug.DevOptions.Of(rt);
        asked.Destroyers = [4, 4, 4, 4, 4, 4, 4, 4, 4, 3, 2, 1];
        asked.Transports = Enumerable.Repeat(1, Carriers).ToList();
        asked.FloorBricks = FloorBricks;
        var start = Scenes.GameScenes.RegisterAll(rt);
        var times = new List<double>(frames);
        long readyAt = -1;
        var meshes = new List<int>();
        using var host = new RaylibHost(rt, new WindowOptions { Audio = false, TargetFps = capped ? 60 : 0 });
        host.FrameTimed += (frame, seconds) =>
        {
            if (readyAt < 0)
            {
                if (rt.Clock.UnscaledTime > SetUpSeconds) throw new InvalidOperationException("the busy scene was not set up in time");
                if (frame % 30 == 0 && Ready(rt)) readyAt = frame;
                return;
            }
            if (frame < readyAt + warmup) return;
            if (frame == readyAt + warmup)
            {
                // The next frame is the first counted one.
                host.Phases = phases;
                host.ShotOfNextFrame = shot;
                CpuPerFrame.Count();
                if (phases != null) BatchCensus.Print(rt);
                return;
            }
            times.Add(seconds);
            CpuPerFrame.Count();
            if (times.Count % 60 == 1) meshes.Add(Shown(rt));
            if (times.Count < frames) return;
            CpuPerFrame.Stop();
            rt.SetPaused(true);
            rt.Quit();
        };
        host.Run(start);
        return (times, meshes.Count == 0 ? 0 : (int)Math.Round(meshes.Average()));
    }

    private static bool Ready(Runtime rt)
    {
        rt.MakeCurrent();
        var objects = LevelObjects.Instance;
        return objects?.Destroyers?.Objects.Count(d => d.IsShooting) == Destroyers
            && objects.Transports?.Count == Carriers
            && objects.Floor?.BricksOnFloor.Count >= FloorBricks;
    }

    private static int Shown(Runtime rt) => rt.FindObjectsOfType<MeshRenderer>().Count(m => m.IsActiveAndEnabled);
}
