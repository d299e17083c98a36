using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// One farm: its machines and decorations, the gold it adds every two seconds, the diamond it adds every two
/// minutes, and the uncollected pile those ticks build up. The income is raised on every machine level-up to a
/// tenth of the factories' income per second, or by at least a fifth.
/// </summary>
public sealed class FarmInfo
{
    public const string REWARD_CASH_KEY = "Farm_{0}_Reward_Cash";
    public const string REWARD_DIAMOND_KEY = "Farm_{0}_Reward_Diamond";
    public const string INCOME_KEY = "Farm_{0}_Income_Cash";
    /// <summary>Each level-up raises the income to at least this many times its value (single precision, as tuned).</summary>
    public const float INCOME_STEP = 1.2f;

    public readonly int farmID;
    public readonly Dictionary<int, FactoryMachineInfo> animalDic = new();
    public readonly Dictionary<FarmDecorationType, FarmDecorationInfo> decorationDic = new();

    public int productTime = 2;
    public float curTimer;
    public float rewardDiamondTime = 120f;
    public float curDiamondTime;

    private readonly string m_cashKey;
    private readonly string m_diamondKey;
    private readonly string m_incomeKey;
    private readonly object[] m_earnArgs = new object[2];
    private double m_rewardCash;
    private double m_rewardDiamond;
    private double m_income;

    public FarmInfo(int _farmID)
    {
        farmID = _farmID;
        string id = _farmID.ToString(CultureInfo.InvariantCulture);
        m_cashKey = string.Format(CultureInfo.InvariantCulture, REWARD_CASH_KEY, id);
        m_diamondKey = string.Format(CultureInfo.InvariantCulture, REWARD_DIAMOND_KEY, id);
        m_incomeKey = string.Format(CultureInfo.InvariantCulture, INCOME_KEY, id);
        ReadStored();
        foreach (var type in Enum.GetValues<FarmDecorationType>()) decorationDic[type] = new FarmDecorationInfo(this, type);
    }

    private void ReadStored()
    {
        m_rewardCash = MoneyGuard.RoundHalfEven(FarmNumbers.ReadAmount(m_cashKey));
        m_rewardDiamond = MoneyGuard.RoundHalfEven(FarmNumbers.ReadAmount(m_diamondKey));
        m_income = MoneyGuard.RoundHalfEven(FarmNumbers.ReadAmount(m_incomeKey));
    }

    /// <summary>Reads the pile, the income and every level from the store again (after a cloud merge).</summary>
    public void ReloadFromSave()
    {
        ReadStored();
        foreach (var decoration in decorationDic.Values) decoration.ReloadFromSave();
        foreach (var machine in animalDic.Values) machine.ReloadFromSave();
    }

    /// <summary>Uncollected gold (stored, whole).</summary>
    public double RewardCash
    {
        get => m_rewardCash;
        set
        {
            m_rewardCash = MoneyGuard.RoundHalfEven(Math.Max(0d, MoneyGuard.Finite(value, m_rewardCash, m_cashKey)));
            LocalSave.SetString(m_cashKey, FarmNumbers.Whole(m_rewardCash));
        }
    }

    /// <summary>Uncollected diamonds (stored, whole).</summary>
    public double RewardDiamond
    {
        get => m_rewardDiamond;
        set
        {
            m_rewardDiamond = MoneyGuard.RoundHalfEven(Math.Max(0d, MoneyGuard.Finite(value, m_rewardDiamond, m_diamondKey)));
            LocalSave.SetString(m_diamondKey, FarmNumbers.Whole(m_rewardDiamond));
        }
    }

    /// <summary>Gold added per tick; always whole, halves to even (stored).</summary>
    public double Income
    {
        get => m_income;
        set
        {
            m_income = MoneyGuard.RoundHalfEven(MoneyGuard.Finite(value, m_income, m_incomeKey));
            LocalSave.SetString(m_incomeKey, FarmNumbers.TwoDecimals(m_income));
        }
    }

