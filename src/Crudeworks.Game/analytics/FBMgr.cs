using System.Collections;
using Crudeworks.Engine;

namespace NqGames.Bundles.Internal.Analytics;

/// <summary>The social-network SDK's app events, held back until its initialisation answers.</summary>
public sealed class FBMgr : Singleton<FBMgr>
{
    public bool isReady;

    private readonly List<(string Name, IReadOnlyDictionary<string, string>? Map)> _heldEvents = [];
    private bool _starting;

    public bool IsInitialized => isReady;

    public void Init()
    {
        if (isReady)
        {
            NqLog.Log("[Facebook]", "app activated");
            return;
        }
        if (_starting) return;
        _starting = true;
        NqCoDelegator.Begin(AnswerInit());
    }

    private IEnumerator AnswerInit()
    {
        yield return null;
        _starting = false;
        OnInitComplete(Platform.Analytics.IsAvailable);
    }

    private void OnInitComplete(bool initialised)
    {
        if (!initialised)
        {
            NqLog.LogE("[Facebook]", "Failed to initialize the Facebook SDK");
            return;
        }
        isReady = true;
        var held = _heldEvents.ToArray();
        _heldEvents.Clear();
        foreach (var (name, map) in held) Send(name, map);
        NqLog.Log("[Facebook]", "Initializing Facebook");
    }

    /// <summary>Back in the foreground: an SDK that had answered is initialised again, which activates the app once more.</summary>
    public void OnApplicationResume()
    {
        if (isReady) Init();
    }

    public void TrackEvent(string eventName, IReadOnlyDictionary<string, string>? map)
    {
        if (!isReady)
        {
            _heldEvents.Add((eventName, map));
            return;
        }
        Send(eventName, map);
    }

    /// <summary>
    /// An event whose values are already an array the caller never changes (a repeated report keeps one): sent as it
    /// is once the SDK is ready, held as a map before.
    /// </summary>
    public void TrackEvent(string eventName, KeyValuePair<string, string>[] values)
    {
        if (!isReady)
        {
            _heldEvents.Add((eventName, new Dictionary<string, string>(values)));
            return;
        }
        AnalyticsServices.Send(AnalyticsServices.Facebook, AnalyticsRecord.EventKind, eventName, values);
    }

    /// <summary>A value event in a currency, the way ad revenue totals are reported.</summary>
    public void LogPurchase(double amount, string currency, IReadOnlyDictionary<string, string> map)
    {
        var values = new Dictionary<string, string>(map)
        {
            ["value"] = AnalyticsManager.Text(amount),
            ["currency"] = currency,
        };
        TrackEvent("fb_mobile_purchase", values);
    }

    private static void Send(string name, IReadOnlyDictionary<string, string>? map) =>
        AnalyticsServices.Send(AnalyticsServices.Facebook, AnalyticsRecord.EventKind, name, map is null ? [] : map.ToArray());
}
