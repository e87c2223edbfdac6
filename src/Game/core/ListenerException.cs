namespace Global;

/// <summary>A handler added or removed against the signature or the state of its event.</summary>
public sealed class ListenerException(string message) : Exception(message);
