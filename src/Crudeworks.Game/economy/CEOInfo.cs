using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One CEO of the roster: its row, its stored level (0 = not hired, up to 5) and its skills.</summary>
public sealed class CEOInfo
{
    public const string CEO_LV_KEY = "CEOLv_";

    /// <summary>The highest level a CEO reaches.</summary>
    public const int MAX_LV = 5;

    public RefCEO refCEO;
    public int m_lv;
    public List<RefCEOSkill> skillList = new();

    public CEOInfo(RefCEO _refCEO)
    {
        refCEO = _refCEO;
        m_lv = StoredNumber.ReadIntInRange(LvKey, 0, 0, MAX_LV);
        foreach (string piece in refCEO.Skills.Split(','))
        {
            if (piece.Trim().Length == 0) continue;
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int key))
            {
                Log.Error("CEO " + refCEO.Index + " skill \"" + piece + "\" is not a skill number; skipped");
                continue;
            }
            var skill = RefCEOSkill.GetRef(key);
            if (skill is not null) skillList.Add(skill);
        }
    }

    public int Lv
    {
        get => m_lv;
        set
        {
            m_lv = value;
            LocalSave.SetInt(LvKey, value);
        }
    }

    private string LvKey => CEO_LV_KEY + refCEO.Index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Diamonds for the next level: level 1 → 2 costs Cost, each further level 2 more.</summary>
    public double GetCost() => refCEO.Cost + 2 * Lv - 2;

    /// <summary>Only the balance; the windows test <see cref="IsMax"/> themselves.</summary>
    public bool CanUpgrade() => CurrencyMgr.Instance.Diamond >= GetCost();

    public bool IsMax() => Lv >= MAX_LV;

    public void Upgrade(bool free)
    {
        if (!CanUpgrade() && !free) return;
        if (!free) CurrencyMgr.Instance.AddDiamond(-GetCost());
        Lv = Lv + 1;
        Send.SendMsg(SendType.CEOUpgrade);
    }

    public float GetSkillAddition(RefCEOSkill refSkill) => refSkill.Add * Lv;

    public string GetName() => refCEO.Name;

    public string GetCEOIcon() => refCEO.Icon;
}
