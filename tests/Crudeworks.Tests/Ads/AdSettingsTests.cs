/*
 * Covers two separate readers: SDKBundleSettings.FromJson for the bundle's JSON asset, and
 * AdSettingsFile for the desktop file in the data directory and the command-line overrides. Both
 * answer bad input with defaults and a log message instead of an exception. Each test therefore
 * listens on the shared Log through its own memory sink: an empty sink means the input was
 * accepted without complaint, and a bad value must be named in a message.
 */
using Crudeworks.Desktop;
using Crudeworks.Engine;
using NqGames.Bundles.Internal;

namespace Crudeworks.Tests.Ads;

/// <summary>The SDK bundle's ad settings asset and the desktop's ad network settings file.</summary>
public sealed class AdSettingsTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cw-ads-" + Guid.NewGuid().ToString("N"));

    public AdSettingsTests()
    {
        Directory.CreateDirectory(_dir);
        Log.AddSink(_log);
    }

    /// <summary>
    /// The sink has to come off the shared Log, or it would go on collecting messages from later
    /// tests.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(_log);
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void BundleSettingsReadEveryAdField()
    {
        var s = SDKBundleSettings.FromJson("""
            {
              "enableOpenIntervalTime": false, "firstOpenInterstitialIntervalTime": 90, "OpenInterstitialIntervalTime": 30,
              "interstitialIntervalTime": 12.5, "enableDevMode": true, "enableBanner": true,
              "androidRewardAdUnitID": "r", "androidInterstitialAdUnitID": "i", "androidBannerAdUnitID": "b",
              "bannerBGColor": { "r": 0, "g": 0.5, "b": 1 }
            }
            """);
        Assert.False(s.enableOpenIntervalTime);
        Assert.Equal(90f, s.firstOpenInterstitialIntervalTime);
        Assert.Equal(30f, s.OpenInterstitialIntervalTime);
        Assert.Equal(12.5f, s.interstitialIntervalTime);
        Assert.True(s.enableDevMode);
        Assert.True(s.enableBanner);
        Assert.Equal(("r", "i", "b"), (s.androidRewardAdUnitID, s.androidInterstitialAdUnitID, s.androidBannerAdUnitID));
        // The JSON gives no alpha, and the colour comes out opaque.
        Assert.Equal(new Color(0f, 0.5f, 1f, 1f), s.bannerBGColor);
        Assert.Empty(_log.Messages());
    }

    /// <summary>
    /// The rows cover a negative number, wrong types, a colour channel above 1, text cut off before
    /// its closing brace, and a root that is an array.
    /// </summary>
    [Theory]
    [InlineData("""{ "interstitialIntervalTime": -3 }""", "interstitialIntervalTime")]
    [InlineData("""{ "interstitialIntervalTime": "ten" }""", "interstitialIntervalTime")]
    [InlineData("""{ "enableBanner": 1 }""", "enableBanner")]
    [InlineData("""{ "bannerBGColor": [2, 0, 0] }""", "bannerBGColor")]
    [InlineData("""{ "androidRewardAdUnitID": 5 }""", "androidRewardAdUnitID")]
    [InlineData("""{ "interstitialIntervalTime": 10 """, "not valid JSON")]
    [InlineData("""[1, 2]""", "not an object")]
    public void ABadBundleValueKeepsItsDefaultAndIsReported(string json, string mentioned)
    {
        var s = SDKBundleSettings.FromJson(json);
        // A new instance supplies the expected defaults, so changing a default does not break this
        // test. Comparing several fields in each row also shows that one bad value leaves the
        // others alone.
        var fresh = new SDKBundleSettings();
        Assert.Equal(fresh.interstitialIntervalTime, s.interstitialIntervalTime);
        Assert.Equal(fresh.enableBanner, s.enableBanner);
        Assert.Equal(fresh.bannerBGColor, s.bannerBGColor);
        Assert.Equal(fresh.androidRewardAdUnitID, s.androidRewardAdUnitID);
        Assert.Contains(_log.Messages(), m => m.Contains(mentioned));
    }

    [Fact]
    public void TheShippedBundleSettingsTurnTheBannerOn()
    {
        // Reads the real asset, so an edit that drops a flag or adds a value the reader rejects
        // fails here.
        var s = SDKBundleSettings.FromJson(TestAssets.Load().LoadText(SDKBundle.SettingsPath));
        Assert.True(s.enableBanner);
        Assert.True(s.enableOpenIntervalTime);
        Assert.Empty(_log.Messages());
    }

    [Fact]
    public void AMissingAdFileIsWrittenWithTheDefaultsAndReadsBackTheSame()
    {
        var first = AdSettingsFile.Load(_dir);
        Assert.Equal(AdNetworkSettings.Default, first);
        Assert.True(File.Exists(AdSettingsFile.PathIn(_dir)));
        // This second load reads the file the first one wrote, so writer and reader must agree on
        // names and values.
        Assert.Equal(AdNetworkSettings.Default, AdSettingsFile.Load(_dir));
        Assert.Empty(_log.Messages());
    }

    [Fact]
    public void TheAdFileSetsFillLatencyLengthBannerAndSeed()
    {
        File.WriteAllText(AdSettingsFile.PathIn(_dir),
            """{ "fillRate": 0.25, "loadLatencySeconds": 3, "adSeconds": 12, "bannerEnabled": false, "seed": 42 }""");
        var s = AdSettingsFile.Load(_dir);
        Assert.Equal((0.25f, 3f, 12f, false, 42), (s.FillRate, s.LoadLatencySeconds, s.AdSeconds, s.BannerEnabled, s.Seed));
    }

    [Theory]
    [InlineData("""{ "fillRate": 1.5 }""", "fillRate")]
    [InlineData("""{ "adSeconds": 0 }""", "adSeconds")]
    [InlineData("""{ "bannerEnabled": "no" }""", "bannerEnabled")]
    [InlineData("""not json""", "not valid JSON")]
    public void ABadAdFileValueFallsBackAndIsReported(string json, string mentioned)
    {
        File.WriteAllText(AdSettingsFile.PathIn(_dir), json);
        // Out-of-range file values are dropped, not clamped: a fillRate of 1.5 gives the default
        // 0.9, not 1.
        Assert.Equal(AdNetworkSettings.Default, AdSettingsFile.Load(_dir));
        Assert.Contains(_log.Messages(), m => m.Contains(mentioned));
    }

    /// <summary>
    /// A null leaves the setting as it was, and noBanner can only turn the banner off. Unlike the
    /// file reader, overrides are clamped: a fill of 7 becomes 1 and a length of -2 becomes 0.1 s.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, 0.9f, 5f, true)]
    [InlineData(0.5f, 8f, false, 0.5f, 8f, true)]
    [InlineData(null, null, true, 0.9f, 5f, false)]
    [InlineData(7f, -2f, false, 1f, 0.1f, true)]
    public void TheCommandLineWinsOverTheFile(float? fill, float? seconds, bool noBanner, float wantFill, float wantSeconds, bool wantBanner)
    {
        var s = AdSettingsFile.WithOverrides(AdNetworkSettings.Default, fill, seconds, noBanner);
        Assert.Equal((wantFill, wantSeconds, wantBanner), (s.FillRate, s.AdSeconds, s.BannerEnabled));
    }
}
