using Engine;
using Global;
using Levels.Destroyers;
using Levels.Generators;
using Levels.GridElements;
using Levels.LevelUp;
using Levels.Platforms;
using Movement;
using Saves;

namespace Levels.Controllers;

/// <summary>
/// The level's destroyers: buys one onto the free cell nearest the middle of the current grid,
/// restores them from the save, swaps two, merges two of a level into one of the next (through
/// the merge flow both unit kinds share), and takes them all along to the next platform.
/// </summary>
public sealed class LevelDestroyersController : LevelObjectLevelUpController<Destroyer>, IMergeHost<Destroyer>
{
    private DestroyerTarget _destroyerTarget = null!;
    private RayToTarget _rayToTarget = null!;
    private ReachMarks _reachMarks = null!;

    private GridBlock? _gridBlockInsert;
    private int _level;
    private MergeFlow<Destroyer>? _merge;
    private Action? _onCostChange;

    public DestroyerTarget DestroyerTarget => _destroyerTarget;
    public RayToTarget RayToTarget => _rayToTarget;

    /// <summary>The cells' reach shown while a destroyer is dragged.</summary>
    public ReachMarks ReachMarks => _reachMarks;

    /// <summary>
    /// The most destroyers there may be, the marker on a dragged one's target, its aim preview, and
    /// the cells' reach. A test may call it again to change the roster's size.
    /// </summary>
    internal void Setup(int maxCount, DestroyerTarget destroyerTarget, RayToTarget rayToTarget, ReachMarks reachMarks)
    {
        _maxCount = maxCount;
        _destroyerTarget = destroyerTarget;
        _rayToTarget = rayToTarget;
        _reachMarks = reachMarks;
        _setUp = true;
    }

    /// <summary>The merge offer and animation; one pair at a time.</summary>
    public MergeFlow<Destroyer> Merge => _merge ??= new MergeFlow<Destroyer>(this);

    /// <summary>The cell and level the last room check chose for the next bought unit.</summary>
    public GridBlock? GridBlockInsert => _gridBlockInsert;

    protected override void Awake()
    {
        _onCostChange ??= () => Messenger.Broadcast(BusEvents.OnChangeCostDestroyers);
        OnCostChange -= _onCostChange;
        OnCostChange += _onCostChange;
    }

    /// <summary>Shows or hides them all, then every one starts shooting, whatever the value.</summary>
    public override void SetActiveObjects(bool value)
    {
        base.SetActiveObjects(value);
        foreach (var destroyer in _listObjects.ToArray()) destroyer.StartShot();
    }

    /// <summary>Room on the roster and a free cell on the current grid that fits the level's unit.</summary>
    protected override bool CanInsert()
    {
        _gridBlockInsert = null;
        if (!base.CanInsert()) return false;
        var platforms = Singleton.Required<LevelObjects>().Platform;
        var maker = Singleton.Required<LevelGenerator>().Destroyer;
        if (platforms == null || platforms.Count == 0 || maker == null) return false;
        _level = GetNextLevel();
        _gridBlockInsert = platforms.NowPlatform.Grid.GetFreeGridBlockFromCenter(maker.GetItemPref(_level));
        return _gridBlockInsert != null;
    }

    protected override void AddObject()
    {
        base.AddObject();
        var destroyer = GenerateItem(_gridBlockInsert, _level);
        AddObjectList(destroyer);
        Singleton.Required<CameraMove>().LookAt(destroyer.Transform.Position);
    }

    protected override void EndAddObjectToLevelTrue()
    {
        base.EndAddObjectToLevelTrue();
        Messenger.Broadcast(BusEvents.OnChangeCostDestroyers);
        Messenger.Broadcast(BusEvents.OnChangeCountDestroyers);
        Messenger.Broadcast(BusEvents.OnBuyDestroyer);
    }

    /// <summary>A destroyer of <paramref name="level"/>, sized to its cells, placed on <paramref name="block"/> if one is given.</summary>
    public Destroyer GenerateItem(GridBlock? block, int level)
    {
        var maker = Singleton.Required<LevelGenerator>().Destroyer ?? throw new InvalidOperationException("no destroyer generator in the level");
        var destroyer = maker.GetItem(level);
        var size = Constants.Numbers.GRID_BLOCK_SIZE;
        StaticScript.SetSize(destroyer.Transform, destroyer.GridColumnsSize * size, destroyer.GridRowSize * size, destroyer.UpSize * size);
        if (block != null)
        {
            destroyer.Block = block;
            GridStatic.AddObject(block, destroyer);
        }
        return destroyer;
    }

    // ---- merge -------------------------------------------------------------------------------

    public override void UpgradeObject(Destroyer first, Destroyer second) => Merge.UpgradeObject(first, second);

    public void OnShow() => Merge.OnShow();

    public void OnLose() => Merge.OnLose();

