namespace Levels;

/// <summary>Where a level stands; the game itself only moves it from Start to Play.</summary>
public enum LevelStatusType
{
    Start = 0,
    Play = 1,
    Pause = 2,
    Win = 3,
}
