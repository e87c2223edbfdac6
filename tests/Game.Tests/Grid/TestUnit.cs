/*
 * Stands in for a real unit in drag tests: Place builds it with a collider and a probe and enters
 * it in a grid, and the overrides and event handlers then log each call for the test to read.
 * Merging and swapping are only logged, so neither changes a level or a cell here.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Global;
using Levels.GridElements;
using Levels.Platforms;

namespace Game.Tests.Grid;

/// <summary>A plain grid element that records what the drag asks of it.</summary>
internal sealed class TestUnit : GridElement
{
    public readonly List<bool> Markers = new();
    public readonly List<ILevelUp> MergedWith = new();
    public readonly List<GridElement> SwappedWith = new();
    public int Starts;
    public int Ends;
    public bool ThrowOnDrag { get; set; }

    /// <summary>
    /// The last request wins, and with no request yet the marker counts as hidden.
    /// </summary>
    public bool MarkerShown => Markers.Count > 0 && Markers[^1];

    /// <summary>A unit with a 2 x 2 x 2 body on GRID_ELEMENT and its probe just under it, placed on the cell.</summary>
    public static TestUnit Place(GridPlatform grid, int row, int column, int level = 1, int rows = 1, int columns = 1)
    {
        var go = new GameObject(grid.Runtime, $"Unit{level}") { Layer = Constants.Layers.GRID_ELEMENT };
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(2f, 2f, 2f);
        var probe = new GameObject(grid.Runtime, "Probe", go.Transform);
        probe.Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);

        var unit = go.AddComponent<TestUnit>();
        unit.SetupElement(mergeProbe: probe.Transform, rowSize: rows, columnSize: columns);
        unit.Level = level;
        // The cell and the grid each keep their own record, so both are set. The rectangle must
        // fit and be free, because AddObject ignores one that does not.
        unit.Block = grid[row, column];
        GridStatic.AddObject(unit.Block, unit);
        return unit;
    }

    protected override void Awake()
    {
        base.Awake();
        OnStartMove += () => Starts++;
        OnEndMove += () => Ends++;
    }

    public override void SetActiveTarget(bool value) => Markers.Add(value);

    public override void LevelUp(ILevelUp levelUp) => MergedWith.Add(levelUp);

    public override void Swap(GridElement levelUp) => SwappedWith.Add(levelUp);

    public override void OnDrag(PointerEventData eventData)
    {
        // Throws before the base step, so the failing drag event moves nothing.
        if (ThrowOnDrag) throw new InvalidOperationException("broken drag step");
        base.OnDrag(eventData);
    }
}
