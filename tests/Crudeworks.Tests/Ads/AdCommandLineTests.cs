/*
 * Follows the ad flags from parsing to use. The parser tests need no game; the last test opens a
 * headless session on a temporary data directory and inspects the network it installed. That
 * session changes the shared Platform services, so Dispose resets them after each test.
 */
using Crudeworks.Desktop;
using Crudeworks.Engine;

namespace Crudeworks.Tests.Ads;

/// <summary>The simulated ads' command-line flags, and the session installing a network built from ads.json and them.</summary>
public sealed class AdCommandLineTests : IDisposable
{
    /// <summary>
    /// Only the session test creates this directory, which is why Dispose checks that it exists
    /// before deleting.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cw-adcli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Platform.ResetToHeadless();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void TheAdFlagsAreRead()
    {
        // Values are accepted both as a separate argument and after an equals sign.
        var parsed = CommandLineParser.Parse(["--ad-fill", "0.3", "--ad-seconds=7.5", "--no-banner", "--demo-ad"]);
        Assert.Equal(CommandKind.Run, parsed.Kind);
        Assert.Equal(0.3f, parsed.Options.AdFill);
        Assert.Equal(7.5f, parsed.Options.AdSeconds);
        Assert.True(parsed.Options.NoBanner);
        Assert.True(parsed.Options.DemoAd);
    }

    /// <summary>
    /// NaN and Infinity are valid float texts, and NaN fails every ordered comparison, so a plain
    /// below-or-above range test would let it through.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--ad-fill", "1.2" }, "from 0 to 1")]
    [InlineData(new[] { "--ad-fill", "-0.1" }, "from 0 to 1")]
    [InlineData(new[] { "--ad-fill", "NaN" }, "from 0 to 1")]
    [InlineData(new[] { "--ad-seconds", "0" }, "positive number")]
    [InlineData(new[] { "--ad-seconds", "Infinity" }, "positive number")]
    [InlineData(new[] { "--ad-seconds" }, "needs a value")]
    [InlineData(new[] { "--no-banner=1" }, "takes no value")]
    public void BadAdFlagsAreRejectedWithAReason(string[] args, string reason)
    {
        var parsed = CommandLineParser.Parse(args);
        Assert.Equal(CommandKind.Invalid, parsed.Kind);
        Assert.Contains(reason, parsed.Error);
    }

    [Fact]
    public void TheSessionInstallsANetworkFromTheFileWithTheFlagsOnTop()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(AdSettingsFile.PathIn(_dir), """{ "fillRate": 0.4, "adSeconds": 9, "loadLatencySeconds": 2 }""");

        using (HostSession.Open(new HostOptions { DataDir = _dir, AdSeconds = 3f, NoBanner = true }, headless: true))
        {
            // Fill 0.4 and latency 2 come from the file, while the option's 3 s replaces the
            // file's 9.
            var net = Assert.IsType<SimulatedAdNetwork>(Platform.Ads);
            Assert.Equal((0.4f, 3f, 2f, false), (net.Settings.FillRate, net.Settings.AdSeconds, net.Settings.LoadLatencySeconds, net.Settings.BannerEnabled));
        }
    }
}
