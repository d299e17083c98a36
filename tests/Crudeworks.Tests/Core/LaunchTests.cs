/*
 * Start-up is followed from the boot object's Awake, through table loading, to the Main state, and
 * then through focus loss, quitting, cloud events and resolution changes. The shared harness is
 * created unbooted so that a test can plant wrong settings or register listeners before it calls
 * Boot. Awake runs inside Boot, while Start waits for the first stepped frame; several tests
 * depend on that gap. RunUntilMain then steps on until loading is over. Results are read from the
 * log sink, the message bus and the static managers.
 */
using System.Globalization;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Core;

public sealed class LaunchTests : IDisposable
{
    private readonly GameHarness _game = new(boot: false);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void AwakeLogsFixesCultureAndPreparesTheBootObject()
    {
        // The cultures and the sleep timeout are set to values Awake must overwrite. With German
        // settings 1.5 would print as "1,5", so the later format check cannot pass by luck on an
        // English machine.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        _game.Display.SleepTimeout = 30;

        var launch = _game.Boot();

        Assert.Equal([" Launch Awake Begin......", " NqFrameWork Version:0.2.1", " Factory Version:1.1.7"], _game.LogSink.Messages().Take(3));
        Assert.Equal("en-US", CultureInfo.DefaultThreadCurrentCulture!.Name);
        Assert.Equal("en-US", CultureInfo.DefaultThreadCurrentUICulture!.Name);
#pragma warning disable CA1305 // this line checks the current culture itself, so it formats with it on purpose
        Assert.Equal("1.5", 1.5.ToString());
#pragma warning restore CA1305
        // The components must sit on the boot object itself, because that is the object marked to
        // survive scene changes.
        Assert.Same(launch.gameObject, launch.GetComponent<CoDelegator>()?.gameObject);
        Assert.Same(launch.gameObject, launch.GetComponent<SoundMgr>()?.gameObject);
        Assert.Same(launch.GetComponent<CoDelegator>(), CoDelegator.Instance);
        Assert.Equal(-1, _game.Display.SleepTimeout);
        Assert.True(launch.gameObject.dontDestroyOnLoad);
        // Start has not run yet: nothing is loading.
        Assert.Equal(GameState.None, GameStateMgr.Instance.curState);
    }

    [Fact]
    public void FirstFrameIsAlreadyLoadingWhenTheFrameDriverFirstRunsAndTheEconomyWaitsForMain()
    {
        // The clock's income source is the first thing the frame driver reads each frame.
        var seen = new List<(int Frame, GameState State, BattleState Battle)>();
        // The source is installed before Boot so that the very first read is caught. It returns 0
        // and serves only as a probe of the state at that moment.
        TimeMgr.Instance.IncomePerSecondSource = () =>
        {
            seen.Add((Time.frameCount, GameStateMgr.Instance.curState, BattleMgr.Instance.state));
            return 0;
        };
        _game.Boot();

        _game.StepFrames(1);

        // Exactly one reading after one frame, already in Loading, shows that Start ran before the
        // frame driver within that same frame.
        Assert.Equal((1, GameState.Loading, BattleState.Wait), Assert.Single(seen));
        Assert.Equal(GameState.None, GameStateMgr.Instance.preState);

        Assert.True(_game.RunUntilMain());
        // This is an equivalence checked over every recorded frame: the economy is in Game exactly
        // when the state is Main, so it neither starts early nor lags behind.
        Assert.All(seen, s => Assert.Equal(s.State == GameState.Main, s.Battle == BattleState.Game));
        Assert.Equal(BattleState.Game, BattleMgr.Instance.state);
        Assert.Equal(GameState.Loading, GameStateMgr.Instance.preState);
        Assert.NotNull(ObjectPool.Instance.PoolTrans);
        Assert.Same(ObjectPool.Instance.PoolTrans!.gameObject, Scene.FindRoot("Pool"));
    }

    [Fact]
    public void TablesLoadOnePerFrameBeforeTheManagersStart()
    {
        var progress = new List<(int Frame, float Done)>();
        // The listener goes in before Boot because the first progress message is already sent in
        // frame 1.
        Send.RegisterMsg(SendType.LoadingProgress, args => progress.Add((Time.frameCount, (float)args[0])));
        int mainFrame = 0;
        _game.Boot();

        // The cap of 100 frames ends the loop if Main is never reached. In that case mainFrame
        // stays 0 and the range check below fails.
        while (!_game.IsMain && _game.FramesStepped < 100)
        {
            _game.StepFrames(1);
            if (_game.IsMain) mainFrame = Time.frameCount;
        }

        // The first load runs inside Start, in frame 1; then one per frame.
        Assert.Equal(RefDataMgr.Instance.TableLoads().Count, progress.Count);
        // With N loads the frames must read 1, 2, up to N, so a skipped frame or two loads in one
        // frame would break the sequence.
        Assert.Equal(Enumerable.Range(1, progress.Count), progress.Select(p => p.Frame));
        Assert.Equal(1f, progress[^1].Done);
        // Main may be entered in the frame of the last load or in the one after it, but not before
        // the last table is in.
        Assert.InRange(mainFrame, progress[^1].Frame, progress[^1].Frame + 1);
    }

