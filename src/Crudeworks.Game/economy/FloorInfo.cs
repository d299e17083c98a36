using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// One production line of a factory: its level, prestige and unlock timer, the products travelling on it,
/// and every figure derived from its table row and the current bonuses (gain per product, production
/// period, costs, income per second). Derived figures are cached and refreshed only when their inputs
/// change, so the per-frame loop does no work beyond timers.
/// </summary>
public sealed class FloorInfo
{
    public const string FLOOR_LEVEL = "FLOOR_LEVEL";
    public const string FLOOR_UNLOCK_TIME = "FLOOR_UNLOCK_TIME";
    public const string FLOOR_PRESTIGE_LEVEL = "FLOOR_PRESTIGE_LEVEL";
    public const float BASE_SPEED = 0.55f;
    public const double BASE_DATA_MUL = 2.0;
    public const float BASE_GAIN = 10f;
    public const float DISTANCE = 2f;
    public const float BASE_LEVEL_GAIN = 7f;
    public const int STEP_MUL = 5;
    public const double INCOME_BOOST_MUL = 3.0;
    public const double INCOME_NORMAL_MUL = 1.0;
    public const int MAX_FLOOR_COUNT = 10;
    public const float REFRESH_TIME = 1f;
    public const double NEW_BALANCE_MUL = 3.0;
    public const int LAST_STEP_Level = 15;

    // The unlock price uses the single-precision 0.1, as a double 0.10000000149011612.
    private const float UNLOCK_COST_MUL = 0.1f;

    public int m_level;
    public long m_unlockTime;
    public int m_prestigeLv;

    /// <summary>Finished barrels waiting on an oil floor's pile; kept by the oil floor's view.</summary>
    public int GetNum;

    /// <summary>Products are made only while true; an oil floor's view holds it false while it plays the drilling.</summary>
    public bool isViewFinish;

    public RefFloor RefFloor { get; }

    public FactoryInfo? FactoryInfo { get; }

    /// <summary>Level mod 5 + 1: the position inside the current step (1..5).</summary>
    public int CurStepLevel;

    public FloorState State;

    public FactoryType FactoryType;

    /// <summary>Unlock duration in minutes.</summary>
    public float TotalUnlockTime;

    /// <summary>The last successful build was granted through a rewarded ad.</summary>
    public bool IsAdUnlock;

    public readonly List<ProductInfo> productInfoList = new();

    public float achieveProfit;
    public double gain;
    public float productTime;
    public float minuteToSecond;
    public int baseCost;
    public int baseCostMul;
    public float curTime;
    public double CurPrestigeProfit;
    public float ConveyorSpeedMul;
    public float productPriceMul;
    public float efficiencyMul;
    public float revenueMul;

    private readonly string m_levelKey;
    private readonly string m_unlockTimeKey;
    private readonly string m_prestigeKey;

    // Everything the frame loop hands out is made once: the produce callback, the boxed floor id and
    // the argument arrays of the messages a product sends.
    private readonly Action m_produce;
    private readonly object[] m_floorIdArgs;
    private readonly object[] m_achievementArgs;
    private object[] m_earnArgs;
    // While Update walks the product list: the index being advanced and the end of the products that were on
    // the floor when the walk began (-1 and 0 otherwise). A removal during the walk moves both back.
    private int m_walkIndex = -1;
    private int m_walkEnd;

