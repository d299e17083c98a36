namespace Crudeworks.Engine;

/// <summary>How the simulated ad network behaves: how often and how fast ads load, how long they play, whether banners fill.</summary>
public sealed record AdNetworkSettings
{
    /// <summary>Chance (0..1) that a load finds an ad.</summary>
    public float FillRate { get; init; } = 0.9f;

    /// <summary>Seconds a load takes before it answers.</summary>
    public float LoadLatencySeconds { get; init; } = 1.5f;

    /// <summary>Seconds a full-screen ad plays before it counts as watched.</summary>
    public float AdSeconds { get; init; } = 5f;

    /// <summary>Seconds the finished card stays up before it closes by itself.</summary>
    public float FinishedCardSeconds { get; init; } = 1.5f;

    public bool BannerEnabled { get; init; } = true;

    /// <summary>Seconds between banner refreshes while it is created; also the wait before a failed banner tries again.</summary>
    public float BannerRefreshSeconds { get; init; } = 30f;

    /// <summary>Revenue reported per ad shown, in dollars.</summary>
    public double RevenuePerAd { get; init; } = 0.002;

    /// <summary>Seed of the fill rolls, so a run can be replayed.</summary>
    public int Seed { get; init; } = 1;

    public static AdNetworkSettings Default { get; } = new();

    /// <summary>The same settings with every value brought into its valid range.</summary>
    public AdNetworkSettings Sanitised() => this with
    {
        FillRate = Finite(FillRate, 0.9f, 0f, 1f),
        LoadLatencySeconds = Finite(LoadLatencySeconds, 1.5f, 0f, 600f),
        AdSeconds = Finite(AdSeconds, 5f, 0.1f, 600f),
        FinishedCardSeconds = Finite(FinishedCardSeconds, 1.5f, 0f, 60f),
        BannerRefreshSeconds = Finite(BannerRefreshSeconds, 30f, 1f, 3600f),
        RevenuePerAd = double.IsFinite(RevenuePerAd) && RevenuePerAd >= 0 ? RevenuePerAd : 0.002,
    };

    private static float Finite(float value, float fallback, float min, float max) =>
        float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
}
