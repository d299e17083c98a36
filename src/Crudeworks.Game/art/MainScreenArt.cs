using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Shared pieces of the main screen's layouts: round icon buttons with a caption, balance pills, count badges.
/// Buttons light up under the pointer and darken while pressed.
/// </summary>
public static class MainScreenArt
{
    /// <summary>The data strip's band: opaque, so the factory scrolling under it never shows through the balances.</summary>
    public static readonly Color Strip = Color.FromBytes(86, 52, 36);
    public static readonly Color PillFace = Color.FromBytes(60, 30, 16, 200);
    public static readonly Color Badge = Color.FromBytes(230, 56, 44);
    public static readonly Color Green = Color.FromBytes(92, 196, 72);
    public static readonly Color Blue = Color.FromBytes(70, 150, 232);
    public static readonly Color Purple = Color.FromBytes(156, 98, 220);
    public static readonly Color Teal = Color.FromBytes(40, 186, 178);

    /// <summary>Slightly dimmed at rest, full colour under the pointer, clearly darker while pressed.</summary>
    public static readonly ColorBlock ButtonColors = new(
        new Color(0.87f, 0.87f, 0.87f),
        Color.white,
        new Color(0.66f, 0.66f, 0.66f),
        new Color(0.6f, 0.6f, 0.6f, 0.6f));

    public static string Sprite(string name) => "Atlas/UI/" + name;

    /// <summary>A pressable rounded panel with the main screen's state colours.</summary>
    public static Button Button(RectTransform rt, Color color, float radius, float shadow = 6f)
    {
        var button = UiNode.Button(rt, color, radius, shadow);
        button.colors = ButtonColors;
        return button;
    }

    /// <summary>A round coloured button with an icon (child "Icon") and, when given, a caption below (child "txtName").</summary>
    public static Button IconButton(string name, Transform parent, float size, Vector2 position, Color color, string icon, string? caption = null)
    {
        var rt = UiNode.Rect(name, parent, new Vector2(size, size), position);
        var button = Button(rt, color, size * 0.3f);
        UiNode.Panel(UiNode.Stretch("Rim", rt.transform, 5f), Color.FromBytes(255, 255, 255, 46), size * 0.3f - 5f);
        UiNode.Icon(UiNode.Stretch("Icon", rt.transform, size * 0.16f), Sprite(icon));
        if (caption is not null) Caption(rt.transform, caption, size);
        return button;
    }

    /// <summary>A caption under a button, light text on a dark rounded plate so it reads over any scenery.</summary>
    public static Text Caption(Transform button, string key, float buttonSize, float fontSize = 21f)
    {
        var plate = UiNode.Rect("Plate", button, new Vector2(buttonSize + 26f, 32f), new Vector2(0, -buttonSize * 0.5f - 12f));
        UiNode.Panel(plate, PillFace, 16f);
        var label = UiNode.Stretch("txtName", plate.transform);
        return UiNode.LocalisedLabel(label, key, fontSize, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold);
    }

    /// <summary>A red count badge at the button's upper right (child "Text"), hidden until there is something to count.</summary>
    public static RectTransform CountBadge(Transform button, string name, float buttonSize)
    {
        var badge = UiNode.Rect(name, button, new Vector2(40, 40), new Vector2(buttonSize * 0.42f, buttonSize * 0.42f));
        UiNode.Panel(badge, Badge, 20f, 3f);
        UiNode.Label(UiNode.Stretch("Text", badge.transform), "0", 24f, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold);
        badge.gameObject.SetActive(false);
        return badge;
    }

    /// <summary>A node anchored to the top edge of its parent, its pivot on its own top edge.</summary>
    public static RectTransform TopStrip(string name, Transform parent, float height, float fromTop = 0f)
    {
        var rt = UiNode.Stretch(name, parent);
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(0f, height);
        rt.anchoredPosition = new Vector2(0f, -fromTop);
        return rt;
    }

    /// <summary>A node anchored to the bottom edge of its parent, its pivot on its own bottom edge.</summary>
    public static RectTransform BottomStrip(string name, Transform parent, float height)
    {
        var rt = UiNode.Stretch(name, parent);
        rt.anchorMin = new Vector2(0f, 0f);
        rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(0f, height);
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }
}
