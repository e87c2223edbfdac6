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

    [ThreadStatic] private static Runtime? _lastRuntime;
    [ThreadStatic] private static MessengerState? _lastState;
    private static readonly MessengerState Detached = new(null);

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
            _lastState.EnsureHelper();
            return _lastState;
        }
    }

    private void EnsureHelper()
    {
        if (Runtime == null || (Helper != null && !Helper.IsDestroyed)) return;
        Helper = new GameObject(Runtime, "MessengerHelper").AddComponent<MessengerHelper>();
    }
}
