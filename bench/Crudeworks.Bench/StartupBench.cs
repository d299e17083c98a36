using System.Diagnostics;

namespace Crudeworks.Bench;

/// <summary>
/// Start-up of the game's window against a bare Raylib-cs program opening the same 540×960 window: time from
/// process start (measured here, outside both) until each prints its first presented frame, and for the game
/// also until it reports the Main state. The two alternate, several runs each. Needs a display: run it under
/// xvfb-run.
/// </summary>
public static class StartupBench
{
    private const int Runs = 7;
    private const string BareFirstFrame = "first frame";
    private const string GameFirstFrame = "First frame presented";
    private const string GameMainState = "Main state after";
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(60);

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("startup: no DISPLAY; run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return;
        }

        var bare = new List<double>();
        var gameFirst = new List<double>();
        var gameMain = new List<double>();
        for (int run = 0; run < Runs + 1; run++)
        {
            var b = TimeToMarkers("BareWindow", ["--frames", "1"], [BareFirstFrame]);
            string dir = ChildProgram.NewTempDir();
            Dictionary<string, double> g;
            try
            {
                g = TimeToMarkers("Crudeworks", ["--data-dir", dir, "--frames", "1200"], [GameFirstFrame, GameMainState]);
            }
            finally
            {
                ChildProgram.DeleteQuietly(dir);
            }
            // The first pair warms the file cache and is not counted.
            if (run == 0) continue;
            bare.Add(b[BareFirstFrame]);
            gameFirst.Add(g[GameFirstFrame]);
            gameMain.Add(g[GameMainState]);
        }

        Console.WriteLine("startup: bare window first frame, runs (ms): " + Join(bare));
        Console.WriteLine("startup: game first frame, runs (ms): " + Join(gameFirst));
        Console.WriteLine("startup: game Main state, runs (ms): " + Join(gameMain));
        Measure.Print("startup: bare Raylib-cs 540x960 window, process start to first frame (median of " + Runs + ")", Measure.Median(bare), "ms", "0");
        Measure.Print("startup: game window, process start to first frame (median of " + Runs + ")", Measure.Median(gameFirst), "ms", "0");
        Measure.Print("startup: game window, process start to the Main state (median of " + Runs + ")", Measure.Median(gameMain), "ms", "0");
        Measure.Print("startup: game first frame / bare first frame, median of per-pair ratios", Measure.Median(Ratios(gameFirst, bare)), "x", "0.00");
        Measure.Print("startup: game Main state / bare first frame, median of per-pair ratios", Measure.Median(Ratios(gameMain, bare)), "x", "0.00");
    }

    private static string Join(IEnumerable<double> values) => string.Join(" ", values.Select(v => v.ToString("0", System.Globalization.CultureInfo.InvariantCulture)));

    private static IEnumerable<double> Ratios(List<double> game, List<double> bare) => game.Zip(bare, (g, b) => g / b);

    /// <summary>Milliseconds from start until an output line holds each marker; the process is ended once all were seen.</summary>
    private static Dictionary<string, double> TimeToMarkers(string program, string[] args, string[] markers)
    {
        var clock = Stopwatch.StartNew();
        using var process = ChildProgram.Start(program, args);
        var seen = new Dictionary<string, double>();
        var all = new ManualResetEventSlim();
        void OnLine(string? line)
        {
            if (line is null) return;
            lock (seen)
            {
                foreach (string marker in markers)
                {
                    if (!seen.ContainsKey(marker) && line.Contains(marker, StringComparison.Ordinal)) seen[marker] = clock.Elapsed.TotalMilliseconds;
                }
                if (seen.Count == markers.Length) all.Set();
            }
        }
        process.OutputDataReceived += (_, e) => OnLine(e.Data);
        process.ErrorDataReceived += (_, e) => OnLine(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var deadline = Stopwatch.StartNew();
        while (!all.IsSet && !process.HasExited && deadline.Elapsed < s_limit) all.Wait(5);
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        lock (seen)
        {
            foreach (string marker in markers)
            {
                if (!seen.ContainsKey(marker)) throw new InvalidOperationException(program + " never printed \"" + marker + "\" (exit code " + process.ExitCode + ")");
            }
            return new Dictionary<string, double>(seen);
        }
    }
}
