using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Boots the real game headless for tests and command-line runs: a fake wall clock, an in-memory (or
/// given) store, given assets, fixed 1/60 s frames, and the log captured. Frames also move the wall clock,
/// so timers based on time stamps advance with play; <see cref="AdvanceClock"/> moves only the wall clock,
/// as time spent away. Dispose puts the process back to its headless defaults.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly IWallClock _previousClock;
    private bool _disposed;

    /// <param name="assets">Packaged assets the game reads; none when null.</param>
    /// <param name="store">The stored-settings store; a new in-memory one when null. Pass the same one to a second harness to model a restart.</param>
    /// <param name="clock">The wall clock; 1 June 2026 12:00 UTC with local time equal to UTC when null.</param>
    /// <param name="boot">Whether to create the boot object at once; false lets a test prepare before <see cref="Boot"/>.</param>
    public GameHarness(IAssetProvider? assets = null, IKeyValueStore? store = null, FakeWallClock? clock = null, bool boot = true)
    {
        Assets = assets ?? new MemoryAssetProvider();
        Store = store ?? new InMemoryKeyValueStore();
        Clock = clock ?? new FakeWallClock(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));
        Display = new FixedDisplay();
        _previousClock = WallClock.Current;
        Log.AddSink(LogSink);
        ResetProcess();
        if (boot) Boot();
    }

    public IAssetProvider Assets { get; }

    public IKeyValueStore Store { get; }

    public FakeWallClock Clock { get; }

    public FixedDisplay Display { get; }

    /// <summary>Every line logged since the harness was made (the most recent 4096).</summary>
    public MemoryLogSink LogSink { get; } = new(4096);

    /// <summary>The boot object's component once booted.</summary>
    public Launch? Launch { get; private set; }

    /// <summary>Whether a boot also creates the outside services' start-up coordinator (it starts analytics and ads).</summary>
    public bool WithServices { get; set; } = true;

    /// <summary>The age check the coordinator runs at start-up; off unless a test turns it on.</summary>
    public bool EnableAgeSignals { get; set; }

    /// <summary>Whether a boot spreads the start after the tables over several frames, as a window's boot does.</summary>
    public bool SpreadStartUp { get; set; }

    /// <summary>Whether a boot has a worker read the tables ahead from <see cref="Assets"/>, as a window's boot does.</summary>
    public bool PreloadTables { get; set; }

    /// <summary>The worker reading the last boot's tables ahead; null when <see cref="PreloadTables"/> was off.</summary>
    public TablePreload? TablePreload { get; private set; }

    /// <summary>The outside services' start-up coordinator of the last boot.</summary>
    public NqGames.Bundles.Internal.NqSDKBundleBehaviour? Coordinator { get; private set; }

    /// <summary>Frames stepped since the last boot.</summary>
    public int FramesStepped { get; private set; }

    public bool IsMain => GameStateMgr.HasInstance && GameStateMgr.Instance.curState == GameState.Main;

    /// <summary>Creates the boot object as the first scene would; its Awake runs now, its Start in the next frame.</summary>
    public Launch Boot()
    {
        Launch = new GameObject("Launch").AddComponent<Launch>();
        Launch.spreadStartUp = SpreadStartUp;
        TablePreload = PreloadTables ? RefDataMgr.StartPreload(Assets) : null;
        Launch.tablePreload = TablePreload;
        if (WithServices) Coordinator = NqGames.Bundles.Internal.SDKBundleScene.Create(EnableAgeSignals);
        FramesStepped = 0;
        return Launch;
    }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.AdvanceSeconds(FrameSeconds);
            EngineLoop.Step(FrameSeconds, null);
            FramesStepped++;
        }
    }

    /// <summary>Runs whole 1/60 s frames covering <paramref name="seconds"/>.</summary>
    public void StepSeconds(double seconds) => StepFrames((int)Math.Ceiling(seconds * 60 - 1e-9));

    /// <summary>Steps until the main state is entered; false when it is not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntilMain(int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && !IsMain; i++) StepFrames(1);
        return IsMain;
    }

    /// <summary>Moves the wall clock without running frames (time spent away from the game).</summary>
    public void AdvanceClock(TimeSpan span) => Clock.Advance(span);

    public void LoseFocus() => EngineLoop.ApplicationFocus(false);

    public void GainFocus() => EngineLoop.ApplicationFocus(true);

    public void Quit() => EngineLoop.ApplicationQuit();

    /// <summary>
    /// Starts the game again as a new process on the same store, assets and clock. With
    /// <paramref name="quitFirst"/> the running game is shut down normally before; without, it is dropped
    /// as if killed (only what already reached the store survives).
    /// </summary>
    /// <param name="beforeBoot">Runs after the process is reset and before the boot, to install platform services.</param>
    public Launch Restart(bool quitFirst = true, Action? beforeBoot = null)
    {
        if (quitFirst) Quit();
        ResetProcess();
        beforeBoot?.Invoke();
        return Boot();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        EngineLoop.Reset();
        SingletonRegistry.ResetAll();
        LocalSave.ResetCache();
        RefDataMgr.ClearCaches();
        Platform.ResetToHeadless();
        WallClock.Current = _previousClock;
        Application.version = Application.DefaultVersion;
        Log.RemoveSink(LogSink);
        Launch = null;
    }

    private void ResetProcess()
    {
        EngineLoop.Reset();
        SingletonRegistry.ResetAll();
        Platform.ResetToHeadless();
        Platform.Store = Store;
        Platform.Assets = Assets;
        Platform.Display = Display;
        WallClock.Current = Clock;
        LocalSave.ResetCache();
        RefDataMgr.ClearCaches();
        Launch = null;
        FramesStepped = 0;
    }
}
