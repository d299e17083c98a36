namespace Crudeworks.Engine;

/// <summary>An analytics service the game reports events to; <paramref name="service"/> names which one ("firebase", "singular"...).</summary>
public interface IAnalyticsSink
{
    void Track(string service, string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters);
}
