using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Owns every factory and the worlds: the current world and factory, production of the current world's
/// factories each frame, the total income per second, the speed boost and automatic collection, and the
/// moves to the next world and back to the first.
/// </summary>
public sealed class FactoryMgr : Singleton<FactoryMgr>
{
    public const string CURRENT_FACTORY_ID_KEY = "CURRENT_FACTORY_ID_KEY";
    public const string CUR_WORLD_ID_KEY = "CUR_WORLD_ID_KEY";
    public const float MAX_BOOST_TIME = 120f;
    public const float MAX_COLLEC_TIME = 600f;

    private const int FIRST_WORLD_ID = 100;

    public int m_curFactoryID;
    public int m_curWorldID;

    /// <summary>The factory view manager shows the portal scenery between worlds.</summary>
    public bool InPortal;

    /// <summary>Production speed factor while the speed boost is on.</summary>
    public float BoostMul = 3f;

    public bool BoostOpen;
    public bool AutoCollect;

    /// <summary>Row of the current world; null when the table has none.</summary>
    public RefWorld? RefWorld;

    /// <summary>Sum of all factories' incomes per second.</summary>
    public double FactorysPerSecondIncome;

    public float collectTime;
    public float lastCollectTime;
    public float offsetCollectTime = 1f;
    public float boostTime;
    public int maxWorldID;
    public float extraAutoTime;
    public float extraBoostTime;
    public readonly Dictionary<int, RefWorld> refWorldDic = new();
    public readonly Dictionary<int, FactoryInfo> factoryDic = new();

    private static readonly object[] s_on = [true];
    private static readonly object[] s_off = [false];

    // Factories in creation order, for the frame loop.
    private readonly List<FactoryInfo> m_factories = new();

    private readonly MsgSubscriptions m_msgs;

    public FactoryMgr()
    {
        m_msgs = new MsgSubscriptions()
            .On(SendType.SaveGame, OnSaveGame)
            .On(SendType.OpenBoost, OnOpenBoost)
            .On(SendType.CEOUpgrade, OnCEOUpgrade)
            .On(SendType.ResearchRefresh, OnUpgradeRefresh)
            .On(SendType.OfflineTimeGain, OnOfflineTimeGain)
            .On(SendType.OpenAutoCollect, OnOpenAutoCollect)
            .On(SendType.TrySetTotalSecondIncome, OnTrySetTotalSecondIncome)
            .On(SendType.AchievementProfitChange, OnAchievementProfitChange);
    }

    public int CurFactoryID
    {
        get => m_curFactoryID;
        set
        {
            m_curFactoryID = value;
            LocalSave.SetInt(CURRENT_FACTORY_ID_KEY, value);
            Send.SendMsg(SendType.FactoryChange);
        }
    }

    public int CurWorldID
    {
        get => m_curWorldID;
        set
        {
            m_curWorldID = value;
            LocalSave.SetInt(CUR_WORLD_ID_KEY, value);
        }
    }

    public Dictionary<int, FactoryInfo> FactoryDic => factoryDic;

    public void Init()
    {
        m_curFactoryID = StoredNumber.ReadInt(CURRENT_FACTORY_ID_KEY, 1);
        m_curWorldID = StoredNumber.ReadInt(CUR_WORLD_ID_KEY, FIRST_WORLD_ID);
        KeepStoredWorldKnown();
        InitRefWorld();
        maxWorldID = 0;
        foreach (var row in RefWorld_Rows()) maxWorldID = row.Index;
        InitDic();
        KeepStoredFactoryKnown();
        RefreshProfit();
        InitMsg();
    }

    /// <summary>
    /// A stored current factory the tables do not have (a damaged store, a table shortened since) would leave
    /// the screen without a factory: the first factory of the current world (or the first of all) is used, and logged.
    /// </summary>
    private void KeepStoredFactoryKnown()
    {
        if (m_factories.Count == 0) return;
        if (!factoryDic.ContainsKey(m_curFactoryID))
        {
            int used = RefWorld is not null && factoryDic.ContainsKey(RefWorld.StartFactory) ? RefWorld.StartFactory : m_factories[0].FactoryID;
            Log.Error("Stored value of " + CURRENT_FACTORY_ID_KEY + " \"" + m_curFactoryID.ToString(CultureInfo.InvariantCulture) + "\" names no factory; " + used.ToString(CultureInfo.InvariantCulture) + " is used");
            m_curFactoryID = used;
            return;
        }
        // A factory of another world would be shown while the stored world's factories run unseen.
        var world = RefWorld.cacheMap.GetValueOrDefault(m_curWorldID);
        if (world is null || (m_curFactoryID >= world.StartFactory && m_curFactoryID <= world.EndFactory)) return;
        if (!factoryDic.ContainsKey(world.StartFactory)) return;
        StoredNumber.LogReplaced(CURRENT_FACTORY_ID_KEY,
            "is outside " + world.StartFactory.ToString(CultureInfo.InvariantCulture) + ".." + world.EndFactory.ToString(CultureInfo.InvariantCulture),
            world.StartFactory.ToString(CultureInfo.InvariantCulture));
        m_curFactoryID = world.StartFactory;
    }

