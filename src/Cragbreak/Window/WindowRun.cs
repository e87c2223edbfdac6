using Engine;
using Engine.Raylib;

namespace Cragbreak;

/// <summary>Plays the game in a window; with no display it says so and stops before raylib is touched.</summary>
internal static class WindowRun
{
    public static int Run(CommandLine cl, string dataDir)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }
        using var rt = new Runtime(new RuntimeOptions { DataDir = dataDir, Seed = cl.Seed, LocalClock = cl.LocalClock() });
        var start = GameSetup.Register(rt, cl.Scene, cl.Skin, out var error);
        if (start == null) return CommandLine.Refuse(error!);
        if (cl.OpenDebugger) GameSetup.OpenDebuggerAtStart(rt);
        GameSetup.ApplyDeveloperOptions(cl);
        var options = new WindowOptions
        {
            Width = cl.WindowWidth ?? Screen.DefaultWidth,
            Height = cl.WindowHeight ?? Screen.DefaultHeight,
            ScreenshotFolder = Path.Combine(dataDir, "screenshots"),
            ScreenshotPath = cl.ScreenshotPath,
            ScreenshotFrame = cl.Frames,
        };
        using var host = new RaylibHost(rt, options);
        host.Run(start);
        return 0;
    }
}
