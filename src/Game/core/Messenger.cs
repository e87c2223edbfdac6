/*
 * Keeps one combined delegate per event in the table of the current MessengerState, so the static
 * methods here hold no state themselves. AddListener and RemoveListener overloads funnel into Add
 * and Remove, which check the delegate's type before they touch the table. A broadcast goes
 * through Lookup, which throws when the event has no entry, then casts the delegate to the
 * signature of its own arguments and calls the handlers one by one. The typed-key overloads reduce
 * to the same paths through the key's Name. Remove drops an entry once its last handler is gone,
 * because broadcasts take the presence of a key to mean that somebody listens.
 */
using System.Text;
using Engine;

namespace Global;

/// <summary>
/// The strict event bus: every event has one handler signature, and misuse (a handler of another
/// signature, removing from an unknown event, broadcasting to nobody) raises at once so the fault
/// shows where it is made. A handler that throws is logged and the others still run.
/// The game speaks through the typed keys of <see cref="BusEvents"/>, so a handler or a broadcast
/// of another type does not compile; the overloads on <see cref="Events"/> check at run time.
/// </summary>
public static class Messenger
{
    /// <summary>
    /// The live table of the running game, not a snapshot: later additions, removals and clean-ups
    /// show through it.
    /// </summary>
    public static IReadOnlyDictionary<Events, Delegate?> eventTable => MessengerState.Current.Table;
    public static IReadOnlyList<Events> permanentMessages => MessengerState.Current.Permanent;
    public static MessengerHelper? messengerHelper => MessengerState.Current.Helper;

    /// <summary>
    /// Marking only spares the event's handlers in Cleanup. It makes no table entry, so it does not
    /// by itself give a broadcast a listener.
    /// </summary>
    public static void MarkAsPermanent(Events eventType) => MessengerState.Current.Permanent.Add(eventType);

    public static void Cleanup()
    {
        var state = MessengerState.Current;
        // Keys are gathered first and removed afterwards, so the table is not changed while it is
        // being enumerated.
        var remove = new List<Events>();
        foreach (var pair in state.Table)
            if (!state.Permanent.Contains(pair.Key)) remove.Add(pair.Key);
        foreach (var e in remove) state.Table.Remove(e);
        // Raised even when nothing was removed; a holder that compares it with the value it saw on
        // attaching learns that its handler may be gone.
        state.Generation++;
    }

    public static void PrintEventTable()
    {
        var log = Runtime.Current?.Log;
        if (log == null) return;
        log.Info("\t\t\t=== MESSENGER PrintEventTable ===");
        foreach (var pair in MessengerState.Current.Table)
            log.Info("\t\t\t" + pair.Key + "\t\t" + (pair.Value == null ? "" : TypeName(pair.Value.GetType())));
        log.Info("");
    }

    public static void OnListenerAdding(Events eventType, Delegate listenerBeingAdded)
    {
        var state = MessengerState.Current;
        state.EnsureHelper();
        var table = state.Table;
        // A new event gets a null entry here, which lets Add read the table by key straight
        // afterwards. Whoever calls this method directly leaves that null behind until a handler
        // is combined in.
        if (!table.TryGetValue(eventType, out var current)) table[eventType] = current = null;
        if (current != null && current.GetType() != listenerBeingAdded.GetType())
            throw new ListenerException(string.Format(
                "Attempting to add listener with inconsistent signature for event type {0}. Current listeners have type {1} and listener being added has type {2}",
                eventType, TypeName(current.GetType()), TypeName(listenerBeingAdded.GetType())));
    }

    /// <summary>
    /// Checks only and changes nothing, so a failed removal leaves the table as it was. It compares
    /// delegate types, not handlers: a handler of the right type that was never added passes.
    /// </summary>
    public static void OnListenerRemoving(Events eventType, Delegate listenerBeingRemoved)
    {
        var table = MessengerState.Current.Table;
        if (!table.TryGetValue(eventType, out var current))
            throw new ListenerException(string.Format(
                "Attempting to remove listener for type \"{0}\" but Messenger doesn't know about this event type.", eventType));
        if (current == null)
            throw new ListenerException(string.Format(
                "Attempting to remove listener with for event type \"{0}\" but current listener is null.", eventType));
        if (current.GetType() != listenerBeingRemoved.GetType())
            throw new ListenerException(string.Format(
                "Attempting to remove listener with inconsistent signature for event type {0}. Current listeners have type {1} and listener being removed has type {2}",
                eventType, TypeName(current.GetType()), TypeName(listenerBeingRemoved.GetType())));
    }

    /// <summary>
    /// Must follow the removal, when the entry may have become null. A null left in place would
    /// make ContainsKey report a listener that does not exist.
    /// </summary>
    public static void OnListenerRemoved(Events eventType)
    {
        var table = MessengerState.Current.Table;
        if (table.TryGetValue(eventType, out var current) && current == null) table.Remove(eventType);
    }

    public static void OnBroadcasting(Events eventType)
    {
        if (!MessengerState.Current.Table.ContainsKey(eventType))
            throw new BroadcastException(string.Format(
                "Broadcasting message \"{0}\" but no listener found. Try marking the message with Messenger.MarkAsPermanent.", eventType));
    }

    public static BroadcastException CreateBroadcastSignatureException(Events eventType) =>
        new(string.Format("Broadcasting message \"{0}\" but listeners have a different signature than the broadcaster.", eventType));

