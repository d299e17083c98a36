using System.Collections;
using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The boot object. Brings the game up in a fixed order (culture, screen, routine runner, sound, cloud
/// save, tables, managers, views), enters the main state, then drives the managers once per frame. Loss
/// of focus and shutdown become a save broadcast and a cloud upload.
/// </summary>
public sealed class Launch : SingletonBehavior<Launch>
{
    /// <summary>The render resolution is never lowered below this width.</summary>
    public (int x, int y) minResolution = (800, 1420);

    /// <summary>Writes the state kept in memory every few seconds of play.</summary>
    public SaveHeartbeat Heartbeat { get; } = new();

    /// <summary>
    /// Whether the boot after the last table runs over several frames (<see cref="StartUpStages"/>) instead of one:
    /// a window sets it before the first frame, so no frame behind its loading screen is much longer than a played one.
    /// Headless runs keep the one-frame boot, and with it the frame counts and results they had.
    /// </summary>
    public bool spreadStartUp;

    /// <summary>The tables a worker reads ahead for this boot (a window's, while it opens); null to read them in the loading frames.</summary>
    public TablePreload? tablePreload;

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed) return;

        Log.Info(" Launch Awake Begin......");
        Log.Info(" NqFrameWork Version:0.2.1");
        Log.Info(" Factory Version:1.1.7");

        // Tables, stored values and every displayed number use a full stop as decimal separator.
        var culture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;

        GameTemplates.RegisterAll();
        gameObject.AddMissingComponent<CoDelegator>();
        gameObject.AddMissingComponent<SoundMgr>();
        Platform.Display.SleepTimeout = -1;
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        // The ads are started by the SDK bundle's coordinator once consent and the age check are done.
        ServiceHooks.StartCloudSave();
        CoDelegator.Begin(InitClient());
    }

    private IEnumerator InitClient()
    {
        RefDataMgr.Instance.Preload = tablePreload;
        tablePreload = null;
        GameStateMgr.Instance.SwitchState(GameState.Loading);
        var stages = spreadStartUp ? StartUpStages().ToList() : null;
        StagesLeft = stages?.Count ?? 0;
        yield return CoDelegator.Begin(RefDataMgr.Instance.Init());
        if (stages is null)
        {
            InitLogic();
            yield break;
        }
        for (int i = 0; i < stages.Count - 1; i++)
        {
            stages[i]();
            StagesLeft--;
            yield return null;
        }
        StagesLeft = 0;
        stages[^1]();
    }

    /// <summary>
    /// The stages of a spread boot (<see cref="StartUpStages"/>) not yet run: all of them while the tables load, 2 when
    /// the next is the one that completes the scene, 1 when it is the main state, 0 once that is entered (or in a boot
    /// that is not spread).
    /// </summary>
    public int StagesLeft { get; private set; }

    /// <summary>
    /// Whether a spread boot has run every stage but the last: the scene and the main windows are complete behind the
    /// loading screen, and the next frame enters the main state.
    /// </summary>
    public bool StartUpAwaitsMainState => StagesLeft == 1;

    /// <summary>
    /// The work after the tables, cut where a frame may end, in the order <see cref="InitLogic"/> runs it: the
    /// managers; the camera and the factory's scene (built into the pool); the factory's view; the farm's views; the
    /// main windows, made hidden; then the main state, which opens them. The loading window stays up over the stages
    /// before the last, so nothing half-built is ever seen.
    /// </summary>
    public static IEnumerable<Action> StartUpStages()
    {
        yield return InitManagers;
        yield return static () =>
        {
            CameraViewMgr.Instance.Init();
            FactoryViewMgr.PrepareScene();
        };
        yield return static () => FactoryViewMgr.Instance.Init();
        yield return static () =>
        {
            FarmCtrl.Instance.Init();
            FarmRandomRewardMgr.Instance.Init();
        };
        yield return GameStateMgr.PrepareMainWindows;
        yield return static () => GameStateMgr.Instance.SwitchState(GameState.Main);
    }

    /// <summary>
    /// Initialises the managers in their fixed order; each may read those before it:
    /// LanguageMgr, SettingsMgr, ObjectPool, BattleMgr (created only), GradeMgr, CurrencyMgr, MissionMgr,
    /// CEOMgr, UpgradeMgr, AchievementMgr (InitDic, then InitMsg), BoostMgr, ShopMgr, SpinMgr, OfflineMgr,
    /// FactoryMgr, FarmMgr, RateMgr, TimeMgr, TipMgr, MyAdManager, NotAdsMgr. Then the views and the main state.
    /// </summary>
    public void InitLogic()
    {
        InitManagers();
        InitView();
        GameStateMgr.Instance.SwitchState(GameState.Main);
    }

    private static void InitManagers()
    {
        LanguageMgr.Instance.Init();
        SettingsMgr.Instance.Init();
        ObjectPool.Instance.Init();
        _ = BattleMgr.Instance;
        GradeMgr.Instance.Init();
        CurrencyMgr.Instance.Init();
        MissionMgr.Instance.Init();
        CEOMgr.Instance.Init();
        UpgradeMgr.Instance.Init();
        AchievementMgr.Instance.InitDic();
        AchievementMgr.Instance.InitMsg();
        BoostMgr.Instance.Init();
        ShopMgr.Instance.Init();
        SpinMgr.Instance.Init();
        OfflineMgr.Instance.Init();
        FactoryMgr.Instance.Init();
        PlayStats.Instance.Init();
        TimeMgr.Instance.IncomePerSecondSource = static () => FactoryMgr.Instance.FactorysPerSecondIncome;
        FarmMgr.Instance.Init();
        RateMgr.Instance.Init();
        TimeMgr.Instance.Init();
        TipMgr.Instance.Init();
        MyAdManager.Instance.Init();
        NotAdsMgr.Instance.Init();
    }

    /// <summary>Creates the views, in order: CameraViewMgr, FactoryViewMgr, FarmCtrl, FarmRandomRewardMgr.</summary>
    public void InitView()
    {
        CameraViewMgr.Instance.Init();
        FactoryViewMgr.Instance.Init();
        FarmCtrl.Instance.Init();
        FarmRandomRewardMgr.Instance.Init();
    }

    protected override void Update() => UpdateManagers();

    /// <summary>
    /// The managers' per-frame order, the one place it is written: the clock (during loading nothing else runs);
    /// then the economy, FactoryMgr.Update, FarmMgr.m_Update, FarmRandomRewardMgr.Update, BoostMgr.Update,
    /// TipMgr.Update, PlayStats.Update, the timed backups (SaveBackupMgr.Update), the save heartbeat; then the views (<see cref="UpdateView"/>).
    /// </summary>
    public void UpdateManagers()
    {
        TimeMgr.Instance.Update();
        if (BattleMgr.Instance.state != BattleState.Game) return;

        FactoryMgr.Instance.Update();
        FarmMgr.Instance.m_Update();
        FarmRandomRewardMgr.Instance.Update();
        BoostMgr.Instance.Update();
        TipMgr.Instance.Update();
        PlayStats.Instance.Update(Time.deltaTime);
        SaveBackupMgr.Instance.Update();
        Heartbeat.Update();
        UpdateView();
    }

    /// <summary>Steps the views, in order: FactoryViewMgr.Update, then CameraViewMgr.Update.</summary>
    public void UpdateView()
    {
        FactoryViewMgr.Instance.Update();
        CameraViewMgr.Instance.Update();
    }

    /// <summary>Asks every manager holding unsaved state to write it, then asks for a cloud upload (not forced).</summary>
    public void SaveData()
    {
        Send.SendMsg(SendType.SaveGame);
        ServiceHooks.TrySyncToCloud(false);
    }

    // On the phone, going to the background arrives as loss of focus; there is no separate pause handler.
    protected override void OnApplicationFocus(bool hasFocus)
    {
        OfflineMgr.Instance.OnPause(!hasFocus);
        if (!hasFocus) SaveData();
    }

    protected override void OnApplicationQuit()
    {
        OfflineMgr.Instance.OnPause(true);
        SaveData();
    }

    /// <summary>A remote snapshot changed local values: the managers read the store again, then the windows refresh.</summary>
    public void OnCloudDataChanged()
    {
        // In order: CurrencyMgr.Init, SettingsMgr.Init, LanguageMgr.ReloadFromSave, CEOMgr.ReloadFromSave,
        // FactoryMgr.ReloadFromSave.
        CurrencyMgr.Instance.Init();
        SettingsMgr.Instance.Init();
        LanguageMgr.Instance.ReloadFromSave();
        CEOMgr.Instance.ReloadFromSave();
        FactoryMgr.Instance.ReloadFromSave();
        // The farm reads its levels and pile again too; kept from before the merge, they would be written back over it.
        FarmMgr.Instance.ReloadFromSave();
        // The grade is merged by maximum; a grade kept in memory would be written back over the merged one.
        GradeMgr.Instance.Init();
        Send.SendMsg(SendType.CloudDataChanged);
    }

    public void OnCloudSyneComplete() => Log.Warning("[CloudSave] Sync Complete");

    public void OnCloudSyncError(string error) => Log.Warning("[CloudSave] Sync error: " + error);

    /// <summary>
    /// Lowers the render resolution by <paramref name="mul"/>, never below the minimum width (keeping the
    /// aspect ratio then), and never on a screen already at most that wide.
    /// </summary>
    public void SetResolution(float mul)
    {
        int width = Platform.Display.Width;
        int height = Platform.Display.Height;
        if (width <= minResolution.x) return;

        int w = (int)(width * mul);
        int newWidth, newHeight;
        if (w < minResolution.x)
        {
            float aspect = (float)width / height;
            newWidth = minResolution.x;
            newHeight = (int)(minResolution.x / aspect);
        }
        else
        {
            newWidth = w;
            newHeight = (int)(height * mul);
        }
        Platform.Display.SetResolution(newWidth, newHeight, true);
    }
}
