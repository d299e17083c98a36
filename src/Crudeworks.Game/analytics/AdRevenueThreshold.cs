namespace NqGames.Bundles.Internal.Analytics;

/// <summary>A running sum of ad revenue that sends its event each time it reaches its threshold (US dollars).</summary>
public sealed class AdRevenueThreshold(float threshold, string eventName, string prefsKey)
{
    public float Threshold = threshold;

    public string EventName = eventName;

    public string PrefsKey = prefsKey;

    public float AccumulatedRevenue;
}
