using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// Places the active children of its node. Layout runs top-down before the node's children are drawn or
/// hit-tested; setting the same place again changes nothing, so running it every frame is cheap.
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly List<RectTransform> _children = new();
    private RectTransform? _rectTransform;

    public RectOffset padding { get; set; } = new();

    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform rectTransform => _rectTransform ??= gameObject.AddMissingComponent<RectTransform>();

    /// <summary>The active children that take part, in sibling order (filled by <see cref="CollectChildren"/>).</summary>
    protected List<RectTransform> rectChildren => _children;

    /// <summary>Width the content needs (padding included); used by <see cref="ContentSizeFitter"/>.</summary>
    public abstract float preferredWidth { get; }

    public abstract float preferredHeight { get; }

    /// <summary>Applies the layout now: sizes this node when a fitter asks, then places the children.</summary>
    public void ApplyLayout()
    {
        CollectChildren();
        var fitter = gameObject.GetComponent<ContentSizeFitter>();
        if (fitter is not null && fitter.enabled) fitter.Fit(this);
        rectTransform.EnsureLayout();
        PlaceChildren();
    }

    protected abstract void PlaceChildren();

    protected void CollectChildren()
    {
        _children.Clear();
        var kids = transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].gameObject;
            if (!go.activeSelf) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is null) continue;
            var ignore = go.GetComponent<LayoutElement>();
            if (ignore is not null && ignore.ignoreLayout) continue;
            _children.Add(rt);
        }
    }

    /// <summary>Puts a child at <paramref name="pos"/> from the top-left inner corner along one axis, with a size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        var amin = child.anchorMin; var amax = child.anchorMax;
        if (axis == 0) { amin.X = 0; amax.X = 0; } else { amin.Y = 1; amax.Y = 1; }
        child.anchorMin = amin;
        child.anchorMax = amax;
        var sd = child.sizeDelta;
        if (axis == 0) sd.X = size; else sd.Y = size;
        child.sizeDelta = sd;
        var ap = child.anchoredPosition;
        if (axis == 0) ap.X = pos + size * child.pivot.X;
        else ap.Y = -pos - size * (1 - child.pivot.Y);
        child.anchoredPosition = ap;
    }

    /// <summary>Places a child along one axis keeping its current size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos)
    {
        float size = axis == 0 ? child.rect.width : child.rect.height;
        SetChildAlongAxis(child, axis, pos, size);
    }

    /// <summary>Where content of <paramref name="required"/> size starts on an axis (padding and alignment applied).</summary>
    protected float GetStartOffset(int axis, float required)
    {
        var r = rectTransform.rect;
        float available = axis == 0 ? r.width : r.height;
        float withPadding = required + (axis == 0 ? padding.horizontal : padding.vertical);
        float surplus = available - withPadding;
        int a = (int)childAlignment;
        float along = axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
        return (axis == 0 ? padding.left : padding.top) + surplus * along;
    }

    protected static Vector2 SizeOf(RectTransform rt) => rt.rect.size;
}
