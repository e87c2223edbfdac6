using Engine;
using Levels.Walls;

namespace Levels.Generators;

/// <summary>Makes walls from the wall template; every wall of the level has the same size.</summary>
public sealed class WallGenerator : Component
{
    private Template? _wallPref;
    private int _countRows;
    private int _countColumns;

    public int Rows => _countRows;
    public int Columns => _countColumns;

    /// <summary>Scene set-up: the wall template and the size of every wall.</summary>
    public void Configure(Template wallPref, int rows, int columns)
    {
        _wallPref = wallPref;
        _countRows = rows;
        _countColumns = columns;
    }

    /// <summary>A new wall under the crag's walls parent, initialised but not yet placed.</summary>
    public Wall GenerateWall(int wallNumber, int wallLevel, Crag crag)
    {
        var template = _wallPref ?? throw new InvalidOperationException("the wall generator has no wall template");
        var wall = template.Create(crag.WallsParent).GetComponent<Wall>()
            ?? throw new InvalidOperationException($"template '{template.Name}' makes no wall");
        wall.InitWall(crag, wallNumber, wallLevel, _countRows, _countColumns);
        return wall;
    }
}
