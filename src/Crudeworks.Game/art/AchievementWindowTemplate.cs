/*
 * Builds the object tree of the achievements window in code: a card with a scrolling list, then a
 * notice layer on top of it. Build makes the frame and hangs one row from BuildItem under the
 * list's content, while Notice adds its layer to the same "Root" as the card. The pieces are named
 * as they are made, and texts start empty or at "0/0". Nothing is kept between calls, so each call
 * gives a new tree.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The achievements card: a scrolling list of rows (trophy, reward line, goal, progress bar with its count, and
/// the collect button or the done mark) and the notice that tells the multiplier a collection brought.
/// </summary>
public static class AchievementWindowTemplate
{
    public const string Path = "ui/Win_AchievementWindow";
    /// <summary>
    /// The last part comes from AchievementWindow's own constant, so the path follows a rename made
    /// there.
    /// </summary>
    public const string ItemPath = "ui/Prefab/" + AchievementWindow.ItemTemplateName;

    public static readonly Vector2 CardSize = new(690, 1080);
    public static readonly Vector2 ListSize = new(640, 910);
    public static readonly Vector2 RowSize = new(610, 196);

    public static GameObject Build()
    {
        var root = WindowTemplate.Root(nameof(AchievementWindow));
        var content = UiNode.Stretch("Root", root.transform);
        var card = RewardArt.Card("BG", content.transform, CardSize);
        var t = card.transform;
        RewardArt.Title(t, "title", "Awards", CardSize.Y);
        RewardArt.Close(t, CardSize);

        // Offsets run from the card's centre: 910 high at -54 spans -509 to 401 in a card reaching
        // ±540, which leaves 139 units above for the title and 31 below.
        var well = UiNode.Rect("achievementBg", t, ListSize, new Vector2(0, -54));
        UiNode.Panel(well, RewardArt.Well, 30f);
        var scroll = UiNode.Stretch("Scroll", well.transform, 8f);
        // The panel is invisible but still takes raycasts, so a drag that starts in a gap between
        // rows has something to hit.
        UiNode.Panel(scroll, Color.clear).raycastTarget = true;
        var scrollRect = scroll.gameObject.AddComponent<ScrollRect>();
        scrollRect.horizontal = false;
        var list = scroll.gameObject.AddComponent<RecyclingList>();
        // The list must use the height the row is really built with; with the 12 spacing, rows
        // repeat every 196 + 12 = 208 units.
        list.itemHeight = RowSize.Y;
        list.spacing = 12f;
        list.paddingTop = 8f;
        list.paddingBottom = 8f;
        var rows = MainScreenArt.TopStrip("achievements", scroll.transform, 0f);
        scrollRect.content = rows;
        BuildItem().transform.SetParent(rows.transform, false);

        // Added after the card and to its parent, so the notice covers the whole "Root" area and
        // not just the card.
        Notice(content.transform);
        return WindowTemplate.Finish<AchievementWindow>(root, RewardArt.Popup);
    }

    public static GameObject BuildItem()
    {
        var row = UiNode.Rect("achievement", null, RowSize);
        // Anchored to the top centre, so a row's offset is measured down from the top of the list.
        UiNode.Anchor(row, 0.5f, 1f);
        var bg = UiNode.Stretch("BG", row.transform);
        UiNode.Panel(bg, RewardArt.Row, 26f, 6f);
        var t = bg.transform;

        UiNode.Icon(UiNode.Rect("icon", t, new Vector2(90, 90), new Vector2(-250, -6)), MainScreenArt.Sprite("achievement"));

        var top = UiNode.Rect("Top", t, new Vector2(470, 44), new Vector2(15, 68));
        UiNode.Panel(top, UiPalette.Button, 18f);
        RewardArt.Fit(UiNode.Stretch("txtReward", top.transform, 4f), "", 26f, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold);

        RewardArt.Fit(UiNode.Rect("txtDesc", t, new Vector2(320, 70), new Vector2(-35, 4)), "", 28f, UiPalette.TextDark,
            TextAnchor.MiddleLeft, FontStyle.Bold);
        var bar = RewardArt.Bar("fillBg", t, new Vector2(320, 38), new Vector2(-35, -62));
        // The count is a sibling of the part Bar returns, not its child, so resizing or hiding
        // that part leaves the text alone.
        RewardArt.Number(UiNode.Stretch("Text", bar.transform.parent!, 2f), "0/0", 24f, UiPalette.TextLight);

        // Shares the right end of the row with btnGet (170 to 274 against 140 to 290), so the two
        // are meant to be shown in turn; the mark starts hidden.
        var done = UiNode.Rect("imgComplete", t, new Vector2(104, 104), new Vector2(222, 0));
        UiNode.Icon(done, MainScreenArt.Sprite("check"));
        done.gameObject.SetActive(false);

        var get = RewardArt.CaptionButton("btnGet", t, new Vector2(150, 84), new Vector2(215, 0), MainScreenArt.Green, "Collect");
        // This grey cover starts switched on, so a fresh row shows its button as unavailable.
        UiNode.Panel(UiNode.Stretch("unActive", get.transform), Color.FromBytes(150, 140, 132, 150), 33f);
        return row.gameObject;
    }

    // A dimmed layer over the list with the card of the notice; the text and the button are its direct children.
    private static void Notice(Transform parent)
    {
        var complete = UiNode.Stretch("Complete", parent);
        UiNode.Panel(complete, UiPalette.MaskDim).raycastTarget = true;
        RewardArt.Card("Card", complete.transform, new Vector2(580, 420));
        // Icon, text and button stack without overlap inside the 420-high card: 45 to 175, -65 to
        // 45 and -185 to -95.
        UiNode.Icon(UiNode.Rect("imgIcon", complete.transform, new Vector2(130, 130), new Vector2(0, 110)), MainScreenArt.Sprite("medal_gold"));
        RewardArt.Fit(UiNode.Rect("txtTip", complete.transform, new Vector2(500, 110), new Vector2(0, -10)), "", 36f, UiPalette.TextDark,
            TextAnchor.MiddleCenter, FontStyle.Bold);
        RewardArt.CaptionButton("btnOK", complete.transform, new Vector2(240, 90), new Vector2(0, -140), UiPalette.Button, "OK");
    }
}
