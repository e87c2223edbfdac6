using Engine;
using Global;
using Levels;
using Scenes;

namespace Cragbreak;

/// <summary>Registers the game's scenes, says which one a run starts in, and adds the game's figures to a report.</summary>
internal static class GameSetup
{
    public static string Register(Runtime runtime) => GameScenes.RegisterAll(runtime);

    /// <summary>The developer's options that shape the first level scene.</summary>
    public static void ApplyDeveloperOptions(CommandLine cl) => Levels.Debug.DevDestroyers.Requested = cl.DevDestroyers;

    public static void AddFigures(Runtime runtime, RunReport report)
    {
        runtime.MakeCurrent();
        var level = GameManager.Instance?.LevelCount ?? runtime.Prefs.GetInt(Constants.Pref.LEVEL, 1);
        report.Game.Add(new("level", level));
        // Gold is an amount of any size: written as its decimal digits.
        var gold = LevelMoney.Instance?.Gold.Count.ToString() ?? "0";
        report.Game.Add(new("gold", gold));
    }
}
