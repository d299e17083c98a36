/*
 * Run starts the game executable three times, each with a data folder of its own, and polls its
 * status until it exits, keeping the highest reading. It then starts the bench itself once as a
 * child: Program.Main sees ChildMode and calls RunChild, which boots the game in that process and
 * prints "heap label=value" lines for InProcessFigures to parse. Writer and parser must keep that
 * line format in step. A nonzero exit code on either side throws, so figures are printed only
 * after all the runs have succeeded.
 */
using System.Diagnostics;

namespace Crudeworks.Bench;

/// <summary>
/// Peak memory of a headless boot plus 600 frames: the real executable's peak resident set (VmHWM, read from
/// /proc while it runs), and the managed heap of the same boot run inside a child of the bench.
/// </summary>
public static class HeadlessMemoryBench
{
    /// <summary>
    /// Odd, so Measure.Median returns the figure of a real run and not the mean of two.
    /// </summary>
    private const int Runs = 3;
    /// <summary>
    /// Shared by the executable and the in-process boot, so both sets of figures describe the same
    /// workload.
    /// </summary>
    private static readonly string[] s_runArgs = ["--headless", "--frames", "600"];

    public static void Run()
    {
        var peaks = new List<double>();
        var wall = new List<double>();
        for (int run = 0; run < Runs; run++)
        {
            string dir = ChildProgram.NewTempDir();
            try
            {
                var clock = Stopwatch.StartNew();
                using var process = ChildProgram.Start("Crudeworks", [.. s_runArgs, "--data-dir", dir]);
                // The output is discarded but must still be read: a full pipe would block the
                // game, and the loop below would wait for an exit that never comes.
                process.OutputDataReceived += (_, _) => { };
                process.ErrorDataReceived += (_, _) => { };
                process.BeginOutputReadLine();
                process.BeginErrorReadLine();
                // A failed reading is skipped, so this keeps the highest value that was actually
                // read.
                long peak = 0;
                while (!process.HasExited)
                {
                    // VmHWM only grows, so the last reading before exit is the peak to within one poll.
                    if (ChildProgram.StatusKilobytes(process.Id, "VmHWM") is long kb) peak = Math.Max(peak, kb);
                    Thread.Sleep(2);
                }
                process.WaitForExit();
                clock.Stop();
                if (process.ExitCode != 0) throw new InvalidOperationException("the headless run exited with code " + process.ExitCode);
                // The reading is in kilobytes: 204800 becomes 200.0 MB.
                peaks.Add(peak / 1024.0);
                wall.Add(clock.Elapsed.TotalMilliseconds);
            }
            finally
            {
                ChildProgram.DeleteQuietly(dir);
            }
        }

        var heap = InProcessFigures();
        foreach (var (label, value) in heap) Measure.Print("memory: headless boot + 600 frames in a bench child, " + label, value, "MB", "0.0");
        Measure.Print("memory: headless boot + 600 frames, process wall time (median of " + Runs + ")", Measure.Median(wall), "ms", "0");
        Measure.Print("memory: headless boot + 600 frames, peak resident set VmHWM (median of " + Runs + ")", Measure.Median(peaks), "MB", "0.0");
    }

    /// <summary>Runs the headless boot inside a child of the bench and reads back its managed-heap figures.</summary>
    private static List<(string Label, double Value)> InProcessFigures()
    {
        string dir = ChildProgram.NewTempDir();
        try
        {
            // The dotnet host gets the bench's path first; ChildMode and the folder after it
            // arrive as args[0] and args[1] of Program.Main.
            var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add(ChildProgram.PathOf("Crudeworks.Bench"));
            info.ArgumentList.Add(ChildMode);
            info.ArgumentList.Add(dir);
            using var process = Process.Start(info)!;
            // Errors are drained in the background while the loop below blocks on standard output;
            // otherwise a child stuck on a full error pipe would never finish its output.
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var figures = new List<(string, double)>();
            string? line;
            while ((line = process.StandardOutput.ReadLine()) is not null)
            {
                // "heap managed heap at the end=12.3" splits at the last '=' into the label
                // "managed heap at the end" (the five characters of "heap " are dropped) and 12.3.
                // Lines that don't fit are skipped.
                int sep = line.LastIndexOf('=');
                if (line.StartsWith("heap ", StringComparison.Ordinal) && sep > 0 &&
                    double.TryParse(line[(sep + 1)..], System.Globalization.CultureInfo.InvariantCulture, out double mb))
                    figures.Add((line[5..sep], mb));
            }
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException("the in-process headless run exited with code " + process.ExitCode);
            return figures;
        }
        finally
        {
            ChildProgram.DeleteQuietly(dir);
        }
    }

    public const string ChildMode = "memory-child";

    /// <summary>The child side: boots the game headless in this process, sampling the managed heap as it runs.</summary>
    public static int RunChild(string dataDir)
    {
        // Only the sampler writes this while the game runs; it is read after Join, so it needs no
        // lock.
        long maxHeap = 0;
        using var stop = new ManualResetEventSlim();
        var sampler = new Thread(() =>
        {
            while (!stop.IsSet)
            {
                maxHeap = Math.Max(maxHeap, GC.GetTotalMemory(false));
                // Serves as the 1 ms pause between samples, yet returns at once when stop is set.
                stop.Wait(1);
            }
        })
        { IsBackground = true };
        sampler.Start();

        // The parent parses this process's standard output, so the game's own lines are silenced
        // and the writer is put back before the figures are printed.
        var stdout = Console.Out;
        Console.SetOut(TextWriter.Null);
        int code = Crudeworks.Desktop.Program.Main([.. s_runArgs, "--data-dir", dataDir]);
        Console.SetOut(stdout);

        stop.Set();
        sampler.Join();
        const double mb = 1024.0 * 1024.0;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        // No collection is forced, so this includes garbage not yet collected.
        Console.WriteLine("heap managed heap at the end=" + (GC.GetTotalMemory(false) / mb).ToString("0.0", inv));
        Console.WriteLine("heap managed heap peak (1 ms samples)=" + (maxHeap / mb).ToString("0.0", inv));
        Console.WriteLine("heap total managed allocation=" + (GC.GetTotalAllocatedBytes(precise: true) / mb).ToString("0.0", inv));
        Console.WriteLine("heap peak working set of the child=" + (Process.GetCurrentProcess().PeakWorkingSet64 / mb).ToString("0.0", inv));
        // The game's exit code becomes the child's, which is how the parent learns of a failed
        // boot.
        return code;
    }
}
