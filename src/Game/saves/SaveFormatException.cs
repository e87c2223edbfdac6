namespace Saves;

/// <summary>A save document that cannot be turned into records; the message is one line saying why.</summary>
public sealed class SaveFormatException(string message) : Exception(message);