    public void Upgrade(Destroyer first, Destroyer second) => Merge.Upgrade(first, second);

    /// <summary>One unit on the first one's cell, its level raised by the pending merge; none when the levels differ.</summary>
    public override Destroyer? UpdateToNextLevel(Destroyer first, Destroyer second)
    {
        if (first.Level != second.Level) return null;
        var block = first.Block;
        if (block != null) GridStatic.RemoveObject(block, first);
        return GenerateItem(block, first.Level + Merge.Levels);
    }

    void IMergeHost<Destroyer>.ShowMergeOffer(Action onShow, Action onLose) =>
        Singleton.Required<LevelManager>().ShowMergePopup(onShow, onLose);

    void IMergeHost<Destroyer>.ReplaceWithMerged(Destroyer first, Destroyer second, Destroyer merged)
    {
        RemoveObjectList(first);
        RemoveObjectList(second);
        if (second.Block != null) GridStatic.RemoveObject(second.Block, second);
        first.GameObject.SetActive(false);
        second.GameObject.SetActive(false);
        Destroy(first.GameObject);
        Destroy(second.GameObject);
        AddObjectList(merged);
        Messenger.Broadcast(BusEvents.OnChangeCountDestroyers);
        Messenger.Broadcast(BusEvents.OnUpgradeDestroyer);
        merged.StartShot();
        merged.UpdateTarget();
    }

    void IMergeHost<Destroyer>.PutBack(Destroyer second)
    {
        if (second.Block != null) second.position = second.Block.position;
    }

    void IMergeHost<Destroyer>.ZoomInAndOut(Destroyer merged) => ZoomInAndOut(merged);

    // ---- swap, next platform, restore ----------------------------------------------------------

    /// <summary>The two units exchange cells and both aim again.</summary>
    public void Swap(Destroyer first, Destroyer second)
    {
        var a = first.Block;
        var b = second.Block;
        if (a == null || b == null) return;
        GridStatic.RemoveObject(a, first);
        GridStatic.RemoveObject(b, second);
        first.Block = b;
        GridStatic.AddObject(a, second);
        second.Block = a;
        GridStatic.AddObject(b, first);
        first.UpdateTarget();
        second.UpdateTarget();
    }

    /// <summary>
    /// Every destroyer standing on another platform goes to the same cell of the current one and
    /// starts shooting there: it stopped when its old crag ran out.
    /// </summary>
    public void CorrectPlatform()
    {
        var platforms = Singleton.Required<LevelObjects>().Platform;
        if (platforms == null || platforms.Count == 0) return;
        var now = platforms.NowPlatform;
        var grid = now.Grid;
        foreach (var destroyer in _listObjects.ToArray())
        {
            var block = destroyer.Block;
            if (block == null || block.Platform == now) continue;
            var cell = SameCellOrFree(grid, block.Row, block.Column, destroyer);
            if (cell == null)
            {
                Runtime.Log.Warn($"no cell for a level {destroyer.Level} destroyer on platform {now.Number}");
                continue;
            }
            GridStatic.RemoveObject(block, destroyer);
            destroyer.Block = cell;
            GridStatic.AddObject(cell, destroyer);
            destroyer.StartShot();
        }
    }

    /// <summary>Restores one destroyer: its level on its saved cell, aiming where it aimed.</summary>
    public void LoadDestroyer(DestroyerSave save)
    {
        var platforms = Singleton.Required<LevelObjects>().Platform;
        if (platforms == null || save.PlatformNumber < 0 || save.PlatformNumber >= platforms.Count)
        {
            Runtime.Log.Warn($"a saved destroyer on platform {save.PlatformNumber} was skipped: no such platform");
            return;
        }
        var grid = platforms[save.PlatformNumber].Grid;
        var prefab = Singleton.Required<LevelGenerator>().Destroyer?.GetItemPref(save.Level);
        var cell = prefab == null ? null : SameCellOrFree(grid, save.PosInGrid.X, save.PosInGrid.Y, prefab);
        if (cell == null)
        {
            Runtime.Log.Warn($"a saved destroyer at [{save.PosInGrid.X}, {save.PosInGrid.Y}] was skipped: no free cell");
            return;
        }
        var destroyer = GenerateItem(cell, save.Level);
        destroyer.TargetPosInWall = (save.Target.X, save.Target.Y);
        AddObjectList(destroyer);
        Messenger.Broadcast(BusEvents.OnChangeCountDestroyers);
    }

    // A cell outside the grid or held by another unit (a damaged save, a smaller grid) gives way
    // to the free cell nearest the middle.
    private static GridBlock? SameCellOrFree(GridPlatform grid, int row, int column, GridElement element)
    {
        if (grid.CanInsert(row, column, element)) return grid[row, column];
        return grid.GetFreeGridBlockFromCenter(element);
    }
}
