using System.Globalization;
using Crudeworks.Engine;

namespace NqGames.Bundles.Internal.Analytics;

/// <summary>
/// The attribution service: events and ad revenue. Events tracked before the coordinator starts it are held
/// and sent in order once it has, so nothing is recorded before the player has answered the consent form.
/// </summary>
public sealed class SingularMgr : Singleton<SingularMgr>
{
    private readonly List<(string Name, IReadOnlyDictionary<string, string>? Map)> _heldEvents = [];
    private bool _started;

    public bool IsStarted => _started;

    public void Init()
    {
        NqLog.Log("[Singular]", "Initializing SingularSDK");
        _started = true;
        var held = _heldEvents.ToArray();
        _heldEvents.Clear();
        foreach (var (name, map) in held) Send(name, map);
    }

    public void LogEvent(string name, IReadOnlyDictionary<string, string>? map = null)
    {
        if (!_started)
        {
            _heldEvents.Add((name, map));
            return;
        }
        Send(name, map);
    }

    /// <summary>One impression's revenue, reported on its own.</summary>
    public void OnPaidEvent(string adUnitId, AdNetworkInfo info) =>
        AnalyticsServices.Send(AnalyticsServices.Singular, "revenue", "ad_revenue", _impression.For(adUnitId, "", info));

    // Made again only when the unit, the network or the revenue changes: a banner reports every refresh.
    private readonly ImpressionParameters _impression = new(static (unit, _, info) =>
    [
        new("platform", FirebaseMgr.PLATFORM),
        new("currency", "USD"),
        new("revenue", info.Revenue.ToString("R", CultureInfo.InvariantCulture)),
        new("ad_unit_id", unit),
        new("network", info.NetworkName),
        new("placement", unit),
    ]);

    private static void Send(string name, IReadOnlyDictionary<string, string>? map) =>
        AnalyticsServices.Send(AnalyticsServices.Singular, AnalyticsRecord.EventKind, name, map is null ? [] : map.ToArray());
}
