using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One shop card: an amount or title, a picture, a multiplier line and a price button.</summary>
public class GroupItemView
{
    public const string NOT_MUCH_DIAMONDS = "Not much diamonds";

    public GroupItemView(GameObject _itemGO)
    {
        ItemGO = _itemGO;
        Trans = _itemGO.transform;
        txtTitle = Trans.GetChildControl<Text>("BG/txtCount");
        imgIcon = Trans.GetChildControl<Image>("BG/bg/icon (1)");
        txtMul = Trans.GetChildControl<Text>("BG/bg/txtMul");
        button = Trans.GetChildControl<Button>("BG/btnBuy");
        txtCost = Trans.GetChildControl<Text>("BG/btnBuy/txtCount");
        imgCost = Trans.GetChildControl<Image>("BG/btnBuy/icon");
        button?.onClick.AddListener(OnClick);
    }

    public GameObject ItemGO { get; }

    public Transform Trans { get; }

    public Text? txtTitle;
    public Image? imgIcon;
    public Text? txtMul;
    public Button? button;
    public Text? txtCost;

    /// <summary>The price's currency picture: diamonds, gold, or a lock for a task.</summary>
    public Image? imgCost;

    public ShopItemInfo? info;

    public virtual void SetData(ShopItemInfo _info)
    {
        info = _info;
        ShowPrice(_info);
        ItemGO.SetActive(true);
    }

    public virtual void Clear() => ItemGO.SetActive(false);

    public virtual void Refresh()
    {
        // A plain card has nothing that changes after it is filled.
    }

    /// <summary>Buys a boost card's item; a diamond price that cannot be paid is told, any other unmet condition does nothing.</summary>
    public virtual void OnClick()
    {
        if (info is null) return;
        if (info.CanUnLock())
        {
            info.UnLock();
            return;
        }
        RefuseDiamonds(info);
    }

    protected static void RefuseDiamonds(ShopItemInfo item)
    {
        if (item.refShop.UnLockType == UnLockType.Diamond) MsgTipWindow.Instance?.ShowTip(NOT_MUCH_DIAMONDS, null);
    }

    protected void ShowCost(ShopItemInfo item)
    {
        if (txtCost is not null) txtCost.text = item.refShop.Param.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowPrice(ShopItemInfo item)
    {
        if (imgCost is null) return;
        string? icon = item.refShop.UnLockType switch
        {
            UnLockType.Diamond => "diamond",
            UnLockType.Gold => "coin_02",
            UnLockType.Task => "lock",
            _ => null,
        };
        imgCost.gameObject.SetActive(icon is not null);
        if (icon is not null) imgCost.SetSprite(icon, "UI");
    }
}