    [Fact]
    public void TheShippedTablesAreReadyWhenTheMainStateIsEntered()
    {
        // This test needs the real tables, so it makes a second harness with the shipped assets.
        // Left to its default, that harness boots itself, and no Boot call is needed.
        using var game = new GameHarness(assets: TestAssets.Load());

        Assert.True(game.RunUntilMain());

        Assert.NotEmpty(RefUnits.cacheMap);
        Assert.NotEmpty(RefLanguage.cacheMap);
        Assert.False(game.LogSink.Contains("Failed Load_RefData from refdata/units"));
    }

    [Fact]
    public void MissingTablesDoNotStopStartUp()
    {
        // The class harness is given no assets, so table loads fail here. Each failure may only be
        // logged, and the run must still arrive at Main.
        _game.Boot();
        Assert.True(_game.RunUntilMain());
        Assert.True(_game.LogSink.Contains("Failed Load_RefData from refdata/floor", LogLevel.Error));
    }

    [Fact]
    public void EachLossOfFocusSavesAndRegainingSavesNothing()
    {
        _game.Boot();
        Assert.True(_game.RunUntilMain());
        int saves = 0;
        // The handler also checks that the save message carries no payload. Two losses in a row
        // count as two saves, with no merging, and quitting adds the third.
        Send.RegisterMsg(SendType.SaveGame, objs => { Assert.Empty(objs); saves++; });

        _game.LoseFocus();
        _game.LoseFocus();
        Assert.Equal(2, saves);

        _game.GainFocus();
        Assert.Equal(2, saves);

        _game.Quit();
        Assert.Equal(3, saves);
    }

    [Fact]
    public void SecondBootObjectDestroysItselfAndTheFirstKeepsRunning()
    {
        var first = _game.Boot();
        _game.StepFrames(1);

        // Adding the component runs Awake at once, so the checks below need no frame step. The
        // single "Awake Begin" line shows that the second object gave up before reaching its own
        // start-up work.
        var second = new GameObject("Launch").AddComponent<Launch>();

        Assert.True(second.IsDestroyed);
        Assert.True(second.gameObject.IsDestroyed);
        Assert.True(_game.LogSink.Contains("has instance destory Launch", LogLevel.Warning));
        Assert.Single(_game.LogSink.Messages(), m => m == " Launch Awake Begin......");
        Assert.Same(first, Launch.Instance);
        Assert.True(_game.RunUntilMain());
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void CloudEventsLogAndAChangedSnapshotRefreshesTheWindows()
    {
        var launch = _game.Boot();
        Assert.True(_game.RunUntilMain());
        int refreshes = 0;
        // Registered only after Main is reached, so that messages from start-up are not counted.
        // One refresh after three calls shows that completing or failing a sync does not add its
        // own.
        Send.RegisterMsg(SendType.CloudDataChanged, _ => refreshes++);

        launch.OnCloudSyneComplete();
        launch.OnCloudSyncError("timeout");
        launch.OnCloudDataChanged();

        Assert.True(_game.LogSink.Contains("[CloudSave] Sync Complete", LogLevel.Warning));
        Assert.True(_game.LogSink.Contains("[CloudSave] Sync error: timeout", LogLevel.Warning));
        Assert.Equal(1, refreshes);
    }

    /// <summary>
    /// In the first row 1080 * 0.5 gives 540, which is under 800, so the width becomes 800 and the
    /// height 800 * 2400 / 1080 = 1777.8, cut to 1777. In the fourth row 1080 * 0.8 gives 864,
    /// which is wide enough, and the height scales alike to 1920.
    /// </summary>
    public static TheoryData<int, int, float, int, int, bool> ResolutionCases => new()
    {
        // screen W, H, multiplier → expected W, H, whether a new resolution was applied
        { 1080, 2400, 0.5f, 800, 1777, true },   // below the minimum width: 800 and the screen's aspect ratio
        { 1440, 3200, 0.5f, 800, 1777, true },
        { 1600, 2560, 0.5f, 800, 1280, true },   // exactly the minimum width: the plain multiplier
        { 1080, 2400, 0.8f, 864, 1920, true },
        { 1080, 1920, 1f, 1080, 1920, true },
        { 800, 1420, 0.5f, 800, 1420, false },   // not wider than the minimum: left alone
        { 720, 1280, 2f, 720, 1280, false },
    };

    [Theory]
    [MemberData(nameof(ResolutionCases))]
    public void SetResolutionNeverGoesBelowTheMinimumWidth(int width, int height, float mul, int expectedWidth, int expectedHeight, bool applied)
    {
        var launch = _game.Boot();
        // The display is swapped after Boot, so SetResolution has to read the platform's display
        // when it is called.
        var display = new FixedDisplay(width, height);
        Platform.Display = display;

        launch.SetResolution(mul);

        Assert.Equal((expectedWidth, expectedHeight), (display.Width, display.Height));
        // FullScreen tells whether a resolution was applied. Size alone cannot: the 1080 by 1920
        // row with multiplier 1 is applied yet ends at the size it began with.
        Assert.Equal(applied, display.FullScreen);
    }
}
