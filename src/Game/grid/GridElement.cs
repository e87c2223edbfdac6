using System.Numerics;
using Engine;
using Global;
using Levels.Platforms;
using PhysicsQuery = Engine.Physics.Physics;

namespace Levels.GridElements;

/// <summary>
/// Base of the units that stand on a grid. While dragged the unit rides the drag surface under the
/// finger; a probe ray from <see cref="_fromRayToMarge"/> looks for a unit to merge or swap with,
/// and otherwise a ray through the unit's anchor finds the cell it would move to, on its own
/// platform only. The drop then merges, swaps, moves or puts the unit back, in that order.
/// Subclasses supply the marker, the merge, the swap and the retargeting.
/// </summary>
public class GridElement : Component, ILevelUp, IDrag
{
    private const int MASK_GRID_ELEMENT = 1 << Constants.Layers.GRID_ELEMENT;
    private const int MASK_GRID = 1 << Constants.Layers.GRID;

    /// <summary>A drag of this element began.</summary>
    public event Action? OnStartMove;

    /// <summary>A drag of this element ended, after the drop was handled.</summary>
    public event Action? OnEndMove;

    /// <summary>For subclasses that follow the element's cell; nothing raises it yet.</summary>
#pragma warning disable CS0067 // heard by the destroyer, raised by no move of the game so far
    public event Action? OnBlockChange;
#pragma warning restore CS0067

    private int _gridRowSize = 1;
    private int _gridColumnsSize = 1;
    private int _upSize = 1;
    private Transform? _fromRayToMarge;

    /// <summary>The grid the element stands on; the grid sets it when it places the element.</summary>
    protected internal GridPlatform? _nowGrid;

    /// <summary>The grid the drag ray found last; kept between drags.</summary>
    protected GridPlatform? _nextGrid;

    protected Camera? _camera;
    protected GridBlock? _nextBlock;
    protected GridBlock? _currentBlock;
    protected GridElement? _marge;
    protected GridElement? _swapElem;
    protected bool _swap;

    // The grid lit when the drag began, so the drop can switch it off whatever grid was seen last.
    private GridPlatform? _litGrid;

    private int _level;

    public int GridRowSize => _gridRowSize;
    public int GridColumnsSize => _gridColumnsSize;
    public int UpSize => _upSize;

    /// <summary>Columns, rows and height in grid units.</summary>
    public Vector3 Size => new(GridColumnsSize, GridRowSize, UpSize);

    public virtual int Level
    {
        get => _level;
        set => _level = value;
    }

    /// <summary>The cell the element stands on: for larger elements its lowest row and column.</summary>
    public GridBlock? Block { get; set; }

    /// <summary>The last drag step found a merge partner or a grid under the element.</summary>
    public bool IsOnBlock { get; protected set; }

    /// <summary>Last cell under the element during a drag, accepted or not.</summary>
    public GridBlock? CurrentBlock => _currentBlock;

    /// <summary>The cell the element would move to if dropped now.</summary>
    public GridBlock? NextBlock => _nextBlock;

    public GridElement? MargeElement => _marge;
    public bool IsSwap => _swap;

    public GridPlatform? NowGrid => _nowGrid;
    public GridPlatform? NextGrid => _nextGrid;

    /// <summary>The platform the element stands on.</summary>
    public Platform? NowPlatform => _nowGrid?.Platform;

    /// <summary>The platform whose grid the drag ray found last.</summary>
    public Platform? NextPlatform => _nextGrid?.Platform;

    /// <summary>
    /// The anchor point that sits on a cell's position: the transform's world position less half
    /// its world scale in x and z.
    /// </summary>
    public Vector3 position
    {
        get
        {
            var half = Transform.LossyScale * 0.5f;
            return Transform.Position - new Vector3(half.X, 0f, half.Z);
        }
        set
        {
            var half = Transform.LossyScale * 0.5f;
            Transform.Position = value + new Vector3(half.X, 0f, half.Z);
        }
    }

    /// <summary>
    /// The element's part of its unit's set-up: its footprint in cells and height in grid units,
    /// and the probe the merge ray starts from.
    /// </summary>
    /// <param name="mergeProbe">None on an element that never merges: its drags only look for cells.</param>
    internal void SetupElement(Transform? mergeProbe, int rowSize = 1, int columnSize = 1, int upSize = 1)
    {
        _fromRayToMarge = mergeProbe;
        _gridRowSize = rowSize;
        _gridColumnsSize = columnSize;
        _upSize = upSize;
    }

    protected override void Awake() => _camera = Camera.Main;

    public virtual void SetActiveTarget(bool value) { }

    public virtual void LevelUp(ILevelUp levelUp) { }

    public virtual void Swap(GridElement levelUp) { }

