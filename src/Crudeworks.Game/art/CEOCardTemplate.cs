using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// One CEO card: portrait and level on the left, name and skill lines on the right, the level-up button (diamond
/// price, grey cover while unaffordable) and the free-level ad button below, and a dark cover while not hired.
/// </summary>
public static class CEOCardTemplate
{
    public static readonly Vector2 Size = new(316, 360);

    public const string NotHiredText = "Not hired";

    public static GameObject Build()
    {
        var card = UiNode.Rect("CEO", null, Size);
        var bg = UiNode.Stretch("BG", card.transform);
        UiNode.Panel(bg, ProgressArt.RowFace, 28f);
        var t = bg.transform;

        UiNode.Panel(UiNode.Rect("iconBg", t, new Vector2(118, 118), new Vector2(-86, 102)), ProgressArt.Well, 59f);
        UiNode.Icon(UiNode.Rect("icon", t, new Vector2(100, 100), new Vector2(-86, 102)), MainScreenArt.Sprite("ceo"));
        ProgressArt.Number(t, "Text", new Vector2(118, 36), new Vector2(-86, 24), 26f, UiPalette.TextDark);
        ProgressArt.Text(t, "Text (1)", new Vector2(160, 50), new Vector2(64, 130), "", 32f, UiPalette.TextDark, TextAnchor.MiddleLeft, FontStyle.Bold);
        var skills = ProgressArt.Number(t, "Text (2)", new Vector2(160, 112), new Vector2(64, 58), 21f, ProgressArt.Muted, TextAnchor.UpperLeft);
        skills.fontStyle = FontStyle.Normal;
        // The column is narrow: a skill line shrinks before a word (a run of Thai, which has no spaces) is cut in two.
        skills.keepWordsWhole = true;

        var upgrade = UiNode.Rect("btnCollect", t, new Vector2(260, 72), new Vector2(0, -62));
        MainScreenArt.Button(upgrade, MainScreenArt.Blue, 28f, 0f);
        UiNode.Icon(UiNode.Rect("imgIcon", upgrade.transform, new Vector2(46, 46), new Vector2(-60, 0)), MainScreenArt.Sprite("diamond"));
        ProgressArt.Number(upgrade.transform, "txtCount", new Vector2(130, 56), new Vector2(34, 0), 32f, UiPalette.TextLight);
        ProgressArt.Cover(upgrade.transform, "un", 28f).SetActive(false);

        var free = ProgressArt.IconTextButton(t, "btnFree", new Vector2(260, 62), new Vector2(0, -140), MainScreenArt.Purple, "ad", "Free", 28f, shadow: 0f);
        free.gameObject.SetActive(false);

        var max = UiNode.Rect("max", t, new Vector2(200, 66), new Vector2(0, -62));
        UiNode.Panel(max, MainScreenArt.Green, 30f);
        ProgressArt.Text(max.transform, "txt", new Vector2(180, 54), Vector2.Zero, "MAX", 34f, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold);
        max.gameObject.SetActive(false);

        var cover = UiNode.Stretch("unactive", card.transform);
        UiNode.Panel(cover, ProgressArt.LockCover, 28f).raycastTarget = true;
        UiNode.Icon(UiNode.Rect("imgLock", cover.transform, new Vector2(80, 80), new Vector2(0, -60)), MainScreenArt.Sprite("lock"));
        ProgressArt.Text(cover.transform, "txt", new Vector2(280, 44), new Vector2(0, -120), NotHiredText, 30f, UiPalette.TextLight,
            TextAnchor.MiddleCenter, FontStyle.Bold);
        cover.gameObject.SetActive(false);
        return card.gameObject;
    }
}
