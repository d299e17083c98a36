namespace Crudeworks.Engine;

/// <summary>
/// The platform services the game talks to. Defaults are headless (memory store, no assets, silent audio);
/// the desktop executable and the test harness install their own.
/// </summary>
public static class Platform
{
    public static IKeyValueStore Store { get; set; } = new InMemoryKeyValueStore();

    public static IAssetProvider Assets { get; set; } = new MemoryAssetProvider();

    public static IAudioBackend Audio { get; set; } = new SilentAudioBackend();

    public static ISpriteCatalogue Sprites { get; set; } = new RegisteredSpriteCatalogue();

    public static IDisplay Display { get; set; } = new FixedDisplay();

    public static IDeviceInfo Device { get; set; } = new FixedDeviceInfo();

    public static ITextMeasurer TextMeasurer { get; set; } = new FixedWidthTextMeasurer();

    /// <summary>The ad mediation service; headless runs get a simulated network with its default settings.</summary>
    public static IAdNetwork Ads { get; set; } = new SimulatedAdNetwork();

    /// <summary>Where analytics events go; headless runs keep the latest ones in memory.</summary>
    public static IAnalyticsSink Analytics { get; set; } = new MemoryAnalyticsSink();

    /// <summary>The native cloud-save plug-in; headless runs get a cloud kept in memory.</summary>
    public static ICloudSavePlugin Cloud { get; set; } = new MemoryCloudSavePlugin();

    /// <summary>Backup and export files; headless runs keep them in memory.</summary>
    public static ISaveArchive Archive { get; set; } = new MemorySaveArchive();

    /// <summary>The remote-configuration service; headless runs get one that brings no documents.</summary>
    public static IRemoteConfigService RemoteConfig { get; set; } = new MemoryRemoteConfigService();

    /// <summary>The privacy-consent service; headless runs get one already answered with yes.</summary>
    public static IConsentService Consent { get; set; } = new PresetConsentService();

    /// <summary>The platform's age-signals service; headless runs get one that answers only when told.</summary>
    public static IAgeSignalsService AgeSignals { get; set; } = new ScriptedAgeSignalsService();

    /// <summary>True when no window is shown (tests, headless runs); views skip purely visual work they can.</summary>
    public static bool IsHeadless { get; set; } = true;

    /// <summary>
    /// True while no one can see the frames: nothing is drawn and no pointer exists (the balance run). Components
    /// skip work whose only effect is on screen (panel placement, tints, hover). The window and the tests keep false,
    /// so every visual behaviour stays as it is wherever it can be seen or checked.
    /// </summary>
    public static bool Unwatched { get; set; }

    public static void ResetToHeadless()
    {
        Store = new InMemoryKeyValueStore();
        Assets = new MemoryAssetProvider();
        Audio = new SilentAudioBackend();
        Sprites = new RegisteredSpriteCatalogue();
        Display = new FixedDisplay();
        Device = new FixedDeviceInfo();
        TextMeasurer = new FixedWidthTextMeasurer();
        // The old network may be stepped by the frame loop; it must not deliver callbacks any more.
        if (Ads is IFrameSystem oldAds) EngineLoop.RemoveSystem(oldAds);
        Ads = new SimulatedAdNetwork();
        Analytics = new MemoryAnalyticsSink();
        Cloud = new MemoryCloudSavePlugin();
        Archive = new MemorySaveArchive();
        NativeMessages.Clear();
        RemoteConfig = new MemoryRemoteConfigService();
        Consent = new PresetConsentService();
        AgeSignals = new ScriptedAgeSignalsService();
        IsHeadless = true;
        Unwatched = false;
    }
}
