/*
 * Holds compile-time strings and no logic; as constants they are copied into the code that uses
 * them, so a changed value reaches a separately built assembly only when that assembly is rebuilt
 * too.
 */
namespace Managers;

/// <summary>Parameter keys of the level events.</summary>
public static class EventsLevelData
{
    public const string Level_Number = "level_number";
    public const string Level_Name = "level_name";
    public const string Level_Count = "level_count";
    public const string Level_Diff = "level_diff";
    public const string Level_Loop = "level_loop";
    public const string Level_Random = "level_random";
    public const string Level_Type = "level_type";
    public const string Game_Mode = "game_mode";
    public const string Result = "result";
    public const string Time = "time";
    public const string Progress = "progress";
    public const string Continue = "continue";
}
