using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Pieces shared by the progression windows' layouts: the cream card with its orange rim, the title ribbon, the
/// round close button, coloured buttons with an icon and a caption, and the grey covers that disable a button.
/// Texts shrink to fit their boxes so every language stays inside.
/// </summary>
public static class ProgressArt
{
    public static readonly Color CoverGrey = Color.FromBytes(120, 112, 104, 215);
    public static readonly Color RowFace = Color.FromBytes(255, 238, 204);
    public static readonly Color LockCover = Color.FromBytes(60, 40, 30, 170);
    public static readonly Color LockPlate = Color.FromBytes(60, 36, 24, 235);
    public static readonly Color Well = Color.FromBytes(255, 222, 150);
    public static readonly Color Muted = Color.FromBytes(130, 92, 64);

    /// <summary>
    /// The card: rim, face (which swallows taps so only the backdrop around it closes) and soft shadow. Tall windows
    /// over the dimming mask go without the shadow: it is drawn in layers, and a software renderer pays for every pixel.
    /// </summary>
    public static RectTransform Card(Transform parent, string name, Vector2 size, Vector2 position = default, float shadow = 18f)
    {
        var card = UiNode.Rect(name, parent, size, position);
        UiNode.Panel(card, UiPalette.PanelEdge, 48f, shadow);
        UiNode.Panel(UiNode.Stretch("Face", card.transform, 8f), UiPalette.Panel, 40f).raycastTarget = true;
        return card;
    }

    /// <summary>
    /// A window's shell: the stretched "Root" under <paramref name="root"/>, its card "BG" with the title ribbon, and
    /// the close button at the card's top right corner. Returns the card, where the window's own parts go.
    /// </summary>
    public static Transform TitledCard(RectTransform root, Vector2 size, Vector2 position, string titleKey, float shadow = 18f)
    {
        var content = UiNode.Stretch("Root", root.transform);
        var card = Card(content.transform, "BG", size, position, shadow).transform;
        Title(card, titleKey, size.Y);
        Close(card, new Vector2(size.X * 0.5f - 40f, size.Y * 0.5f - 40f));
        return card;
    }

    /// <summary>The orange ribbon across the card's top edge with the window's title.</summary>
    public static Text Title(Transform card, string key, float cardHeight, float width = 440f)
    {
        float y = cardHeight * 0.5f - 40f;
        UiNode.Panel(UiNode.Rect("Ribbon", card, new Vector2(width, 86), new Vector2(0, y)), UiPalette.Button, 30f, 6f);
        return Fit(UiNode.LocalisedLabel(UiNode.Rect("title", card, new Vector2(width - 30f, 76), new Vector2(0, y)),
            key, 44f, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold));
    }

    /// <summary>The red round close button at a card corner.</summary>
    public static Button Close(Transform parent, Vector2 position, string name = "btnClose") =>
        MainScreenArt.IconButton(name, parent, 72f, position, MainScreenArt.Badge, "close");

    /// <summary>A coloured button with an icon on the left (child "imgIcon") and a caption (child "txt").</summary>
    public static RectTransform IconTextButton(Transform parent, string name, Vector2 size, Vector2 position, Color color,
        string icon, string key, float fontSize = 36f, string label = "txt", float shadow = 8f)
    {
        var rt = UiNode.Rect(name, parent, size, position);
        MainScreenArt.Button(rt, color, size.Y * 0.4f, shadow);
        float iconSize = size.Y * 0.6f;
        UiNode.Icon(UiNode.Rect("imgIcon", rt.transform, new Vector2(iconSize, iconSize), new Vector2(-size.X * 0.5f + iconSize * 0.5f + 18f, 0)),
            MainScreenArt.Sprite(icon));
        float textWidth = size.X - iconSize - 40f;
        var text = UiNode.Rect(label, rt.transform, new Vector2(textWidth, size.Y - 16f), new Vector2((iconSize + 8f) * 0.5f, 0));
        Fit(UiNode.LocalisedLabel(text, key, fontSize, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold));
        return rt;
    }

    /// <summary>A text with a fixed content (a number set by code): no language proxy.</summary>
    public static Text Number(Transform parent, string name, Vector2 size, Vector2 position, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        return Fit(UiNode.Label(UiNode.Rect(name, parent, size, position), "", fontSize, color, alignment, FontStyle.Bold));
    }

    /// <summary>A localised text that shrinks (down to half its size) rather than leave its box.</summary>
    public static Text Text(Transform parent, string name, Vector2 size, Vector2 position, string key, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Normal)
    {
        return Fit(UiNode.LocalisedLabel(UiNode.Rect(name, parent, size, position), key, fontSize, color, alignment, style));
    }

    /// <summary>A grey cover over a button (named <paramref name="name"/>), catching the taps meant for it.</summary>
    public static GameObject Cover(Transform button, string name, float radius)
    {
        var cover = UiNode.Stretch(name, button);
        UiNode.Panel(cover, CoverGrey, radius).raycastTarget = true;
        return cover.gameObject;
    }

    public static Text Fit(Text text)
    {
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = text.fontSize;
        text.resizeTextMinSize = MathF.Max(12f, text.fontSize * 0.5f);
        return text;
    }

    /// <summary>A vertical scroll view (child "<paramref name="name"/>") whose content (child <paramref name="contentName"/>) hangs from its top.</summary>
    public static (ScrollRect Scroll, RectTransform Content) ScrollView(Transform parent, string name, string contentName, Vector2 size, Vector2 position)
    {
        var view = UiNode.Rect(name, parent, size, position);
        // Clear but a raycast target, so the wheel and drags between rows still reach the scroll view.
        UiNode.Panel(view, Color.clear).raycastTarget = true;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var content = UiNode.Rect(contentName, view.transform, new Vector2(0, 10));
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 10);
        content.anchoredPosition = Vector2.Zero;
        scroll.content = content;
        return (scroll, content);
    }
}
