namespace Crudeworks.Desktop;

/// <summary>How many events of one name one service recorded on one day (UTC).</summary>
public sealed record AnalyticsSummaryRow(string Day, string Service, string Name, int Count);
