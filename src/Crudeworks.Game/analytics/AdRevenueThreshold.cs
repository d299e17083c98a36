using System.Globalization;

namespace NqGames.Bundles.Internal.Analytics;

/// <summary>A running sum of ad revenue that sends its event each time it reaches its threshold (US dollars).</summary>
public sealed class AdRevenueThreshold(float threshold, string eventName, string prefsKey)
{
    public float Threshold = threshold;

    public string EventName = eventName;

    public string PrefsKey = prefsKey;

    public float AccumulatedRevenue;

    private double _reportedSum = double.NaN;
    private ThresholdReports _reports;

    /// <summary>
    /// The parameters of the events sent when the sum reaches <paramref name="sum"/>. The sum starts again from zero
    /// each time and the impressions pay alike, so it reaches the same figure again and again: the texts are made once per figure.
    /// </summary>
    public ThresholdReports Reports(double sum)
    {
        if (_reports.Threshold is null || !sum.Equals(_reportedSum))
        {
            string total = sum.ToString("R", CultureInfo.InvariantCulture);
            KeyValuePair<string, string>[] withPlatform = [new("ad_platform", FirebaseMgr.PLATFORM), new("value", total), new("currency", "USD")];
            _reports = new ThresholdReports(withPlatform, withPlatform, [new("value", total), new("currency", "USD")]);
            _reportedSum = sum;
        }
        return _reports;
    }
}
