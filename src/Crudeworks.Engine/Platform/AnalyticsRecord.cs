namespace Crudeworks.Engine;

/// <summary>One analytics event as it was reported.</summary>
public sealed record AnalyticsRecord(string Service, string EventName, IReadOnlyList<KeyValuePair<string, string>> Parameters);
