using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>A flying icon: one picture that passing the pointer over sends on to its balance.</summary>
public static class FxFlyTemplate
{
    public const string Path = "Prefab/" + FxCoinProxy.PoolName + "/" + FxCoinProxy.ItemName;

    public static GameObject Build()
    {
        var rt = UiNode.Rect(FxCoinProxy.ItemName, null, new Vector2(56, 56));
        var icon = UiNode.Icon(UiNode.Stretch("imgIcon", rt.transform), MainScreenArt.Sprite("coin_02"));
        icon.raycastTarget = true;
        rt.gameObject.AddComponent<FxCoinProxy>();
        return rt.gameObject;
    }
}