    public FloorInfo(FactoryInfo? _factoryInfo, RefFloor _refFloor)
    {
        achieveProfit = 1f;
        minuteToSecond = 60f;
        CurPrestigeProfit = 1d;
        baseCost = 10;
        baseCostMul = 2;
        ConveyorSpeedMul = 1f;
        productPriceMul = 1f;
        efficiencyMul = 1f;
        revenueMul = 1f;

        RefFloor = _refFloor;
        FactoryInfo = _factoryInfo;

        m_levelKey = GetSaveKey(FLOOR_LEVEL);
        m_unlockTimeKey = GetSaveKey(FLOOR_UNLOCK_TIME);
        m_prestigeKey = GetSaveKey(FLOOR_PRESTIGE_LEVEL);
        m_produce = Produce;
        BoxedFloorID = _refFloor.FloorID;
        m_floorIdArgs = [BoxedFloorID];
        m_achievementArgs = AddAchievementArgs.Pack(AchievementType.Product, _refFloor.ProductID, 1);
        m_earnArgs = FloorEarnCoinArgs.Pack(_refFloor.FloorID, 0d);

        ReadSaved();
        State = m_level > 0 ? FloorState.Unlock : FloorState.Lock;
        isViewFinish = ViewFinishedAtStart();
        FactoryType = _refFloor.FactoryType;
        SetStepLevel();
        RefreshProfit();
    }

    /// <summary>The floor's id boxed once, shared by the messages that carry it.</summary>
    internal object BoxedFloorID { get; }

    public int Level
    {
        get => m_level;
        set
        {
            m_level = value;
            LocalSave.SetInt(m_levelKey, value);
            SetStepLevel();
        }
    }

    public long UnlockTime
    {
        get => m_unlockTime;
        set
        {
            m_unlockTime = value;
            LocalSave.SetLong(m_unlockTimeKey, value);
        }
    }

    public int PrestigeLv
    {
        get => m_prestigeLv;
        set
        {
            m_prestigeLv = value;
            LocalSave.SetInt(m_prestigeKey, value);
        }
    }

    public List<ProductInfo> ProductInfoList => productInfoList;

    /// <summary>Always 3 seconds.</summary>
    public float ProductMoveTime => 3f;

    public void ReloadFromSave()
    {
        ReadSaved();
        State = m_level > 0 ? FloorState.Unlock : FloorState.Lock;
        SetStepLevel();
        isViewFinish = ViewFinishedAtStart();
        RefreshProfit();
    }

    public void Update(float speedMul)
    {
        if (State != FloorState.Unlock || !isViewFinish) return;

        CutDown(speedMul, productTime, m_produce);

        // Products leave the list when they arrive, and an arrival's listeners may remove or start others: every
        // product on the floor when the walk begins advances once, one removed before its turn does not, and one
        // started during the walk waits for the next frame. RemoveProductInfo keeps the walk's place.
        if (productInfoList.Count == 0) return;
        float mul = ConveyorSpeedMul * speedMul;
        m_walkEnd = productInfoList.Count;
        try
        {
            for (m_walkIndex = 0; m_walkIndex < m_walkEnd; m_walkIndex++) productInfoList[m_walkIndex].Update(mul);
        }
        finally
        {
            m_walkIndex = -1;
            m_walkEnd = 0;
        }
    }

    /// <summary>Advances the production timer; on reaching <paramref name="targetTime"/> it restarts at 0 and the action runs once (the excess is dropped).</summary>
    public void CutDown(float mul, float targetTime, Action action)
    {
        curTime += Time.deltaTime * mul;
        if (curTime < targetTime) return;
        curTime = 0f;
        action();
    }

    /// <summary>A floor that is still locked becomes waiting once digging has reached it and it is the next to build.</summary>
    public void RefreshFloorState(bool sendmsg)
    {
        if (State != FloorState.Lock) return;
        if (FactoryInfo is null || !FactoryInfo.IsWaitUnlockFloor(GetFloorID())) return;
        State = FloorState.WaitUnlock;
        if (sendmsg) Send.SendMsg(SendType.FloorStateChange);
    }

    public void RefreshProfit()
    {
        var upgrades = UpgradeMgr.Instance;
        ConveyorSpeedMul = upgrades.GetProfit(ProfitType.ConveyorSpeed) + 1f;
        productPriceMul = upgrades.GetProfit(ProfitType.ProductPrice) + 1f;
        int p = RefFloor.FloorID % MAX_FLOOR_COUNT;
        if (p == 0) p = MAX_FLOOR_COUNT;
        if (p >= 1 && p <= 3)
        {
            efficiencyMul = upgrades.GetProfit(ProfitType.Efficiency) + 1f;
            revenueMul = upgrades.GetProfit(ProfitType.Revenue) + 1f;
        }
        // The achievement multiplier only ever rises: a world reset leaves the floors' gains as they were.
        float achievement = AchievementMgr.Instance.GetProfit(FactoryMgr.Instance.GetWorldID(RefFloor.Factory));
        if (achievement > achieveProfit) achieveProfit = achievement;
        RefreshData();
    }

