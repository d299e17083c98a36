namespace Crudeworks.Engine;

/// <summary>Keeps the latest analytics events in memory (oldest dropped first), for headless runs and tests.</summary>
public sealed class MemoryAnalyticsSink(int capacity = 512) : IAnalyticsSink
{
    public int Capacity { get; } = Math.Max(1, capacity);

    // Room for every record from the start: a queue grown as the first events arrive would make garbage of each smaller one.
    private readonly Queue<AnalyticsRecord> _records = new(Math.Max(1, capacity));

    public IReadOnlyCollection<AnalyticsRecord> Records => _records;

    public void Track(string service, string kind, string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        if (_records.Count == Capacity) _records.Dequeue();
        // An array is kept as it is: the game hands over arrays it never changes afterwards (repeated reports share
        // one). Anything else is copied, since its owner may change it later.
        var kept = parameters as KeyValuePair<string, string>[] ?? [.. parameters];
        _records.Enqueue(new AnalyticsRecord(service, eventName, kept, kind));
    }

    public void Clear() => _records.Clear();
}
