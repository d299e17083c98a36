/*
 * Writes the SDK bundle's lines to the engine's log at info, warning or error severity. The
 * untagged calls pass DefaultTag on to the tagged ones, which test the on/off switch and then the
 * level before joining any text, so a filtered line costs no formatting here. Both settings are
 * static and start as DEBUG and on, so lines logged before Initialize are written too unless
 * DisableLogs came first.
 */
using Crudeworks.Engine;

namespace NqGames.Bundles.Internal;

/// <summary>The SDK bundle's logger: every line reads " NqSDKBundle/" + tag + ": " + message, filtered by level.</summary>
public static class NqLog
{
    public const string DefaultTag = "NqSDKBundle";

    private static NqLogLevel _logLevel = NqLogLevel.DEBUG;
    private static bool _logsEnabled = true;

    public static NqLogLevel Level => _logLevel;

    public static bool IsLogsEnabled => _logsEnabled;

    public static void Initialize(NqLogLevel level)
    {
        _logLevel = level;
        // Initialize sets the level and leaves the on/off switch alone, while the tracked callback
        // puts both statics back to their starting values.
        Crudeworks.Game.SingletonRegistry.Track(static () =>
        {
            _logLevel = NqLogLevel.DEBUG;
            _logsEnabled = true;
        });
    }

    public static void EnableLogs() => _logsEnabled = true;

    public static void DisableLogs() => _logsEnabled = false;

    public static string Format(string tag, string message) => " NqSDKBundle/" + tag + ": " + message;

    public static void Log(string message) => Log(DefaultTag, message);

    public static void Log(string tag, string message)
    {
        if (_logsEnabled && _logLevel >= NqLogLevel.DEBUG) Crudeworks.Engine.Log.Info(Format(tag, message));
    }

    /// <summary>As <see cref="Log(string, string)"/> with the message in three parts, joined into the line in one go.</summary>
    public static void Log(string tag, string before, string middle, string after)
    {
        if (_logsEnabled && _logLevel >= NqLogLevel.DEBUG) Crudeworks.Engine.Log.Info(string.Concat([" NqSDKBundle/", tag, ": ", before, middle, after]));
    }

    public static void LogW(string message) => LogW(DefaultTag, message);

    public static void LogW(string tag, string message)
    {
        if (_logsEnabled && _logLevel >= NqLogLevel.WARNING) Crudeworks.Engine.Log.Warning(Format(tag, message));
    }

    public static void LogE(string message) => LogE(DefaultTag, message);

    public static void LogE(string tag, string message)
    {
        // There is no level test because ERROR is the lowest level, so only DisableLogs can
        // silence an error.
        if (_logsEnabled) Crudeworks.Engine.Log.Error(Format(tag, message));
    }
}
