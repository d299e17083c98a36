using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>Short ways to build UI nodes in code, for window and row templates.</summary>
public static class UiFactory
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A screen-space canvas in a layer.</summary>
    public static Canvas CreateCanvas(string name, CanvasLayer layer = CanvasLayer.Normal, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.layer = layer;
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A node of a fixed size, its pivot at <paramref name="position"/> from the parent's centre.</summary>
    public static RectTransform CreateNode(Transform parent, string name, Vector2 size, Vector2 position = default)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = Centre;
        rt.anchorMax = Centre;
        rt.pivot = Centre;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A node that fills its parent, less <paramref name="inset"/> on every side.</summary>
    public static RectTransform CreateStretched(Transform parent, string name, float inset = 0)
    {
        var rt = CreateNode(parent, name, Vector2.Zero);
        Stretch(rt, inset);
        return rt;
    }

    /// <summary>Makes a node fill its parent, less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(RectTransform rt, float inset = 0)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = Centre;
        rt.sizeDelta = new Vector2(-2 * inset, -2 * inset);
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>Sets anchors and pivot in one go, keeping the size delta and anchored position.</summary>
    public static RectTransform Anchor(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2? pivot = null)
    {
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        if (pivot is { } p) rt.pivot = p;
        return rt;
    }

    public static Image CreateImage(Transform parent, string name, Vector2 size, Color color, Vector2 position = default,
        float cornerRadius = 0, string? sprite = null)
    {
        var image = CreateNode(parent, name, size, position).gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        if (sprite is not null) image.spriteName = sprite;
        return image;
    }

    /// <summary>A text that does not catch the pointer (labels on buttons pass taps to the button anyway).</summary>
    public static Text CreateText(Transform parent, string name, string text, float fontSize, Vector2 size, Vector2 position = default,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var t = CreateNode(parent, name, size, position).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = color ?? Color.white;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A button whose own image is its background and its tint target.</summary>
    public static Button CreateButton(Transform parent, string name, Vector2 size, Color color, Vector2 position = default, float cornerRadius = 0)
    {
        var image = CreateImage(parent, name, size, color, position, cornerRadius);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        return button;
    }
}
