using System.Collections;
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Global;
using Levels.GridElements;
using Saves;

namespace Levels.Platforms;

/// <summary>
/// A platform's rectangle of cells. Columns run along world x at <see cref="COLUMN_PITCH"/>, rows
/// along world z at <see cref="ROW_PITCH"/>, whatever the body's rotation; cell [0, 0] lies at
/// the start point, so that a default grid is centred on its body. A cell's position is the
/// near-left corner of its tile, where a standing element's anchor sits; the cell under a point
/// is the one whose corner is nearest. The grid is built one row a frame; until that is done no
/// element may be placed. The body's collider (layer GRID) and tiles are fitted to the size.
/// </summary>
public sealed class GridPlatform : Component
{
    public const int DEFAULT_ROWS = 3;
    public const int DEFAULT_COLUMNS = 4;
    public const float COLUMN_PITCH = Constants.Numbers.GRID_BLOCK_SIZE;
    public const float ROW_PITCH = 1.5f * Constants.Numbers.GRID_BLOCK_SIZE;

    // Cell [0, 0] from the body: two columns to the left, one and a half rows back.
    private const float START_OFFSET_X = 2f * COLUMN_PITCH;
    private const float START_OFFSET_Z = 1.5f * ROW_PITCH;

    private Transform _gridBody = null!;
    private BoxCollider _collider = null!;
    private MeshRenderer _bodyRender = null!;
    private Material? _mat1;
    private Material? _mat2;

    /// <summary>Gap between neighbouring tiles, so the cells read as separate tiles.</summary>
    private float _tileGap = 0.3f;
    private float _tileHeight = 0.1f;

    /// <summary>The ground carriers keep off: the tiles, less this much round their edge.</summary>
    private NavMeshKeepOut? _keepOut;
    private float _keepOutInset;
    private float _keepOutHeight = 1f;
    private bool _setUp;

    private GridBlock?[,] _blocks = new GridBlock?[0, 0];
    private Vector3 _startPoint;
    private Platform? _platform;

    /// <summary>
    /// The body whose collider and tiles are fitted to the grid, its two looks (lit while a unit
    /// is dragged, idle otherwise), the tiles' sizes and the ground carriers keep off.
    /// </summary>
    /// <param name="keepOut">None where no carrier drives (a grid on its own in a test).</param>
    internal void Setup(Transform body, BoxCollider collider, MeshRenderer bodyRenderer, Material highlight, Material idle,
        float tileGap, float tileHeight, NavMeshKeepOut? keepOut, float keepOutInset, float keepOutHeight)
    {
        _gridBody = body;
        _collider = collider;
        _bodyRender = bodyRenderer;
        _mat1 = highlight;
        _mat2 = idle;
        _tileGap = tileGap;
        _tileHeight = tileHeight;
        _keepOut = keepOut;
        _keepOutInset = keepOutInset;
        _keepOutHeight = keepOutHeight;
        _setUp = true;
    }

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

    internal Transform Body => _gridBody;
    internal MeshRenderer BodyRenderer => _bodyRender;
    internal Material? Highlight => _mat1;
    internal Material? Idle => _mat2;

    public int Rows { get; set; }
    public int Columns { get; set; }

    /// <summary>Every cell exists: elements may be placed.</summary>
    public bool IsBuilt { get; private set; }

    public Collider Collider => _collider;

    /// <summary>The platform that carries the grid, once the build has begun.</summary>
    public Platform? Platform => _platform;

    /// <summary>Where the elements standing on this grid are parented.</summary>
    public Transform ParentObjects => _gridBody.Parent ?? Transform;

    /// <summary>Position of cell [0, 0].</summary>
    public Vector3 StartPoint => _startPoint;

    public GridBlock this[int row, int column] =>
        _blocks[row, column] ?? throw new InvalidOperationException($"cell [{row}, {column}] is not built yet");

    /// <summary>Builds a fresh grid of the default size, one row a frame.</summary>
    public IEnumerator InitGrid(Platform platform) => Build(platform, DEFAULT_ROWS, DEFAULT_COLUMNS);

    /// <summary>Builds the grid with the size kept in the save, one row a frame.</summary>
    public IEnumerator LoadGrid(GridSave save, Platform platform) => Build(platform, save.Rows, save.Columns);

    private IEnumerator Build(Platform platform, int rows, int columns)
    {
        IsBuilt = false;
        _platform = platform;
        var body = _gridBody.Position;
        _startPoint = new Vector3(body.X - START_OFFSET_X, body.Y, body.Z - START_OFFSET_Z);
        Rows = rows;
        Columns = columns;
        FitBody();
        yield return InitGridBlocks();
        IsBuilt = true;
    }

