using Crudeworks.Engine;

namespace NqGames.Bundles.RateGame;

/// <summary>
/// The store-rating calls of the SDK bundle: static methods of the native class "com.aar.rate.RateUtils".
/// The desktop has no store dialog: the rating stands in as a thank-you message and a log line.
/// </summary>
public static class NqRateMgr
{
    public const string RATE_CLASS = "com.aar.rate.RateUtils";

    /// <summary>The platform's in-app rating dialog.</summary>
    public static void ShowRate()
    {
        Log.Info(" NqSDKBundle/Rate: " + RATE_CLASS + ".ShowRate: the player agreed to rate; a thank-you is shown");
        Crudeworks.Game.MsgTipWindow.Instance?.ShowTip("Thanks for rating!", null);
    }

    /// <summary>The game's store page.</summary>
    public static void ShowJumpRate() => CallStatic("ShowJumpRate");

    private static void CallStatic(string method) =>
        Log.Warning(" NqSDKBundle/Rate: " + RATE_CLASS + "." + method + " is not available on this platform");
}