    /// <summary>Adds a machine row; a second row with an Index the farm has is skipped.</summary>
    public void InitMachine(RefFactoryMachine row)
    {
        if (animalDic.ContainsKey(row.Index))
        {
            Log.Warning("Repeat type");
            return;
        }
        animalDic[row.Index] = new FactoryMachineInfo(this, row);
    }

    public FactoryMachineInfo? GetAnimalInfo(int _type) => animalDic.GetValueOrDefault(_type);

    public FarmDecorationInfo GetDecorationInfo(FarmDecorationType type) => decorationDic[type];

    public void m_Update()
    {
        float dt = Time.deltaTime;
        if (m_income > 0d)
        {
            if (curTimer < productTime) curTimer += dt;
            else Tick();
        }
        if (curDiamondTime < rewardDiamondTime) curDiamondTime += dt;
        foreach (var machine in animalDic.Values) machine.Update(dt);
    }

    private void Tick()
    {
        curTimer = 0f;
        double diamond = 0d;
        if (curDiamondTime >= rewardDiamondTime)
        {
            diamond = 1d;
            curDiamondTime = 0f;
        }
        RewardCash = m_rewardCash + m_income;
        RewardDiamond = m_rewardDiamond + diamond;
        m_earnArgs[0] = m_income;
        m_earnArgs[1] = diamond;
        Send.SendMsg(SendType.ShowFarmEarn, m_earnArgs);
    }

    /// <summary>Whether a decoration or a machine can be bought or levelled now.</summary>
    public bool CanUpgrade()
    {
        foreach (var decoration in decorationDic.Values)
        {
            if (!decoration.CanUpgrade() || decoration.IsMax()) continue;
            if (decoration.type == FarmDecorationType.OilTank && decoration.IsLock(1)) continue;
            return true;
        }
        foreach (var machine in animalDic.Values)
        {
            if (machine.CanUpgrade() && !machine.IsMax() && !machine.IsLock()) return true;
        }
        return false;
    }

    /// <summary>After a machine level-up: a tenth of the factories' income per second, or at least a fifth more.</summary>
    public void RefreshIncome()
    {
        double candidate = MoneyGuard.RoundHalfEven(FactoryMgr.Instance.FactorysPerSecondIncome / 10d);
        double raised = m_income * INCOME_STEP;
        Income = m_income > 0d && candidate <= raised ? raised : candidate;
    }

    /// <summary>
    /// Pays out <paramref name="cash"/> gold and <paramref name="diamond"/> diamonds from the pile (never more than
    /// it holds) and lowers the stored pile by as much; the balances and the pile are written in the same frame.
    /// Answers the amounts paid.
    /// </summary>
    public (double Cash, double Diamond) Collect(double cash, double diamond)
    {
        cash = Math.Clamp(double.IsFinite(cash) ? cash : 0d, 0d, m_rewardCash);
        diamond = Math.Clamp(double.IsFinite(diamond) ? diamond : 0d, 0d, m_rewardDiamond);
        RewardCash = m_rewardCash - cash;
        RewardDiamond = m_rewardDiamond - diamond;
        if (cash > 0d) CurrencyMgr.Instance.AddCoin(cash);
        if (diamond > 0d) CurrencyMgr.Instance.AddDiamond(diamond);
        return (cash, diamond);
    }

    public void ResetAll()
    {
        foreach (var decoration in decorationDic.Values) decoration.Reset();
        foreach (var machine in animalDic.Values) machine.ResetAll();
        Income = 0d;
        curTimer = 0f;
        RewardCash = 0d;
        RewardDiamond = 0d;
    }

    /// <summary>True when machine <paramref name="id"/> is below level <paramref name="lv"/> (a missing machine counts as level 0).</summary>
    public bool CheckAnimalLv(int id, int lv) => (GetAnimalInfo(id)?.Lv ?? 0) < lv;

    public bool CheckDecorationLv(FarmDecorationType type, int lv) => GetDecorationInfo(type).Lv < lv;
}
