using System.Numerics;

namespace WindowBench;

/// <summary>
/// The cubes both programs draw: walls of 40 x 25 cubes standing one behind the other, as a rock
/// face of walls does, in 8 colours, all inside the view of the shared camera.
/// </summary>
internal static class CubeField
{
    public const int Columns = 40, Rows = 25, PerWall = Columns * Rows;
    public const float Edge = 0.2f, Gap = 0.02f;
    public static readonly Vector3 CameraPosition = new(0f, 2.6f, -9f);
    public static readonly Vector3 CameraTarget = new(0f, 2.6f, 0f);
    public const float FieldOfView = 60f;

    public static readonly Engine.Color[] Colors =
    [
        Engine.Color.FromHex("#C8553D"), Engine.Color.FromHex("#F28F3B"), Engine.Color.FromHex("#FFD5C2"), Engine.Color.FromHex("#588B8B"),
        Engine.Color.FromHex("#8E9AAF"), Engine.Color.FromHex("#6A994E"), Engine.Color.FromHex("#BC4749"), Engine.Color.FromHex("#A7C957"),
    ];

    /// <summary>Centre (game world: left-handed, z away) and colour index of cube i.</summary>
    public static (Vector3 Position, int Color) Cube(int i)
    {
        var wall = i / PerWall;
        var inWall = i % PerWall;
        var col = inWall % Columns;
        var row = inWall / Columns;
        var step = Edge + Gap;
        var pos = new Vector3((col - (Columns - 1) / 2f) * step, row * step + Edge / 2f, wall * step);
        return (pos, (col / 4 + row / 3 + wall) % Colors.Length);
    }
}
