using System.Diagnostics;
using System.Globalization;

namespace Crudeworks.Bench;

/// <summary>
/// The window's resident memory over a session on a built factory: the game runs capped, as a player has it, for
/// --minutes M (default 10) on the factory --factory ID (default 1, the Well), and its RSS is read every --every S
/// seconds (default 10) from /proc. Prints the samples, then the RSS at the end of the first minute (when the pools
/// have filled), at the end, the highest after the first minute, and the growth after the first minute, split into
/// its anonymous part (the managed heap, native allocations of the driver and the libraries), its file-backed part
/// (mapped libraries and files, the driver's shader cache) and its shared-memory part, so a growth can be placed.
/// Needs a display and Linux.
/// </summary>
public static class RssBench
{
    private static readonly CultureInfo s_inv = CultureInfo.InvariantCulture;

    public static void Run(string[] args)
    {
        var options = new BenchArgs(args);
        int minutes = options.PositiveInt("--minutes", 10);
        int factory = options.PositiveInt("--factory", 1);
        int every = options.PositiveInt("--every", 10);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("rss: no DISPLAY; run under xvfb-run -n N -s \"-screen 0 1280x1024x24\"");
            return;
        }

        using var saves = BuiltSaves.Prepare([factory]);
        string dir = saves.CopyOf(factory);
        // A little longer than the samples, so the last one is taken while the game still plays.
        string seconds = (minutes * 60 + every).ToString(s_inv);
        using var process = ChildProgram.Start("Crudeworks", ["--data-dir", dir, "--consent", "decline", "--seconds", seconds]);
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var samples = new List<(double Minutes, double Mb)>();
        var parts = new List<(double Anon, double File, double Shmem)>();
        var clock = Stopwatch.StartNew();
        try
        {
            for (int at = every; at <= minutes * 60; at += every)
            {
                Thread.Sleep(TimeSpan.FromSeconds(at) - clock.Elapsed);
                long? kb = ChildProgram.StatusKilobytes(process.Id, "VmRSS");
                if (kb is null) throw new InvalidOperationException("the game ended before " + at + " s (exit code " + (process.HasExited ? process.ExitCode : -1) + ")");
                samples.Add((at / 60.0, kb.Value / 1024.0));
                var part = (Anon: Mb(process.Id, "RssAnon"), File: Mb(process.Id, "RssFile"), Shmem: Mb(process.Id, "RssShmem"));
                parts.Add(part);
                Console.WriteLine(string.Create(s_inv, $"rss: {at,4} s  {kb.Value / 1024.0,7:0.0} MB  (anonymous {part.Anon:0.0}, file {part.File:0.0}, shared {part.Shmem:0.0})"));
            }
        }
        finally
        {
            if (!process.WaitForExit(TimeSpan.FromSeconds(every + 30))) process.Kill(entireProcessTree: true);
        }

        var afterFirstMinute = samples.Where(s => s.Minutes >= 1).ToList();
        if (afterFirstMinute.Count == 0)
        {
            Console.WriteLine("rss: no sample after the first minute; take --every at most 60");
            return;
        }
        double atOne = afterFirstMinute[0].Mb;
        double atEnd = samples[^1].Mb;
        var partOne = parts[samples.Count - afterFirstMinute.Count];
        var partEnd = parts[^1];
        Console.WriteLine(string.Create(s_inv,
            $"rss: growth after the first minute by part: anonymous {partEnd.Anon - partOne.Anon:0.0} MB, file {partEnd.File - partOne.File:0.0} MB, shared {partEnd.Shmem - partOne.Shmem:0.0} MB"));
        Console.WriteLine(string.Create(s_inv,
            $"rss: factory {factory}, {minutes} min: {atOne:0.0} MB after the first minute, {atEnd:0.0} MB at the end, highest after the first minute {afterFirstMinute.Max(s => s.Mb):0.0} MB"));
        Measure.Print("rss: growth after the first minute", atEnd - atOne, "MB", "0.0");
    }

    private static double Mb(int pid, string field) => (ChildProgram.StatusKilobytes(pid, field) ?? 0) / 1024.0;
}
