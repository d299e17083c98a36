using System.Diagnostics;
using System.Globalization;

namespace Crudeworks.Bench;

/// <summary>
/// Start-up of the game's window against a bare Raylib-cs program opening the same 540×960 window: time from
/// process start (measured here, outside both) until each prints its first presented frame, and for the game
/// also until it reports the Main state. The two alternate, several runs each; the first pair is not counted.
/// Every game run ends by itself a few frames after the Main state, as a player's start would, so the compile
/// profile the game keeps in its cache folder is written. Needs a display: run it under xvfb-run.
/// </summary>
public static class StartupBench
{
    private const int Runs = 7;
    private const string BareFirstFrame = "first frame";
    private const string GameFirstFrame = "First frame presented";
    private const string GameMainState = "Main state after";
    // Enough for the loading frames and the Main state, then the game quits on its own.
    private const string GameFrames = "40";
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
                g = TimeToMarkers("Crudeworks", ["--data-dir", dir, "--frames", GameFrames], [GameFirstFrame, GameMainState]);
            }
            finally
            {
                ChildProgram.DeleteQuietly(dir);
            }
            // The first pair warms the file cache and the game's compile profile and is not counted.
            if (run == 0) continue;
            bare.Add(b[BareFirstFrame]);
            gameFirst.Add(g[GameFirstFrame]);
            gameMain.Add(g[GameMainState]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"startup: run {run}: bare first frame {b[BareFirstFrame],4:0} ms | game first frame {g[GameFirstFrame],4:0} ms, Main state {g[GameMainState],4:0} ms"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup: median of {Runs}: bare first frame {Measure.Median(bare):0} ms | game first frame {Measure.Median(gameFirst):0} ms, Main state {Measure.Median(gameMain):0} ms"));
        Measure.Print("startup: game first frame / bare first frame, median of per-pair ratios", Measure.Median(Ratios(gameFirst, bare)), "x", "0.00");
        Measure.Print("startup: game Main state / bare first frame, median of per-pair ratios", Measure.Median(Ratios(gameMain, bare)), "x", "0.00");
    }

    private static IEnumerable<double> Ratios(List<double> game, List<double> bare) => game.Zip(bare, (g, b) => g / b);

    /// <summary>Milliseconds from start until an output line holds each marker; the process runs to its end unless it overstays the limit.</summary>
    private static Dictionary<string, double> TimeToMarkers(string program, string[] args, string[] markers)
    {
        var clock = Stopwatch.StartNew();
        using var process = ChildProgram.Start(program, args);
        var seen = new Dictionary<string, double>();
        void OnLine(string? line)
        {
            if (line is null) return;
            lock (seen)
            {
                foreach (string marker in markers)
                {
                    if (!seen.ContainsKey(marker) && line.Contains(marker, StringComparison.Ordinal)) seen[marker] = clock.Elapsed.TotalMilliseconds;
                }
            }
        }
        process.OutputDataReceived += (_, e) => OnLine(e.Data);
        process.ErrorDataReceived += (_, e) => OnLine(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        if (!process.WaitForExit(s_limit)) process.Kill(entireProcessTree: true);
        // Also waits for the last output lines to be read.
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
