using Engine;

namespace Global;

/// <summary>
/// The game's scene singletons live in the registry of the runtime that made them: the first live
/// component of a type claims it, a later duplicate removes its own component, and a read only
/// ever sees the running runtime's instance.
/// </summary>
public static class Singleton
{
    /// <summary>The running runtime's instance of <typeparamref name="T"/>, or null where there is none.</summary>
    public static T? Of<T>() where T : Component => Runtime.Current?.Singletons.Get<T>();

    /// <summary>The instance where one must exist; its absence is a fault, not something to skip.</summary>
    public static T Required<T>() where T : Component =>
        Of<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the running game");

    /// <summary>True when <paramref name="candidate"/> now holds the instance.</summary>
    public static bool Claim<T>(T candidate) where T : Component => candidate.Runtime.Singletons.Claim(candidate);

    /// <summary>Lets go of the instance when the holder goes.</summary>
    public static void Release<T>(T leaving) where T : Component => leaving.Runtime.Singletons.Release(leaving);
}
