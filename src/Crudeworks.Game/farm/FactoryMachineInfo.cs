using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// One farm machine: its level (0 until built), the chain that unlocks it (tube levels and the machine before),
/// and the product it finishes every 2 − 0.0375 × level seconds once built.
/// </summary>
public sealed class FactoryMachineInfo
{
    public const float BASE_PRODUCT_TIME = 2f;
    public const float PRODUCT_TIME_STEP = 0.0375f;
    /// <summary>The last machine Index of the unlock chain; machines past it are never locked.</summary>
    public const int CHAIN_LENGTH = 5;

    public readonly FarmInfo farmInfo;
    public readonly RefFactoryMachine refMachine;
    public readonly Dictionary<FarmAnimalUpgradeType, FarmAnimalUpgradeInfo> upgradeDic = new();
    public readonly FarmAnimalUpgradeInfo lvUpgrade;
    public float productTime = BASE_PRODUCT_TIME;
    public float productTimer;

    private readonly object[] m_productArgs = new object[1];

    public FactoryMachineInfo(FarmInfo owner, RefFactoryMachine row)
    {
        farmInfo = owner;
        refMachine = row;
        MaxLv = row.MaxLv;
        if (MaxLv < 1)
        {
            // A machine that could never be built would lock every machine after it for good.
            Log.Error("machine " + row.Index.ToString(CultureInfo.InvariantCulture) + " has MaxLv " + row.MaxLv.ToString(CultureInfo.InvariantCulture) + "; 1 is used");
            MaxLv = 1;
        }
        m_productArgs[0] = row.Index;
        InitData();
        lvUpgrade = upgradeDic[FarmAnimalUpgradeType.Lv];
        RefreshProductSpeed();
    }

    /// <summary>The machine's top level (the row's, at least 1).</summary>
    public int MaxLv { get; }

    public int Index => refMachine.Index;

    public int Lv => lvUpgrade.Lv;

    public void InitData()
    {
        upgradeDic.Clear();
        foreach (var type in Enum.GetValues<FarmAnimalUpgradeType>()) upgradeDic[type] = new FarmAnimalUpgradeInfo(this, type);
    }

    public FarmAnimalUpgradeInfo? GetUpgradeInfo(FarmAnimalUpgradeType type) => upgradeDic.GetValueOrDefault(type);

    /// <summary>Whether the machine cannot be built yet: each needs two more tube levels than the one before and that machine built.</summary>
    public bool IsLock()
    {
        if (Lv >= 1) return false;
        int index = refMachine.Index;
        if (index < 1 || index > CHAIN_LENGTH) return false;
        if (farmInfo.CheckDecorationLv(FarmDecorationType.Tube, 2 * index)) return true;
        return index > 1 && farmInfo.CheckAnimalLv(index - 1, 1);
    }

    public bool IsMax() => lvUpgrade.IsMax();

    public double GetCost() => lvUpgrade.GetCost();

    public bool CanUpgrade() => lvUpgrade.CanUpgrade();

    public void Upgrade(bool isFree) => lvUpgrade.Upgrade(isFree);

    /// <summary>A built machine finishes a product each interval.</summary>
    public void Update(float dt)
    {
        if (Lv <= 0) return;
        if (productTimer < productTime)
        {
            productTimer += dt;
            return;
        }
        productTimer = 0f;
        Send.SendMsg(SendType.CreateFarmProduct, m_productArgs);
    }

    public void RefreshProductSpeed() => productTime = BASE_PRODUCT_TIME - PRODUCT_TIME_STEP * Lv;

    public void ReloadFromSave()
    {
        foreach (var upgrade in upgradeDic.Values) upgrade.ReloadFromSave();
        RefreshProductSpeed();
    }

    public void ResetAll()
    {
        foreach (var upgrade in upgradeDic.Values) upgrade.Reset();
        productTimer = 0f;
        RefreshProductSpeed();
    }
}
