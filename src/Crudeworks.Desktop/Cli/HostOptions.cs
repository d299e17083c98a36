namespace Crudeworks.Desktop;

/// <summary>How the executable was asked to run: the parsed command line of a plain (verb-less) start.</summary>
public sealed record HostOptions
{
    public string? DataDir { get; init; }

    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Stop after this many seconds of frame time; null runs until the window closes.</summary>
    public double? Seconds { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>The window's opening size from --size, in pixels; null for the host's default.</summary>
    public int? WindowWidth { get; init; }

    public int? WindowHeight { get; init; }

    /// <summary>The device-language code forced by --lang, or null to ask the operating system.</summary>
    public int? Language { get; init; }

    public int? Seed { get; init; }

    public bool Stats { get; init; }

    /// <summary>Frames left out of the --stats figures before measuring begins; null for the meters' default.</summary>
    public int? WarmUpFrames { get; init; }

    /// <summary>--uncapped: once loaded, no frame cap and no vsync, so a frame's whole cost shows in the frame rate.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Frames between the headless status lines; 3600 when not given.</summary>
    public int? StatusEvery { get; init; }

    /// <summary>The simulated ad network's fill rate (0..1) from --ad-fill, over the ads.json value.</summary>
    public float? AdFill { get; init; }

    /// <summary>Seconds a simulated ad plays, from --ad-seconds, over the ads.json value.</summary>
    public float? AdSeconds { get; init; }

    /// <summary>--no-banner: the simulated network never fills a banner.</summary>
    public bool NoBanner { get; init; }

    /// <summary>--demo-ad: play a rewarded ad as soon as one is loaded (to look at the ad card).</summary>
    public bool DemoAd { get; init; }

    /// <summary>--cloud-dir: the cloud-save folder, over the one in cloud.json.</summary>
    public string? CloudDir { get; init; }

    /// <summary>--no-ui-cache: paint every UI command every frame, without the cached textures of what did not change.</summary>
    public bool NoUiCache { get; init; }

    /// <summary>--consent accept|decline: answers the privacy question before the first start asks it (for scripted runs); null asks.</summary>
    public bool? Consent { get; init; }
}