    public void RefreshData()
    {
        CurPrestigeProfit = GetPrestigeProfit(0);
        GetSpeed();
        double newGain = GetGain();
        if (newGain != gain) m_earnArgs = FloorEarnCoinArgs.Pack(RefFloor.FloorID, newGain);
        gain = newGain;
        TotalUnlockTime = GetUnlockTime();
    }

    public void Produce()
    {
        var factory = FactoryInfo;
        if (factory is null)
        {
            Log.Error("Factory Info is null!");
            return;
        }
        var product = factory.GetProductInfo();
        product.SetData(this);
        AddProductInfo(product);
        Send.SendMsg(SendType.AddAchievement, m_achievementArgs);
    }

    public void AddProductInfo(ProductInfo productInfo)
    {
        if (productInfoList.Contains(productInfo)) return;
        productInfoList.Add(productInfo);
        if (IsOnScreen()) Send.SendMsg(SendType.ProductInfoChange, m_floorIdArgs);
    }

    public void RemoveProductInfo(ProductInfo productInfo)
    {
        int index = productInfoList.IndexOf(productInfo);
        if (index < 0) return;
        productInfoList.RemoveAt(index);
        if (index < m_walkEnd)
        {
            m_walkEnd--;
            if (index <= m_walkIndex) m_walkIndex--;
        }
        if (IsOnScreen()) Send.SendMsg(SendType.ProductInfoChange, m_floorIdArgs);
    }

    /// <summary>One finished product pays its gain, with the prestige factor, into the factory.</summary>
    public void AddCoin()
    {
        var factory = FactoryInfo;
        if (factory is null)
        {
            Log.Error("Factory Info is null!");
            return;
        }
        factory.AddCoin(CurPrestigeProfit * gain);
        if (factory.IsCurrntChooseFactory()) Send.SendMsg(SendType.FloorEarnCoin, m_earnArgs);
    }

    /// <summary>Coins per product before the prestige factor and the boost multiplier.</summary>
    public double GetGain()
    {
        double value = 0d;
        if (m_level >= 1)
        {
            float levelTerm = BASE_LEVEL_GAIN * (m_level - 1) + BASE_GAIN;
            float ceo = 1f + CEOMgr.Instance.GetTypeAddition(CEOSkillType.Profits);
            value = Math.Pow(10d, RefFloor.FloorID - 1) * levelTerm * ceo * BASE_DATA_MUL;
        }
        value = value * productPriceMul * revenueMul * achieveProfit;
        return EconomyNumbers.Money(value, 0d, "Gain of floor ", RefFloor.FloorID);
    }

    /// <summary>The speed of the floor's level (times the efficiency research); caches the production period.</summary>
    public float GetSpeed()
    {
        if (m_level < 1) return BASE_SPEED;
        var row = RefProduct.GetRef(m_level);
        float speed = row?.Speed ?? BASE_SPEED;
        if (!(speed > 0f))
        {
            // A zero or negative speed would stop the floor for good (an infinite or negative period).
            Log.Error("RefProduct speed of level " + m_level + " is not positive; " + BASE_SPEED + " is used");
            speed = BASE_SPEED;
        }
        productTime = DISTANCE / speed;
        return speed * efficiencyMul;
    }

    /// <summary>Coins per second without the prestige factor and the boost multiplier; three times while the speed boost is on.</summary>
    public double GetPerSecondIncome()
    {
        if (productTime == 0f) return 0d;
        double mul = FactoryMgr.Instance.BoostOpen ? INCOME_BOOST_MUL : INCOME_NORMAL_MUL;
        return gain / productTime * mul;
    }

