using Engine;
using Global;
using Levels.Walls;

namespace Levels.Generators;

/// <summary>Makes walls from the wall template; every wall of the level has the same size.</summary>
public sealed class WallGenerator : Component
{
    private Template? _wallPref;
    private int _countRows;
    private int _countColumns;
    private bool _setUp;

    public int Rows => _countRows;
    public int Columns => _countColumns;

    /// <summary>The wall template and the size of every wall.</summary>
    internal void Setup(Template wallTemplate, int rows, int columns)
    {
        _wallPref = wallTemplate;
        _countRows = rows;
        _countColumns = columns;
        _setUp = true;
    }

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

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
