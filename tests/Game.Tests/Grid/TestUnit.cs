using Engine;
using Levels.GridElements;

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

    public bool MarkerShown => Markers.Count > 0 && Markers[^1];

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
        if (ThrowOnDrag) throw new InvalidOperationException("broken drag step");
        base.OnDrag(eventData);
    }
}
