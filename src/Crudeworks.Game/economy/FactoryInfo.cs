using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// One factory: its floors, the pool of product objects they share, the coin its products have paid and
/// the player has not collected yet, its income per second, its digging progress (which decides how far
/// down floors can be built) and its tanker.
/// </summary>
public sealed class FactoryInfo
{
    public const string FACTORY_COIN_KEY = "FACTORY_COIN_KEY";
    public const string DIG_PROGRESS_KEY = "DigProgress";
    public const string ADD_DIG_PROGRESS_KEY = "AddDigProgress";
    public const string DIG_LEVEL_KEY = "DigLevel";
    public const string DIG_COMPLETE_LEVEL_KEY = "DigCompleteLevel";
    public const string DIG_GROUND_COUNT_KEY = "DigGroundCount";
    public const int MAX_FLOOR_LEVEL = 25;

    private const int MIN_DIG_LEVEL = 10;
    private const int MAX_DIG_LEVEL = 100;

    public double m_coin;
    public int m_sid;
    public float m_dig_progress;
    public float m_add_dig_progress;
    public int m_dig_level;
    public int m_dig_complete_level;
    public int m_dig_ground_count;

    public int FactoryID { get; }

    public int MAX_FLOOR_COUNT;

    /// <summary>Not used by the economy.</summary>
    public ItemState State;

    /// <summary>Sum of the built floors' incomes per second (cached).</summary>
    public double FloorsPerSecondIncome;

    public FactoryType FactoryType;

    public readonly Dictionary<int, FloorInfo> floorDic = new();

    public readonly List<ProductInfo> totalProductList = new();

    public readonly TankerInfo tankerInfo;

    /// <summary>Ground pieces per dug level.</summary>
    public int maxGroundCount;

    // The floors in map order, for the frame loop.
    private readonly List<FloorInfo> m_floors = new();
    private readonly object[] m_factoryIdArgs;
    private readonly string m_coinKey;
    private readonly string m_digProgressKey;
    private readonly string m_addDigProgressKey;
    private readonly string m_digLevelKey;
    private readonly string m_digCompleteLevelKey;
    private readonly string m_digGroundCountKey;

    public FactoryInfo(int _factoryID, List<RefFloor> refFloorList, FactoryType type)
    {
        MAX_FLOOR_COUNT = 10;
        maxGroundCount = 25;
        FactoryID = _factoryID;
        FactoryType = type;
        m_factoryIdArgs = [_factoryID];
        m_coinKey = GetSaveKey(FACTORY_COIN_KEY + _factoryID);
        m_digProgressKey = GetSaveKey(DIG_PROGRESS_KEY + _factoryID);
        m_addDigProgressKey = GetSaveKey(ADD_DIG_PROGRESS_KEY + _factoryID);
        m_digLevelKey = GetSaveKey(DIG_LEVEL_KEY + _factoryID);
        m_digCompleteLevelKey = GetSaveKey(DIG_COMPLETE_LEVEL_KEY + _factoryID);
        m_digGroundCountKey = GetSaveKey(DIG_GROUND_COUNT_KEY + _factoryID);

        ReadSaved();

        foreach (var row in refFloorList)
        {
            var floor = new FloorInfo(this, row);
            floorDic[row.FloorID] = floor;
            m_floors.Add(floor);
        }
        for (int i = 0; i < m_floors.Count; i++) m_floors[i].RefreshFloorState(false);

        tankerInfo = new TankerInfo(this);
        RefreshSecondIncome();
    }

    /// <summary>Uncollected coin, always a whole number.</summary>
    public double Coin
    {
        get => m_coin;
        set
        {
            double finite = EconomyNumbers.Money(value, m_coin, "Coin of factory ", FactoryID);
            m_coin = MoneyGuard.RoundHalfEven(finite);
            if (IsCurrntChooseFactory()) Send.SendMsg(SendType.FactoryCoinChange, m_factoryIdArgs);
        }
    }

    public int SID => m_sid;

    public float DigProgress
    {
        get => m_dig_progress;
        set
        {
            m_dig_progress = value;
            LocalSave.SetFloat(m_digProgressKey, value);
        }
    }

    public float AddDigProgress
    {
        get => m_add_dig_progress;
        set
        {
            m_add_dig_progress = value;
            LocalSave.SetFloat(m_addDigProgressKey, value);
        }
    }

    public int DigLevel
    {
        get => m_dig_level;
        set
        {
            m_dig_level = value;
            LocalSave.SetInt(m_digLevelKey, value);
        }
    }

