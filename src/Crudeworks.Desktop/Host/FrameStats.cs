using System.Globalization;

namespace Crudeworks.Desktop;

/// <summary>Average frame rate, frame work time and managed allocation per frame, after a warm-up.</summary>
public sealed class FrameStats(int warmUpFrames = 60)
{
    private int _frames;
    private int _counted;
    private double _wallSeconds;
    private double _workSeconds;
    private long _allocated;

    public int WarmUpFrames { get; } = warmUpFrames;

    public int CountedFrames => _counted;

    public double AverageFps => _wallSeconds > 0 ? _counted / _wallSeconds : 0;

    public double AverageWorkMilliseconds => _counted > 0 ? _workSeconds * 1000.0 / _counted : 0;

    public double AllocatedBytesPerFrame => _counted > 0 ? (double)_allocated / _counted : 0;

    /// <summary>One finished frame: its wall interval, the time spent working in it, and the bytes it allocated.</summary>
    public void Add(double wallSeconds, double workSeconds, long allocatedBytes)
    {
        _frames++;
        if (_frames <= WarmUpFrames) return;
        _counted++;
        _wallSeconds += wallSeconds;
        _workSeconds += workSeconds;
        _allocated += allocatedBytes;
    }

    public string Summary() => _counted == 0
        ? string.Create(CultureInfo.InvariantCulture, $"stats: {_frames} frames, too few to measure after the {WarmUpFrames}-frame warm-up")
        : string.Create(CultureInfo.InvariantCulture,
            $"stats: {_counted} frames after {WarmUpFrames} warm-up: {AverageFps:0.0} fps, {AverageWorkMilliseconds:0.000} ms per frame, {AllocatedBytesPerFrame:0} bytes allocated per frame");
}
