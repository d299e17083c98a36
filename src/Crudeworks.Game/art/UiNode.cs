using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>Small builders for template trees: rectangles, panels, labels and buttons in design units (y up).</summary>
public static class UiNode
{
    /// <summary>A node with a rectangle centred on its parent's centre.</summary>
    public static RectTransform Rect(string name, Transform? parent, Vector2 size, Vector2 position = default)
    {
        var obj = new GameObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A node that covers its parent, less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(string name, Transform? parent, float inset = 0f)
    {
        var obj = new GameObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        StretchToParent(rt, inset);
        return rt;
    }

    public static void StretchToParent(RectTransform rt, float inset = 0f)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = new Vector2(-2 * inset, -2 * inset);
        rt.anchoredPosition = Vector2.Zero;
    }

    /// <summary>Anchors the rectangle to a point of the parent given as fractions (0,0 bottom-left .. 1,1 top-right).</summary>
    public static RectTransform Anchor(RectTransform rt, float x, float y)
    {
        var a = new Vector2(x, y);
        rt.anchorMin = a;
        rt.anchorMax = a;
        return rt;
    }

    /// <summary>A plain panel: a rounded rectangle, optionally with a soft shadow. Not a raycast target.</summary>
    public static Image Panel(RectTransform rt, Color color, float radius = 0f, float shadow = 0f)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        image.raycastTarget = false;
        if (shadow > 0f)
        {
            image.shadowSize = shadow;
            image.shadowColor = UiPalette.Shadow;
            image.shadowOffset = new Vector2(0, -shadow * 0.5f);
        }
        return image;
    }

    public static Image Icon(RectTransform rt, string sprite, Color? tint = null)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.spriteName = sprite;
        image.preserveAspect = true;
        image.color = tint ?? Color.white;
        image.raycastTarget = false;
        return image;
    }

    public static Text Label(RectTransform rt, string text, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Normal)
    {
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.fontStyle = style;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>
    /// A text kept in the current language. The proxy is attached while the template is built (its object is
    /// active then), so code can set keys on it later even while the window is hidden.
    /// </summary>
    public static Text LocalisedLabel(RectTransform rt, string key, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Normal)
    {
        var label = Label(rt, key, fontSize, color, alignment, style);
        rt.gameObject.AddComponent<LangProxy>();
        return label;
    }

    /// <summary>A pressable rounded panel; the panel is the button's raycast target and tint.</summary>
    public static Button Button(RectTransform rt, Color color, float radius, float shadow = 0f)
    {
        var image = Panel(rt, color, radius, shadow);
        image.raycastTarget = true;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        return button;
    }
}