    private IEnumerator InitGridBlocks()
    {
        var pos = _startPoint;
        _blocks = new GridBlock?[Rows, Columns];
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                var block = new GridBlock(this);
                _blocks[r, c] = block;
                block.InitBlock(_platform, pos, r, c);
                pos.X += COLUMN_PITCH;
            }
            pos.X = _startPoint.X;
            pos.Z += ROW_PITCH;
            yield return null;
        }
    }

    public void SetActiveMeshRender(bool value) => _bodyRender.Material = value ? _mat1 : _mat2;

    /// <summary>The cell under a world point; points off the grid are clamped to its edge cells.</summary>
    public GridBlock? GetGirdBlock(Vector3 position)
    {
        if (!IsBuilt || Rows <= 0 || Columns <= 0) return null;
        var row = Clamp(position.Z - _startPoint.Z + ROW_PITCH / 2f, ROW_PITCH, Rows);
        var column = Clamp(position.X - _startPoint.X + COLUMN_PITCH / 2f, COLUMN_PITCH, Columns);
        return _blocks[row, column];
    }

    private static int Clamp(float d, float pitch, int count)
    {
        if (!(d >= 0f)) return 0;
        var i = d / pitch;
        return i >= count ? count - 1 : (int)i;
    }

    /// <summary>The element's rectangle from [row, column] lies inside and holds no other element.</summary>
    public bool CanInsert(int row, int column, GridElement elem)
    {
        if (!Fits(row, column, elem.GridRowSize, elem.GridColumnsSize)) return false;
        for (var r = row; r < row + elem.GridRowSize; r++)
            for (var c = column; c < column + elem.GridColumnsSize; c++)
            {
                var held = _blocks[r, c]?.Object;
                if (held != null && held != elem) return false;
            }
        return true;
    }

    public void AddObject(GridBlock block, GridElement elem) => AddObject(block.Row, block.Column, elem);

    /// <summary>
    /// Puts the element on the cells from [row, column], without testing who holds them; the caller
    /// tested or knows they are free, and sets the element's <see cref="GridElement.Block"/>.
    /// </summary>
    public void AddObject(int row, int column, GridElement elem)
    {
        if (!Fits(row, column, elem.GridRowSize, elem.GridColumnsSize)) return;
        var cell = this[row, column];
        elem.Transform.SetParent(cell.Grid.ParentObjects, keepWorld: true);
        elem.position = cell.position;
        elem._nowGrid = cell.Grid;
        for (var r = row; r < row + elem.GridRowSize; r++)
            for (var c = column; c < column + elem.GridColumnsSize; c++)
                this[r, c].Object = elem;
    }

    public void RemoveObject(GridBlock block, GridElement elem) =>
        RemoveObject(block.Row, block.Column, elem.GridRowSize, elem.GridColumnsSize);

    /// <summary>Frees the rectangle's cells, whoever holds them.</summary>
    public void RemoveObject(int row, int column, int sizeRow, int sizeColumn)
    {
        if (!Fits(row, column, sizeRow, sizeColumn)) return;
        for (var r = row; r < row + sizeRow; r++)
            for (var c = column; c < column + sizeColumn; c++)
                this[r, c].Object = null;
    }

    /// <summary>
    /// The free cell nearest the middle that fits the element: squares of growing radius around
    /// the middle cell, each scanned whole in row-major order; null when the grid is full.
    /// </summary>
    public GridBlock? GetFreeGridBlockFromCenter(GridElement element)
    {
        if (!IsBuilt) return null;
        var centerRow = Rows / 2;
        var centerColumn = Columns / 2;
        var maxRow = Rows - element.GridRowSize;
        var maxColumn = Columns - element.GridColumnsSize;
        for (var d = 0; d < Rows || d < Columns; d++)
        {
            for (var row = centerRow - d; row <= centerRow + d; row++)
            {
                if (row < 0 || row > maxRow) continue;
                for (var column = centerColumn - d; column <= centerColumn + d; column++)
                {
                    if (column < 0 || column > maxColumn) continue;
                    if (CanInsert(row, column, element)) return _blocks[row, column];
                }
            }
        }
        return null;
    }

    // Inside a finished grid and not empty; a negative start lies outside too.
    private bool Fits(int row, int column, int sizeRow, int sizeColumn) =>
        IsBuilt && row >= 0 && column >= 0 && sizeRow > 0 && sizeColumn > 0
        && row + sizeRow <= Rows && column + sizeColumn <= Columns && _blocks.GetLength(0) == Rows && _blocks.GetLength(1) == Columns;

    // The tiles lie from each cell's corner; the collider also reaches half a cell before the first
    // corners, where the cell lookup still answers the first row and column, so a ray through any
    // unit's anchor over the grid finds it. Both are in the body's space.
    private void FitBody()
    {
        if (Rows <= 0 || Columns <= 0) return;
        var scale = _gridBody.LossyScale;
        Vector3 ToLocalSize(Vector3 s) => new(s.X / scale.X, s.Y / scale.Y, s.Z / scale.Z);

        var min = _startPoint - new Vector3(COLUMN_PITCH / 2f, _tileHeight, ROW_PITCH / 2f);
        var max = _startPoint + new Vector3(COLUMN_PITCH * Columns, 0f, ROW_PITCH * Rows);
        _collider.Center = _gridBody.InverseTransformPoint((min + max) / 2f);
        _collider.Size = ToLocalSize(max - min);

        var tiles = new List<MeshBox>(Rows * Columns);
        var tile = ToLocalSize(new Vector3(COLUMN_PITCH - _tileGap, _tileHeight, ROW_PITCH - _tileGap));
        for (var r = 0; r < Rows; r++)
            for (var c = 0; c < Columns; c++)
            {
                var corner = _startPoint + new Vector3(COLUMN_PITCH * c, 0f, ROW_PITCH * r);
                var middle = corner + new Vector3(COLUMN_PITCH / 2f, -_tileHeight / 2f, ROW_PITCH / 2f);
                tiles.Add(new MeshBox(_gridBody.InverseTransformPoint(middle), tile));
            }
        _bodyRender.Mesh = Mesh.FromBoxes($"GridTiles{Rows}x{Columns}", tiles);

        // Carriers drive round the grid, never among the units on it.
        if (_keepOut == null) return;
        var edge = new Vector3(_tileGap / 2f + _keepOutInset, 0f, _tileGap / 2f + _keepOutInset);
        var from = _startPoint + edge - new Vector3(0f, _tileHeight, 0f);
        var to = _startPoint + new Vector3(COLUMN_PITCH * Columns, _keepOutHeight, ROW_PITCH * Rows) - edge;
        _keepOut.Center = _gridBody.InverseTransformPoint((from + to) / 2f);
        _keepOut.Size = ToLocalSize(Vector3.Max(to - from, Vector3.Zero));
    }
}
