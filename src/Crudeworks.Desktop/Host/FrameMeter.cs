using System.Diagnostics;
using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>
/// Watches the window's frames from outside: the window frame tells it where each stage ends, and it keeps the
/// section profile, the frame stats with their allocation and gen0 counts, the first frames' start-up trace marks
/// and the first-frame and main-state log lines. The frame itself measures nothing.
/// </summary>
public sealed class FrameMeter(int warmUpFrames = FrameStats.DefaultWarmUpFrames)
{
    private readonly FrameStats _stats = new(warmUpFrames);
    private readonly FrameProfile _profile = new(warmUpFrames);
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _frames;
    private long _allocatedBefore;
    private int _gen0Before;
    private double _frameStart;
    private double _lastFrameEnd;
    private bool _reportedMain;
    private int _steps = 1;
    private bool _traceFrames = true;

    /// <summary>The last presented frame's work: from its start until its drawing was finished, before the present.</summary>
    public double LastWorkSeconds { get; private set; }

    public void FrameBegun()
    {
        _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        _gen0Before = GC.CollectionCount(0);
        _profile.BeginFrame();
        _frameStart = ElapsedSeconds;
    }

    public void InputRead() => EndSection(FrameProfile.Section.Input, "frame 1 input");

    /// <summary>The engine has run this frame's steps (more than one in a loading frame that loads several tables).</summary>
    public void EngineStepped(int steps)
    {
        _steps = steps;
        EndSection(FrameProfile.Section.Engine, "frame 1 engine");
    }

    public void UiListBuilt() => EndSection(FrameProfile.Section.UiList, "frame 1 ui list");

    /// <summary>The UI's cached regions are painted for this frame (counted as UI paint).</summary>
    public void UiPrepared(RetainedUiPainter layer)
    {
        EndSection(FrameProfile.Section.UiPaint, "frame 1 ui prepare");
        _profile.CountUiLayer(layer);
    }

    public void WorldDrawn() => EndSection(FrameProfile.Section.World, "frame 1 world");

    public void UiPainted() => EndSection(FrameProfile.Section.UiPaint, "frame 1 ui paint");

    /// <summary>Everything of this frame is drawn (and any screenshot taken); only the present is left.</summary>
    public void DrawFinished()
    {
        LastWorkSeconds = ElapsedSeconds - _frameStart;
        if (_frames == 0) StartupTrace.Mark("frame 1 draw");
    }

    public void Presented(UiDrawList uiList)
    {
        _profile.End(FrameProfile.Section.Present);
        _profile.EndFrame(uiList);
        _frames++;
        if (_traceFrames && StartupTrace.Enabled)
        {
            StartupTrace.Mark(_frames == 1 ? "frame 1 present" : "frame " + _frames + (_steps > 1 ? " (" + _steps + " steps)" : "") + (_reportedMain ? " (first of the main state)" : ""));
            // The trace goes on to the first frame after the main state: it starts the economy and the music.
            if (_reportedMain)
            {
                _traceFrames = false;
                StartupTrace.Print();
            }
        }

        double frameEnd = ElapsedSeconds;
        _stats.Add(frameEnd - _lastFrameEnd, LastWorkSeconds, GC.GetAllocatedBytesForCurrentThread() - _allocatedBefore, GC.CollectionCount(0) - _gen0Before);
        _lastFrameEnd = frameEnd;
        if (_frames == 1) Log.Info($"First frame presented after {ProcessClock.SinceStart.TotalMilliseconds:0} ms");
        if (!_reportedMain && GameBoot.InMainState)
        {
            _reportedMain = true;
            Log.Info($"Main state after {ProcessClock.SinceStart.TotalMilliseconds:0} ms (frame {_frames})");
        }
    }

    /// <summary>The frame stats, then the section profile, then the process memory (for --stats).</summary>
    public string Summary() => _stats.Summary() + Environment.NewLine + _profile.Summary() + Environment.NewLine + MemorySummary();

    /// <summary>"memory: rss R MB (peak P MB), managed heap H MB": the process's resident memory now and at most, and the GC heap.</summary>
    public static string MemorySummary()
    {
        using var process = Process.GetCurrentProcess();
        const double mb = 1024.0 * 1024.0;
        return string.Create(CultureInfo.InvariantCulture,
            $"memory: rss {process.WorkingSet64 / mb:0.0} MB (peak {process.PeakWorkingSet64 / mb:0.0} MB), managed heap {GC.GetTotalMemory(false) / mb:0.0} MB");
    }

    private double ElapsedSeconds => _clock.Elapsed.TotalSeconds;

    private void EndSection(FrameProfile.Section section, string firstFramePhase)
    {
        if (_frames == 0) StartupTrace.Mark(firstFramePhase);
        _profile.End(section);
    }
}