    public virtual void UpdateTarget() { }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        _litGrid = _nowGrid;
        _nowGrid?.SetActiveMeshRender(true);
        OnStartMove?.Invoke();
    }

    public virtual void OnDrag(PointerEventData eventData) => MoveAmdMarge(eventData);

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (_marge != null) Marge();
        else if (_swap) Swap();
        else if (_nextBlock != null) ChangePositionInGrid();
        else if (Block != null) position = Block.position;

        _nextGrid?.SetActiveMeshRender(false);
        // The grid lit at the start goes dark too, even when the last grid seen was another one.
        if (_litGrid != null && _litGrid != _nextGrid) _litGrid.SetActiveMeshRender(false);
        _litGrid = null;
        OnEndMove?.Invoke();
    }

    /// <summary>The per-event drag step: ride the surface, then look for a partner, else for a cell.</summary>
    public void MoveAmdMarge(PointerEventData eventData)
    {
        StaticScript.Move(Transform, eventData.Position);
        DragMarge();
        if (_marge == null) Move();
    }

    /// <summary>Lets go of the cell the element would move to, hiding the marker of whoever holds it.</summary>
    public void UnActiveNextBlock()
    {
        if (_nextBlock == null) return;
        _nextBlock.Object?.SetActiveTarget(false);
        _nextBlock = null;
    }

    private Camera? ViewCamera => _camera != null && !_camera.IsDestroyed ? _camera : _camera = Camera.Main;

    private void DragMarge()
    {
        var camera = ViewCamera;
        if (camera != null && _fromRayToMarge != null)
        {
            var probe = _fromRayToMarge.Position;
            var screen = camera.WorldToScreenPoint(probe);
            var direction = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y)).Direction;
            if (PhysicsQuery.Raycast(probe, direction, out var hit, float.PositiveInfinity, MASK_GRID_ELEMENT))
            {
                var element = hit.GameObject.GetComponentInParent<GridElement>();
                if (element != null)
                {
                    CorrectMargeElement(element);
                    IsOnBlock = true;
                    return;
                }
            }
        }

        if (_marge != null)
        {
            _marge.SetActiveTarget(false);
            _marge = null;
        }
        _swap = false;
        IsOnBlock = false;
    }

    private void CorrectMargeElement(GridElement gridElement)
    {
        if (gridElement.Block != Block && gridElement != this)
        {
            _swapElem = gridElement;
            _swap = true;
        }
        else
        {
            _swap = false;
            _swapElem = null;
        }

        if (gridElement != this && gridElement.Level == Level)
        {
            if (_marge != null && _marge != gridElement)
            {
                _marge.SetActiveTarget(false);
                gridElement.SetActiveTarget(true);
            }
            else if (_marge == null)
            {
                gridElement.SetActiveTarget(true);
            }
            _marge = gridElement;
            return;
        }

        if (_marge != null)
        {
            _marge.SetActiveTarget(false);
            _marge = null;
        }
    }

    private void Move()
    {
        var camera = ViewCamera;
        if (camera != null)
        {
            var screen = camera.WorldToScreenPoint(position);
            var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            if (PhysicsQuery.Raycast(ray, out var hit, float.PositiveInfinity, MASK_GRID))
            {
                CorrectNextPlatform(hit.Collider);
                var block = _nextGrid?.GetGirdBlock(hit.Point);
                if (block != null)
                {
                    CorrectNextBlock(block);
                    IsOnBlock = true;
                    return;
                }
            }
        }

        UnActiveNextBlock();
        IsOnBlock = false;
    }

    private void CorrectNextPlatform(Engine.Physics.Collider hit)
    {
        if (_nextGrid != null && _nextGrid.Collider == hit) return;
        _nextGrid = hit.GameObject.GetComponentInParent<GridPlatform>();
    }

    private void CorrectNextBlock(GridBlock block)
    {
        _currentBlock = block;
        // Only cells of the element's own platform will do; each platform has one grid.
        var acceptable = Block != null && block.Grid == Block.Grid
            && _nextGrid != null && _nextGrid.CanInsert(block.Row, block.Column, this);
        if (!acceptable)
        {
            UnActiveNextBlock();
            return;
        }
        if (block == _nextBlock) return;
        UnActiveNextBlock();
        _nextBlock = block;
    }

    private void Marge() => _marge!.LevelUp(this);

    private void Swap()
    {
        _swap = false;
        _swapElem?.Swap(this);
    }

    private void ChangePositionInGrid()
    {
        if (Block != null) GridStatic.RemoveObject(Block, this);
        Block = _nextBlock!;
        _nowGrid = _nextGrid;
        GridStatic.AddObject(Block, this);
        UnActiveNextBlock();
        position = Block.position;
    }
}
