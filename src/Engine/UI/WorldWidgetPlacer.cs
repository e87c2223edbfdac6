namespace Engine.UI;

/// <summary>Places every enabled <see cref="WorldPointFollower"/> of a runtime, once a frame after the late updates.</summary>
public sealed class WorldWidgetPlacer : IFrameSystem
{
    private readonly List<WorldPointFollower> _followers = new();
    private readonly List<WorldWidgetClearZone> _zones = new();

    private WorldWidgetPlacer(Runtime runtime) => runtime.WorldWidgets = this;

    public static WorldWidgetPlacer Of(Runtime runtime) => runtime.GetOrAddService(static r => new WorldWidgetPlacer(r));

    internal void Add(WorldPointFollower follower)
    {
        if (!_followers.Contains(follower)) _followers.Add(follower);
    }

    internal void Remove(WorldPointFollower follower) => _followers.Remove(follower);

    internal void AddZone(WorldWidgetClearZone zone)
    {
        if (!_zones.Contains(zone)) _zones.Add(zone);
    }

    internal void RemoveZone(WorldWidgetClearZone zone) => _zones.Remove(zone);

    /// <summary>Whether a widget's rect on screen reaches into any live clear zone.</summary>
    internal bool Covers(Rect rect)
    {
        for (var i = 0; i < _zones.Count; i++)
            if (_zones[i].Overlaps(rect)) return true;
        return false;
    }

    void IFrameSystem.RunFrame(float deltaTime, float unscaledDeltaTime)
    {
        // A follower that switches itself off while placed leaves the list: walk it backwards.
        for (var i = _followers.Count - 1; i >= 0; i--)
            if (i < _followers.Count) _followers[i].Place();
    }
}