    public int DigCompleteLevel
    {
        get => m_dig_complete_level;
        set
        {
            m_dig_complete_level = value;
            LocalSave.SetInt(m_digCompleteLevelKey, value);
        }
    }

    public int DigGroundCount
    {
        get => m_dig_ground_count;
        set
        {
            m_dig_ground_count = value;
            LocalSave.SetInt(m_digGroundCountKey, value);
        }
    }

    public int MaxFloorLevel => MAX_FLOOR_LEVEL;

    public Dictionary<int, FloorInfo> FloorDic => floorDic;

    public List<ProductInfo> TotalProductList => totalProductList;

    /// <summary>"Factory_" followed by <paramref name="key"/>; callers pass the key name followed by the factory id.</summary>
    public string GetSaveKey(string key) => string.Format(CultureInfo.InvariantCulture, "Factory_{0}", key);

    public void Update(float speedMul)
    {
        var floors = m_floors;
        for (int i = 0; i < floors.Count; i++) floors[i].Update(speedMul);
        tankerInfo.Update(speedMul);
    }

    /// <summary>Stores the coin; the coin is otherwise kept in memory only.</summary>
    public void SaveData()
    {
        m_savedCoin = m_coin;
        LocalSave.SetAmount(m_coinKey, m_coin);
    }

    /// <summary>Stores the coin only when it moved since it was last stored (the periodic save).</summary>
    public void SaveChanged()
    {
        if (m_coin != m_savedCoin) SaveData();
    }

    // The coin the store holds.
    private double m_savedCoin;

    public void ReloadFromSave()
    {
        ReadSaved();
        for (int i = 0; i < m_floors.Count; i++) m_floors[i].ReloadFromSave();
        for (int i = 0; i < m_floors.Count; i++) m_floors[i].RefreshFloorState(false);
    }

    public FloorInfo? GetFloorInfoFromID(int floorID) => floorDic.TryGetValue(floorID, out var floor) ? floor : null;

    public void RefreshProfit()
    {
        for (int i = 0; i < m_floors.Count; i++) m_floors[i].RefreshProfit();
    }

    public void RefreshFloorData()
    {
        for (int i = 0; i < m_floors.Count; i++) m_floors[i].RefreshData();
    }

    public void RefreshSecondIncome()
    {
        double sum = 0d;
        for (int i = 0; i < m_floors.Count; i++)
        {
            if (m_floors[i].Level > 0) sum += m_floors[i].GetPerSecondIncome();
        }
        FloorsPerSecondIncome = EconomyNumbers.Money(sum, FloorsPerSecondIncome, "Income per second of factory ", FactoryID);
    }

    public bool IsCurrntChooseFactory() => FactoryID == FactoryMgr.Instance.CurFactoryID;

    /// <summary>Adds a gain to the coin, times the running boosts' total multiplier.</summary>
    public void AddCoin(double gain)
    {
        float mul = BoostMgr.Instance.TotalMul;
        if (mul <= 0f) mul = 1f;
        Coin = m_coin + mul * gain;
    }

    /// <summary>
    /// Moves the coin into the player's gold. The zeroed coin is written beside the new gold, so the frame's
    /// commit stores both or neither and a crash cannot bring the coin back to be collected again.
    /// </summary>
    public void CollectCoin()
    {
        CurrencyMgr.Instance.AddCoin(m_coin);
        Coin = 0d;
        SaveData();
        // The gold and the zeroed coin are durable together at this frame's end, whatever the commit interval.
        EngineLoop.CommitThisFrame();
    }

    /// <summary>A free product object from the pool, or a new one added to it.</summary>
    public ProductInfo GetProductInfo()
    {
        var pool = totalProductList;
        for (int i = 0; i < pool.Count; i++)
        {
            if (pool[i].State == ItemState.None) return pool[i];
        }
        var product = new ProductInfo("Product_" + m_sid.ToString(System.Globalization.CultureInfo.InvariantCulture));
        pool.Add(product);
        m_sid = m_sid == int.MaxValue ? 0 : m_sid + 1;
        return product;
    }

    /// <summary>True: the last built floor; false: the next floor to build. Null when there is none.</summary>
    public FloorInfo? GetLastFloor(bool isUnlock)
    {
        if (isUnlock)
        {
            for (int i = m_floors.Count - 1; i >= 0; i--)
            {
                if (m_floors[i].State == FloorState.Unlock) return m_floors[i];
            }
            return null;
        }
        for (int i = 0; i < m_floors.Count; i++)
        {
            var state = m_floors[i].State;
            if (state == FloorState.Lock || state == FloorState.WaitUnlock) return m_floors[i];
        }
        return null;
    }

