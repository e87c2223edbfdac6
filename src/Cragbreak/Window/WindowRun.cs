using Engine;
using Engine.Raylib;

namespace Cragbreak;

/// <summary>Plays the game in a window; with no display, or one that cannot give a window, it says so in one line and stops.</summary>
internal static class WindowRun
{
    public static int Run(CommandLine cl, string dataDir)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }
        using var rt = new Runtime(new RuntimeOptions { DataDir = dataDir, Seed = cl.Seed, LocalClock = cl.LocalClock(), FirstLogLine = GameSetup.FirstLogLine });
        // The save's multi-megabyte writes go on behind the frames; a seeded run keeps them in step.
        rt.Prefs.WritesBehind = cl.Seed == null;
        var start = GameSetup.Register(rt, cl.Scene, cl.Skin, out var error);
        if (start == null) return CommandLine.Refuse(error!);
        if (cl.OpenDebugger) GameSetup.OpenDebuggerAtStart(rt);
        GameSetup.ApplyDeveloperOptions(rt, cl);
        var remembered = Remembered(rt.Prefs);
        var options = new WindowOptions
        {
            // An asked size wins over the remembered one; the remembered place is kept either way.
            Width = cl.WindowWidth ?? remembered?.Width ?? Screen.DefaultWidth,
            Height = cl.WindowHeight ?? remembered?.Height ?? Screen.DefaultHeight,
            X = remembered?.X,
            Y = remembered?.Y,
            Icon = Scenes.GameIcon.Paint(Scenes.GameIcon.WINDOW_SIZE),
            ScreenshotFolder = Path.Combine(dataDir, "screenshots"),
            ScreenshotPath = cl.ScreenshotPath,
            ScreenshotFrame = cl.Frames,
            ReadMouse = !cl.Autoplay,
        };
        using var host = new RaylibHost(rt, options);
        using var signals = QuitSignals.Listen(rt);
        var run = new RunWatch(rt, cl.Autoplay ? cl.CensusEvery : 0);
        // Only the bot's runs end by themselves; a player's ends when the window closes.
        var length = cl.Autoplay ? new RunLength(cl.Seconds) : null;
        Autoplay.AutoPlayer? bot = null;
        host.FrameTimed += (frame, seconds) =>
        {
            // The bot joins once the start scene is up, as it does headless.
            if (frame == 1) bot = GameSetup.StartAutoplay(rt, cl);
            run.FrameTime(seconds);
            run.AfterFrame();
            if (length != null && length.Over(rt, frame))
            {
                rt.SetPaused(true);
                rt.Quit();
            }
        };
        var watch = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            host.Run(start);
        }
        catch (WindowOpenException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        watch.Stop();
        if (host.Window is { } window) Remember(rt.Prefs, window.Placement);
        return GameSetup.Finish(cl, rt, host.Frames, watch.Elapsed.TotalSeconds, run, bot, length);
    }

    public const string X_KEY = "WindowX";
    public const string Y_KEY = "WindowY";
    public const string WIDTH_KEY = "WindowWidth";
    public const string HEIGHT_KEY = "WindowHeight";

    /// <summary>The window's size and place at the end of the last run, if they were stored and make sense.</summary>
    public static WindowPlacement? Remembered(PreferencesStore prefs)
    {
        if (!prefs.HasKey(X_KEY) || !prefs.HasKey(Y_KEY) || !prefs.HasKey(WIDTH_KEY) || !prefs.HasKey(HEIGHT_KEY)) return null;
        var placement = new WindowPlacement(prefs.GetInt(X_KEY), prefs.GetInt(Y_KEY), prefs.GetInt(WIDTH_KEY), prefs.GetInt(HEIGHT_KEY));
        var min = new WindowOptions();
        return placement.Width >= min.MinWidth && placement.Height >= min.MinHeight && placement.Width <= 16384 && placement.Height <= 16384
            ? placement : null;
    }

    /// <summary>Stores the window as an ordinary window last stood (not its full-screen size), and writes the store now: the game has already quit.</summary>
    public static void Remember(PreferencesStore prefs, WindowPlacement placement)
    {
        if (placement.Width <= 0 || placement.Height <= 0) return;
        prefs.SetInt(X_KEY, placement.X);
        prefs.SetInt(Y_KEY, placement.Y);
        prefs.SetInt(WIDTH_KEY, placement.Width);
        prefs.SetInt(HEIGHT_KEY, placement.Height);
        prefs.Flush();
    }
}
