/*
 * Builds the gift card from the top down: picture, description, cash amount, ad button and collect
 * button. The names "icon" and "txtCount" each occur twice, once directly on the card and once
 * inside btnAD, so a lookup has to go through the right parent. The amounts and the multiplier are
 * only starting texts; nothing is calculated here.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The gift card: the chest in a glow, the gift's line, the cash it holds, the green ad button that multiplies
/// it (x10 and the bigger amount) and, below, the plain collect button.
/// </summary>
public static class TipGiftWindowTemplate
{
    public const string Path = "ui/Win_TipGiftWindow";

    public static readonly Vector2 CardSize = new(620, 820);

    public static GameObject Build()
    {
        var root = WindowTemplate.Root(nameof(TipGiftWindow));
        var content = UiNode.Stretch("Root", root.transform);
        var card = RewardArt.Card("BG", content.transform, CardSize);
        var t = card.transform;
        RewardArt.Title(t, "title", "Random Gift", CardSize.Y);
        RewardArt.Close(t, CardSize);

        // A corner radius of 125, half the side, makes the square a circle. It is added before the
        // chest, which shares its centre and leaves 25 units of glow on each side.
        UiNode.Panel(UiNode.Rect("imgRewardIcon", t, new Vector2(250, 250), new Vector2(0, 200)), UiPalette.SunGlow, 125f);
        UiNode.Icon(UiNode.Rect("icon", t, new Vector2(200, 200), new Vector2(0, 200)), MainScreenArt.Sprite("chest_16"));
        RewardArt.Fit(UiNode.Rect("txtDesc", t, new Vector2(540, 80), new Vector2(0, 40)), "", 34f, UiPalette.TextDark,
            TextAnchor.MiddleCenter, FontStyle.Bold);

        var count = UiNode.Rect("txtCount", t, new Vector2(260, 70), new Vector2(30, -48));
        RewardArt.Number(count, "0", 50f, UiPalette.TextDark, TextAnchor.MiddleLeft);
        // The coin ends 8 units left of the text box, and the amount is left-aligned, so a longer
        // number grows away from the coin.
        UiNode.Icon(UiNode.Rect("Iamge", count.transform, new Vector2(64, 64), new Vector2(-170, 0)), MainScreenArt.Sprite("coin_02"));

        var ad = UiNode.Rect("btnAD", t, new Vector2(440, 120), new Vector2(0, -180));
        MainScreenArt.Button(ad, MainScreenArt.Green, 46f, 8f);
        var layout = UiNode.Rect("layout", ad.transform, new Vector2(150, 100), new Vector2(-130, 0));
        UiNode.Icon(UiNode.Rect("icon", layout.transform, new Vector2(64, 64), new Vector2(-36, 0)), MainScreenArt.Sprite("ad"));
        RewardArt.Number(UiNode.Rect("txtMul", layout.transform, new Vector2(80, 56), new Vector2(38, 0)), "x10", 36f, UiPalette.TextLight);
        // Spans -29 to 201 inside the button, clear of the multiplier, which ends at -52.
        var adCount = UiNode.Rect("txtCount", ad.transform, new Vector2(230, 80), new Vector2(86, 0));
        RewardArt.Number(adCount, "0", 46f, UiPalette.TextLight);

        RewardArt.CaptionButton("btnOK", t, new Vector2(280, 84), new Vector2(0, -318), UiPalette.Button, "Collect");

        return WindowTemplate.Finish<TipGiftWindow>(root, RewardArt.Popup);
    }
}
