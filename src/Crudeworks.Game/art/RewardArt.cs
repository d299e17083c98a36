using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Pieces shared by the reward windows' layouts: the cream pop-up card, its title ribbon and close button,
/// progress bars, price buttons and labels that shrink to fit their box in every language.
/// </summary>
public static class RewardArt
{
    public static readonly Color Well = Color.FromBytes(255, 232, 186);
    public static readonly Color Row = Color.FromBytes(255, 238, 206);
    public static readonly Color Page = Color.FromBytes(250, 226, 184);

    /// <summary>A pop-up card (edge and face) centred in <paramref name="parent"/>; the face swallows taps so only the backdrop closes.</summary>
    public static RectTransform Card(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var card = UiNode.Rect(name, parent, size, position);
        UiNode.Panel(card, UiPalette.PanelEdge, 48f, 18f);
        UiNode.Panel(UiNode.Stretch("Face", card.transform, 8f), UiPalette.Panel, 40f).raycastTarget = true;
        return card;
    }

    /// <summary>The orange ribbon across the top of a card with its title label, named <paramref name="name"/>.</summary>
    public static Text Title(Transform card, string name, string key, float cardHeight, float width = 440f)
    {
        float y = cardHeight * 0.5f - 10f;
        UiNode.Panel(UiNode.Rect("Ribbon", card, new Vector2(width, 86), new Vector2(0, y)), UiPalette.Button, 30f, 6f);
        return Fit(UiNode.Rect(name, card, new Vector2(width - 40f, 76), new Vector2(0, y)), key, 42f, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold);
    }

    /// <summary>The round red close button at a card's upper right corner.</summary>
    public static Button Close(Transform card, Vector2 cardSize, string name = "btnClose") =>
        MainScreenArt.IconButton(name, card, 72f, new Vector2(cardSize.X * 0.5f - 40f, cardSize.Y * 0.5f - 20f), MainScreenArt.Badge, "close");

    /// <summary>
    /// A localised label that keeps the asked size when the text fits and shrinks down to 60 % of it when a
    /// language needs more room, so no translation runs out of its box.
    /// </summary>
    public static Text Fit(RectTransform rt, string key, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Normal)
    {
        var label = UiNode.LocalisedLabel(rt, key, fontSize, color, alignment, style);
        Shrink(label, fontSize);
        return label;
    }

    /// <summary>A plain (not localised) label for numbers and table texts, shrinking to fit like <see cref="Fit"/>.</summary>
    public static Text Number(RectTransform rt, string text, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Bold)
    {
        var label = UiNode.Label(rt, text, fontSize, color, alignment, style);
        Shrink(label, fontSize);
        return label;
    }

    private static void Shrink(Text label, float fontSize)
    {
        label.resizeTextForBestFit = true;
        label.resizeTextMaxSize = fontSize;
        label.resizeTextMinSize = MathF.Round(fontSize * 0.6f);
    }

    /// <summary>A rounded track (named <paramref name="name"/>) with a filled bar "fill" growing from the left.</summary>
    public static Image Bar(string name, Transform parent, Vector2 size, Vector2 position)
    {
        var track = UiNode.Rect(name, parent, size, position);
        UiNode.Panel(track, UiPalette.Track, size.Y * 0.5f);
        var fill = UiNode.Stretch("fill", track.transform, 4f);
        var image = UiNode.Panel(fill, UiPalette.Fill, size.Y * 0.5f - 4f);
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Horizontal;
        image.fillOrigin = 0;
        image.fillAmount = 0f;
        return image;
    }

    /// <summary>A coloured button with a small icon (child "icon") left of a count (child "txtCount").</summary>
    public static Button PriceButton(string name, Transform parent, Vector2 size, Vector2 position, Color color, string icon)
    {
        var rt = UiNode.Rect(name, parent, size, position);
        var button = MainScreenArt.Button(rt, color, size.Y * 0.4f, 6f);
        float iconSize = size.Y * 0.62f;
        UiNode.Icon(UiNode.Rect("icon", rt.transform, new Vector2(iconSize, iconSize), new Vector2(-size.X * 0.5f + iconSize * 0.5f + 14f, 0)),
            MainScreenArt.Sprite(icon));
        Number(UiNode.Rect("txtCount", rt.transform, new Vector2(size.X - iconSize - 34f, size.Y - 12f), new Vector2(iconSize * 0.5f + 4f, 0)),
            "0", size.Y * 0.46f, UiPalette.TextLight);
        return button;
    }

    /// <summary>A coloured button with a centred localised caption (child "Text").</summary>
    public static Button CaptionButton(string name, Transform parent, Vector2 size, Vector2 position, Color color, string key)
    {
        var rt = UiNode.Rect(name, parent, size, position);
        var button = MainScreenArt.Button(rt, color, size.Y * 0.4f, 6f);
        Fit(UiNode.Rect("Text", rt.transform, new Vector2(size.X - 30f, size.Y - 14f)), key, size.Y * 0.42f, UiPalette.TextLight,
            TextAnchor.MiddleCenter, FontStyle.Bold);
        return button;
    }

    /// <summary>The settings the pop-up reward windows share: modal, dimmed, closed by a tap beside the card, popping in.</summary>
    public static void Popup(WindowInfo info)
    {
        info.windowType = WindowType.Modal;
        info.openAnimType = OpenAnimType.ScaleAndAlpha;
        info.closeAnimType = OpenAnimType.ScaleAndAlpha;
        info.animTime = 0.25f;
        info.mask = true;
        info.closeOnEmpty = true;
    }
}