    /// <summary>
    /// A stored world the world table does not have would leave no world row: every factory of every world
    /// would run at once. The first world is used, and logged once; its first factory then follows.
    /// </summary>
    private void KeepStoredWorldKnown()
    {
        var worlds = RefWorld.cacheMap;
        if (worlds.Count == 0 || worlds.ContainsKey(m_curWorldID)) return;
        int used = worlds.ContainsKey(FIRST_WORLD_ID) ? FIRST_WORLD_ID : worlds.Keys.Min();
        StoredNumber.LogReplaced(CUR_WORLD_ID_KEY, "names no world", used.ToString(CultureInfo.InvariantCulture));
        m_curWorldID = used;
    }

    public void ReloadFromSave()
    {
        m_curFactoryID = StoredNumber.ReadInt(CURRENT_FACTORY_ID_KEY, 1);
        m_curWorldID = StoredNumber.ReadInt(CUR_WORLD_ID_KEY, FIRST_WORLD_ID);
        KeepStoredWorldKnown();
        for (int i = 0; i < m_factories.Count; i++) m_factories[i].ReloadFromSave();
        KeepStoredFactoryKnown();
        RefreshProfit();
    }

    public void Clear() => ClearMsg();

    public void InitMsg() => m_msgs.Register();

    public void ClearMsg() => m_msgs.Unregister();

    public void Update()
    {
        UpdateInfo();
        UpdateBoost();
        UpdateAutoCollect();
    }

    /// <summary>Runs the factories of the current world (every factory when there is no world row).</summary>
    public void UpdateInfo()
    {
        float speedMul = BoostOpen ? BoostMul : 1f;
        var factories = m_factories;
        for (int i = 0; i < factories.Count; i++)
        {
            if (IsInCurrentWorld(factories[i].FactoryID)) factories[i].Update(speedMul);
        }
    }

    public void UpdateBoost()
    {
        if (!BoostOpen) return;
        boostTime += Time.deltaTime;
        if (boostTime < MAX_BOOST_TIME + extraBoostTime) return;
        boostTime = 0f;
        BoostOpen = false;
        Send.SendMsg(SendType.SpeedBoostOpen, s_off);
    }

    public void UpdateAutoCollect()
    {
        if (!AutoCollect) return;
        collectTime += Time.deltaTime;
        if (collectTime - lastCollectTime >= offsetCollectTime)
        {
            lastCollectTime = collectTime;
            TotalCollect();
        }
        if (collectTime >= MAX_COLLEC_TIME + extraAutoTime)
        {
            collectTime = 0f;
            lastCollectTime = 0f;
            AutoCollect = false;
            Send.SendMsg(SendType.AutoCollectOpen, s_off);
        }
    }

    public FactoryInfo? GetCurrentFactory() => GetFacotryInfoFromID(m_curFactoryID);

    public FactoryInfo? GetFacotryInfoFromID(int factoryID)
    {
        if (factoryDic.TryGetValue(factoryID, out var info)) return info;
        Log.Error("FactoryInfo is null: " + factoryID);
        return null;
    }

    public bool IsCurrntChooseFactory(int factoryID) => factoryID == m_curFactoryID;

    /// <summary>The world (its Index) whose range first reaches the factory; the last world beyond every range; 0 without worlds.</summary>
    public int GetWorldID(int factoryID)
    {
        int last = 0;
        foreach (var row in RefWorld_Rows())
        {
            if (row.EndFactory >= factoryID) return row.Index;
            last = row.Index;
        }
        return last;
    }

    /// <summary>The neighbour of the current factory inside the current world, or 0.</summary>
    public int GetNextFactoryID(bool isNext)
    {
        int c = m_curFactoryID;
        var world = RefWorld;
        if (isNext)
        {
            int limit = world is not null ? world.EndFactory : factoryDic.Count;
            if (c + 1 > limit || !factoryDic.ContainsKey(c + 1)) return 0;
            return factoryDic.TryGetValue(c, out var current) && current.IsUnlock() ? c + 1 : 0;
        }
        int lowest = world is not null ? world.StartFactory - 1 : 0;
        return c - 1 > lowest ? c - 1 : 0;
    }

    public FactoryInfo? GetNextFactory(bool isNext) => GetFacotryInfoFromID(GetNextFactoryID(isNext));

