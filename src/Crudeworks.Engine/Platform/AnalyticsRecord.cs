namespace Crudeworks.Engine;

/// <summary>One analytics event as it was reported: the service, the kind of event ("design", "progression", "event"...), its name and values.
/// A value, so a sink that keeps the latest events keeps them without an object each.</summary>
public readonly record struct AnalyticsRecord(string Service, string EventName, IReadOnlyList<KeyValuePair<string, string>> Parameters, string Kind = AnalyticsRecord.EventKind)
{
    public const string EventKind = "event";
}
