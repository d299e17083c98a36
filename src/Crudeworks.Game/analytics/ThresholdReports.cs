namespace NqGames.Bundles.Internal.Analytics;

/// <summary>
/// The three reports of an ad revenue threshold reached: its own event, the purchase event (platform, value, currency,
/// as a purchase of the summed revenue is reported) and "Total_Revenue". Arrays nobody changes once made.
/// </summary>
public readonly record struct ThresholdReports(KeyValuePair<string, string>[] Threshold, KeyValuePair<string, string>[] Purchase, KeyValuePair<string, string>[] Total);