    /// <summary>True: every built floor; false: only the next floor to build (empty when none).</summary>
    public List<FloorInfo> GetAllFloor(bool isUnlock)
    {
        var list = new List<FloorInfo>();
        if (isUnlock)
        {
            for (int i = 0; i < m_floors.Count; i++)
            {
                if (m_floors[i].State == FloorState.Unlock) list.Add(m_floors[i]);
            }
            return list;
        }
        var next = GetLastFloor(false);
        if (next is not null) list.Add(next);
        return list;
    }

    /// <summary>Pays the earnings of <paramref name="offTime"/> seconds away into the coin.</summary>
    public void OffTimeGain(long offTime)
    {
        lastOfflineCredit = 0d;
        if (offTime <= 0 || FloorsPerSecondIncome <= 0d) return;
        var offline = OfflineMgr.Instance;
        double reward = offline.CountBoostReward(FloorsPerSecondIncome, offTime);
        float mul = offline.GetOffTimeRewardMul();
        double before = Coin;
        AddCoin(reward * mul);
        lastOfflineCredit = Coin - before;
    }

    /// <summary>Coin the last return from time away credited to this factory (what the offline window lists).</summary>
    public double lastOfflineCredit;

    /// <summary>The first floor is built.</summary>
    public bool IsUnlock()
    {
        if (m_floors.Count == 0)
        {
            Log.Error("floorDic count is Error!");
            return false;
        }
        return m_floors[0].Level > 0;
    }

    /// <summary>Every floor is built.</summary>
    public bool IsCompleted()
    {
        for (int i = 0; i < m_floors.Count; i++)
        {
            if (m_floors[i].Level <= 0) return false;
        }
        return true;
    }

    /// <summary>Builds every unbuilt floor to level 1 for free and opens all digging.</summary>
    public void UnlockAll()
    {
        for (int i = 0; i < m_floors.Count; i++)
        {
            if (m_floors[i].Level <= 0) m_floors[i].UpgradeSuccess();
        }
        DigLevel = MAX_DIG_LEVEL;
        DigCompleteLevel = MAX_DIG_LEVEL;
        Send.SendMsg(SendType.UnlockAllView);
    }

    /// <summary>Back to a new factory: floors unbuilt, digging at the start, no coin.</summary>
    public void ResetAll()
    {
        for (int i = 0; i < m_floors.Count; i++)
        {
            if (m_floors[i].Level > 0) m_floors[i].Reset();
        }
        AddDigProgress = 0f;
        DigProgress = 0f;
        DigLevel = MIN_DIG_LEVEL;
        DigCompleteLevel = MIN_DIG_LEVEL;
        DigGroundCount = 0;
        RefreshSecondIncome();
        Coin = 0d;
        RefreshFloorState();
    }

    public void RefreshFloorState()
    {
        for (int i = 0; i < m_floors.Count; i++) m_floors[i].RefreshFloorState(true);
    }

    /// <summary>Floors below the top level that can be built or levelled with the gold at hand.</summary>
    /// <summary>
    /// Floors below the top level the player can buy now: a built floor whose next level is affordable, or the
    /// floor waiting to be built whose price is. An unbuilt floor's level-up price and a built floor's (free)
    /// build price say nothing about what can be bought, so counting them made every factory look upgradable.
    /// </summary>
    public int GetCanUpgradeCount()
    {
        int count = 0;
        for (int i = 0; i < m_floors.Count; i++)
        {
            var floor = m_floors[i];
            if (floor.Level > MAX_FLOOR_LEVEL - 1) continue;
            bool canBuy = floor.State switch
            {
                FloorState.Unlock => floor.CanUpgrade(),
                FloorState.WaitUnlock => floor.CanUnlock(),
                _ => false,
            };
            if (canBuy) count++;
        }
        return count;
    }

    /// <summary>The price of the next dig step: the unlock price of the floor the digging is heading for.</summary>
    public double GetDigCost()
    {
        int i = m_dig_level / 10;
        return i < m_floors.Count ? m_floors[i].GetUnlockCost() : 0d;
    }

    public bool CanDig() => m_dig_progress < 1f && GetDigCost() <= CurrencyMgr.Instance.Gold && m_dig_level < MAX_DIG_LEVEL;

