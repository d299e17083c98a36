namespace Crudeworks.Engine;

/// <summary>Keeps the latest analytics events in memory (oldest dropped first), for headless runs and tests.</summary>
public sealed class MemoryAnalyticsSink(int capacity = 512) : IAnalyticsSink
{
    private readonly Queue<AnalyticsRecord> _records = new();

    public int Capacity { get; } = Math.Max(1, capacity);

    public IReadOnlyCollection<AnalyticsRecord> Records => _records;

    public void Track(string service, string kind, string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        if (_records.Count == Capacity) _records.Dequeue();
        _records.Enqueue(new AnalyticsRecord(service, eventName, parameters.ToArray(), kind));
    }

    public void Clear() => _records.Clear();
}
