using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>A time-warp card: the cash it pays now (its seconds times the current income) and its diamond price.</summary>
public sealed class TimeWarpView : GroupItemView
{
    public TimeWarpView(GameObject _itemGO) : base(_itemGO)
    {
        imgIcon.SetSprite("clock", "UI");
    }

    /// <summary>Coins thrown to the balance after a warp.</summary>
    public const int FlyCount = 20;

    public override void SetData(ShopItemInfo _info)
    {
        base.SetData(_info);
        Refresh();
    }

    public override void Refresh()
    {
        if (info is null) return;
        if (txtMul is not null) txtMul.text = info.refShop.Desc;
        if (txtTitle is not null) txtTitle.text = AmountText.Format(FactoryMgr.Instance.FactorysPerSecondIncome * info.refShop.Value);
        ShowCost(info);
    }

    public override void OnClick()
    {
        if (info is null) return;
        if (!info.CanUnLock())
        {
            RefuseDiamonds(info);
            return;
        }
        info.UnLock();
        ShowFlyCoinArgs.Send(CurrencyType.Cash, Trans.position, FlyCount);
    }
}