    /// <summary>
    /// Buys a dig step. Wells and bends buy 0.1 of stock for the workers to dig; a purchase above 0.9 only
    /// fills up to 1 and carries the rest until a whole 0.1 has been paid, and only then counts a level.
    /// An oil factory digs a whole level per purchase.
    /// </summary>
    public void Dig()
    {
        if (m_dig_level >= MAX_DIG_LEVEL || !CanDig()) return;
        CurrencyMgr.Instance.MinusCoin(GetDigCost());
        if (FactoryType == FactoryType.Well || FactoryType == FactoryType.Bend)
        {
            float d = m_dig_progress;
            if (d <= 0.9f)
            {
                DigLevel = m_dig_level + 1;
            }
            else
            {
                AddDigProgress = EconomyNumbers.Round3(1f - d + m_add_dig_progress);
                if (m_add_dig_progress >= 0.1f)
                {
                    AddDigProgress = EconomyNumbers.Round3(m_add_dig_progress - 0.1f);
                    DigLevel = m_dig_level + 1;
                }
            }
            DigProgress = Math.Clamp(EconomyNumbers.Round3(m_dig_progress + 0.1f), 0f, 1f);
        }
        else if (FactoryType == FactoryType.Oil)
        {
            DigLevel = m_dig_level + 1;
            DigCompleteLevel = m_dig_complete_level + 1;
            DigGroundCount = 0;
        }
        if (IsCurrntChooseFactory()) Send.SendMsg(SendType.DigProgressChange);
    }

    /// <summary>
    /// A worker finished a ground piece: it uses 0.004 of stock (the ad-granted special worker uses none),
    /// and every 25 pieces complete a level, which may open the next floor.
    /// </summary>
    public void DigGround(bool isAD)
    {
        if (m_dig_progress > 0f && !isAD) DigProgress = EconomyNumbers.Round3(m_dig_progress - 0.004f);
        DigGroundCount = m_dig_ground_count + 1;
        bool onScreen = IsCurrntChooseFactory();
        if (onScreen) Send.SendMsg(SendType.DigProgressChange);
        if (m_dig_ground_count < maxGroundCount) return;

        DigCompleteLevel = m_dig_complete_level + 1;
        if (m_dig_level < m_dig_complete_level) DigLevel = m_dig_complete_level;
        DigGroundCount = 0;
        if (onScreen) Send.SendMsg(SendType.DigProgressChange);
        RefreshFloorState();
    }

    public bool IsDigMax() => m_dig_level >= MAX_DIG_LEVEL;

    public bool IsDigComplete() => m_dig_complete_level >= MAX_DIG_LEVEL;

    /// <summary>Why the dig button cannot act.</summary>
    public string GetTipStr()
    {
        if (m_dig_level >= MAX_DIG_LEVEL) return "Dig Complete";
        if (m_dig_progress >= 1f) return "Progress Max";
        return "Not much cash";
    }

    /// <summary>Floor <paramref name="id"/> (1..10) is the next to build and the digging has reached it.</summary>
    public bool IsWaitUnlockFloor(int id)
    {
        var next = GetLastFloor(false);
        if (next is null) return false;
        return next.GetFloorID() == id && m_dig_complete_level / 10 >= id;
    }

    public TankerInfo GetTankerInfo() => tankerInfo;

    private void ReadSaved()
    {
        m_coin = EconomyNumbers.ReadAmountText(m_coinKey);
        m_savedCoin = m_coin;
        m_add_dig_progress = ReadFraction(m_addDigProgressKey);
        m_dig_progress = ReadFraction(m_digProgressKey);
        m_dig_level = ReadDigLevel(m_digLevelKey);
        m_dig_complete_level = ReadDigLevel(m_digCompleteLevelKey);
        m_dig_ground_count = StoredNumber.ReadInt(m_digGroundCountKey, 0);
        if (m_dig_ground_count < 0 || m_dig_ground_count >= maxGroundCount)
        {
            Log.Error("stored " + m_digGroundCountKey + " " + m_dig_ground_count + " is outside 0.." + (maxGroundCount - 1) + "; 0 is used");
            m_dig_ground_count = 0;
        }
        if (m_dig_level < m_dig_complete_level) DigLevel = m_dig_complete_level;
    }

    private static float ReadFraction(string key)
    {
        float value = StoredNumber.ReadFloat(key, 0f);
        if (value >= 0f && value <= 1f) return value;
        Log.Error("stored " + key + " " + value + " is outside 0..1");
        return Math.Clamp(value, 0f, 1f);
    }

    private static int ReadDigLevel(string key)
    {
        int value = StoredNumber.ReadInt(key, MIN_DIG_LEVEL);
        if (value >= MIN_DIG_LEVEL && value <= MAX_DIG_LEVEL) return value;
        Log.Error("stored " + key + " " + value + " is outside " + MIN_DIG_LEVEL + ".." + MAX_DIG_LEVEL);
        return Math.Clamp(value, MIN_DIG_LEVEL, MAX_DIG_LEVEL);
    }
}
