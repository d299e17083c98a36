using Crudeworks.Engine;

namespace NqGames.Bundles.RateGame;

/// <summary>
/// The store-rating calls of the SDK bundle: static methods of the native class "com.aar.rate.RateUtils".
/// This platform has no such class, so each call is logged and goes no further.
/// </summary>
public static class NqRateMgr
{
    public const string RATE_CLASS = "com.aar.rate.RateUtils";

    /// <summary>The platform's in-app rating dialog.</summary>
    public static void ShowRate() => CallStatic("ShowRate");

    /// <summary>The game's store page.</summary>
    public static void ShowJumpRate() => CallStatic("ShowJumpRate");

    private static void CallStatic(string method) =>
        Log.Warning(" NqSDKBundle/Rate: " + RATE_CLASS + "." + method + " is not available on this platform");
}