    public RefMap? GetCurrentMap() => RefMap.GetRef(m_curFactoryID);

    public RefMap? GetMapFromID(int id) => RefMap.GetRef(id);

    public int GetUnlcokFloorCount()
    {
        if (!factoryDic.TryGetValue(m_curFactoryID, out var factory)) return 0;
        int count = 0;
        foreach (var floor in factory.floorDic.Values)
        {
            if (floor.State == FloorState.Unlock) count++;
        }
        return count;
    }

    public FactoryInfo? GetLastUnlockFactory()
    {
        FactoryInfo? last = null;
        for (int i = 0; i < m_factories.Count; i++)
        {
            if (m_factories[i].IsUnlock()) last = m_factories[i];
        }
        return last;
    }

    public void RefreshTotalPerSecondIncome()
    {
        double sum = 0d;
        for (int i = 0; i < m_factories.Count; i++) sum += m_factories[i].FloorsPerSecondIncome;
        FactorysPerSecondIncome = sum <= MoneyGuard.MaxMoney
            ? sum
            : MoneyGuard.Finite(sum, FactorysPerSecondIncome, "Total income per second");
    }

    public bool HasIncome() => FactorysPerSecondIncome > 0d;

    /// <summary>Research bonuses on the two durations (research counts minutes), then every floor's multipliers.</summary>
    public void RefreshProfit()
    {
        var upgrades = UpgradeMgr.Instance;
        extraAutoTime = upgrades.GetProfit(ProfitType.AutoCollectTime) * 60f;
        extraBoostTime = upgrades.GetProfit(ProfitType.BoostTime) * 60f;
        for (int i = 0; i < m_factories.Count; i++) m_factories[i].RefreshProfit();
    }

    public float GetBoostSpeedMul() => BoostOpen ? BoostMul : 1f;

    /// <summary>Whole seconds of speed boost left.</summary>
    public int GetBoostTime() => (int)(MAX_BOOST_TIME + extraBoostTime - boostTime);

    /// <summary>Whole seconds of automatic collection left.</summary>
    public int GetCollectTime() => (int)(MAX_COLLEC_TIME + extraAutoTime - collectTime);

    /// <summary>Collects the coin of every factory of the current world into the gold.</summary>
    public void TotalCollect()
    {
        for (int i = 0; i < m_factories.Count; i++)
        {
            if (IsInCurrentWorld(m_factories[i].FactoryID)) m_factories[i].CollectCoin();
        }
        Send.SendMsg(SendType.FactoryCoinChange, m_curFactoryID);
    }

    public int GetPointCount() => RefWorld is null ? 0 : RefWorld.EndFactory - RefWorld.StartFactory + 1;

    public bool IsFactoryInfoComplete(int index)
    {
        int id = (RefWorld?.StartFactory ?? 0) + index;
        if (!factoryDic.TryGetValue(id, out var factory))
        {
            Log.Error("factoryInfo is null : " + id);
            return false;
        }
        return factory.IsCompleted();
    }

    /// <summary>Moves on to the next world; the previous world's factories, research and gold stay as they are.</summary>
    public void EnterNextWorld()
    {
        // World ids are consecutive; without a next row the player stays where they are (the lookup logs).
        var next = RefWorld.GetRef(m_curWorldID + 1);
        if (next is null) return;
        CurWorldID = m_curWorldID + 1;
        RefWorld = next;
        Send.SendMsg(SendType.WorldChange, RefWorld.StartFactory);
        CurFactoryID = RefWorld.StartFactory;
    }

    /// <summary>After the last world: back to the first with every factory and the gold reset.</summary>
    public void ResetWorld()
    {
        CurWorldID = FIRST_WORLD_ID;
        RefWorld = RefWorld.GetRef(FIRST_WORLD_ID);
        ResetAll();
        RefreshTotalPerSecondIncome();
        CurrencyMgr.Instance.Gold = 0d;
        Send.SendMsg(SendType.ResetWorld);
        CurFactoryID = RefWorld?.StartFactory ?? 1;

        collectTime = 0f;
        lastCollectTime = 0f;
        AutoCollect = false;
        Send.SendMsg(SendType.AutoCollectOpen, s_off);

        boostTime = 0f;
        BoostOpen = false;
        Send.SendMsg(SendType.SpeedBoostOpen, s_off);
    }

    public void ResetAll()
    {
        for (int i = 0; i < m_factories.Count; i++) m_factories[i].ResetAll();
    }

    /// <summary>Builds every floor of every factory; for testing.</summary>
    public void UnlockAll()
    {
        for (int i = 0; i < m_factories.Count; i++) m_factories[i].UnlockAll();
        Send.SendMsg(SendType.RefreshNewWorld);
    }

