using Crudeworks.Engine;

namespace NqGames.Bundles.Internal.Analytics;

/// <summary>
/// The parameters of one kind of paid-impression event, made again only when the unit, the format, the network or
/// the revenue differs from the last impression's. A banner pays an impression at every refresh, all alike; sinks
/// only read what they are handed, so one array serves every repeat.
/// </summary>
public sealed class ImpressionParameters(Func<string, string, AdNetworkInfo, KeyValuePair<string, string>[]> build)
{
    private KeyValuePair<string, string>[]? _last;
    private string? _unit;
    private string? _format;
    private AdNetworkInfo _info;

    public KeyValuePair<string, string>[] For(string adUnitId, string adFormat, AdNetworkInfo info)
    {
        if (_last is null || _unit != adUnitId || _format != adFormat || _info != info)
        {
            _last = build(adUnitId, adFormat, info);
            _unit = adUnitId;
            _format = adFormat;
            _info = info;
        }
        return _last;
    }
}
