/*
 * Builds one ShopItemInfo per shop row and routes unlock requests to it. Init fills the lists and
 * then registers for messages, so lookups find nothing before it runs. An item's own TryUnLockItem
 * sends a message that comes back here through OnUnLockItem, which checks the condition again and
 * calls UnLock to pay and grant. A completed task takes a shorter path, straight from
 * OnTaskComplete to UnLock.
 */
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The shop's items grouped by kind, in table order; unlocks them on request and when their task completes.</summary>
public sealed class ShopMgr : Singleton<ShopMgr>
{
    public const string USE_ITEM_ID = "UseItemID";

    public Dictionary<ItemType, List<ShopItemInfo>> itemInfoDic = new();

    private readonly MsgSubscriptions _msgs;

    public ShopMgr()
    {
        _msgs = new MsgSubscriptions()
            .On(SendType.TryUnLockItem, OnUnLockItem)
            .On(SendType.TaskComplete, OnTaskComplete);
    }

    /// <summary>The item in use.</summary>
    public int UseItemId
    {
        get => StoredNumber.ReadInt(USE_ITEM_ID, 0);
        set
        {
            // Stored before the message goes out, so a listener that refreshes an item already
            // reads the new id.
            LocalSave.SetInt(USE_ITEM_ID, value);
            Send.SendMsg(SendType.UseItemChange, value);
        }
    }

    public void Init()
    {
        itemInfoDic.Clear();
        foreach (var row in RefShop.cacheMap.Values)
        {
            if (!itemInfoDic.TryGetValue(row.ItemType, out var list))
            {
                list = new List<ShopItemInfo>();
                itemInfoDic[row.ItemType] = list;
            }
            list.Add(new ShopItemInfo(row));
        }
        InitMsg();
    }

    public void InitMsg() => _msgs.Register();

    public void ClearMsg() => _msgs.Unregister();

    public void Clear() => ClearMsg();

    /// <summary>The items of that kind in table order; a new empty list when there are none.</summary>
    public List<ShopItemInfo> GetTypeList(ItemType itemType) =>
        itemInfoDic.TryGetValue(itemType, out var list) ? list : new List<ShopItemInfo>();

    public ShopItemInfo? GetItemInfo(int itemId)
    {
        var row = RefShop.GetRef(itemId);
        // The row supplies the kind that picks the list; an unknown id, or any id before Init,
        // gives null.
        if (row is null) return null;
        if (!itemInfoDic.TryGetValue(row.ItemType, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].refShop.ItemId == itemId) return list[i];
        }
        return null;
    }

    public void TryUnLockItem(int itemId)
    {
        var info = GetItemInfo(itemId);
        if (info is null)
        {
            Log.Error("iteminfo is null:" + itemId);
            return;
        }
        // UnLock checks no condition itself, so this test must come first. Ownership is not
        // tested: boosts and time warps store no unlock and can be bought repeatedly.
        if (!info.CanUnLock())
        {
            Log.Error("Condition is Fail:" + itemId);
            return;
        }
        info.UnLock();
    }

    public void OnUnLockItem(object[] args)
    {
        if (args.Length > 0 && args[0] is int itemId) TryUnLockItem(itemId);
        else Log.Error("TryUnLockItem without an item id");
    }

    /// <summary>Every item waiting for the completed task is granted.</summary>
    public void OnTaskComplete(object[] args)
    {
        if (args.Length == 0 || args[0] is not int taskId)
        {
            Log.Error("TaskComplete without a task id");
            return;
        }
        // UnLock sends messages during this loop; a handler that called Init would change the
        // dictionary and break the enumeration.
        foreach (var list in itemInfoDic.Values)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var row = list[i].refShop;
                // Param is a task id only for task items: with task 5 completed, a gold item with
                // Param 5 must not match. CanUnLock is not asked, as TaskInfo stores the
                // completion before announcing it.
                if (row.UnLockType == UnLockType.Task && row.Param == taskId) list[i].UnLock();
            }
        }
    }

    public bool HasNewItem()
    {
        foreach (var list in itemInfoDic.Values)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].HasNewItem()) return true;
            }
        }
        return false;
    }
}