    public int GetPortalID()
    {
        if (RefWorld is null)
        {
            Log.Error("refWorld is Null");
            return FIRST_WORLD_ID;
        }
        return RefWorld.Index;
    }

    public bool IsShowNextWorld() => GetNextFactoryID(true) != 0;

    public bool IsShowPreWorld() => GetNextFactoryID(false) > 0 || InPortal;

    /// <summary>On the world's last factory with nothing beyond it, and a further world exists.</summary>
    public bool IShowPortalworld()
    {
        if (RefWorld is null)
        {
            Log.Error("RefWorld is null!");
            return false;
        }
        return AtWorldEnd() && m_curWorldID < maxWorldID;
    }

    /// <summary>On the last world's last factory with nothing beyond it.</summary>
    public bool IShowResetworld()
    {
        if (RefWorld is null)
        {
            Log.Error("RefWorld is null!");
            return false;
        }
        return AtWorldEnd() && m_curWorldID >= maxWorldID;
    }

    public bool IsCanPortal() => RefWorld is not null && m_curWorldID < maxWorldID;

    public bool IsCanReset() => RefWorld is not null && m_curWorldID >= maxWorldID;

    public bool IsLastFloorCanUnlock()
    {
        var next = GetCurrentFactoryQuiet()?.GetLastFloor(false);
        return next is not null && next.CanUnlock() && next.UnlockTime < 1;
    }

    public bool CanDig() => GetCurrentFactoryQuiet()?.CanDig() ?? false;

    private bool AtWorldEnd() =>
        GetNextFactoryID(true) == 0 && m_curFactoryID == RefWorld!.EndFactory && !InPortal;

    private FactoryInfo? GetCurrentFactoryQuiet() => factoryDic.TryGetValue(m_curFactoryID, out var f) ? f : null;

    private bool IsInCurrentWorld(int factoryID)
    {
        var world = RefWorld;
        return world is null || (factoryID >= world.StartFactory && factoryID <= world.EndFactory);
    }

    private static Dictionary<int, RefWorld>.ValueCollection RefWorld_Rows() => RefWorld.cacheMap.Values;

    private void InitRefWorld()
    {
        refWorldDic.Clear();
        foreach (var row in RefWorld_Rows()) refWorldDic[row.WorldID] = row;
        RefWorld = RefWorld.GetRef(m_curWorldID);
    }

    private void InitDic()
    {
        factoryDic.Clear();
        m_factories.Clear();
        var groups = new Dictionary<int, List<RefFloor>>();
        var order = new List<int>();
        foreach (var row in RefFloor.cacheMap.Values)
        {
            if (!groups.TryGetValue(row.Factory, out var rows))
            {
                rows = new List<RefFloor>();
                groups[row.Factory] = rows;
                order.Add(row.Factory);
            }
            rows.Add(row);
        }
        foreach (int id in order)
        {
            var rows = groups[id];
            var factory = new FactoryInfo(id, rows, rows[0].FactoryType);
            factoryDic[id] = factory;
            m_factories.Add(factory);
        }
        RefreshTotalPerSecondIncome();
    }

    private void OnSaveGame(object[] _objs) => SaveCoins();

    /// <summary>Writes every factory's coin to the store.</summary>
    public void SaveCoins()
    {
        for (int i = 0; i < m_factories.Count; i++) m_factories[i].SaveData();
    }

    /// <summary>Writes the coins that moved since they were last written.</summary>
    public void SaveChangedCoins()
    {
        for (int i = 0; i < m_factories.Count; i++) m_factories[i].SaveChanged();
    }

    private void OnOpenBoost(object[] _objs)
    {
        BoostOpen = true;
        boostTime = 0f;
        Send.SendMsg(SendType.SpeedBoostOpen, s_on);
    }

    private void OnCEOUpgrade(object[] _objs)
    {
        for (int i = 0; i < m_factories.Count; i++) m_factories[i].RefreshFloorData();
    }

    private void OnUpgradeRefresh(object[] _objs) => RefreshProfit();

    private void OnOfflineTimeGain(object[] _objs)
    {
        if (_objs.Length == 0 || _objs[0] is not long offTime)
        {
            Log.Error("OfflineTimeGain expects the seconds away as a 64-bit integer");
            return;
        }
        for (int i = 0; i < m_factories.Count; i++) m_factories[i].OffTimeGain(offTime);
    }

    private void OnOpenAutoCollect(object[] _objs)
    {
        AutoCollect = true;
        collectTime = 0f;
        lastCollectTime = 0f;
        TotalCollect();
        Send.SendMsg(SendType.AutoCollectOpen, s_on);
    }

    private void OnTrySetTotalSecondIncome(object[] _objs) => RefreshTotalPerSecondIncome();

    private void OnAchievementProfitChange(object[] _objs) => RefreshProfit();
}
