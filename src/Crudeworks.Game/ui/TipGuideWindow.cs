using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// A guide tip's hint. For research, the shop and the spin wheel its button reads GO and opens that window;
/// for every other hint it reads OK and only closes.
/// </summary>
public sealed class TipGuideWindow : TipInfoWindow<TipGuideWindow>
{
    public const string GO_KEY = "GO";
    public const string OK_KEY = "OK";
    public const string UpgradeWindowName = "UpgradeWindow";

    public TipGuideInfo? tipGuideInfo;
    public Text? txtDesc;

    protected override void InitCtrl()
    {
        base.InitCtrl();
        txtDesc = transform.GetChildControl<Text>("Root/BG/txtDesc");
    }

    /// <summary>Takes the guide tip to show; the tip column opens the window next.</summary>
    public void SetData(TipInfo _tipInfo)
    {
        if (_tipInfo is not TipGuideInfo guide)
        {
            Log.Error("tipGuideInfo cant be null");
            return;
        }
        tipInfo = _tipInfo;
        tipGuideInfo = guide;
    }

    protected override void OnPreClose()
    {
        base.OnPreClose();
        tipGuideInfo = null;
    }

    public override void Refresh()
    {
        var guide = tipGuideInfo;
        if (guide is null)
        {
            Log.Error("TipGuideInfo is null!");
            return;
        }
        txtDesc.SetText(guide.refTipGuide.Desc);
        imgIcon.SetSprite(guide.GetIconStr(false, FactoryMgr.Instance.CurFactoryID), "UI");
        txtBtn.SetText(LeadsSomewhere(guide.refTipGuide.TipGuideType) ? GO_KEY : OK_KEY);
    }

    public override void OnOKClick()
    {
        switch (tipGuideInfo?.refTipGuide.TipGuideType)
        {
            case TipGuideType.Research:
                WindowMgr.Instance.OpenWindow(UpgradeWindowName);
                break;
            case TipGuideType.Shop:
                WindowMgr.Instance.OpenWindow<ShopWindow>();
                break;
            case TipGuideType.Spin:
                WindowMgr.Instance.OpenWindow<SpinWindow>();
                break;
        }
        CloseWindow();
    }

    public static bool LeadsSomewhere(TipGuideType type) => type is TipGuideType.Research or TipGuideType.Shop or TipGuideType.Spin;
}
