/*
 * Builds the hint card with a sample picture and an empty description, stacked as badge, text and
 * button around the card's centre, then hands the root to WindowTemplate.Finish with the shared
 * popup setup.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The guide card: the hint's picture, its text and the GO or OK button.</summary>
public static class TipGuideWindowTemplate
{
    public const string Path = "ui/Win_TipGuideWindow";

    public static readonly Vector2 CardSize = new(600, 640);

    public static GameObject Build()
    {
        var root = WindowTemplate.Root(nameof(TipGuideWindow));
        var content = UiNode.Stretch("Root", root.transform);
        var card = RewardArt.Card("BG", content.transform, CardSize);
        var t = card.transform;
        RewardArt.Title(t, "title", "Tip", CardSize.Y);
        RewardArt.Close(t, CardSize);

        var badge = UiNode.Rect("iconBg", t, new Vector2(190, 190), new Vector2(0, 130));
        UiNode.Panel(badge, UiPalette.SkyTop, 95f);
        // The picture is a child of the card, not of the badge, so both repeat the position (0,
        // 130) and have to be moved together.
        UiNode.Icon(UiNode.Rect("icon", t, new Vector2(150, 150), new Vector2(0, 130)), MainScreenArt.Sprite("tip!03"));
        // Spans 17 down to -133, between the badge's lower edge at 35 and the button's top at
        // -172.
        RewardArt.Fit(UiNode.Rect("txtDesc", t, new Vector2(520, 150), new Vector2(0, -58)), "", 36f, UiPalette.TextDark,
            TextAnchor.MiddleCenter, FontStyle.Bold);
        RewardArt.CaptionButton("btnOK", t, new Vector2(280, 96), new Vector2(0, -220), MainScreenArt.Green, "OK");

        return WindowTemplate.Finish<TipGuideWindow>(root, RewardArt.Popup);
    }
}
