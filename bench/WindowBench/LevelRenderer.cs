using Engine;
using Engine.Raylib;

namespace WindowBench;

/// <summary>The game itself: level 3 built from an empty store and left to stand at the camera's home.</summary>
internal static class LevelRenderer
{
    // The level is built over its first frames; these are not counted.
    private const int BuildFrames = 300;

    public static List<double> Run(int warmup, int frames)
    {
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1 });
        rt.Prefs.SetInt(Global.Constants.Pref.LEVEL, 3);
        var start = Scenes.GameScenes.RegisterAll(rt);
        var times = new List<double>(frames);
        var skip = BuildFrames + warmup;
        using var host = new RaylibHost(rt, new WindowOptions { Audio = false, TargetFps = 0, MaxFrames = skip + frames });
        host.FrameTimed += (frame, seconds) => { if (frame > skip) times.Add(seconds); };
        host.Run(start);
        return times;
    }
}
