using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The shop page: a scrolling sheet under the data strip with two groups (time warps, then boosts), each a
/// ribbon title over a grid of cards. A card shows its amount or title at the top, a picture well with the
/// multiplier, and a price button.
/// </summary>
public static class ShopWindowTemplate
{
    public const string Path = "ui/Win_ShopWindow";
    public const string ItemPath = "ui/Prefab/" + ShopGroupView.ItemTemplateName;

    public static readonly Vector2 CardSize = new(226, 318);
    public const int Columns = 3;
    public const float Spacing = 14f;
    public const float TitleHeight = 92f;
    public const float GroupGap = 24f;

    public static GameObject Build()
    {
        var root = WindowTemplate.Root(nameof(ShopWindow));
        var content = UiNode.Stretch("Root", root.transform);

        // The sheet starts under the data strip, whose close button closes the shop.
        var scroll = UiNode.Stretch("Scroll", content.transform);
        scroll.offsetMax = new Vector2(0, -TopDataWindowTemplate.Height);
        UiNode.Panel(scroll, RewardArt.Page).raycastTarget = true;
        var scrollRect = scroll.gameObject.AddComponent<ScrollRect>();
        scrollRect.horizontal = false;

        var groups = MainScreenArt.TopStrip("groups", scroll.transform, 100f);
        scrollRect.content = groups;
        Group(groups.transform, "TimeWarp", "Time Warps");
        Group(groups.transform, "Boost", "Boosts");

        return WindowTemplate.Finish<ShopWindow>(root, info =>
        {
            info.windowType = WindowType.Normal;
            info.openAnimType = OpenAnimType.Alpha;
            info.closeAnimType = OpenAnimType.Alpha;
            info.animTime = 0.2f;
        });
    }

    private static void Group(Transform parent, string name, string titleKey)
    {
        var group = MainScreenArt.TopStrip(name, parent, TitleHeight);
        var title = MainScreenArt.TopStrip("title", group.transform, TitleHeight);
        UiNode.Panel(UiNode.Rect("Ribbon", title.transform, new Vector2(420, 70), new Vector2(0, -4)), UiPalette.Button, 28f, 6f);
        RewardArt.Fit(UiNode.Rect("Text", title.transform, new Vector2(380, 64), new Vector2(0, -4)), titleKey, 40f, UiPalette.TextLight,
            TextAnchor.MiddleCenter, FontStyle.Bold);
        var plane = MainScreenArt.TopStrip("plane", group.transform, 0f, TitleHeight);
        BuildItem().transform.SetParent(plane.transform, false);
    }

    /// <summary>One card, anchored by its top-left corner so the group can place it in its grid.</summary>
    public static GameObject BuildItem()
    {
        var item = UiNode.Rect("item", null, CardSize);
        UiNode.Anchor(item, 0.5f, 1f);
        item.pivot = new Vector2(0.5f, 1f);
        var bg = UiNode.Stretch("BG", item.transform);
        UiNode.Panel(bg, UiPalette.PanelEdge, 30f, 10f);
        UiNode.Panel(UiNode.Stretch("Face", bg.transform, 6f), UiPalette.Panel, 26f);
        var t = bg.transform;

        RewardArt.Number(UiNode.Rect("txtCount", t, new Vector2(206, 54), new Vector2(0, 120)), "0", 40f, UiPalette.TextDark);

        var well = UiNode.Rect("bg", t, new Vector2(196, 150), new Vector2(0, 12));
        UiNode.Panel(well, UiPalette.SkyTop, 24f);
        UiNode.Icon(UiNode.Rect("icon (1)", well.transform, new Vector2(88, 88), new Vector2(0, 22)), MainScreenArt.Sprite("clock"));
        RewardArt.Number(UiNode.Rect("txtMul", well.transform, new Vector2(184, 44), new Vector2(0, -46)), "", 32f, UiPalette.TextDark);
        var time = UiNode.Rect("txtTime", well.transform, new Vector2(90, 30), new Vector2(52, 56));
        UiNode.Panel(time, MainScreenArt.PillFace, 15f);
        RewardArt.Number(UiNode.Stretch("Text", time.transform), "", 20f, UiPalette.TextLight);
        time.gameObject.SetActive(false);

        RewardArt.PriceButton("btnBuy", t, new Vector2(190, 74), new Vector2(0, -110), MainScreenArt.Green, "diamond");
        return item.gameObject;
    }
}
