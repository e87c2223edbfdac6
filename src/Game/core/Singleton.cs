using Engine;

namespace Global;

/// <summary>
/// The claim rule of the game's scene singletons: the first live component keeps the static
/// instance and a later duplicate removes its own component. An instance left by another runtime
/// (tests run several in one process) or already destroyed counts as gone.
/// </summary>
public static class Singleton
{
    /// <summary>True when <paramref name="candidate"/> now holds the instance.</summary>
    public static bool Claim<T>(ref T? instance, T candidate) where T : Component
    {
        if (instance != null && !instance.IsDestroyed && !ReferenceEquals(instance, candidate) && instance.Runtime == candidate.Runtime)
        {
            Component.Destroy(candidate);
            return false;
        }
        instance = candidate;
        return true;
    }

    /// <summary>Lets go of the instance when the holder goes.</summary>
    public static void Release<T>(ref T? instance, T leaving) where T : Component
    {
        if (ReferenceEquals(instance, leaving)) instance = null;
    }

    /// <summary>Set, not destroyed, and of the runtime now running (not one a test left behind).</summary>
    public static bool IsLive<T>(T? instance) where T : Component =>
        instance != null && !instance.IsDestroyed && instance.Runtime == Runtime.Current;

    /// <summary>The instance if it is live, else null.</summary>
    public static T? Live<T>(T? instance) where T : Component => IsLive(instance) ? instance : null;
}
