namespace Engine;

/// <summary>
/// The scene-wide single components of one runtime, one per type. The first live component of a
/// type claims the slot and a later duplicate removes its own component. Because the slots belong
/// to the runtime, a component left by an earlier runtime in the same process is never seen.
/// </summary>
public sealed class SingletonRegistry
{
    private readonly Dictionary<Type, Component> _held = new();

    /// <summary>The live holder of <typeparamref name="T"/>'s slot, or null.</summary>
    public T? Get<T>() where T : Component =>
        _held.TryGetValue(typeof(T), out var c) && !c.IsDestroyed ? (T)c : null;

    /// <summary>True when <paramref name="candidate"/> now holds the slot; a duplicate is removed.</summary>
    public bool Claim<T>(T candidate) where T : Component
    {
        if (_held.TryGetValue(typeof(T), out var held) && !held.IsDestroyed && !ReferenceEquals(held, candidate))
        {
            Component.Destroy(candidate);
            return false;
        }
        _held[typeof(T)] = candidate;
        return true;
    }

    /// <summary>Frees the slot when its holder goes; a duplicate leaving changes nothing.</summary>
    public void Release<T>(T leaving) where T : Component
    {
        if (_held.TryGetValue(typeof(T), out var held) && ReferenceEquals(held, leaving)) _held.Remove(typeof(T));
    }
}
