using Engine;

namespace Global;

/// <summary>
/// The bus of one runtime: its table, its permanent events and the helper that clears the table
/// on a scene change. Each runtime gets its own, so two games in one process never hear each other.
/// </summary>
internal sealed class MessengerState(Runtime? runtime)
{
    public readonly Dictionary<Events, Delegate?> Table = new();
    public readonly List<Events> Permanent = new();
    public readonly Runtime? Runtime = runtime;
    public MessengerHelper? Helper;

    /// <summary>Counts the clean-ups, so a listener can tell that the table forgot it.</summary>
    public int Generation;

    [ThreadStatic] private static Runtime? _lastRuntime;
    [ThreadStatic] private static MessengerState? _lastState;
    private static readonly MessengerState Detached = new(null);

    /// <summary>The running game's bus; reading it makes nothing.</summary>
    public static MessengerState Current
    {
        get
        {
            var rt = Engine.Runtime.Current;
            if (rt == null) return Detached;
            if (!ReferenceEquals(rt, _lastRuntime) || _lastState == null)
            {
                _lastState = rt.GetOrAddService(static r => new MessengerState(r));
                _lastRuntime = rt;
            }
            return _lastState;
        }
    }

    /// <summary>
    /// The scene-change watcher comes with the first handler: a table with nothing in it has
    /// nothing to forget.
    /// </summary>
    public void EnsureHelper()
    {
        if (Runtime == null || (Helper != null && !Helper.IsDestroyed)) return;
        Helper = new GameObject(Runtime, "MessengerHelper").AddComponent<MessengerHelper>();
    }
}
