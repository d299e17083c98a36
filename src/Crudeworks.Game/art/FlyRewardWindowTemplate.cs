/*
 * Builds the offer card's node tree in code. Build lays out a root, a stretched content node and a
 * card, hangs the ribbon, close button, reward well and description on that card, and calls
 * AdButton once per kind of offer. WindowTemplate.Finish then takes the root together with the
 * window's type, animation and mask settings. Creation order matters, because later siblings are
 * drawn over earlier ones.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The flying reward's offer card: title, the reward's picture with the cash amount or a description, and one
/// ad button per kind of offer (only the offered one is shown), over a dimming mask.
/// </summary>
public static class FlyRewardWindowTemplate
{
    public const string Path = "ui/Win_FlyRewardWindow";

    public static readonly Vector2 CardSize = new(620, 660);

    public static GameObject Build()
    {
        var root = WindowTemplate.Root(nameof(FlyRewardWindow));
        var content = UiNode.Stretch("Root", root.transform);

        var card = UiNode.Rect("BG", content.transform, CardSize, new Vector2(0, 40));
        UiNode.Panel(card, UiPalette.PanelEdge, 48f, 18f);
        // The card swallows taps so only the backdrop around it closes the window.
        UiNode.Panel(UiNode.Stretch("Face", card.transform, 8f), UiPalette.Panel, 40f).raycastTarget = true;
        var t = card.transform;

        // The ribbon spans y 257 to 343 while the card's top edge is at 330, so it juts out by 13.
        // The title is a sibling with the same centre, not a child, so the two must be moved
        // together.
        var ribbon = UiNode.Rect("Ribbon", t, new Vector2(440, 86), new Vector2(0, 300));
        UiNode.Panel(ribbon, UiPalette.Button, 30f, 6f);
        UiNode.LocalisedLabel(UiNode.Rect("title", t, new Vector2(420, 80), new Vector2(0, 300)),
            "Free Cash", 44f, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold);
        MainScreenArt.IconButton("btnClose", t, 72f, new Vector2(270, 290), MainScreenArt.Badge, "close");

        // This is a second node named "BG": it sits under the card, which is itself "BG" under
        // "Root", so a lookup has to go by the full path.
        var well = UiNode.Rect("BG", t, new Vector2(300, 250), new Vector2(0, 110));
        UiNode.Panel(well, UiPalette.SkyTop, 40f);
        UiNode.Icon(UiNode.Rect("imgIcon", well.transform, new Vector2(170, 170), new Vector2(0, 22)), MainScreenArt.Sprite("coin"));
        UiNode.Label(UiNode.Rect("txtCount", well.transform, new Vector2(290, 60), new Vector2(0, -88)),
            "0", 48f, UiPalette.TextDark, TextAnchor.MiddleCenter, FontStyle.Bold);

        var desc = UiNode.Rect("Text (1)", t, new Vector2(540, 130), new Vector2(0, -90));
        UiNode.LocalisedLabel(desc, "", 34f, UiPalette.TextDark, TextAnchor.MiddleCenter, FontStyle.Bold);

        // The three buttons share one size and place and overlap completely, so just one may be
        // visible at a time; otherwise the last one created covers the others.
        AdButton(t, "btnCollect", "Collect", MainScreenArt.Green, withTime: false);
        AdButton(t, "btnBoost", "Boost", UiPalette.Button, withTime: true);
        AdButton(t, "btnAutoCollect", "Activate", MainScreenArt.Teal, withTime: false);

        return WindowTemplate.Finish<FlyRewardWindow>(root, info =>
        {
            info.windowType = WindowType.Modal;
            info.openAnimType = OpenAnimType.None;
            info.closeAnimType = OpenAnimType.Alpha;
            info.animTime = 0.2f;
            info.mask = true;
            info.closeOnEmpty = true;
        });
    }

    private static void AdButton(Transform parent, string name, string key, Color color, bool withTime)
    {
        var rt = UiNode.Rect(name, parent, new Vector2(340, 104), new Vector2(0, -240));
        MainScreenArt.Button(rt, color, 40f, 8f);
        UiNode.Icon(UiNode.Rect("imgAd", rt.transform, new Vector2(64, 64), new Vector2(-120, 0)), MainScreenArt.Sprite("ad"));
        // The label is 190 wide, so moving its centre from 30 to -6 pulls its right edge from 125
        // to 89, giving room to the time plate centred at 112.
        float labelX = withTime ? -6f : 30f;
        UiNode.LocalisedLabel(UiNode.Rect("txt", rt.transform, new Vector2(190, 70), new Vector2(labelX, 0)),
            key, 38f, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold);
        if (!withTime) return;
        UiNode.Panel(UiNode.Rect("TimePlate", rt.transform, new Vector2(90, 56), new Vector2(112, 0)), MainScreenArt.PillFace, 22f);
        var time = UiNode.Rect("txtTime", rt.transform, new Vector2(90, 56), new Vector2(112, 0));
        UiNode.LocalisedLabel(time, "{0}m", 30f, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold);
    }
}
