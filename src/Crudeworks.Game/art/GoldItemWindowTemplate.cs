/*
 * Builds the gold-product popup in code. Build makes the card, adds the title, glow, gold picture,
 * tip line, amount and sell button from the shared RewardArt and UiNode helpers, and finishes the
 * window with the RewardArt.Popup settings.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The gold-product card: the ribbon title, the gold bars, the gift's line, the bonus and the sell button.</summary>
public static class GoldItemWindowTemplate
{
    public const string Path = "ui/Win_GoldItemWindow";

    public static readonly Vector2 CardSize = new(600, 760);

    public static GameObject Build()
    {
        var root = WindowTemplate.Root(nameof(GoldItemWindow));
        // The card is "Root" itself, so the window's widgets sit right under it.
        var card = RewardArt.Card("Root", root.transform, CardSize);
        var t = card.transform;

        // Placed from the card's height: 760 * 0.5 - 10 = 370, so the 86-high ribbon rises 33
        // above the card's top edge at 380.
        var title = UiNode.Rect("title", t, new Vector2(440, 86), new Vector2(0, CardSize.Y * 0.5f - 10f));
        UiNode.Panel(title, UiPalette.Button, 30f, 6f);
        RewardArt.Fit(UiNode.Stretch("txtTitle", title.transform, 12f), "Boss's bonus!", 42f, UiPalette.TextLight,
            TextAnchor.MiddleCenter, FontStyle.Bold);
        RewardArt.Close(t, CardSize);

        // A radius of half the side makes the glow a circle. It is created before the icon at the
        // same centre, so it shows behind it.
        UiNode.Panel(UiNode.Rect("glow", t, new Vector2(270, 270), new Vector2(0, 160)), UiPalette.SunGlow, 135f);
        UiNode.Icon(UiNode.Rect("iconGold", t, new Vector2(230, 230), new Vector2(0, 160)), MainScreenArt.Sprite("iconBouns"));
        RewardArt.Fit(UiNode.Rect("txtTip", t, new Vector2(520, 80), new Vector2(0, -10)), "", 34f, UiPalette.TextDark,
            TextAnchor.MiddleCenter, FontStyle.Bold);

        // The number is left-aligned from x = 34 - 140 = -106. The coin is its child at -180, so
        // its right edge lies at -112, just before the first digit, and it moves with the number.
        var count = UiNode.Rect("txtCount", t, new Vector2(280, 76), new Vector2(34, -100));
        RewardArt.Number(count, "0", 54f, UiPalette.TextDark, TextAnchor.MiddleLeft);
        UiNode.Icon(UiNode.Rect("imgCoin", count.transform, new Vector2(68, 68), new Vector2(-180, 0)), MainScreenArt.Sprite("coin_02"));

        RewardArt.CaptionButton("btnOK", t, new Vector2(320, 104), new Vector2(0, -248), MainScreenArt.Green, "Sell");

        return WindowTemplate.Finish<GoldItemWindow>(root, RewardArt.Popup);
    }
}
