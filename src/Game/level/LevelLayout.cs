using System.Numerics;
using Global;

namespace Levels.Platforms;

/// <summary>
/// The numbers that shape a level: how many platforms, how many walls each, and where the
/// platforms and the two end grounds stand. Kept apart from the components so they can be
/// checked without a scene.
/// </summary>
public static class LevelLayout
{
    /// <summary>One platform on the first level, then two on even levels and three on odd ones.</summary>
    public static int CountPlatforms(int level)
    {
        if (level < 2) return 1;
        return level % 2 == 0 ? 2 : 3;
    }

    /// <summary>Walls of a platform whose first wall has level <paramref name="levelStart"/>.</summary>
    public static int CountWalls(int levelStart)
    {
        if (levelStart == 1) return Constants.Numbers.FIRST_LEVEL_WALLS;
        if (levelStart < 15) return Constants.Numbers.MIN_WALLS;
        if (levelStart < 20) return levelStart;
        return Constants.Numbers.MAX_WALLS;
    }

    /// <summary>Platform <paramref name="index"/> stands <paramref name="depth"/> × index along +z from the start.</summary>
    public static Vector3 PlatformPosition(Vector3 start, float depth, int index) =>
        start + new Vector3(0f, 0f, depth * index);

    /// <summary>The ground before the first platform.</summary>
    public static Vector3 StartLandPosition(Vector3 start, float depth) =>
        start + new Vector3(0f, 0f, -depth);

    /// <summary>The ground after the last of <paramref name="count"/> platforms.</summary>
    public static Vector3 EndLandPosition(Vector3 start, float depth, int count) =>
        start + new Vector3(0f, 0f, depth * count);
}
