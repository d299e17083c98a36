using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The main window over the factory: the top panel under the data strip, the bottom bar of menu buttons around
/// the big collect button with the factory arrows above it, and the flying reward balloon. The whole area keeps
/// clear of the banner.
/// </summary>
public static class MainWindowTemplate
{
    public const string Path = "ui/Win_MainWindow";

    public static GameObject Build()
    {
        var root = WindowTemplate.Root(nameof(MainWindow));
        var content = UiNode.Stretch("Root", root.transform);
        content.gameObject.AddComponent<BannerAdaptProxy>();

        TopPanelTemplate.Build(content.transform);
        Bottom(content.transform);
        // Last, so the balloon flies over both panels.
        FlyRewardBalloonTemplate.Build(content.transform);
        // The first-time guide points at things on every panel, so it is drawn over all of them.
        GuideHandTemplate.Build(content.transform);

        return WindowTemplate.Finish<MainWindow>(root, info =>
        {
            info.windowType = WindowType.Normal;
            info.openAnimType = OpenAnimType.None;
            info.closeAnimType = OpenAnimType.None;
            info.closeOnEscape = false;
        });
    }

    private static void Bottom(Transform parent)
    {
        var bottom = MainScreenArt.BottomStrip("Bottom", parent, 290f);
        var t = bottom.transform;
        var bar = MainScreenArt.BottomStrip("Bar", t, 150f);
        UiNode.Panel(bar, UiPalette.PanelEdge, 0f, 10f);
        var face = UiNode.Stretch("Face", bar.transform);
        face.offsetMax = new Vector2(0f, -7f);
        UiNode.Panel(face, UiPalette.Panel);
        // The banner keeps a small gap above itself; the bar reaches down into it so no slice of the factory shows there.
        var skirt = MainScreenArt.BottomStrip("Skirt", bar.transform, 14f);
        skirt.pivot = new Vector2(0.5f, 1f);
        UiNode.Panel(skirt, UiPalette.Panel);

        const float y = 96f;
        var shop = MainScreenArt.IconButton("btnShop", t, 92f, new Vector2(-305, y), MainScreenArt.Purple, "shop", "Shop");
        Anchor(shop);
        var mission = MainScreenArt.IconButton("btnMisson", t, 92f, new Vector2(-180, y), MainScreenArt.Blue, "mission", "Missions");
        Anchor(mission);
        MainScreenArt.CountBadge(mission.transform, "tip", 92f);
        var achievement = MainScreenArt.IconButton("btnAchievement", t, 92f, new Vector2(180, y), MainScreenArt.Teal, "achievement", "Awards");
        Anchor(achievement);
        MainScreenArt.CountBadge(achievement.transform, "tip", 92f);
        var upgrade = MainScreenArt.IconButton("btnUpgrade", t, 92f, new Vector2(305, y), MainScreenArt.Green, "research", "Research");
        Anchor(upgrade);
        ResearchBestBuyTag(upgrade.transform);

        Collect(t);

        const float arrowY = 232f;
        var pre = MainScreenArt.IconButton("btnPre", t, 84f, new Vector2(-318, arrowY), UiPalette.Button, "arrow");
        Anchor(pre).transform.Find("Icon")!.localScale = new Vector3(-1f, 1f, 1f);
        Anchor(MainScreenArt.IconButton("btnNext", t, 84f, new Vector2(318, arrowY), UiPalette.Button, "arrow"));
        Anchor(MainScreenArt.IconButton("btnPortal", t, 96f, new Vector2(310, arrowY), MainScreenArt.Purple, "portal", "Portal"));
        Anchor(MainScreenArt.IconButton("btnReset", t, 96f, new Vector2(310, arrowY), MainScreenArt.Badge, "spin", "Restart"));
    }

    /// <summary>The best-buy tag over the research button, shown while a research level is the best buy.</summary>
    private static void ResearchBestBuyTag(Transform button)
    {
        var tag = UiNode.Rect("badgeBest", button, new Vector2(116, 30), new Vector2(0, 52));
        UiNode.Panel(tag, MainScreenArt.Green, 14f, 4f);
        var text = UiNode.LocalisedLabel(UiNode.Stretch("txt", tag.transform, 3f), BestBuy.BadgeText, 20f, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold);
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 12f;
        text.resizeTextMaxSize = 20f;
        tag.gameObject.SetActive(false);
    }

    private static void Collect(Transform parent)
    {
        var rt = UiNode.Rect("btnCollect", parent, new Vector2(230, 124), new Vector2(0, 86));
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
        MainScreenArt.Button(rt, UiPalette.Button, 30f, 8f);
        var t = rt.transform;
        UiNode.Panel(UiNode.Stretch("Face", t, 6f), UiPalette.Fill, 25f);
        var caption = UiNode.Rect("txtCollect", t, new Vector2(200, 36), new Vector2(0, 30));
        UiNode.LocalisedLabel(caption, "Collect", 28f, UiPalette.TextDark, TextAnchor.MiddleCenter, FontStyle.Bold);
        UiNode.Icon(UiNode.Rect("imgCoin", t, new Vector2(52, 52), new Vector2(-76, -18)), MainScreenArt.Sprite("coin"));
        var gold = UiNode.Rect("txtGold", t, new Vector2(150, 50), new Vector2(22, -18));
        UiNode.Label(gold, "0", 38f, UiPalette.TextDark, TextAnchor.MiddleCenter, FontStyle.Bold);

        var fx = UiNode.Rect("FX_box_ui", t, new Vector2(10, 10), new Vector2(0, 10));
        for (int i = 0; i < 6; i++) UiNode.Icon(UiNode.Rect("Coin" + i, fx.transform, new Vector2(40, 40)), MainScreenArt.Sprite("coin"));
        fx.gameObject.AddComponent<UiCoinBurst>();
    }

    /// <summary>Bottom-panel buttons are placed up from the panel's bottom edge.</summary>
    private static Button Anchor(Button button)
    {
        var rt = button.gameObject.GetComponent<RectTransform>()!;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
        return button;
    }
}
