using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// One research row: icon, name, the effect of one level, the level under the icon, a bar with the total effect,
/// the price button (coin or diamond) with its grey cover, the "MAX" badge in its place once maxed, the free-level
/// ad button of Common rows, and a dark lock cover over rows of other worlds.
/// </summary>
public static class UpgradeRowTemplate
{
    public const string RowName = "upgrade";

    public static readonly Vector2 Size = new(640, 190);

    // Light enough for the dark effect text to read over both the empty and the filled part.
    private static readonly Color BarTrack = Color.FromBytes(226, 200, 162);

    public const string LockedText = "Opens in another world";

    public static GameObject BuildCommon() => Build(UpgradeType.Common);

    public static GameObject BuildEpic() => Build(UpgradeType.Epic);

    public static GameObject Build(UpgradeType type)
    {
        var row = UiNode.Rect(RowName, null, Size);
        row.anchorMin = new Vector2(0.5f, 1);
        row.anchorMax = new Vector2(0.5f, 1);
        row.pivot = new Vector2(0.5f, 0.5f);

        var bg = UiNode.Stretch("BG", row.transform);
        // Flat rows: the list repaints while it scrolls, and layered shadows would cost the most there.
        UiNode.Panel(bg, ProgressArt.RowFace, 28f);
        var t = bg.transform;

        var iconWell = UiNode.Rect("iconBg", t, new Vector2(124, 124), new Vector2(-242, 18));
        UiNode.Panel(iconWell, ProgressArt.Well, 26f);
        UiNode.Icon(UiNode.Rect("icon", t, new Vector2(100, 100), new Vector2(-242, 18)), MainScreenArt.Sprite("research"));
        ProgressArt.Number(t, "txtLv", new Vector2(124, 36), new Vector2(-242, -66), 26f, UiPalette.TextDark);
        // The level label is a text key ("Lv {0}") set by code.
        t.Find("txtLv")!.gameObject.AddComponent<LangProxy>();

        ProgressArt.Text(t, "txtName", new Vector2(290, 46), new Vector2(-28, 62), "", 32f, UiPalette.TextDark, TextAnchor.MiddleLeft, FontStyle.Bold);
        ProgressArt.Text(t, "txtDesc", new Vector2(290, 62), new Vector2(-28, 10), "", 22f, ProgressArt.Muted, TextAnchor.MiddleLeft);

        var track = UiNode.Rect("fillBg", t, new Vector2(290, 36), new Vector2(-28, -50));
        UiNode.Panel(track, BarTrack, 18f);
        var fill = UiNode.Stretch("fill", track.transform, 4f);
        var fillImage = UiNode.Panel(fill, UiPalette.Fill, 14f);
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Horizontal;
        fillImage.fillOrigin = 0;
        fillImage.fillAmount = 0f;
        ProgressArt.Number(track.transform, "Text", new Vector2(280, 32), Vector2.Zero, 22f, UiPalette.TextDark);

        var over = UiNode.Rect("over", t, new Vector2(170, 76), new Vector2(214, 30));
        UiNode.Panel(over, MainScreenArt.Green, 30f);
        ProgressArt.Text(over.transform, "txt", new Vector2(150, 60), Vector2.Zero, "MAX", 34f, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold);
        over.gameObject.SetActive(false);

        var buttons = UiNode.Rect("Btns", t, new Vector2(180, 170), new Vector2(214, 0));
        bool epic = type == UpgradeType.Epic;
        var upgrade = UiNode.Rect("btnUpgrade", buttons.transform, new Vector2(170, 76), new Vector2(0, 30));
        MainScreenArt.Button(upgrade, epic ? MainScreenArt.Blue : UiPalette.Button, 30f, 0f);
        UiNode.Icon(UiNode.Rect("imgIcon", upgrade.transform, new Vector2(44, 44), new Vector2(-56, 0)), MainScreenArt.Sprite(epic ? "diamond" : "coin"));
        ProgressArt.Number(upgrade.transform, "txtCount", new Vector2(104, 56), new Vector2(20, 0), 30f, UiPalette.TextLight);
        ProgressArt.Cover(upgrade.transform, "unactive", 30f).SetActive(false);

        var ads = ProgressArt.IconTextButton(buttons.transform, "btnAds", new Vector2(170, 60), new Vector2(0, -46), MainScreenArt.Purple,
            "ad", "Level+{0}", 26f, shadow: 0f);
        ads.gameObject.SetActive(false);

        // The best-buy tag sits over the row's top edge above the price, as it does over a floor's card.
        var best = UiNode.Rect("badgeBest", t, new Vector2(140, 36), new Vector2(214, 88));
        UiNode.Panel(best, MainScreenArt.Green, 16f, 4f);
        var bestText = UiNode.LocalisedLabel(UiNode.Stretch("txt", best.transform, 4f), BestBuy.BadgeText, 24f, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold);
        bestText.resizeTextForBestFit = true;
        bestText.resizeTextMinSize = 14f;
        bestText.resizeTextMaxSize = 24f;
        best.gameObject.SetActive(false);

        var cover = UiNode.Stretch("unactive", row.transform);
        UiNode.Panel(cover, ProgressArt.LockCover, 28f).raycastTarget = true;
        // Lock and text side by side on a plate, so they never run over the row's own texts showing through.
        var plate = UiNode.Rect("plate", cover.transform, new Vector2(470, 84));
        UiNode.Panel(plate, ProgressArt.LockPlate, 42f);
        UiNode.Icon(UiNode.Rect("imgLock", plate.transform, new Vector2(60, 60), new Vector2(-185, 0)), MainScreenArt.Sprite("lock"));
        ProgressArt.Text(plate.transform, "txt", new Vector2(360, 64), new Vector2(30, 0), LockedText, 30f, UiPalette.TextLight,
            TextAnchor.MiddleCenter, FontStyle.Bold);
        cover.gameObject.SetActive(false);
        return row.gameObject;
    }
}
