/*
 * Fills a shop card for a timed income multiplier. BoostGroup creates the cards; SetData finds the
 * matching BoostInfo through the shop item's Value, and Refresh draws the multiplier, title,
 * running time and cost from both.
 */
using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>A boost card: the boost's multiplier, the item's title and its price.</summary>
public sealed class BoostView : GroupItemView
{
    public const string MINUTES_FORMAT = "{0} min";

    public BoostView(GameObject _itemGO) : base(_itemGO)
    {
        timeGO = Trans.Find("BG/bg/txtTime")?.gameObject;
        txtTime = Trans.GetChildControl<Text>("BG/bg/txtTime/Text");
        imgIcon.SetSprite("boost", "UI");
        timeGO.SetActiveExpand(true);
    }

    public BoostInfo? boostInfo;

    /// <summary>How long one boost runs, in minutes.</summary>
    public GameObject? timeGO;

    public Text? txtTime;

    public override void SetData(ShopItemInfo _info)
    {
        base.SetData(_info);
        boostInfo = BoostMgr.Instance.GetInfo(_info.refShop.Value);
        if (boostInfo is null)
        {
            // The card keeps what it showed before.
            Log.Error("BoostInfo is null!");
            return;
        }
        Refresh();
    }

    public override void Refresh()
    {
        // After a failed lookup boostInfo is null, so later refreshes leave the card alone too.
        if (info is null || boostInfo is null) return;
        if (txtMul is not null) txtMul.text = "x" + boostInfo.refBoost.Multiple.ToString(CultureInfo.InvariantCulture);
        if (txtTitle is not null) txtTitle.text = info.refShop.Desc;
        // Time is divided by 60 and rounded up to whole minutes: 90 gives 1.5 and shows "2 min".
        txtTime.SetTextFormat(MINUTES_FORMAT, (int)MathF.Ceiling(boostInfo.refBoost.Time / 60f));
        ShowCost(info);
    }
}
