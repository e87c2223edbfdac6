using System.Numerics;
using Engine;
using Global;
using Levels.GridElements;
using Levels.Platforms;

namespace Levels.Destroyers;

/// <summary>
/// While a destroyer is dragged, every cell of its own grid (the only one it can be dropped on)
/// shows whether a unit dropped there would have bricks in reach: the unit's own target search
/// from the cell the drop would give it, asked again every frame as the walls lose bricks. So an
/// idle unit's way out is on the grid before it is dropped.
/// </summary>
public sealed class ReachMarks : Component
{
    private Template? _markPref;

    /// <summary>Height of the marks over the cells' tiles.</summary>
    private float _lift = 0.03f;

    private readonly List<ReachMark> _marks = new();
    private Destroyer? _unit;
    private GridPlatform? _grid;
    private bool _setUp;

    /// <summary>The mark of one cell, and how high the marks stand over the tiles.</summary>
    internal void Setup(Template markTemplate, float lift)
    {
        _markPref = markTemplate;
        _lift = lift;
        _setUp = true;
    }

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

    /// <summary>The unit whose reach is shown, if one is dragged.</summary>
    public Destroyer? Unit => _unit;

    /// <summary>The grid the marks stand on.</summary>
    public GridPlatform? Grid => _grid;

    public void Show(Destroyer unit)
    {
        _unit = unit;
        _grid = unit.Block?.Grid;
        Refresh();
    }

    public void Hide()
    {
        _unit = null;
        _grid = null;
        foreach (var mark in _marks) mark.GameObject.SetActive(false);
    }

    /// <summary>What the mark on the cell shows: true for bricks in reach; none where no mark is shown.</summary>
    public bool? ShownReach(GridBlock block)
    {
        if (_grid == null || block.Grid != _grid) return null;
        var i = block.Row * _grid.Columns + block.Column;
        return i < _marks.Count && _marks[i].GameObject.ActiveSelf ? _marks[i].InReach : null;
    }

    protected override void LateUpdate()
    {
        if (_unit != null) Refresh();
    }

    private void Refresh()
    {
        var unit = _unit;
        var grid = _grid;
        // A drag that ended without its drop (a failed step ends it silently) takes its marks away too.
        var dragging = InputSystem.Of(Runtime).WorldReceiver is DragObjects router && ReferenceEquals(router.Dragged, unit);
        if (unit == null || unit.IsDestroyed || !dragging || grid == null || !grid.IsBuilt)
        {
            Hide();
            return;
        }
        var count = grid.Rows * grid.Columns;
        for (var i = 0; i < count; i++)
        {
            var mark = MarkAt(i);
            if (mark == null) return;
            var block = grid[i / grid.Columns, i % grid.Columns];
            mark.Transform.Position = block.position
                + new Vector3(GridPlatform.COLUMN_PITCH * 0.5f, _lift, GridPlatform.ROW_PITCH * 0.5f);
            mark.Show(unit.HasTargetFrom(block));
            if (!mark.GameObject.ActiveSelf) mark.GameObject.SetActive(true);
        }
        for (var i = count; i < _marks.Count; i++) _marks[i].GameObject.SetActive(false);
    }

    private ReachMark? MarkAt(int i)
    {
        while (_marks.Count <= i)
        {
            var made = _markPref?.Create(Transform, active: false).GetComponent<ReachMark>();
            if (made == null) return null;
            _marks.Add(made);
        }
        return _marks[i];
    }
}
