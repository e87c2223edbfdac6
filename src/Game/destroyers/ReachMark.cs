using Engine;
using Global;

namespace Levels.Destroyers;

/// <summary>The mark on one cell while a unit is dragged: bricks in reach from there, or none.</summary>
public sealed class ReachMark : Component
{
    private GameObject? _reach;
    private GameObject? _none;
    private bool _setUp;

    /// <summary>The two faces of the mark.</summary>
    internal void Setup(GameObject reach, GameObject none)
    {
        _reach = reach;
        _none = none;
        _setUp = true;
    }

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

    /// <summary>What the mark shows: true for bricks in reach.</summary>
    public bool InReach => _reach is { ActiveSelf: true };

    public void Show(bool inReach)
    {
        if (_reach != null && _reach.ActiveSelf != inReach) _reach.SetActive(inReach);
        if (_none != null && _none.ActiveSelf == inReach) _none.SetActive(!inReach);
    }
}
