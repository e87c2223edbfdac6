namespace Global;

/// <summary>
/// A component's hold on one handler of the bus. Attaching detaches it first, so it is never on
/// twice; detaching after the bus forgot it on a scene change is no fault, since the handler is
/// gone already. A detach the bus refuses is a real one: the handler was taken off by hand.
/// </summary>
public sealed class BusListener
{
    private readonly Events _event;
    private readonly Delegate _handler;
    private MessengerState? _state;
    private int _generation;

    internal BusListener(Events eventType, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _event = eventType;
        _handler = handler;
    }

    /// <summary>The handler is in the bus's table now.</summary>
    public bool IsAttached =>
        _state != null && ReferenceEquals(_state, MessengerState.Current)
        && (_state.Generation == _generation || _state.Permanent.Contains(_event));

    public void Attach()
    {
        Detach();
        Messenger.Add(_event, _handler);
        _state = MessengerState.Current;
        _generation = _state.Generation;
    }

    public void Detach()
    {
        if (IsAttached) Messenger.Remove(_event, _handler);
        _state = null;
    }
}
