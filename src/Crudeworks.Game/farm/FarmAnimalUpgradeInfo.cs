using System.Globalization;

namespace Crudeworks.Game;

/// <summary>One kind of upgrade of a farm machine; the <see cref="FarmAnimalUpgradeType.Lv"/> kind is the machine's level.</summary>
public sealed class FarmAnimalUpgradeInfo
{
    /// <summary>Top level of an upgrade kind other than the machine level.</summary>
    public const int OTHER_MAX_LV = 10;

    public readonly FactoryMachineInfo animalInfo;
    public readonly FarmAnimalUpgradeType type;

    private readonly string m_key;
    private readonly object[] m_upgradeArgs = new object[2];
    private int m_lv;

    public FarmAnimalUpgradeInfo(FactoryMachineInfo owner, FarmAnimalUpgradeType upgradeType)
    {
        animalInfo = owner;
        type = upgradeType;
        m_key = GetKey(owner.farmInfo.farmID, owner.refMachine.Index, upgradeType);
        m_lv = FarmNumbers.ReadLevel(m_key, MaxLv);
    }

    public int MaxLv => type == FarmAnimalUpgradeType.Lv ? animalInfo.MaxLv : OTHER_MAX_LV;

    /// <summary>The level (stored).</summary>
    public int Lv
    {
        get => m_lv;
        private set
        {
            m_lv = value;
            LocalSave.SetInt(m_key, value);
        }
    }

    public static string GetKey(int _farmID, int _animalID, FarmAnimalUpgradeType type) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_FarmAnimal_{1}_{2}", _farmID, _animalID, type.ToString());

    /// <summary>Diamonds the next level costs: twice the grind rate plus the level, in single precision.</summary>
    public double GetCost()
    {
        float rate = animalInfo.refMachine.GrindRate;
        return rate + rate + m_lv;
    }

    public bool CanUpgrade() => CurrencyMgr.Instance.Diamond >= GetCost();

    public bool IsMax() => m_lv >= MaxLv;

    /// <summary>One level up, paid with diamonds unless free; the machine speeds up and the farm's income rises.</summary>
    public void Upgrade(bool isFree)
    {
        if (IsMax()) return;
        if (!isFree) CurrencyMgr.Instance.MinusDiamond(GetCost());
        Lv = m_lv + 1;
        animalInfo.RefreshProductSpeed();
        animalInfo.farmInfo.RefreshIncome();
        m_upgradeArgs[0] = animalInfo.farmInfo.farmID;
        m_upgradeArgs[1] = animalInfo.refMachine.Index;
        Send.SendMsg(SendType.FactoryMachineUpgrade, m_upgradeArgs);
    }

    public void Reset() => Lv = 0;

    public void ReloadFromSave() => m_lv = FarmNumbers.ReadLevel(m_key, MaxLv);
}
