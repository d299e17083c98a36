namespace Crudeworks.Engine;

/// <summary>
/// An analytics service the game reports events to; <c>service</c> names which one ("gameanalytics", "firebase",
/// "facebook", "singular"). The game decides what is sent and when; a sink only records it.
/// </summary>
public interface IAnalyticsSink
{
    /// <summary>Whether the service can take events at all (a sink whose storage cannot be written answers false).</summary>
    bool IsAvailable => true;

    void Track(string service, string kind, string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters);
}
