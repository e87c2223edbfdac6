/*
 * Pins the pure arithmetic behind a level: platform and wall counts from a level number, where
 * ground pieces stand along z, and the text of a countdown. Nothing here needs a running game, so
 * each case is a direct call with expected numbers.
 */
using System.Numerics;
using Levels.Platforms;
using UI.UI3D;

namespace Game.Tests.Level;

public class LevelLayoutTests
{
    // level, platforms, walls per platform (first-wall level of platform i is level + i)
    public static TheoryData<int, int[]> Levels => new()
    {
        { 1, new[] { 10 } },
        { 2, new[] { 15, 15 } },
        { 3, new[] { 15, 15, 15 } },
        { 16, new[] { 16, 17 } },
        { 19, new[] { 19, 20, 20 } },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Platform_and_wall_counts_follow_the_level(int level, int[] walls)
    {
        var count = LevelLayout.CountPlatforms(level);
        Assert.Equal(walls.Length, count);
        // Each platform counts as one level further on: level 19 asks for 19, 20 and 21, and the
        // last is capped at 20 walls.
        for (var i = 0; i < count; i++) Assert.Equal(walls[i], LevelLayout.CountWalls(level + i));
    }

    /// <summary>
    /// Level 1 alone has 10 walls here; zero and negative levels get the usual 15.
    /// </summary>
    [Theory]
    [InlineData(-3, 15)]
    [InlineData(0, 15)]
    [InlineData(1, 10)]
    [InlineData(14, 15)]
    [InlineData(15, 15)]
    [InlineData(20, 20)]
    [InlineData(500, 20)]
    public void Wall_count_edges(int levelStart, int walls) => Assert.Equal(walls, LevelLayout.CountWalls(levelStart));

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(4, 2)]
    [InlineData(7, 3)]
    public void Platform_count_edges(int level, int platforms) => Assert.Equal(platforms, LevelLayout.CountPlatforms(level));

    [Fact]
    public void Ground_pieces_frame_three_platforms_of_depth_30()
    {
        var start = new Vector3(1f, 2f, 3f);
        Assert.Equal(start + new Vector3(0, 0, -30), LevelLayout.StartLandPosition(start, 30f));
        // The end piece starts where a fourth platform would: 3 × 30 = 90 past the start.
        Assert.Equal(start + new Vector3(0, 0, 90), LevelLayout.EndLandPosition(start, 30f, 3));
        Assert.Equal(start + new Vector3(0, 0, 60), LevelLayout.PlatformPosition(start, 30f, 2));
    }

    /// <summary>
    /// Fractions are cut, not rounded, so 359.99 still reads 05m:59s.
    /// </summary>
    [Theory]
    [InlineData(59.5f, "59s")]
    [InlineData(7.9f, "07s")]
    [InlineData(61f, "01m:01s")]
    [InlineData(330f, "05m:30s")]
    [InlineData(359.99f, "05m:59s")]
    [InlineData(400f, "00h:06m:40s")]
    [InlineData(3725f, "01h:02m:05s")]
    public void Countdown_text(float left, string text) => Assert.Equal(text, TimeLeftText.Format(left));
}
