namespace Global;

/// <summary>
/// One event of the bus with its handler type fixed where it is declared, so a broadcast or a
/// handler of another type does not compile. <see cref="Name"/> is the entry it has in the bus's
/// table and in the bus's messages.
/// </summary>
public abstract class BusEventKey(Events name, bool mayGoUnheard)
{
    public Events Name { get; } = name;

    /// <summary>
    /// A broadcast with nobody listening is no fault and reaches nobody: the event announces
    /// something whose listeners come and go with screens. Every other event refuses such a
    /// broadcast, as the bus always does.
    /// </summary>
    public bool MayGoUnheard { get; } = mayGoUnheard;

    public override string ToString() => Name.ToString();
}

/// <summary>An event whose handlers take nothing.</summary>
public sealed class BusEvent(Events name, bool mayGoUnheard = false) : BusEventKey(name, mayGoUnheard);

/// <summary>An event whose handlers take one value.</summary>
public sealed class BusEvent<T>(Events name, bool mayGoUnheard = false) : BusEventKey(name, mayGoUnheard);