    /// <summary>
    /// Coins per second, prestige factor included, the floor would make at <paramref name="level"/> with today's
    /// bonuses: the same gain and speed as the floor's own, worked out for another level and then put back.
    /// </summary>
    public double GetPaidIncomeAt(int level)
    {
        if (level < 1) return 0d;
        int savedLevel = m_level;
        float savedTime = productTime;
        try
        {
            m_level = level;
            double levelGain = GetGain();
            GetSpeed();
            if (productTime == 0f) return 0d;
            double mul = FactoryMgr.Instance.BoostOpen ? INCOME_BOOST_MUL : INCOME_NORMAL_MUL;
            return levelGain / productTime * mul * CurPrestigeProfit;
        }
        finally
        {
            m_level = savedLevel;
            productTime = savedTime;
        }
    }

    /// <summary>The price of the next level; 0 at level 0.</summary>
    public double GetUpgradeCost() => GetUpgradeCostAt(m_level);

    /// <summary>The price of the level after <paramref name="level"/>, at today's CEO and prestige factors (for previews of several levels).</summary>
    public double GetUpgradeCostAt(int level)
    {
        if (level == 0) return 0d;
        int k = RefFloor.FloorID % 10;
        var kind = k >= 1 && k <= 5 ? CEOSkillType.UpgradePrice1 : CEOSkillType.UpgradePrice2;
        float ceo = 1f + CEOMgr.Instance.GetTypeAddition(kind);
        double cost = Math.Pow(10d, RefFloor.FloorID) * 4d * RefFloor.GrindRate * NEW_BALANCE_MUL * level * (double)ceo * CurPrestigeProfit;
        return EconomyNumbers.Money(cost, MoneyGuard.MaxMoney, "Upgrade cost of floor ", RefFloor.FloorID);
    }

    public bool CanUpgrade() => m_level < FactoryInfo.MAX_FLOOR_LEVEL && CurrencyMgr.Instance.Gold >= GetUpgradeCost();

    public bool TryUpgrade()
    {
        if (!CanUpgrade() || State != FloorState.Unlock) return false;
        CurrencyMgr.Instance.MinusCoin(GetUpgradeCost());
        UpgradeSuccess();
        return true;
    }

    /// <summary>The price of building the floor, from the previous floor's row; 0 for a free floor.</summary>
    public double GetUnlockCost()
    {
        if (IsFreeCost()) return 0d;
        var previous = RefFloor.GetRef(RefFloor.FloorID - 1);
        if (previous is null) return 0d;
        float bracket = 3f * previous.GrindRate + 1f;
        double cost = Math.Pow(10d, RefFloor.FloorID + 1) * BASE_DATA_MUL * bracket * (double)UNLOCK_COST_MUL;
        return EconomyNumbers.Money(cost, MoneyGuard.MaxMoney, "Unlock cost of floor ", RefFloor.FloorID);
    }

    /// <summary>FloorID 1, and the first floor of the current world's first factory, are built for free.</summary>
    public bool IsFreeCost()
    {
        if (RefFloor.FloorID == 1) return true;
        if (RefFloor.FloorID % 10 != 1) return false;
        var world = FactoryMgr.Instance.RefWorld;
        return world is not null && RefFloor.Factory == world.StartFactory;
    }

    public bool CanUnlock() => m_level < FactoryInfo.MAX_FLOOR_LEVEL && CurrencyMgr.Instance.Gold >= GetUnlockCost();

    /// <param name="skipTime">Has no effect.</param>
    /// <param name="_isAdUnlock">The build was granted through a rewarded ad.</param>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "skipTime is part of the unlock call every builder makes; building has no timer to skip")]
    public bool TryUnlock(bool skipTime, bool _isAdUnlock)
    {
        if (!CanUnlock() || State == FloorState.Unlock) return false;
        IsAdUnlock = _isAdUnlock;
        CurrencyMgr.Instance.MinusCoin(GetUnlockCost());
        UpgradeSuccess();
        if (IsOnScreen())
        {
            Send.SendMsg(SendType.FloorUnlock);
            ServiceHooks.ReleaseUnusedAssets();
        }
        return true;
    }

