using System.Diagnostics;
using System.Globalization;

namespace Crudeworks.Bench;

/// <summary>Times a loop body over several rounds after a warm-up; reports the median time and the bytes allocated per operation.</summary>
public static class Measure
{
    public readonly record struct Figures(double NanosecondsPerOp, double BytesPerOp);

    /// <param name="loop">Runs the operation the given number of times.</param>
    public static Figures Run(Action<int> loop, int opsPerRound, int rounds = 15, int warmupRounds = 3)
    {
        // Warm up for long enough that tiered compilation has promoted the hot code (it waits ~100 ms, then compiles in the background).
        var warmup = Stopwatch.StartNew();
        for (int i = 0; i < warmupRounds || warmup.ElapsedMilliseconds < 800; i++) loop(opsPerRound);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var times = new double[rounds];
        long allocated = 0;
        for (int r = 0; r < rounds; r++)
        {
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            loop(opsPerRound);
            long end = Stopwatch.GetTimestamp();
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            times[r] = (end - start) * 1e9 / Stopwatch.Frequency / opsPerRound;
        }
        return new Figures(Median(times), (double)allocated / ((long)rounds * opsPerRound));
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>Prints one figure as "label: value unit", the figure last.</summary>
    public static void Print(string label, double value, string unit, string format = "0.0") =>
        Console.WriteLine(label + ", " + unit + ": " + value.ToString(format, CultureInfo.InvariantCulture));
}
