using System.Diagnostics;
using System.Globalization;

namespace Crudeworks.Desktop;

/// <summary>
/// A stopwatch over the start-up phases, printed on request (--stats, or CRUDEWORKS_STARTUP_TRACE=1): each phase
/// with its own time and the time since the process started. Off, a mark costs one branch.
/// </summary>
public static class StartupTrace
{
    public const string EnvironmentVariable = "CRUDEWORKS_STARTUP_TRACE";

    private static readonly List<(string Phase, long Ticks)> s_marks = new();
    private static long s_origin;
    private static bool s_printed;

    public static bool Enabled { get; private set; }

    /// <summary>Starts the trace if it is asked for by the environment; call first thing in Main.</summary>
    public static void BeginFromEnvironment()
    {
        string? value = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(value) && value != "0") Begin();
    }

    /// <summary>Starts the trace; the time before this call is the runtime's own start-up.</summary>
    public static void Begin()
    {
        if (Enabled) return;
        Enabled = true;
        s_origin = Stopwatch.GetTimestamp();
        s_marks.Clear();
        s_printed = false;
    }

    /// <summary>Ends the phase running since the previous mark.</summary>
    public static void Mark(string phase)
    {
        if (!Enabled || s_printed) return;
        s_marks.Add((phase, Stopwatch.GetTimestamp()));
    }

    /// <summary>Writes the phases once, each as "+own ms (at ms since process start)".</summary>
    public static void Print()
    {
        if (!Enabled || s_printed) return;
        s_printed = true;
        var inv = CultureInfo.InvariantCulture;
        double originSinceProcessStartMs = ProcessClock.SinceStart.TotalMilliseconds - Stopwatch.GetElapsedTime(s_origin).TotalMilliseconds;
        Console.WriteLine(string.Create(inv, $"startup: runtime until Main            {originSinceProcessStartMs,7:0.0} ms"));
        long previous = s_origin;
        foreach (var (phase, ticks) in s_marks)
        {
            double own = Stopwatch.GetElapsedTime(previous, ticks).TotalMilliseconds;
            double at = originSinceProcessStartMs + Stopwatch.GetElapsedTime(s_origin, ticks).TotalMilliseconds;
            Console.WriteLine(string.Create(inv, $"startup: {phase,-30} +{own,6:0.0} ms  (at {at,6:0} ms)"));
            previous = ticks;
        }
    }
}
