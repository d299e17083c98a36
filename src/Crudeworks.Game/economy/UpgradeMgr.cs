namespace Crudeworks.Game;

/// <summary>
/// Every research upgrade, by kind, in table order. Bonuses of the same profit kind add up; common
/// upgrades count only while their world is the current one, epic ones (world 0) everywhere.
/// </summary>
public sealed class UpgradeMgr : Singleton<UpgradeMgr>
{
    /// <summary>The last world whose common upgrades the research window shows (locked while ahead).</summary>
    private const int LAST_LISTED_WORLD = 102;

    public Dictionary<UpgradeType, List<UpgradeInfo>> upgradeDic = new();

    private readonly MsgSubscriptions _msgs;

    public UpgradeMgr() => _msgs = new MsgSubscriptions().On(SendType.ResetWorld, OnResetWorld);

    public void Init()
    {
        InitDic();
        InitMsg();
    }

    public void InitDic()
    {
        upgradeDic.Clear();
        foreach (var row in RefUpgrade.cacheMap.Values)
        {
            if (!upgradeDic.TryGetValue(row.UpgradeType, out var list))
            {
                list = new List<UpgradeInfo>();
                upgradeDic[row.UpgradeType] = list;
            }
            list.Add(new UpgradeInfo(row));
        }
    }

    public void InitMsg() => _msgs.Register();

    public void ClearMsg() => _msgs.Unregister();

    // Nothing to release here; the bus listeners go in ClearMsg.
    public void Clear() { }

    /// <summary>Sum of Profit × Lv over the counted upgrades of that kind.</summary>
    public float GetProfit(ProfitType type)
    {
        int world = FactoryMgr.Instance.CurWorldID;
        float sum = 0f;
        foreach (var list in upgradeDic.Values)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var row = list[i].refUpgrade;
                if (row.ProfitType != type) continue;
                if (row.WorldID != world && row.WorldID != 0) continue;
                sum += row.Profit * list[i].Lv;
            }
        }
        return sum;
    }

    /// <summary>
    /// Epic: every epic upgrade. Common: a new list of the current world's upgrades and those of later
    /// worlds up to 102, in table order.
    /// </summary>
    public List<UpgradeInfo> GetTypeList(UpgradeType type)
    {
        if (!upgradeDic.TryGetValue(type, out var list)) return new List<UpgradeInfo>();
        if (type == UpgradeType.Epic) return list;
        if (type != UpgradeType.Common) return new List<UpgradeInfo>();

        int world = FactoryMgr.Instance.CurWorldID;
        var shown = new List<UpgradeInfo>();
        foreach (var info in list)
        {
            int id = info.refUpgrade.WorldID;
            if (id == world || (id > world && id <= LAST_LISTED_WORLD)) shown.Add(info);
        }
        return shown;
    }

    public int GetCanUpgradeCount()
    {
        int world = FactoryMgr.Instance.CurWorldID;
        int count = 0;
        foreach (var list in upgradeDic.Values)
        {
            foreach (var info in list)
            {
                int id = info.refUpgrade.WorldID;
                if ((id == world || id == 0) && info.CanUpgrade()) count++;
            }
        }
        return count;
    }

    public void ResetAll()
    {
        foreach (var list in upgradeDic.Values)
        {
            foreach (var info in list) info.ResetAll();
        }
    }

    public void OnResetWorld(object[] _objs) => ResetAll();
}
