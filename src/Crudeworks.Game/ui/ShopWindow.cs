using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The shop: time warps and boosts on one scrolling page. The banner stays away while it is open, and the data
/// window's context button closes it.
/// </summary>
public sealed class ShopWindow : BaseWindowWrapper<ShopWindow>
{
    public RectTransform? groupParent;
    public GameObject? timeWarpGO;
    public GameObject? boostGO;
    public TimeWarpGroup? timeWarpGroup;
    public BoostGroup? boostGroup;

    private MsgSubscriptions? _subscriptions;

    protected override void InitCtrl()
    {
        groupParent = transform.GetChildControl<RectTransform>("Root/Scroll/groups");
        timeWarpGO = transform.Find("Root/Scroll/groups/TimeWarp")?.gameObject;
        boostGO = transform.Find("Root/Scroll/groups/Boost")?.gameObject;
        if (timeWarpGO is not null) timeWarpGroup = new TimeWarpGroup(timeWarpGO);
        if (boostGO is not null) boostGroup = new BoostGroup(boostGO);
        _subscriptions = new MsgSubscriptions()
            .On(SendType.UnLockItemSuccess, OnUnLockItem)
            .On(SendType.UseItemChange, OnUseItemChange);
    }

    protected override void OnPreOpen()
    {
        if (groupParent is not null) groupParent.anchoredPosition = Vector2.Zero;
        RefreshList();
        MyAdManager.Instance.HideBannerAD();
    }

    protected override void OnOpen()
    {
        timeWarpGroup?.SetData();
        boostGroup?.SetData();
        Send.SendMsg(SendType.ShowTopClose, nameof(ShopWindow));
    }

    // However the shop closes (Escape, a guide, a state change), the data strip's context button stops being its close button.
    protected override void OnPreClose()
    {
        var strip = TopDataWindow.Instance;
        if (strip is not null && strip.closeWindowName == nameof(ShopWindow)) strip.OnCloseClick();
    }

    protected override void OnClose()
    {
        timeWarpGroup?.ClearData();
        boostGroup?.ClearData();
        MyAdManager.Instance.ShowBannerAD();
        base.OnClose();
    }

    protected override void InitMsg() => _subscriptions?.Register();

    protected override void ClearMsg() => _subscriptions?.Unregister();

    public void RefreshList()
    {
        timeWarpGroup?.RefreshList();
        boostGroup?.RefreshList();
        Stack();
    }

    // The boosts follow the time warps down the page; the page is as tall as both.
    private void Stack()
    {
        float y = 0f;
        y = Place(timeWarpGO, timeWarpGroup, y);
        y = Place(boostGO, boostGroup, y);
        if (groupParent is not null) groupParent.sizeDelta = new Vector2(groupParent.sizeDelta.X, y);
    }

    private static float Place(GameObject? go, ShopGroupView? group, float y)
    {
        var rt = go?.GetComponent<RectTransform>();
        if (rt is null || group is null) return y;
        rt.anchoredPosition = new Vector2(0f, -y);
        return y + group.Height + ShopWindowTemplate.GroupGap;
    }

    public void OnUseItemChange(object[] _objs) => RefreshList();

    public void OnUnLockItem(object[] _objs) => RefreshList();
}
