using System.Globalization;
using Crudeworks.Game;

namespace Crudeworks.Desktop;

/// <summary>
/// Fills process-wide caches that the first main-state frame would otherwise fill on the main thread: the JSON
/// serializer's metadata for the stored key list, the en-US date formats and the local time zone. It runs on a worker
/// while the loading frames draw; whatever is not ready in time the main thread fills itself, as it would without it.
/// </summary>
public static class StartupWarmUp
{
    /// <summary>Starts the warm-up; call once the window is open, so it does not compete with opening it.</summary>
    public static Task Begin() => Task.Run(() =>
    {
        var culture = CultureInfo.GetCultureInfo("en-US");
        string stamp = TimeMgr.FormatDate(DateTime.Now);
        DateTime.TryParse(stamp, culture, DateTimeStyles.None, out _);
        string json = new Serialization<string>(["warm-up"]).ToJson();
        Serialization<string>.FromJson(json);
    });
}
