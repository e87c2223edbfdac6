namespace Managers;

/// <summary>The analytics SDK as the game uses it.</summary>
public interface IAnalyticsSdk
{
    /// <summary>Buffers one event; values are integers or strings, kept in the given order.</summary>
    void ReportEvent(string name, OrderedDictionary<string, object> parameters);

    /// <summary>Sends the buffered events now.</summary>
    void SendBufferedEvents();
}
