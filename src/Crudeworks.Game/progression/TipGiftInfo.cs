namespace Crudeworks.Game;

/// <summary>A gift bubble: a cash reward, or a gold-product reward worth ten times more.</summary>
public sealed class TipGiftInfo : TipInfo
{
    public TipGift tipGift;
    public RefTipGift refTipGift;

    public TipGiftInfo(TipGift _tipGift, RefTipGift _refTipGift) : base(TipType.Gift)
    {
        tipGift = _tipGift;
        refTipGift = _refTipGift;
    }

    /// <summary>Gift tips stay usable: the same gift may be offered again.</summary>
    public override void Use() { }

    public override void Recycle()
    {
        canUse = true;
        tipGift.ChangeShowCount(-1);
    }

    /// <summary>10 to 29 seconds of the total income, times 3 for a gold product and 0.3 for the others.</summary>
    public double GetRewardCount()
    {
        double factor = refTipGift.TipGiftType == TipGiftType.GoldProduct ? 3.0 : 0.3;
        return FactoryMgr.Instance.FactorysPerSecondIncome * ToolMgr.RangeWithMax(10, 29) * factor;
    }

    public override string GetIconStr(bool isBtnIcon, int _factoryID)
    {
        if (refTipGift.TipGiftType != TipGiftType.GoldProduct) return "chest_16";
        var map = RefMap.GetRef(_factoryID);
        return map?.FactoryType is FactoryType.Well or FactoryType.Oil or FactoryType.Bend ? "iconBouns" : "chest_16";
    }
}
