using Engine;

namespace Global;

/// <summary>
/// How a component gets what it needs: its template hands every part to its one <c>Setup</c> call,
/// so reading the component shows its collaborators. One never set up must not run half-wired.
/// </summary>
public static class Wiring
{
    /// <summary>Fails at the component's start when its template never called its set-up.</summary>
    public static void EnsureSetUp(Component component, bool setUp)
    {
        if (setUp) return;
        throw new InvalidOperationException(
            $"{component.GetType().Name} on \"{component.Name}\" was never set up: its template must call Setup");
    }
}
