namespace Crudeworks.Engine;

/// <summary>The UI components of one node that drawing and hit testing both read, gathered in one pass.</summary>
internal readonly struct UiNodeParts
{
    public readonly RectTransform? Rect;
    public readonly Graphic? Graphic;
    public readonly CanvasGroup? Group;
    public readonly RectMask2D? Mask;
    public readonly LayoutGroup? Layout;

    /// <summary>The node carries a canvas of its own (not the batch root): it is handled as a separate canvas.</summary>
    public readonly bool NestedCanvas;

    private UiNodeParts(RectTransform? rect, Graphic? graphic, CanvasGroup? group, RectMask2D? mask, LayoutGroup? layout, bool nestedCanvas)
    {
        Rect = rect;
        Graphic = graphic;
        Group = group;
        Mask = mask;
        Layout = layout;
        NestedCanvas = nestedCanvas;
    }

    public static UiNodeParts Read(GameObject go, bool batchRoot)
    {
        RectTransform? rt = null;
        Graphic? graphic = null;
        CanvasGroup? group = null;
        RectMask2D? mask = null;
        LayoutGroup? layout = null;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case RectTransform r: rt = r; break;
                case Graphic g when graphic is null && c.enabled: graphic = g; break;
                case CanvasGroup cg when c.enabled: group = cg; break;
                case RectMask2D mk when c.enabled: mask = mk; break;
                case LayoutGroup l when c.enabled: layout = l; break;
                case Canvas when !batchRoot && c.enabled: return new UiNodeParts(null, null, null, null, null, true);
            }
        }
        return new UiNodeParts(rt, graphic, group, mask, layout, false);
    }
}
