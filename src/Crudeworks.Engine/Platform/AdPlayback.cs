namespace Crudeworks.Engine;

/// <summary>The full-screen ad now on screen in a simulated network: which format, how far it has played, whether it is done.</summary>
public sealed class AdPlayback
{
    internal AdPlayback(AdFormat format, string unitId, float lengthSeconds)
    {
        Format = format;
        UnitId = unitId;
        LengthSeconds = lengthSeconds;
    }

    public AdFormat Format { get; }

    public string UnitId { get; }

    public float LengthSeconds { get; }

    /// <summary>Seconds played so far (counted only once the ad is displayed).</summary>
    public float ElapsedSeconds { get; internal set; }

    public float SecondsLeft => Math.Max(0f, LengthSeconds - ElapsedSeconds);

    /// <summary>The network has reported the ad as displayed.</summary>
    public bool IsDisplayed { get; internal set; }

    /// <summary>Played to its end (a rewarded ad has paid its reward).</summary>
    public bool IsComplete { get; internal set; }

    /// <summary>Closed (early or after the end); the hidden callback follows on a later frame.</summary>
    public bool IsClosing { get; internal set; }

    /// <summary>Seconds since it completed.</summary>
    internal float FinishedSeconds { get; set; }
}
