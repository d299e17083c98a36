using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// One shop item: a time warp (an instant payment of Value seconds of the current income) or a boost
/// (boost row Value added to the backpack and started). Param is the unlock condition: the gold or diamond
/// price, or the task id. Gold is a threshold the balance must reach, not a price: no gold is taken.
/// </summary>
public sealed class ShopItemInfo
{
    public const string UNLOCK_KEY = "UnLockItemId";
    public const string NEW_ITEM_KEY = "NewItemId";

    private const string GreenProgress = "<color=#00FF00>{0}</color>/{1}";
    private const string RedProgress = "<color=#FF0000>{0}</color>/{1}";

    private static readonly CultureInfo s_culture = CultureInfo.GetCultureInfo("en-US");

    public RefShop refShop;
    public ShopItemState itemState;

    private readonly string _unlockKey;
    private readonly string _newItemKey;

    public ShopItemInfo(RefShop _refShop)
    {
        refShop = _refShop;
        string id = _refShop.ItemId.ToString(s_culture);
        _unlockKey = UNLOCK_KEY + id;
        _newItemKey = NEW_ITEM_KEY + id;
        // Worked out at once: left at its default the item would claim to be in use before anyone asked.
        Refresh();
    }

    public bool CanUnLock()
    {
        switch (refShop.UnLockType)
        {
            case UnLockType.None:
                return true;
            case UnLockType.Gold:
                return CurrencyMgr.Instance.Gold >= refShop.Param;
            case UnLockType.Task:
                return TaskMgr.Instance.TaskHasComplete(refShop.Param);
            case UnLockType.Diamond:
                return CurrencyMgr.Instance.Diamond >= refShop.Param;
            default:
                // Items behind an ad are unlocked by their card once the ad has paid out.
                Log.Error("not define type:" + refShop.UnLockType);
                return false;
        }
    }

    /// <summary>Asks the shop to unlock this item when it is locked and its condition is met.</summary>
    public UnLockItemResult TryUnLockItem()
    {
        if (itemState != ShopItemState.Lock) return UnLockItemResult.Unlocked;
        if (!CanUnLock()) return UnLockItemResult.Fail;
        Send.SendMsg(SendType.TryUnLockItem, refShop.ItemId);
        return UnLockItemResult.Success;
    }

    /// <summary>Pays for the item (diamond-priced items only) and grants it.</summary>
    public void UnLock()
    {
        var currency = CurrencyMgr.Instance;
        if (refShop.ItemType == ItemType.Boost && BoostMgr.Instance.GetInfo(refShop.Value) is null)
        {
            // Without its boost row the item would take the diamonds and give nothing.
            Log.Error("BoostInfo is null! shop item " + refShop.ItemId + " names the boost " + refShop.Value);
            return;
        }
        if (refShop.UnLockType == UnLockType.Diamond) currency.Diamond = currency.Diamond - refShop.Param;

        switch (refShop.ItemType)
        {
            case ItemType.Boost:
                BoostMgr.Instance.AddBoost(refShop.Value, true, true);
                MsgTipWindow.Instance?.ShowTip("Get {0} Boost!", [refShop.Desc]);
                break;
            case ItemType.TimeWarp:
                double amount = FactoryMgr.Instance.FactorysPerSecondIncome * refShop.Value;
                currency.AddCoin(amount);
                MsgTipWindow.Instance?.ShowTip("Get {0} Cash!", [AmountText.Format(amount)]);
                break;
            default:
                LocalSave.SetBool(_unlockKey, true);
                Refresh();
                break;
        }
        Send.SendMsg(SendType.UnLockItemSuccess, itemState);
    }

    /// <summary>Owned items can be used; the one chosen is in use; the rest are locked.</summary>
    public void Refresh()
    {
        itemState = LocalSave.GetBool(_unlockKey, false) ? ShopItemState.CanUse : ShopItemState.Lock;
        if (refShop.ItemId == ShopMgr.Instance.UseItemId) itemState = ShopItemState.InUse;
    }

    /// <summary>An owned item the player has not looked at yet.</summary>
    public bool HasNewItem() => itemState == ShopItemState.CanUse && LocalSave.GetBool(_newItemKey, true);

    /// <summary>The unlock condition as text: the price or the task's target put into the row's text.</summary>
    public string GetDesc()
    {
        switch (refShop.UnLockType)
        {
            case UnLockType.None:
                return refShop.Desc;
            case UnLockType.Gold:
                return Format(refShop.Desc, refShop.Param);
            case UnLockType.Task:
                var task = RefTask.GetRef(refShop.Param);
                return task is null ? string.Empty : Format(refShop.Desc, task.Condition);
            case UnLockType.Diamond:
                return string.Empty;
            default:
                Log.Error("not define type:" + refShop.UnLockType);
                return string.Empty;
        }
    }

    /// <summary>How far the player is towards the condition: green when met, red when not.</summary>
    public string GetProgress()
    {
        switch (refShop.UnLockType)
        {
            case UnLockType.Gold:
                return string.Format(s_culture, CanUnLock() ? GreenProgress : RedProgress, CurrencyMgr.Instance.Gold, refShop.Param);
            case UnLockType.Task:
                var task = TaskMgr.Instance.GetTaskInfo(refShop.Param);
                if (task is null)
                {
                    Log.Error("taskinfo is null:" + refShop.Param);
                    return string.Empty;
                }
                return string.Format(s_culture, CanUnLock() ? GreenProgress : RedProgress, task.CurValue, task.refTask.Condition);
            case UnLockType.None:
                return string.Empty;
            default:
                Log.Error("not define type:" + refShop.UnLockType);
                return string.Empty;
        }
    }

    // A table text with a placeholder beyond {0} must not stop the shop from drawing.
    private string Format(string text, int value)
    {
        try
        {
            return string.Format(s_culture, text, value);
        }
        catch (FormatException)
        {
            Log.Error("Shop item " + refShop.ItemId + " has a text that cannot take its number: " + text);
            return text;
        }
    }
}
