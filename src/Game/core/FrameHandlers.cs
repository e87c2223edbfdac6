namespace Levels;

/// <summary>
/// Handlers run once a frame, added and removed with += and -= as a multicast delegate's are and
/// with the same rules: a handler added twice runs twice, -= takes the last one added, and a run
/// calls the handlers there were when it began. Unlike a delegate it changes in place, so the
/// carriers hooking on and off every few frames make no new invocation list each time.
/// </summary>
public sealed class FrameHandlers
{
    private readonly List<Action> _handlers = new();
    private Action[] _running = new Action[16];
    private int _depth;

    public int Count => _handlers.Count;

    /// <summary>The handlers in the order they run.</summary>
    public Delegate[] GetInvocationList() => _handlers.ToArray();

    public static FrameHandlers operator +(FrameHandlers? list, Action? handler)
    {
        list ??= new FrameHandlers();
        if (handler == null) return list;
        if (!handler.HasSingleTarget)
        {
            foreach (var one in Delegate.EnumerateInvocationList(handler)) list._handlers.Add(one);
            return list;
        }
        list._handlers.Add(handler);
        return list;
    }

    public static FrameHandlers operator -(FrameHandlers? list, Action? handler)
    {
        list ??= new FrameHandlers();
        if (handler == null) return list;
        var parts = handler.HasSingleTarget ? null : handler.GetInvocationList();
        var length = parts?.Length ?? 1;
        // As a delegate does: the last run of handlers equal to the removed one, in order.
        for (var start = list._handlers.Count - length; start >= 0; start--)
        {
            var same = true;
            for (var i = 0; i < length && same; i++)
                same = parts == null ? list._handlers[start + i].Equals(handler) : list._handlers[start + i].Equals(parts[i]);
            if (!same) continue;
            list._handlers.RemoveRange(start, length);
            break;
        }
        return list;
    }

    public void Clear() => _handlers.Clear();

    /// <summary>
    /// Calls the handlers there are now, each on its own: one that throws is passed to
    /// <paramref name="fault"/> and the rest still run.
    /// </summary>
    public void RunEach(Action<Exception> fault)
    {
        var count = _handlers.Count;
        if (count == 0) return;
        // A run from inside a run gets a list of its own.
        var running = _depth == 0 ? _running : new Action[count];
        if (running.Length < count) running = _running = new Action[Math.Max(count, running.Length * 2)];
        _handlers.CopyTo(running);
        _depth++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                try { running[i](); }
                catch (Exception e) { fault(e); }
            }
        }
        finally
        {
            _depth--;
            // Handlers of objects gone since must not be kept alive by the copy.
            Array.Clear(running, 0, count);
        }
    }
}
