using System.Diagnostics;
using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>
/// The full boot and frame driver without a window, on fixed 1/60 s frames; the store is committed at most every
/// <see cref="HeadlessPlay.CommitIntervalSeconds"/> of game time (the save heartbeat's frame always commits).
/// </summary>
public static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;
    private const int StatusEveryFrames = 3600;

    /// <summary>The exit code of a headless run refused because another copy holds its data folder.</summary>
    public const int AlreadyRunningExitCode = 3;

    public static int Run(HostOptions options)
    {
        using var session = HostSession.Open(options, headless: true);
        if (session.AlreadyRunning)
        {
            Console.Error.WriteLine(HostSession.AlreadyRunningText(session.DataDir));
            return AlreadyRunningExitCode;
        }
        session.EnsureStore();
        StartupTrace.Mark("session and store");
        if (options.ScreenshotPath is not null) Log.Warning("--screenshot needs a window; no picture is saved in a headless run");
        Platform.Display = new FixedDisplay(options.WindowWidth ?? DesktopHost.WindowWidth, options.WindowHeight ?? DesktopHost.WindowHeight);
        Time.RealtimeSource = null;

        var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Cancel();
        };

        // Played as fast as the machine goes, a headless run commits a few times a game second, not every frame.
        using var commits = HeadlessPlay.CommitEveryQuarterSecond();
        UiEventSystem.Install();
        GameBoot.Start(session.Services, spreadStartUp: false);
        if (options.DemoAd) DemoAd.Begin();
        var stats = new FrameStats(options.WarmUpFrames ?? FrameStats.DefaultWarmUpFrames);
        int statusEvery = options.StatusEvery ?? StatusEveryFrames;
        var clock = Stopwatch.StartNew();
        long frames = 0;
        bool reportedMain = false;
        while (!stop.IsCancellationRequested)
        {
            if (options.Frames is int maxFrames && frames >= maxFrames) break;
            if (options.Seconds is double maxSeconds && frames * (double)FrameSeconds >= maxSeconds) break;

            long before = GC.GetAllocatedBytesForCurrentThread();
            int gen0Before = GC.CollectionCount(0);
            double start = clock.Elapsed.TotalSeconds;
            EngineLoop.Step(FrameSeconds, null);
            double work = clock.Elapsed.TotalSeconds - start;
            stats.Add(work, work, GC.GetAllocatedBytesForCurrentThread() - before, GC.CollectionCount(0) - gen0Before);
            frames++;

            if (!reportedMain && GameBoot.InMainState)
            {
                reportedMain = true;
                Log.Info($"Main state after {ProcessClock.SinceStart.TotalMilliseconds:0} ms (frame {frames})");
                StartupTrace.Print();
            }
            if (frames % statusEvery == 0)
                Console.WriteLine($"headless: {frames} frames, {frames * FrameSeconds:0} s of game time, {clock.Elapsed.TotalSeconds:0.0} s real");
        }
        EngineLoop.ApplicationQuit();
        if (options.Stats) Console.WriteLine(stats.Summary());
        return 0;
    }
}
