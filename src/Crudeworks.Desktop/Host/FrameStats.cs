using System.Globalization;

namespace Crudeworks.Desktop;

/// <summary>Average frame rate, frame work time, managed allocation and gen0 collections per frame, after a warm-up.</summary>
public sealed class FrameStats(int warmUpFrames = FrameStats.DefaultWarmUpFrames)
{
    /// <summary>Frames of the start (loading, first paints) left out unless --warm-up says otherwise.</summary>
    public const int DefaultWarmUpFrames = 60;

    private int _frames;
    private int _counted;
    private double _wallSeconds;
    private double _workSeconds;
    private long _allocated;
    private int _gen0;

    public int WarmUpFrames { get; } = warmUpFrames;

    public int CountedFrames => _counted;

    public double AverageFps => _wallSeconds > 0 ? _counted / _wallSeconds : 0;

    public double AverageWorkMilliseconds => _counted > 0 ? _workSeconds * 1000.0 / _counted : 0;

    public double AllocatedBytesPerFrame => _counted > 0 ? (double)_allocated / _counted : 0;

    /// <summary>Gen0 collections during the measured frames.</summary>
    public int Gen0Collections => _gen0;

    /// <summary>Gen0 collections scaled to 30 s of the measured wall time.</summary>
    public double Gen0Per30Seconds => _wallSeconds > 0 ? _gen0 * 30.0 / _wallSeconds : 0;

    /// <summary>One finished frame: its wall interval, the time spent working in it, the bytes it allocated and the gen0 collections during it.</summary>
    public void Add(double wallSeconds, double workSeconds, long allocatedBytes, int gen0Collections = 0)
    {
        _frames++;
        if (_frames <= WarmUpFrames) return;
        _counted++;
        _wallSeconds += wallSeconds;
        _workSeconds += workSeconds;
        _allocated += allocatedBytes;
        _gen0 += gen0Collections;
    }

    public string Summary() => _counted == 0
        ? string.Create(CultureInfo.InvariantCulture, $"stats: {_frames} frames, too few to measure after the {WarmUpFrames}-frame warm-up")
        : string.Create(CultureInfo.InvariantCulture,
            $"stats: {_counted} frames after {WarmUpFrames} warm-up: {AverageFps:0.0} fps, {AverageWorkMilliseconds:0.000} ms per frame, {AllocatedBytesPerFrame:0} bytes allocated per frame, {_gen0} gen0 collections ({Gen0Per30Seconds:0.0} per 30 s)");
}
