using System.Globalization;

namespace Crudeworks.Game;

/// <summary>One tip bubble. A used tip is not offered again until it is recycled or reset.</summary>
public class TipInfo
{
    private static readonly CultureInfo s_culture = CultureInfo.GetCultureInfo("en-US");

    public TipType tipType;
    public bool canUse = true;

    public TipInfo(TipType _tipType) => tipType = _tipType;

    public virtual void Use() => canUse = false;

    /// <summary>The tip has left the screen.</summary>
    public virtual void Recycle() => canUse = true;

    /// <summary>The player tapped the tip.</summary>
    public virtual void Click() { }

    public virtual void Reset() => canUse = true;

    // Tips that change over time override the per-frame step; most do not.
    public virtual void m_Update() { }

    public virtual string GetIconStr(bool isBtnIcon, int _factoryID) => "tip!03";

    public virtual bool IsCanReset() => false;

    public virtual bool IsShowTip() => canUse;

    /// <summary>"key_id": the stored key of one tip's value.</summary>
    public static string GetSaveKey(string key, int id) => string.Format(s_culture, "{0}_{1}", key, id);
}