    /// <summary>The shared success path of building and levelling: level, figures, income, then the announcements.</summary>
    public void UpgradeSuccess()
    {
        State = FloorState.Unlock;
        Level = m_level + 1;
        RefreshData();

        var factory = FactoryInfo;
        factory?.RefreshSecondIncome();
        Send.SendMsg(SendType.TrySetTotalSecondIncome);
        if (IsOnScreen()) FloorUpgradeArgs.Send(RefFloor.Factory, RefFloor.FloorID);

        int factoryID = factory?.FactoryID ?? RefFloor.Factory;
        if (m_level == 1)
        {
            int k = GetFloorID();
            Send.SendMsg(SendType.UnlockFloorSuccess, RefFloor.FloorID, State);
            if (k == 1)
            {
                MissionValueAddArgs.Send(MissionType.UnlockFactory, factoryID, factoryID);
                ServiceHooks.TrackDesignEvent("FactoryUnlock:" + RefFloor.Factory.ToString("0000", CultureInfo.InvariantCulture));
            }
            Send.SendMsg(SendType.ShowNewFloor, this);
            MissionValueAddArgs.Send(MissionType.ReachFloorAny, RefFloor.FloorID, 0);
            MissionValueAddArgs.Send(MissionType.ReachFloor, k, factoryID);
            ServiceHooks.TrackGameProduction(FactoryMgr.Instance.CurWorldID, RefFloor.FloorID);
            ServiceHooks.TrackLevelTotal();
        }

        var second = factory?.GetFloorInfoFromID(2);
        if (second is null) return;
        if (m_prestigeLv == 0 && factoryID == 1 && second.Level == 0)
        {
            ShowRateArgs.Send(RefFloor.FloorID, m_level);
        }
        ServiceHooks.TrySyncToCloud(false);
    }

    public float GetUnlockTime()
    {
        var kind = RefFloor.FloorID % 10 == 1 ? CEOSkillType.FactorTime : CEOSkillType.FloorTime;
        return RefFloor.UnlockTime * (1f + CEOMgr.Instance.GetTypeAddition(kind));
    }

    /// <summary>0..1 of the unlock wait since the stored start; 0 without a start or when the clock is before it.</summary>
    public float GetUnlockTimeProgress()
    {
        if (m_unlockTime <= 0) return 0f;
        float total = TotalUnlockTime * minuteToSecond;
        // A floor without any waiting time has nothing left to wait for (0 / 0 would give NaN).
        if (!(total > 0f)) return 1f;
        float q = (TimeMgr.GetTimeStamp(true) - m_unlockTime) / total;
        if (q < 0f) return 0f;
        if (q > 1f) return 1f;
        return q;
    }

    /// <summary>5 diamonds per remaining whole minute, plus 5.</summary>
    public double GetSkipUnlockTimeCost()
    {
        float remaining = TotalUnlockTime * (1f - GetUnlockTimeProgress());
        return 5d * MathF.Truncate(remaining) + 5d;
    }

    public bool CanSkipUnlockTime() => CurrencyMgr.Instance.Diamond >= GetSkipUnlockTimeCost();

    public bool TrySkipUnlockTime(UnLockType unLockType)
    {
        if (m_unlockTime < 1) return false;
        if (unLockType == UnLockType.Diamond)
        {
            if (!CanSkipUnlockTime()) return false;
            var currency = CurrencyMgr.Instance;
            currency.Diamond = currency.Diamond - GetSkipUnlockTimeCost();
        }

        if (IsFreeFloor())
        {
            State = FloorState.Unlock;
            bool built = TryUpgrade();
            if ((unLockType == UnLockType.AD || unLockType == UnLockType.Diamond) && built) Send.SendMsg(SendType.FloorUnlock);
            return true;
        }

        UnlockTime = TimeMgr.GetTimeStamp(true) - (long)MathF.Truncate(TotalUnlockTime * 60f);
        FloorUpgradeArgs.Send(RefFloor.Factory, RefFloor.FloorID);
        return true;
    }

