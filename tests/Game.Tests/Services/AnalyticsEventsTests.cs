/*
 * Pins down the parameters, log lines and file output of the level start and finish events.
 * AnalyticsEvents takes no runtime argument and reads the saved values of the running one, so each
 * event test first boots a runtime through LevelRuntime and then sets the prefs. A start raises
 * the stored Level_Counter, while a finish only reports it. The JSON is compared as whole text, so
 * key order and number format are part of what is checked.
 */
using Engine;
using Managers;

namespace Game.Tests.Services;

public class AnalyticsEventsTests
{
    /// <summary>
    /// Boots a single empty scene, which gives scene index 0. Pass a folder only when the events
    /// are to be written to disk.
    /// </summary>
    private static Runtime LevelRuntime(string? dataDir = null)
    {
        var rt = new Runtime(new RuntimeOptions { LogToConsole = false, DataDir = dataDir });
        rt.Scenes.Register("Level", _ => { });
        rt.Boot("Level");
        return rt;
    }

    [Fact]
    public void The_start_of_level_7_as_the_twelfth_start_gives_the_example_parameters_and_log_line()
    {
        using var rt = LevelRuntime();
        rt.Prefs.SetInt("Level", 7);
        rt.Prefs.SetInt("Level_Counter", 11);

        // The counter goes from 11 to 12 before it is reported, and the new value is saved. The
        // difficulty is easy, as for scene index 0, although GetLevelHard(7) gives normal.
        var data = AnalyticsEvents.LevelStartDictionary();

        Assert.Equal(
            """{"level_number":7,"level_name":"7_level","level_count":12,"level_diff":"easy","level_loop":14,"level_random":0,"level_type":"normal","game_mode":"classic"}""",
            AnalyticsJson.Parameters(data));
        Assert.Equal(12, rt.Prefs.GetInt("Level_Counter"));
        Assert.Equal(
            "Level Start Event : Level_Number = 7 Level_Name = 7_level Level_Count = 12 Level_Diff = easy Level_Loop = 14 Level_Random = 0 Level_Type = normal Game_Mode = classic",
            rt.Log.Recent.Last());
    }

    [Fact]
    public void The_finish_names_the_scene_index_and_does_not_count()
    {
        using var rt = LevelRuntime();
        rt.Prefs.SetInt("Level", 5);
        rt.Prefs.SetInt("Level_Counter", 3);
        rt.Prefs.SetInt("isLast", 2);

        // The saved level is 5, yet number and name come out as 0 from the scene index. The value
        // of isLast turns up as level_random.
        var data = AnalyticsEvents.LevelFinishDictionary("Win", 95, 100);

        Assert.Equal(
            """{"level_number":0,"level_name":"0_level","level_count":3,"level_diff":"easy","level_loop":14,"level_random":2,"level_type":"normal","game_mode":"classic","result":"Win","time":95,"progress":100,"continue":0}""",
            AnalyticsJson.Parameters(data));
        Assert.Equal(3, rt.Prefs.GetInt("Level_Counter"));
        Assert.Equal(
            "Level Finish Event : Level_Number = 0 Level_Name = 0_level Level_Count = 3 Level_Diff = easy Level_Loop = 14 Level_Random = 2 Level_Type = normal Game_Mode = classic Result = Win Time = 95 Progress = 100 Continue = 0",
            rt.Log.Recent.Last());
    }

    /// <summary>
    /// The words do not rise steadily with the index: 4 is hard but 7 is normal. Indexes far
    /// outside the list, such as 40 and -5, give hard.
    /// </summary>
    [Theory]
    [InlineData(0, "easy")]
    [InlineData(1, "easy")]
    [InlineData(3, "easy")]
    [InlineData(4, "hard")]
    [InlineData(7, "normal")]
    [InlineData(10, "hard")]
    [InlineData(13, "hard")]
    [InlineData(40, "hard")]
    [InlineData(-5, "hard")]
    public void Difficulty_follows_the_scene_index(int sceneIndex, string word) =>
        Assert.Equal(word, AnalyticsEvents.GetLevelHard(sceneIndex));

    [Fact]
    public void Send_now_appends_one_json_line_per_event_to_the_data_folder()
    {
        // A fresh folder name per run keeps lines of an earlier run out of the count, since events
        // are appended.
        var dir = Path.Combine(Path.GetTempPath(), "cragbreak-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The runtime is disposed before the file is read and the folder deleted.
            using (var rt = LevelRuntime(dir))
            {
                AnalyticsEvents.LogStartEvent();
                AnalyticsEvents.LogStartEvent();
                AnalyticsEvents.LogFinishEvent("Win", 12, 100);
            }
            var lines = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"));
            Assert.Equal(3, lines.Length);
            Assert.StartsWith("""{"event":"level_start","at":""", lines[0]);
            // With no prefs saved the level counts as 1 and the counter starts from 0, so the
            // first start reports 1 and the second 2. The time after "at" varies and is left
            // unchecked.
            Assert.EndsWith(""","params":{"level_number":1,"level_name":"1_level","level_count":1,"level_diff":"easy","level_loop":14,"level_random":0,"level_type":"normal","game_mode":"classic"}}""", lines[0]);
            Assert.Contains("\"level_count\":2", lines[1]);
            Assert.StartsWith("""{"event":"level_finish",""", lines[2]);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
