namespace Engine.UI;

/// <summary>Places every enabled <see cref="WorldPointFollower"/> of a runtime, once a frame after the late updates.</summary>
public sealed class WorldWidgetPlacer : IFrameSystem
{
    private readonly List<WorldPointFollower> _followers = new();

    private WorldWidgetPlacer(Runtime runtime) => runtime.WorldWidgets = this;

    public static WorldWidgetPlacer Of(Runtime runtime) => runtime.GetOrAddService(static r => new WorldWidgetPlacer(r));

    internal void Add(WorldPointFollower follower)
    {
        if (!_followers.Contains(follower)) _followers.Add(follower);
    }

    internal void Remove(WorldPointFollower follower) => _followers.Remove(follower);

    void IFrameSystem.RunFrame(float deltaTime, float unscaledDeltaTime)
    {
        // A follower that switches itself off while placed leaves the list: walk it backwards.
        for (var i = _followers.Count - 1; i >= 0; i--)
            if (i < _followers.Count) _followers[i].Place();
    }
}
