namespace Engine.UI;

/// <summary>Places every enabled <see cref="WorldPointFollower"/> of a runtime, once a frame after the late updates.</summary>
public sealed class WorldWidgetPlacer : IFrameSystem
{
    private readonly List<WorldPointFollower> _followers = new();
    private readonly List<WorldWidgetClearZone> _zones = new();
    // The zones' rects on screen, read once a frame for all followers.
    private readonly List<Rect> _zoneRects = new();
    private long _zonesRead = -1;
    private readonly Runtime _runtime;

    private WorldWidgetPlacer(Runtime runtime)
    {
        _runtime = runtime;
        runtime.WorldWidgets = this;
    }

    public static WorldWidgetPlacer Of(Runtime runtime) => runtime.GetOrAddService(static r => new WorldWidgetPlacer(r));

    internal void Add(WorldPointFollower follower)
    {
        if (!_followers.Contains(follower)) _followers.Add(follower);
    }

    internal void Remove(WorldPointFollower follower) => _followers.Remove(follower);

    internal void AddZone(WorldWidgetClearZone zone)
    {
        if (!_zones.Contains(zone)) _zones.Add(zone);
        _zonesRead = -1;
    }

    internal void RemoveZone(WorldWidgetClearZone zone)
    {
        _zones.Remove(zone);
        _zonesRead = -1;
    }

    /// <summary>Whether a widget's rect on screen reaches into any live clear zone.</summary>
    internal bool Covers(Rect rect)
    {
        if (_zones.Count == 0) return false;
        var frame = _runtime.Clock.FrameCount;
        if (_zonesRead != frame)
        {
            _zonesRead = frame;
            _zoneRects.Clear();
            foreach (var zone in _zones)
                if (zone.ScreenArea() is { } area) _zoneRects.Add(area);
        }
        for (var i = 0; i < _zoneRects.Count; i++)
            if (rect.Overlaps(_zoneRects[i])) return true;
        return false;
    }

    void IFrameSystem.RunFrame(float deltaTime, float unscaledDeltaTime)
    {
        // A follower that switches itself off while placed leaves the list: walk it backwards.
        for (var i = _followers.Count - 1; i >= 0; i--)
            if (i < _followers.Count) _followers[i].Place();
    }
}
