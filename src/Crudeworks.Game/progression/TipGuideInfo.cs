using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// A guide bubble pointing at something the player can do now. It waits its row's Time before it may be
/// offered and again after every showing; once tapped it is never offered again.
/// </summary>
public sealed class TipGuideInfo : TipInfo
{
    public const string TIP_GUIDE_KEY = "TIP_GUIDE_KEY";
    public const string SHOW_TIP_GUIDE_KEY = "SHOW_TIP_GUIDE_KEY";

    /// <summary>Times tapped.</summary>
    public int m_showCount;
    public bool m_isShow;
    public TipGuide tipGuide;
    public RefTipGuide refTipGuide;

    /// <summary>Seconds left before the tip may be offered.</summary>
    public float curTime;

    private readonly string _showCountKey;
    private readonly string _isShowKey;

    public TipGuideInfo(TipGuide _tipGuide, RefTipGuide _refTipGuide) : base(TipType.Guide)
    {
        tipGuide = _tipGuide;
        refTipGuide = _refTipGuide;
        _showCountKey = GetSaveKey(TIP_GUIDE_KEY, _refTipGuide.Index);
        _isShowKey = GetSaveKey(SHOW_TIP_GUIDE_KEY, _refTipGuide.Index);
        // A damaged count below zero reads as never tapped.
        m_showCount = Math.Max(0, StoredNumber.ReadInt(_showCountKey, 0));
        m_isShow = LocalSave.GetBool(_isShowKey, true);
        canUse = false;
        StartWait();
    }

    public int ShowCount
    {
        get => m_showCount;
        set
        {
            m_showCount = value;
            LocalSave.SetInt(_showCountKey, value);
        }
    }

    public bool IsShow
    {
        get => m_isShow;
        set
        {
            m_isShow = value;
            LocalSave.SetBool(_isShowKey, value);
        }
    }

    /// <summary>Counts the wait down; at its end the tip may be offered. A tip on screen has no wait left and waits for its recycling.</summary>
    public override void m_Update()
    {
        if (!IsShow || canUse || curTime <= 0f) return;
        curTime -= Time.deltaTime;
        if (curTime <= 0f)
        {
            curTime = 0f;
            canUse = true;
        }
    }

    public override void Use()
    {
        canUse = false;
        tipGuide.ChangeShowCount(1);
        Send.SendMsg(SendType.ShowTip, this);
    }

    /// <summary>Off the screen: the wait starts again.</summary>
    public override void Recycle()
    {
        StartWait();
        tipGuide.ChangeShowCount(-1);
    }

    public override void Click()
    {
        IsShow = false;
        ShowCount = ShowCount + 1;
        if (ShowCount == 1) Send.SendMsg(SendType.TryResetTipGuide);
    }

    public override bool IsCanReset() => ShowCount < 2;

    // A row without a wait would otherwise never count down to being ready, and never be offered.
    private void StartWait()
    {
        curTime = refTipGuide.Time;
        if (curTime <= 0f)
        {
            curTime = 0f;
            canUse = true;
        }
    }

    public override bool IsShowTip() => IsShow;

    public override string GetIconStr(bool isBtnIcon, int _factoryID) => isBtnIcon ? "tip!03" : refTipGuide.IconStr;

    /// <summary>Whether what the tip points at can be done now.</summary>
    public bool CheckCanUse() => refTipGuide.TipGuideType switch
    {
        TipGuideType.Upgrade => (FactoryMgr.Instance.GetCurrentFactory()?.GetCanUpgradeCount() ?? 0) > 0,
        TipGuideType.Research => UpgradeMgr.Instance.GetCanUpgradeCount() > 0,
        TipGuideType.Farm => false,
        _ => true,
    };
}
