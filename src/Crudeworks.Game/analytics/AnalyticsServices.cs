using Crudeworks.Engine;

namespace NqGames.Bundles.Internal.Analytics;

/// <summary>
/// The names of the four outside services as the sinks know them, and the one door events leave by: nothing
/// reaches a sink unless the player agreed to analytics being recorded.
/// </summary>
public static class AnalyticsServices
{
    public const string GameAnalytics = "gameanalytics";
    public const string Firebase = "firebase";
    public const string Facebook = "facebook";
    public const string Singular = "singular";

    private static bool? _recordingAllowed;

    /// <summary>The player's answer, known once the consent flow is over; null before.</summary>
    public static bool? RecordingAllowed
    {
        get => _recordingAllowed;
        set
        {
            _recordingAllowed = value;
            Crudeworks.Game.SingletonRegistry.Track(static () => _recordingAllowed = null);
        }
    }

    /// <summary>Events dropped because the player declined (or had not answered) since the process started.</summary>
    public static int Dropped { get; private set; }

    public static void Send(string service, string kind, string name, IReadOnlyList<KeyValuePair<string, string>> values)
    {
        if (_recordingAllowed != true)
        {
            Dropped++;
            return;
        }
        Platform.Analytics.Track(service, kind, name, values);
    }
}
