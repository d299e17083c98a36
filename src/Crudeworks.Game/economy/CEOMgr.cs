using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The CEO roster, the number of paid hires and the skill totals per kind that the floors and the offline
/// earnings read. The first hire is always the first CEO of the table; later hires draw by weight.
/// </summary>
public sealed class CEOMgr : Singleton<CEOMgr>
{
    public const string HIRE_CEO_COUNT_KEY = "HireCEOCount";

    private const double HIRE_PRICE_STEP = 20;
    private static readonly CEOSkillType[] s_skillTypes = Enum.GetValues<CEOSkillType>();

    public int m_hireCount;
    public List<CEOInfo> infoList = new();
    public Dictionary<CEOSkillType, float> additionDic = new();

    private readonly MsgSubscriptions _msgs;

    public CEOMgr()
    {
        _msgs = new MsgSubscriptions()
            .On(SendType.CEOUpgrade, CEOUpgrade)
            .On(SendType.ResetWorld, OnResetWorld);
    }

    public int HireCount
    {
        get => m_hireCount;
        set
        {
            m_hireCount = value;
            LocalSave.SetInt(HIRE_CEO_COUNT_KEY, value);
        }
    }

    public void Init()
    {
        m_hireCount = ReadHireCount();
        InitList();
        InitMsg();
    }

    // A count below 0 would price a hire below 0, and hiring would then pay diamonds.
    private static int ReadHireCount() => StoredNumber.ReadIntInRange(HIRE_CEO_COUNT_KEY, 0, 0, int.MaxValue);

    public void InitList()
    {
        infoList.Clear();
        foreach (var row in RefCEO.cacheMap.Values) infoList.Add(new CEOInfo(row));
        RefreshAddition();
    }

    /// <summary>After a cloud snapshot: only the hire count is read again.</summary>
    public void ReloadFromSave() => m_hireCount = ReadHireCount();

    public void InitMsg() => _msgs.Register();

    public void ClearMsg() => _msgs.Unregister();

    // Nothing to release here; the bus listeners go in ClearMsg.
    public void Clear() { }

    public void CEOUpgrade(object[] objs) => RefreshAddition();

    public void RefreshAddition()
    {
        foreach (var type in s_skillTypes)
        {
            if (additionDic.ContainsKey(type)) additionDic[type] = 0f;
        }
        foreach (var info in infoList)
        {
            foreach (var skill in info.skillList)
            {
                additionDic.TryGetValue(skill.CEOSkillType, out float total);
                additionDic[skill.CEOSkillType] = total + skill.Add * info.Lv;
            }
        }
    }

    public float GetTypeAddition(CEOSkillType skillType) => additionDic.TryGetValue(skillType, out float total) ? total : 0f;

    /// <summary>20 diamonds per building number, or per hire made so far when the building is 0.</summary>
    public double GetHireCost(int buidingID) => HIRE_PRICE_STEP * (buidingID == 0 ? HireCount : buidingID);

    public bool CanHire(int buidingID) => CurrencyMgr.Instance.Diamond >= GetHireCost(buidingID);

    public bool HasCEOLock()
    {
        foreach (var info in infoList)
        {
            if (info.Lv < 1) return true;
        }
        return false;
    }

    /// <summary>
    /// Hires a CEO not yet hired. Unless <paramref name="fix"/>, the hire is paid (20 diamonds per hire
    /// made before) and counted; the very first counted hire is always the first CEO of the roster.
    /// </summary>
    public void RandomHire(bool fix)
    {
        if (!CanHire(0) && !fix) return;

        var candidates = new List<CEOInfo>();
        int weightSum = 0;
        foreach (var info in infoList)
        {
            if (info.Lv > 0) continue;
            candidates.Add(info);
            weightSum += Weight(info);
        }
        if (candidates.Count == 0) return;

        if (!fix)
        {
            CurrencyMgr.Instance.AddDiamond(-GetHireCost(0));
            HireCount = HireCount + 1;
        }

        // The first CEO is the first hire only while it is still free to hire (it may already have been
        // hired for its building, or the count come from another device); otherwise a hire would level it.
        bool firstHire = HireCount == 1 && infoList[0].Lv <= 0;
        CEOInfo chosen = firstHire ? infoList[0] : Draw(candidates, weightSum);
        chosen.Upgrade(true);
    }

    public void HireCEO(CEOInfo ceoInfo)
    {
        CurrencyMgr.Instance.AddDiamond(-GetHireCost(ceoInfo.refCEO.BuildingID));
        ceoInfo.Upgrade(true);
    }

    public CEOInfo? GetInfo(int index)
    {
        foreach (var info in infoList)
        {
            if (info.refCEO.Index == index) return info;
        }
        return null;
    }

    public bool CanUnlockOrUpgrade()
    {
        foreach (var info in infoList)
        {
            if (info.Lv >= 1 ? info.CanUpgrade() : CanHire(info.refCEO.BuildingID)) return true;
        }
        return false;
    }

    public void OnResetWorld(object[] _objs)
    {
        foreach (var info in infoList) info.Lv = 0;
        HireCount = 0;
    }

    /// <summary>Weights that sum to nothing cannot be drawn by weight, so every candidate is then equally likely.</summary>
    private static CEOInfo Draw(List<CEOInfo> candidates, int weightSum)
    {
        if (weightSum <= 0)
        {
            Log.Error("CEO hire weights sum to " + weightSum + "; every candidate is equally likely");
            return candidates[ToolMgr.RangeWithMax(1, candidates.Count) - 1];
        }
        return ChooseByWeight(candidates, ToolMgr.RangeWithMax(1, weightSum));
    }

    /// <summary>The first candidate at which the running sum of weights reaches <paramref name="r"/>; the last when none does.</summary>
    public static CEOInfo ChooseByWeight(List<CEOInfo> candidates, int r)
    {
        int sum = 0;
        foreach (var info in candidates)
        {
            sum += Weight(info);
            if (sum >= r) return info;
        }
        return candidates[^1];
    }

    // A negative weight is a data error; it counts as 0 so it cannot cancel another CEO's chance.
    private static int Weight(CEOInfo info) => Math.Max(0, info.refCEO.Probability);
}
