namespace Global;

/// <summary>A broadcast nobody can hear: no handler, or handlers of another signature.</summary>
public sealed class BroadcastException(string message) : Exception(message);
