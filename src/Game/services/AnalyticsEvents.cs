using System.Globalization;
using Engine;
using Global;
using Scenes;

namespace Managers;

/// <summary>
/// The two level events sent to the analytics SDK, each with one readable log line. The only
/// state is the persistent count of reported level starts.
/// </summary>
public static class AnalyticsEvents
{
    public const string LEVEL_START = "level_start";
    public const string LEVEL_FINISH = "level_finish";
    public const string LEVEL_COUNTER = Constants.Pref.LEVEL_COUNTER;
    public const string IS_LAST = Constants.Pref.IS_LAST;
    private const int LEVEL_LOOP = 14;
    private const string LEVEL_TYPE = "normal";
    private const string GAME_MODE = "classic";

    private static Runtime Rt => Runtime.Current ?? throw new InvalidOperationException("no runtime is current");

    /// <summary>Reported once for each freshly generated level; a restored level reports nothing.</summary>
    public static void LogStartEvent() => SendEvent(LEVEL_START, LevelStartDictionary());

    public static void LogFinishEvent(string finishType, int time, int progress) =>
        SendEvent(LEVEL_FINISH, LevelFinishDictionary(finishType, time, progress));

    public static void SendEvent(string name, OrderedDictionary<string, object> data)
    {
        var sdk = AnalyticsRecorder.Of(Rt);
        sdk.ReportEvent(name, data);
        sdk.SendBufferedEvents();
    }

    /// <summary>The start parameters; counts this start in the store.</summary>
    public static OrderedDictionary<string, object> LevelStartDictionary()
    {
        var prefs = Rt.Prefs;
        var level = CurrentLevel();
        var name = LevelName(level);
        prefs.SetInt(LEVEL_COUNTER, prefs.GetInt(LEVEL_COUNTER, 0) + 1);
        var count = prefs.GetInt(LEVEL_COUNTER, 1);
        var diff = GetLevelHard();
        var random = prefs.GetInt(IS_LAST, 0);
        var data = LevelParameters(level, name, count, diff, random);
        Rt.Log.Info("Level Start Event : " + LevelLogText(level, name, count, diff, random));
        return data;
    }

    /// <summary>The finish parameters; the level is told by the scene index, not by the level number.</summary>
    public static OrderedDictionary<string, object> LevelFinishDictionary(string finishType, int time, int progress)
    {
        var prefs = Rt.Prefs;
        var number = SceneIndex() - 1;
        var name = LevelName(number);
        var count = prefs.GetInt(LEVEL_COUNTER, 1);
        var diff = GetLevelHard();
        var random = prefs.GetInt(IS_LAST, 0);
        var data = LevelParameters(number, name, count, diff, random);
        data[EventsLevelData.Result] = finishType;
        data[EventsLevelData.Time] = time;
        data[EventsLevelData.Progress] = progress;
        data[EventsLevelData.Continue] = 0;
        Rt.Log.Info("Level Finish Event : " + LevelLogText(number, name, count, diff, random)
            + " Result = " + finishType + " Time = " + D(time) + " Progress = " + D(progress) + " Continue = " + D(0));
        return data;
    }

    // The parameters both events start with, in the order the reports expect.
    private static OrderedDictionary<string, object> LevelParameters(int number, string name, int count, string diff, int random) => new()
    {
        [EventsLevelData.Level_Number] = number,
        [EventsLevelData.Level_Name] = name,
        [EventsLevelData.Level_Count] = count,
        [EventsLevelData.Level_Diff] = diff,
        [EventsLevelData.Level_Loop] = LEVEL_LOOP,
        [EventsLevelData.Level_Random] = random,
        [EventsLevelData.Level_Type] = LEVEL_TYPE,
        [EventsLevelData.Game_Mode] = GAME_MODE,
    };

    private static string LevelLogText(int number, string name, int count, string diff, int random) =>
        "Level_Number = " + D(number) + " Level_Name = " + name + " Level_Count = " + D(count)
        + " Level_Diff = " + diff + " Level_Loop = " + D(LEVEL_LOOP) + " Level_Random = " + D(random)
        + " Level_Type = normal Game_Mode = classic";

    public static string GetLevelHard() => GetLevelHard(SceneIndex());

    /// <summary>The difficulty word of a scene index: (index − 1) / 3, truncated toward zero.</summary>
    public static string GetLevelHard(int sceneIndex) => ((sceneIndex - 1) / 3) switch
    {
        0 => "easy",
        1 => "hard",
        2 => "normal",
        _ => "hard",
    };

    /// <summary>Where the active scene stands in the game's list of scenes.</summary>
    public static int SceneIndex() => GameScenes.IndexOf(Rt.Scenes.ActiveScene.Name);

    private static int CurrentLevel()
    {
        // Without a shell (the events on their own) the stored level stands in.
        return GameManager.CurrentLevel(Rt);
    }

    private static string LevelName(int number) => string.Format(CultureInfo.InvariantCulture, "{0}_level", number);

    private static string D(int value) => value.ToString(CultureInfo.InvariantCulture);
}
