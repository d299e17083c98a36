using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Owns the farms, one per farm id of the machine table, and steps them every frame. A world reset clears
/// every farm, its pile included.
/// </summary>
public sealed class FarmMgr : Singleton<FarmMgr>
{
    /// <summary>The farm the scene shows.</summary>
    public const int MAIN_FARM_ID = 1;

    public readonly Dictionary<int, FarmInfo> farmDic = new();

    private readonly MsgSubscriptions m_subscriptions;

    public FarmMgr()
    {
        m_subscriptions = new MsgSubscriptions().On(SendType.ResetWorld, _ => OnResetWorld());
    }

    public void Init()
    {
        farmDic.Clear();
        InitDic();
        m_subscriptions.Register();
    }

    public void Clear() => m_subscriptions.Unregister();

    /// <summary>One farm per farm id met in the machine table, machines in table order.</summary>
    public void InitDic()
    {
        foreach (var row in RefFactoryMachine.cacheMap.Values)
        {
            if (!farmDic.TryGetValue(row.FarmID, out var farm))
            {
                if (row.FarmID != MAIN_FARM_ID)
                    Log.Warning("machine " + row.Index.ToString(CultureInfo.InvariantCulture) + " belongs to farm " +
                                row.FarmID.ToString(CultureInfo.InvariantCulture) + ", which has no scene");
                farm = new FarmInfo(row.FarmID);
                farmDic[row.FarmID] = farm;
            }
            farm.InitMachine(row);
        }
    }

    /// <summary>After a cloud merge: every farm reads its levels, income and pile from the store again.</summary>
    public void ReloadFromSave()
    {
        foreach (var farm in farmDic.Values) farm.ReloadFromSave();
    }

    public void m_Update()
    {
        foreach (var farm in farmDic.Values) farm.m_Update();
    }

    public FarmInfo? GetFramInfo(int farmID) => farmDic.GetValueOrDefault(farmID);

    /// <summary>Whether the main farm has something to buy now (the farm entry's badge).</summary>
    public bool CanUnlockOrUpgrade() => GetFramInfo(MAIN_FARM_ID)?.CanUpgrade() ?? false;

    public void OnResetWorld()
    {
        foreach (var farm in farmDic.Values) farm.ResetAll();
    }
}
