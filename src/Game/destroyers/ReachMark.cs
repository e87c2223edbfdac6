using Engine;

namespace Levels.Destroyers;

/// <summary>The mark on one cell while a unit is dragged: bricks in reach from there, or none.</summary>
public sealed class ReachMark : Component
{
    internal GameObject? _reach;
    internal GameObject? _none;

    /// <summary>What the mark shows: true for bricks in reach.</summary>
    public bool InReach => _reach is { ActiveSelf: true };

    public void Show(bool inReach)
    {
        if (_reach != null && _reach.ActiveSelf != inReach) _reach.SetActive(inReach);
        if (_none != null && _none.ActiveSelf == inReach) _none.SetActive(!inReach);
    }
}