    /// <summary>4^<paramref name="_lv"/>; 0 means the current prestige level.</summary>
    public double GetPrestigeProfit(int _lv)
    {
        int lv = _lv == 0 ? m_prestigeLv : _lv;
        return Math.Pow(4d, lv);
    }

    /// <summary>Floor k of a factory can be prestiged k times.</summary>
    public bool IsPrestigeMax() => m_prestigeLv >= GetFloorID();

    /// <summary>Back to level 1 with the prestige factor raised to the next power of 4.</summary>
    public void PrestigeUpgrade()
    {
        PrestigeLv = m_prestigeLv + 1;
        Level = 1;
        RefreshData();
        FactoryInfo?.RefreshSecondIncome();
        FactoryMgr.Instance.RefreshTotalPerSecondIncome();
        Send.SendMsg(SendType.FloorPrestigeUpgrade);
        ServiceHooks.TrackDesignEvent("PrestigeUp:" + RefFloor.FloorID.ToString("0000", CultureInfo.InvariantCulture) + "_" + PrestigeLv.ToString("000", CultureInfo.InvariantCulture));
    }

    /// <summary>Back to an unbuilt floor without prestige.</summary>
    public void Reset()
    {
        Level = 0;
        PrestigeLv = 0;
        UnlockTime = 0;
        State = m_level > 0 ? FloorState.Unlock : FloorState.Lock;
        FactoryType = RefFloor.FactoryType;
        SetStepLevel();
        RefreshProfit();
    }

    public bool IsMax() => m_level > FactoryInfo.MAX_FLOOR_LEVEL - 1;

    /// <summary>The first floor of its factory.</summary>
    public bool IsFreeFloor() => RefFloor.FloorID % MAX_FLOOR_COUNT == 1;

    /// <summary>The floor's place in its factory, 1..10.</summary>
    public int GetFloorID()
    {
        int k = RefFloor.FloorID % MAX_FLOOR_COUNT;
        return k == 0 ? MAX_FLOOR_COUNT : k;
    }

    /// <summary>The floor's place in its factory, 0..9.</summary>
    public int GetFloorIndex() => (RefFloor.FloorID - 1) % MAX_FLOOR_COUNT;

    public FloorDir GetFloorDir() => RefFloor.FloorID % 2 != 0 ? FloorDir.Right : FloorDir.Left;

    public int GetProductID() => RefFloor.ProductID;

    public string GetSaveKey(string key) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", key, RefFloor.FloorID, RefFloor.Factory);

    public void SetStepLevel() => CurStepLevel = m_level % STEP_MUL + 1;

    /// <summary>The stage the view shows: levels 0–4 step 1, 5–9 step 2, 10–14 step 3, 15–24 step 4, 25 step 5.</summary>
    public int GetShowStep() =>
        m_level <= LAST_STEP_Level ? m_level / STEP_MUL + 1 : (m_level - LAST_STEP_Level) / 10 + 4;

    public float GetStepProgress() =>
        m_level <= LAST_STEP_Level ? (CurStepLevel - 1) / (float)STEP_MUL : (m_level - LAST_STEP_Level) / 10f;

    private bool IsOnScreen() => FactoryInfo is not null && FactoryInfo.IsCurrntChooseFactory();

    private bool ViewFinishedAtStart() =>
        m_level > 0 || RefFloor.FactoryType == FactoryType.Well || RefFloor.FactoryType == FactoryType.Bend;

    private void ReadSaved()
    {
        // A level outside 0..25 has no speed row and no price; the nearest valid one is kept.
        m_level = StoredNumber.ReadIntInRange(m_levelKey, 0, 0, FactoryInfo.MAX_FLOOR_LEVEL);
        m_prestigeLv = StoredNumber.ReadIntInRange(m_prestigeKey, 0, 0, int.MaxValue);
        m_unlockTime = StoredNumber.ReadPastMoment(m_unlockTimeKey, out bool restarted);
        if (restarted) UnlockTime = m_unlockTime;
    }
}
