using Engine;
using Global;
using Levels.Generators;
using Levels.LevelUp;
using Levels.Transports;
using Saves;

namespace Levels.Controllers;

/// <summary>
/// The level's carriers: buys one at the current platform's spawn point, restores them from the
/// save, and merges two of a level into one of the next through the merge flow both unit kinds
/// share; the merged carrier takes the loads of both.
/// </summary>
public sealed class LevelTransportController : LevelObjectLevelUpController<Transport>, IMergeHost<Transport>
{
    private MergeFlow<Transport>? _merge;
    private Action? _onCostChange;
    // The carrier dropped on, held still while its merge is pending or bumping.
    private Transport? _held;

    /// <summary>The merge offer and animation; one pair at a time.</summary>
    public MergeFlow<Transport> Merge => _merge ??= new MergeFlow<Transport>(this);

    /// <summary>The most carriers there may be. A test may call it again to change the roster's size.</summary>
    internal void Setup(int maxCount)
    {
        _maxCount = maxCount;
        _setUp = true;
    }

    protected override void Awake()
    {
        _onCostChange ??= () => Messenger.Broadcast(BusEvents.OnChangeCostTransports);
        OnCostChange -= _onCostChange;
        OnCostChange += _onCostChange;
    }

    protected override void AddObject()
    {
        base.AddObject();
        AddObjectList(GenerateItem(GetNextLevel()));
    }

    protected override void EndAddObjectToLevelTrue()
    {
        base.EndAddObjectToLevelTrue();
        Messenger.Broadcast(BusEvents.OnChangeCostTransports);
        Messenger.Broadcast(BusEvents.OnChangeCountTransports);
        Messenger.Broadcast(BusEvents.OnBuyTransport);
    }

    /// <summary>A carrier of <paramref name="level"/> at the current platform's spawn point, at its own size, ready to work.</summary>
    public Transport GenerateItem(int level)
    {
        var maker = Singleton.Required<LevelGenerator>().Transport ?? throw new InvalidOperationException("no carrier generator in the level");
        var transport = maker.GetItem(level);
        var platforms = Singleton.Required<LevelObjects>().Platform;
        if (platforms != null && platforms.Count > 0) transport.Transform.Position = platforms.NowPlatform.SpawnPointTransport;
        StaticScript.SetSize(transport.Transform, Constants.Numbers.TRANSPORT_SIZE);
        transport.InitTransport();
        return transport;
    }

    /// <summary>Restores one carrier at the spawn point with its saved load.</summary>
    public void LoadTransport(TransportSave save)
    {
        var transport = GenerateItem(save.Level);
        transport.Container.LoadContainer(save.Container);
        AddObjectList(transport);
        Messenger.Broadcast(BusEvents.OnChangeCountTransports);
    }

    // ---- merge -------------------------------------------------------------------------------

    /// <summary>The merge offer; the carrier dropped on stands still until the merge is done.</summary>
    public override void UpgradeObject(Transport first, Transport second)
    {
        Merge.UpgradeObject(first, second);
        if (Merge.First != first || Merge.Second != second) return;
        _held = first;
        first.StopMove();
    }

    public void OnShow() => Merge.OnShow();

    public void OnLose() => Merge.OnLose();

    public void Upgrade(Transport first, Transport second) => Merge.Upgrade(first, second);

    /// <summary>A carrier of the first one's level raised by the pending merge, where the first one stands; none when the levels differ.</summary>
    public override Transport? UpdateToNextLevel(Transport first, Transport second)
    {
        if (first.Level != second.Level) return null;
        var merged = GenerateItem(first.Level + Merge.Levels);
        merged.Transform.Position = first.Transform.Position;
        return merged;
    }

    void IMergeHost<Transport>.ShowMergeOffer(Action onShow, Action onLose) =>
        Singleton.Required<LevelManager>().ShowMergePopupTransport(onShow, onLose);

    void IMergeHost<Transport>.ReplaceWithMerged(Transport first, Transport second, Transport merged)
    {
        _held = null;
        var load = merged.Container;
        load.Init();
        load.AddBricks(first.Container.RemoveAllBricks());
        first.Container.MoveIncomingTo(load);
        load.AddBricks(second.Container.RemoveAllBricks());
        second.Container.MoveIncomingTo(load);
        RemoveObjectList(first);
        RemoveObjectList(second);
        Destroy(first.GameObject);
        Destroy(second.GameObject);
        AddObjectList(merged);
        Messenger.Broadcast(BusEvents.OnChangeCountTransports);
        Messenger.Broadcast(BusEvents.OnUpgradeTransport);
    }

    /// <summary>The merge did not happen: the dragged carrier goes back, and the one dropped on works again.</summary>
    void IMergeHost<Transport>.PutBack(Transport second)
    {
        second.PutBack();
        if (Merge.IsPending || _held == null) return;
        var held = _held;
        _held = null;
        if (!held.IsDestroyed && !held.IsFly) held.Move();
    }

    void IMergeHost<Transport>.ZoomInAndOut(Transport merged) => ZoomInAndOut(merged);
}
