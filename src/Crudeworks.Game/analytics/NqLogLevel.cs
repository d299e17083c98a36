namespace NqGames.Bundles.Internal;

/// <summary>How much the SDK bundle logs: errors only, warnings too, or everything.</summary>
public enum NqLogLevel
{
    ERROR = 0,
    WARNING = 1,
    DEBUG = 2,
}
