using System.Numerics;
using Engine;
using Engine.Tweening;
using Global;
using Levels.Moneys;
using Managers;

namespace Levels.Controllers;

/// <summary>
/// The live units of one kind, the price of the next and the most there may be, and the buy flow:
/// pay when the gold suffices, else give the unit for a watched advertisement (which leaves the
/// price as it was). Subclasses make and place the unit and announce the purchase.
/// </summary>
public class LevelObjectController<T> : Component where T : Component
{
    public const float ZOOM_TIME = 0.25f;

    /// <summary>Raised whenever <see cref="CostNext"/> is set.</summary>
    public event Action? OnCostChange;

    protected readonly List<T> _listObjects = new();
    // Set by the kind's own Setup, with the rest of its parts.
    private protected int _maxCount;
    private protected bool _setUp;
    private BigInteger _costNext = 8;

    public int Count => _listObjects.Count;
    public int MaxCount => _maxCount;
    public T this[int iter] => _listObjects[iter];
    public T? Last => _listObjects.Count == 0 ? null : _listObjects[^1];
    public IReadOnlyList<T> Objects => _listObjects;

    public BigInteger CostNext
    {
        get => _costNext;
        set
        {
            _costNext = value;
            OnCostChange?.Invoke();
        }
    }

    public string CostNextStr => NumberDisplay.Format(_costNext);

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

    public virtual void SetActiveObjects(bool value)
    {
        foreach (var obj in _listObjects) obj.GameObject.SetActive(value);
    }

    public virtual void RemoveObjectList(T obj) => _listObjects.Remove(obj);

    public virtual void AddObjectList(T obj) => _listObjects.Add(obj);

    public virtual void AddObjectToLevel()
    {
        if (!CanInsert()) return;
        if (CanPay())
        {
            AddObject();
            Pay();
            EndAddObjectToLevelTrue();
            return;
        }
        // The advertisements come with the start-up scene; a level scene built without it offers none.
        var ads = AdsManager.Instance;
        if (ads == null || !ads.IsRewardAddLoadedCheck()) return;
        // The reward arrives after the advertisement: the grid or the roster may have filled
        // meanwhile, so the room is looked for again then.
        ads.ShowRewardedAd(() =>
        {
            if (IsDestroyed || !CanInsert()) return;
            AddObject();
            EndAddObjectToLevelTrue();
        }, null);
    }

    /// <summary>Base: a copy of <paramref name="first"/> beside it.</summary>
    public virtual T? UpdateToNextLevel(T first, T second) => Instantiate(first, first.Transform.Parent);

    public virtual void UpgradeObject(T first, T second) { }

    protected virtual void AddObject() { }

    protected virtual void EndAddObjectToLevelTrue() { }

    protected virtual bool CanInsert() => Count < MaxCount;

    public bool CanPay() => Singleton.Required<LevelMoney>().Gold.Count >= _costNext;

    public void Pay()
    {
        Singleton.Required<LevelMoney>().Gold.RemoveMoney(_costNext);
        AddNextCost();
    }

    public void AddNextCost() => CostNext = _costNext * Constants.Numbers.PERCENT_MULTIPLY_COST_BUY;

    /// <summary>The new-unit pulse: one larger by a unit in every axis and back, a quarter second each way.</summary>
    public void ZoomInAndOut(T obj)
    {
        var t = obj.Transform;
        var size = t.LocalScale;
        var seq = Tweens.Sequence(Runtime);
        seq.Append(t.ScaleTo(size + Vector3.One, ZOOM_TIME).SetEase(Ease.Linear));
        seq.Append(t.ScaleTo(size, ZOOM_TIME).SetEase(Ease.Linear));
        seq.SetLink(obj.GameObject);
    }
}
