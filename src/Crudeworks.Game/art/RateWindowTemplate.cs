/*
 * Lays out the rating prompt by hand from `UiNode` and `DialogArt` pieces, then passes the tree to
 * `WindowTemplate.Finish`. Siblings are added back to front, so the face and ribbon come before
 * the texts, stars and buttons that lie on them.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The rating prompt: five stars, a question, and the yes and no buttons.</summary>
public static class RateWindowTemplate
{
    public const string Path = "ui/Win_RateWindow";

    public static readonly Vector2 CardSize = new(620, 600);

    public static GameObject Build()
    {
        var root = WindowTemplate.Root(nameof(RateWindow));
        var content = UiNode.Stretch("Root", root.transform);
        var card = UiNode.Rect("BG", content.transform, CardSize, new Vector2(0, 20));
        UiNode.Panel(card, UiPalette.PanelEdge, 48f, 18f);
        UiNode.Panel(UiNode.Stretch("Face", card.transform, 8f), UiPalette.Panel, 40f).raycastTarget = true;
        var t = card.transform;
        UiNode.Panel(UiNode.Rect("Ribbon", t, new Vector2(460, 86), new Vector2(0, 290)), UiPalette.Button, 30f, 6f);
        UiNode.LocalisedLabel(UiNode.Rect("txtTitle", t, new Vector2(440, 80), new Vector2(0, 290)),
            "Enjoying the game?", 40f, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold);
        for (int i = 0; i < 5; i++)
        {
            // Centres are 100 apart from -200 to 200, which keeps the row symmetric; stars 88 wide
            // leave gaps of 12. Another star count needs a new starting offset.
            var star = UiNode.Rect("Star" + i, t, new Vector2(88, 88), new Vector2(-200 + i * 100, 150));
            UiNode.Icon(star, MainScreenArt.Sprite("star"));
        }
        DialogArt.Note(t, "txtDesc", new Vector2(540, 150), new Vector2(0, 10), "If you like Crudeworks, a rating helps us a lot!", 34f);
        DialogArt.Pill(t, "btnYes", new Vector2(250, 100), new Vector2(135, -190), MainScreenArt.Green, "Rate");
        DialogArt.Pill(t, "btnNo", new Vector2(250, 100), new Vector2(-135, -190), Color.FromBytes(150, 130, 120), "Later");
        return WindowTemplate.Finish<RateWindow>(root, info =>
        {
            DialogArt.Modal(info);
            // Has to follow `DialogArt.Modal`, so that this value holds whatever the shared
            // settings put there; a tap beside the card then does not count as an answer.
            info.closeOnEmpty = false;
        });
    }
}
