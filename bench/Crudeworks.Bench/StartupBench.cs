using System.Diagnostics;

namespace Crudeworks.Bench;

/// <summary>
/// Start-up of the game's window against a bare Raylib-cs program opening the same 540×960 window: time from
/// process start until the program reports its first presented frame, alternating the two, several runs each.
/// Needs a display: run it under xvfb-run.
/// </summary>
public static class StartupBench
{
    private const int Runs = 7;
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(60);

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("startup: no DISPLAY; run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return;
        }

        var bare = new List<double>();
        var game = new List<double>();
        for (int run = 0; run < Runs + 1; run++)
        {
            double b = TimeToMarker("BareWindow", ["--frames", "1"], BareMarker);
            string dir = ChildProgram.NewTempDir();
            double g;
            try
            {
                g = TimeToMarker("Crudeworks", ["--data-dir", dir, "--frames", GameFrames.ToString(System.Globalization.CultureInfo.InvariantCulture)], GameMarker);
            }
            finally
            {
                ChildProgram.DeleteQuietly(dir);
            }
            // The first pair warms the file cache and is not counted.
            if (run == 0) continue;
            bare.Add(b);
            game.Add(g);
        }

        double bareMedian = Measure.Median(bare);
        double gameMedian = Measure.Median(game);
        var ratios = bare.Zip(game, (x, y) => y / x).ToList();
        Console.WriteLine("startup: bare window runs (ms): " + string.Join(" ", bare.Select(v => v.ToString("0"))));
        Console.WriteLine("startup: game runs (ms): " + string.Join(" ", game.Select(v => v.ToString("0"))));
        Measure.Print("startup: bare Raylib-cs 540x960 window, process start to first frame (median of " + Runs + ")", bareMedian, "ms", "0");
        Measure.Print("startup: game, process start to " + GameMarkerDescription + " (median of " + Runs + ")", gameMedian, "ms", "0");
        Measure.Print("startup: game / bare window, median of the per-pair ratios", Measure.Median(ratios), "x", "0.00");
    }

    private const string BareMarker = "first frame";

    /// <summary>How many frames the game runs: enough to reach its first frame, then it quits.</summary>
    private const int GameFrames = 1;

    private const string GameMarker = "";

    private const string GameMarkerDescription = "exit after its first frame";

    /// <summary>
    /// Milliseconds from start until a stdout line containing <paramref name="marker"/>; with an empty marker,
    /// until the process exits (it was asked to run one frame).
    /// </summary>
    private static double TimeToMarker(string program, string[] args, string marker)
    {
        var clock = Stopwatch.StartNew();
        using var process = ChildProgram.Start(program, args);
        var seen = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null && marker.Length > 0 && e.Data.Contains(marker, StringComparison.Ordinal)) seen.TrySetResult(clock.Elapsed.TotalMilliseconds);
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(s_limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException(program + " did not finish within " + s_limit.TotalSeconds + " s");
        }
        process.WaitForExit();
        double exited = clock.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0) throw new InvalidOperationException(program + " exited with code " + process.ExitCode);
        if (marker.Length == 0) return exited;
        if (!seen.Task.IsCompleted) throw new InvalidOperationException(program + " never printed \"" + marker + "\"");
        return seen.Task.Result;
    }
}