    public static void AddListener(Events eventType, Callback handler) => Add(eventType, handler);
    public static void AddListener<T>(Events eventType, Callback<T> handler) => Add(eventType, handler);
    public static void AddListener<T, U>(Events eventType, Callback<T, U> handler) => Add(eventType, handler);
    public static void AddListener<T, U, V>(Events eventType, Callback<T, U, V> handler) => Add(eventType, handler);

    public static void RemoveListener(Events eventType, Callback handler) => Remove(eventType, handler);
    public static void RemoveListener<T>(Events eventType, Callback<T> handler) => Remove(eventType, handler);
    public static void RemoveListener<T, U>(Events eventType, Callback<T, U> handler) => Remove(eventType, handler);
    public static void RemoveListener<T, U, V>(Events eventType, Callback<T, U, V> handler) => Remove(eventType, handler);

    public static void Broadcast(Events eventType)
    {
        // A null entry also fails this test, so it ends in the signature exception too.
        if (Lookup(eventType) is not Callback callback) throw CreateBroadcastSignatureException(eventType);
        // Delegates are immutable, so this walks the handlers as they stood when the broadcast
        // began. One added by a running handler waits for the next broadcast, and one removed
        // meanwhile is still called in this one.
        foreach (var h in Delegate.EnumerateInvocationList(callback))
        {
            try { h(); }
            catch (Exception e) when (Report(e)) { }
        }
    }

    public static void Broadcast<T>(Events eventType, T arg1)
    {
        // T comes from the argument's compile-time type: broadcasting the literal 5 looks for
        // Callback<int>, and a Callback<long> handler makes it throw.
        if (Lookup(eventType) is not Callback<T> callback) throw CreateBroadcastSignatureException(eventType);
        foreach (var h in Delegate.EnumerateInvocationList(callback))
        {
            try { h(arg1); }
            catch (Exception e) when (Report(e)) { }
        }
    }

    public static void Broadcast<T, U>(Events eventType, T arg1, U arg2)
    {
        if (Lookup(eventType) is not Callback<T, U> callback) throw CreateBroadcastSignatureException(eventType);
        foreach (var h in Delegate.EnumerateInvocationList(callback))
        {
            try { h(arg1, arg2); }
            catch (Exception e) when (Report(e)) { }
        }
    }

    public static void Broadcast<T, U, V>(Events eventType, T arg1, U arg2, V arg3)
    {
        if (Lookup(eventType) is not Callback<T, U, V> callback) throw CreateBroadcastSignatureException(eventType);
        foreach (var h in Delegate.EnumerateInvocationList(callback))
        {
            try { h(arg1, arg2, arg3); }
            catch (Exception e) when (Report(e)) { }
        }
    }

    public static void AddListener(BusEvent e, Callback handler) => Add(e.Name, handler);
    public static void AddListener<T>(BusEvent<T> e, Callback<T> handler) => Add(e.Name, handler);

    public static void RemoveListener(BusEvent e, Callback handler) => Remove(e.Name, handler);
    public static void RemoveListener<T>(BusEvent<T> e, Callback<T> handler) => Remove(e.Name, handler);

    /// <summary>A hold on <paramref name="handler"/> that its owner attaches and detaches; see <see cref="BusListener"/>.</summary>
    public static BusListener Listener(BusEvent e, Callback handler) => new(e.Name, handler);
    public static BusListener Listener<T>(BusEvent<T> e, Callback<T> handler) => new(e.Name, handler);

    public static void Broadcast(BusEvent e)
    {
        // Has to come before the call below, which throws for an event without an entry. Only keys
        // that allow silence return quietly.
        if (e.MayGoUnheard && !MessengerState.Current.Table.ContainsKey(e.Name)) return;
        Broadcast(e.Name);
    }

    public static void Broadcast<T>(BusEvent<T> e, T arg1)
    {
        if (e.MayGoUnheard && !MessengerState.Current.Table.ContainsKey(e.Name)) return;
        Broadcast(e.Name, arg1);
    }

    /// <summary>"Callback", "Callback&lt;Vector3&gt;": the names a developer writes, not the runtime's.</summary>
    internal static string TypeName(Type type)
    {
        if (!type.IsGenericType) return type.Name;
        // The runtime name carries the number of type arguments after a backtick: "Callback`2" is
        // cut to "Callback", then the arguments are written recursively, giving for example
        // "Callback<Int32, List<String>>".
        var sb = new StringBuilder(type.Name[..type.Name.IndexOf('`')]).Append('<');
        var args = type.GetGenericArguments();
        for (var i = 0; i < args.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(TypeName(args[i]));
        }
        return sb.Append('>').ToString();
    }

    internal static void Add(Events eventType, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        OnListenerAdding(eventType, handler);
        var table = MessengerState.Current.Table;
        // Combine appends, so handlers run in the order they were added, and one added twice runs
        // twice per broadcast.
        table[eventType] = Delegate.Combine(table[eventType], handler);
    }

    internal static void Remove(Events eventType, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        OnListenerRemoving(eventType, handler);
        var table = MessengerState.Current.Table;
        // Takes out the last matching occurrence only: a handler added twice stays on once. When
        // nothing matches, the list comes back unchanged and no error is raised.
        table[eventType] = Delegate.Remove(table[eventType], handler);
        OnListenerRemoved(eventType);
    }

    private static Delegate? Lookup(Events eventType)
    {
        OnBroadcasting(eventType);
        return MessengerState.Current.Table[eventType];
    }

    // Without a frame loop to log it, the handler's failure goes to the caller as before.
    private static bool Report(Exception e)
    {
        var rt = Runtime.Current;
        if (rt == null) return false;
        rt.ReportException(e);
        return true;
    }
}
