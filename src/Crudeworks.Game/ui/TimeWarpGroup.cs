using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The shop's time warps: instant payments of hours of the current income.</summary>
public sealed class TimeWarpGroup(GameObject _itemGO) : ShopGroupView(_itemGO)
{
    public override void RefreshList() => ShowItems(ShopMgr.Instance.GetTypeList(ItemType.TimeWarp), card => new TimeWarpView(card));
}
