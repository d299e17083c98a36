namespace Crudeworks.Engine;

/// <summary>
/// Frame time, scaled and unscaled, advanced once per frame by the frame loop.
/// The realtime source is injectable so tests and the headless driver can run on fixed frames.
/// </summary>
public static class Time
{
    private static float s_timeScale = 1f;

    /// <summary>Scaled seconds of the last frame.</summary>
    public static float deltaTime { get; private set; }

    public static float unscaledDeltaTime { get; private set; }

    public static float timeScale
    {
        get => s_timeScale;
        set => s_timeScale = value < 0 ? 0 : value;
    }

    public static double timeAsDouble { get; private set; }

    public static double unscaledTimeAsDouble { get; private set; }

    public static float time => (float)timeAsDouble;

    public static float unscaledTime => (float)unscaledTimeAsDouble;

    /// <summary>Frames begun since start (the first frame is 1).</summary>
    public static int frameCount { get; private set; }

    /// <summary>Seconds since start from the realtime source (wall time in the window, frame time when headless).</summary>
    public static float realtimeSinceStartup => (float)(RealtimeSource?.Invoke() ?? unscaledTimeAsDouble);

    /// <summary>Optional realtime clock; when null, realtime follows the unscaled frame time.</summary>
    public static Func<double>? RealtimeSource { get; set; }

    /// <summary>Largest unscaled step taken in one frame, so a stall does not become a jump.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    public static void BeginFrame(float unscaledSeconds)
    {
        if (unscaledSeconds < 0 || float.IsNaN(unscaledSeconds)) unscaledSeconds = 0;
        if (unscaledSeconds > maximumDeltaTime) unscaledSeconds = maximumDeltaTime;
        frameCount++;
        unscaledDeltaTime = unscaledSeconds;
        deltaTime = unscaledSeconds * s_timeScale;
        unscaledTimeAsDouble += unscaledSeconds;
        timeAsDouble += deltaTime;
    }

    public static void Reset()
    {
        deltaTime = 0;
        unscaledDeltaTime = 0;
        s_timeScale = 1f;
        timeAsDouble = 0;
        unscaledTimeAsDouble = 0;
        frameCount = 0;
        RealtimeSource = null;
        maximumDeltaTime = 1f / 3f;
    }
}
