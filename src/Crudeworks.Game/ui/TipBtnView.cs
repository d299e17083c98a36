using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One row of the tip column: a round button with the tip's icon.</summary>
public sealed class TipBtnView
{
    public TipBtnView(TipPanelProxy _tipPanel, GameObject _go)
    {
        tipPanel = _tipPanel;
        go = _go;
        btnTip = _go.transform.GetChildControl<Button>("BtnInformation");
        imgIcon = _go.transform.GetChildControl<Image>("BtnInformation/Image");
        btnTip?.onClick.AddListener(OnClick);
    }

    public GameObject go { get; }

    public TipPanelProxy tipPanel { get; }

    /// <summary>The tip on this row, or none while the row is free.</summary>
    public TipInfo? tipInfo;

    public bool isShow;

    public Button? btnTip;

    public Image? imgIcon;

    /// <summary>The current factory when the tip was shown.</summary>
    public int factoryID;

    /// <summary>Puts the tip on this row, newest at the bottom of the column, and shows it.</summary>
    public void Show(TipInfo _tipInfo)
    {
        tipInfo = _tipInfo;
        factoryID = FactoryMgr.Instance.CurFactoryID;
        isShow = true;
        string icon = _tipInfo.GetIconStr(true, factoryID);
        if (imgIcon is not null && imgIcon.sprite?.name != "Atlas/UI/" + icon) imgIcon.SetSprite(icon, "UI");
        go.transform.SetAsLastSibling();
        go.SetActive(true);
    }

    /// <summary>Opens what the tip leads to by its kind, then frees the row.</summary>
    public void OnClick()
    {
        var tip = tipInfo;
        if (tip is not null)
        {
            switch (tip.tipType)
            {
                case TipType.Gift when tip is TipGiftInfo gift:
                    if (gift.refTipGift.TipGiftType == TipGiftType.GoldProduct) GoldItemWindow.Instance?.OpenWindow(gift, factoryID);
                    else if (gift.refTipGift.TipGiftType == TipGiftType.Cash) TipGiftWindow.Instance?.OpenWindow(gift);
                    break;
                case TipType.Guide:
                    TipGuideWindow.Instance?.SetData(tip);
                    WindowMgr.Instance.OpenWindow<TipGuideWindow>();
                    tip.Click();
                    break;
            }
        }
        Reset();
    }

    /// <summary>Forgets the tip, marks the row free, shrinks the column and hides the row.</summary>
    public void Reset()
    {
        tipInfo = null;
        isShow = false;
        tipPanel.RefreshHeight();
        go.SetActive(false);
    }
}
