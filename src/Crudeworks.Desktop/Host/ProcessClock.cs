using System.Diagnostics;

namespace Crudeworks.Desktop;

/// <summary>
/// Time since the process started, for the start-up figures. The first read of the process table (and of the local
/// time zone) costs milliseconds, so it is begun on a worker thread as the program starts.
/// </summary>
public static class ProcessClock
{
    private static Task<DateTime>? s_startUtc;

    /// <summary>Starts reading the process start time; call first thing in Main.</summary>
    public static void BeginReading() => s_startUtc ??= Task.Run(ReadStartUtc);

    public static TimeSpan SinceStart
    {
        get
        {
            BeginReading();
            return DateTime.UtcNow - s_startUtc!.GetAwaiter().GetResult();
        }
    }

    private static DateTime ReadStartUtc()
    {
        using var self = Process.GetCurrentProcess();
        return self.StartTime.ToUniversalTime();
    }
}
