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
        using var rt = new Runtime(new RuntimeOptions { DataDir = dataDir, Seed = cl.Seed });
        var start = GameSetup.Register(rt);
        GameSetup.ApplyDeveloperOptions(cl);
        ShowcaseScene.Register(rt);
        start = cl.Scene ?? start;
        if (!rt.Scenes.IsRegistered(start))
        {
            Console.Error.WriteLine($"no scene named '{start}'; known: {string.Join(", ", rt.Scenes.Registered)}");
            return 2;
        }
        var options = new WindowOptions
        {
            ScreenshotFolder = Path.Combine(dataDir, "screenshots"),
            ScreenshotPath = cl.ScreenshotPath,
            ScreenshotFrame = cl.Frames,
        };
        using var host = new RaylibHost(rt, options);
        host.Run(start);
        return 0;
    }
}
