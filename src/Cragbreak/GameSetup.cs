using Engine;
using Global;
using Levels;
using Managers;
using Scenes;

namespace Cragbreak;

/// <summary>Registers the scenes, says which one a run starts in, and adds the game's figures to a report.</summary>
internal static class GameSetup
{
    /// <summary>
    /// Registers every scene (the game's and the showcase), then names the one to start in: the
    /// requested one, else the game's first. Null with an error when no scene has that name.
    /// </summary>
    public static string? Register(Runtime runtime, string? requested, EnvSkin? skin, out string? error)
    {
        var first = GameScenes.RegisterAll(runtime, skin);
        ShowcaseScene.Register(runtime);
        error = null;
        var start = requested ?? first;
        if (runtime.Scenes.IsRegistered(start)) return start;
        error = $"no scene named '{start}'; known: {string.Join(", ", runtime.Scenes.Registered)}";
        return null;
    }

    /// <summary>Opens the ad network's diagnostic screen on the first frame, as the hidden long press would.</summary>
    public static void OpenDebuggerAtStart(Runtime runtime) =>
        runtime.Post(() => AdsManager.Instance?.ShowMediationDebugger());

    /// <summary>The developer's options that shape the first level scene.</summary>
    public static void ApplyDeveloperOptions(CommandLine cl)
    {
        Levels.Debug.DevDestroyers.Requested = cl.DevDestroyers;
        Levels.Debug.DevScreens.Requested = cl.DevScreen;
        Levels.Debug.DevMines.Requested = cl.DevMines;
        Levels.Debug.DevTransports.Requested = cl.DevTransports;
    }

    public static void AddFigures(Runtime runtime, RunReport report)
    {
        runtime.MakeCurrent();
        var level = GameManager.Instance?.LevelCount ?? runtime.Prefs.GetInt(Constants.Pref.LEVEL, 1);
        report.Game.Add(new("level", level));
        // Gold is an amount of any size: written as its decimal digits.
        var gold = LevelMoney.Instance?.Gold.Count.ToString() ?? "0";
        report.Game.Add(new("gold", gold));
        var destroyers = LevelObjects.Instance?.Destroyers;
        report.Game.Add(new("destroyers", destroyers?.Count ?? 0));
        report.Game.Add(new("destroyer_levels", destroyers?.Objects.Select(d => d.Level).ToArray() ?? []));
    }
}
