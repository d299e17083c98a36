using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Every world's achievements. Products are counted for the world the player is in; entering a later
/// world retires the unfinished achievements of the worlds before it, and a world reset starts them all
/// again. Counts are stored on <see cref="SendType.SaveGame"/>.
/// </summary>
public sealed class AchievementMgr : Singleton<AchievementMgr>
{
    /// <summary>Up to this world the window also lists the worlds ahead of the current one.</summary>
    private const int LAST_WORLD_LISTED_AHEAD = 102;

    /// <summary>World id to its achievements, in the order the worlds first appear in the table.</summary>
    public readonly Dictionary<int, AchievementInfo> infoDic = new();

    private readonly MsgSubscriptions m_msgs;

    public AchievementMgr()
    {
        m_msgs = new MsgSubscriptions()
            .On(SendType.SaveGame, OnSaveGame)
            .On(SendType.WorldChange, OnWorldChange)
            .On(SendType.AddAchievement, OnAddAchievement)
            .On(SendType.ResetWorld, OnResetWorld);
    }

    public void Init()
    {
        InitDic();
        InitMsg();
    }

    /// <summary>Builds every world's achievements from the table; each multiplier is rebuilt from the stored states.</summary>
    public void InitDic()
    {
        infoDic.Clear();
        foreach (var row in RefAchievement.cacheMap.Values)
        {
            if (!infoDic.TryGetValue(row.WorldID, out var info))
            {
                info = new AchievementInfo(row.WorldID);
                infoDic[row.WorldID] = info;
            }
            info.InitAchievement(row);
        }
    }

    public void InitMsg() => m_msgs.Register();

    public void ClearMsg() => m_msgs.Unregister();

    // Nothing to release here; the bus listeners go in ClearMsg.
    public void Clear() { }

    public void OnSaveGame(object[] objs) => SaveData();

    public void SaveData()
    {
        foreach (var info in infoDic.Values) info.SaveData();
    }

    /// <summary>Stores the counts that moved since they were last stored (the periodic save).</summary>
    public void SaveChanged()
    {
        foreach (var info in infoDic.Values) info.SaveChanged();
    }

    /// <summary>objs[0] is the first factory of the world just entered, which is now the current world.</summary>
    public void OnWorldChange(object[] objs)
    {
        if (objs.Length < 1 || objs[0] is not int firstFactory)
        {
            Log.Error("WorldChange expects the new world's first factory id");
            return;
        }
        Skip(FactoryMgr.Instance.GetWorldID(firstFactory));
    }

    /// <summary>The unfinished achievements of every world before <paramref name="worldID"/> are retired.</summary>
    public void Skip(int worldID)
    {
        foreach (var info in infoDic.Values)
        {
            if (info.worldID < worldID) info.Skip();
        }
    }

    public void OnResetWorld(object[] objs) => Reset();

    public void Reset()
    {
        foreach (var info in infoDic.Values) info.ResetData();
    }

    /// <summary>objs: the achievement type, an int product id and an int amount; counted for the current world only.</summary>
    public void OnAddAchievement(object[] objs)
    {
        if (!AddAchievementArgs.TryRead(objs, out var args))
        {
            Log.Error("AddAchievement expects an AchievementType, an int product id and an int amount");
            return;
        }
        if (infoDic.TryGetValue(FactoryMgr.Instance.CurWorldID, out var info)) info.AddAchievement(args.Type, args.ProductID, args.Amount);
    }

    /// <summary>The world's achievement multiplier; 0 when the world has no achievements.</summary>
    public float GetProfit(int worldID) => infoDic.TryGetValue(worldID, out var info) ? info.TotalProfit : 0f;

    /// <summary>
    /// The achievements the window lists: none of the worlds behind the current one; up to world 102 also
    /// those of the worlds ahead, from world 103 on only the current world's.
    /// </summary>
    public List<AchievementData> GetDataList()
    {
        int current = FactoryMgr.Instance.CurWorldID;
        var list = new List<AchievementData>();
        foreach (var info in infoDic.Values)
        {
            if (info.worldID < current) continue;
            if (info.worldID <= LAST_WORLD_LISTED_AHEAD || info.worldID == current) list.AddRange(info.dataList);
        }
        return list;
    }

    /// <summary>How many of the current world's achievements can be collected now.</summary>
    public int GetCanCompleteCount()
    {
        if (!infoDic.TryGetValue(FactoryMgr.Instance.CurWorldID, out var info)) return 0;
        int n = 0;
        for (int i = 0; i < info.dataList.Count; i++)
        {
            if (info.dataList[i].CanComplete()) n++;
        }
        return n;
    }
}
