using System.Numerics;
using Levels.GridElements;

namespace Levels.Platforms;

/// <summary>
/// One cell of a platform's grid. An element standing here has its anchor point exactly at
/// <see cref="position"/>; a larger element is recorded in every cell it covers.
/// </summary>
public sealed class GridBlock
{
    private Vector3 _position;
    private (int x, int y) _positionInGird;
    private readonly GridPlatform _grid;
    private Platform? _platform;

    public GridBlock(GridPlatform grid) => _grid = grid;

    public Vector3 position => _position;
    public int Row => _positionInGird.x;
    public int Column => _positionInGird.y;

    /// <summary>The element holding this cell, or null when it is free.</summary>
    public GridElement? Object { get; set; }

    /// <summary>The grid this cell belongs to: the owning platform's grid.</summary>
    public GridPlatform Grid => _grid;

    public Platform? Platform => _platform;

    public void InitBlock(Platform? platform, Vector3 pos, int row, int column)
    {
        _platform = platform;
        _position = pos;
        _positionInGird = (row, column);
    }

    public override string ToString() => $"[{Row}, {Column}]";
}
