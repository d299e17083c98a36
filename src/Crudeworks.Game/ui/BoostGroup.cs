using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The shop's boosts: timed income multipliers.</summary>
public sealed class BoostGroup(GameObject _itemGO) : ShopGroupView(_itemGO)
{
    public override void RefreshList() => ShowItems(ShopMgr.Instance.GetTypeList(ItemType.Boost), card => new BoostView(card));
}
