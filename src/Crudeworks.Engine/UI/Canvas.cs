using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// The root of a UI tree. Screen-space canvases fill the screen in design units (origin at the centre, y up);
/// world-space canvases are panels in the 3D world. World-space canvases lie behind every screen-space one (they
/// are part of the scene the screen's UI is laid over); among themselves canvases draw and take input back to
/// front by <see cref="layer"/>, then <see cref="sortingOrder"/>, then the order they became active. A canvas below
/// another canvas shares its space but draws as its own unit with its own layer and order.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> s_active = new();
    private static int s_sequence;
    private static bool s_orderDirty;

    private RectTransform? _rectTransform;
    private CanvasLayer _layer;
    private int _sortingOrder;

    private CanvasRenderMode _renderMode;

    public CanvasRenderMode renderMode
    {
        get => _renderMode;
        set
        {
            if (_renderMode == value) return;
            _renderMode = value;
            s_orderDirty = true;
            if (isActiveAndEnabled) UpdateRootRect();
        }
    }

    public CanvasLayer layer
    {
        get => _layer;
        set { if (_layer != value) { _layer = value; s_orderDirty = true; } }
    }

    public int sortingOrder
    {
        get => _sortingOrder;
        set { if (_sortingOrder != value) { _sortingOrder = value; s_orderDirty = true; } }
    }

    public RectTransform rectTransform => _rectTransform ??= gameObject.AddMissingComponent<RectTransform>();

    /// <summary>The order this canvas became active; breaks ties after layer and sorting order.</summary>
    internal int Sequence { get; private set; }

    /// <summary>The top-most canvas above this one, or this canvas itself.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null && c.enabled) root = c;
            }
            return root;
        }
    }

    public bool isRootCanvas => ReferenceEquals(rootCanvas, this);

    /// <summary>Pixels per design unit of this canvas (screen space; 1 in world space).</summary>
    public float scaleFactor
    {
        get
        {
            var root = rootCanvas;
            if (root.renderMode == CanvasRenderMode.WorldSpace) return 1f;
            var scaler = root.gameObject.GetComponent<CanvasScaler>();
            return scaler?.PixelsPerUnit ?? UiScreen.Scale;
        }
    }

    /// <summary>Active canvases in drawing order (back to front).</summary>
    public static IReadOnlyList<Canvas> ActiveCanvases
    {
        get { SortIfNeeded(); return s_active; }
    }

    /// <summary>The nearest enabled canvas at or above a node, walking to the top; null outside any canvas.</summary>
    public static Canvas? FindRootCanvas(Transform node)
    {
        Canvas? found = null;
        for (var t = node; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c is not null && c.enabled) found = c;
        }
        return found;
    }

    /// <summary>
    /// Sizes a root screen-space canvas's rectangle to the screen in design units. World-space and nested
    /// canvases keep an ordinary rectangle (a world panel is its own size delta).
    /// </summary>
    public void UpdateRootRect()
    {
        var rt = rectTransform;
        if (_renderMode != CanvasRenderMode.ScreenSpace || !isRootCanvas) { rt.SetRootSize(null); return; }
        float ppu = scaleFactor;
        rt.SetRootSize(new Vector2(UiScreen.PixelWidth / ppu, UiScreen.PixelHeight / ppu));
    }

    /// <summary>The screen size or a scaler changed: resize every active root canvas now.</summary>
    internal static void RefreshRootRects()
    {
        for (int i = 0; i < s_active.Count; i++)
        {
            if (!s_active[i].IsDestroyed) s_active[i].UpdateRootRect();
        }
    }

    /// <summary>Forgets every registered canvas (tests and restarts; the scene reset drops the objects).</summary>
    public static void ResetRegistry()
    {
        s_active.Clear();
        s_sequence = 0;
        s_orderDirty = false;
    }

    protected override void Awake() => _ = rectTransform;

    protected override void OnEnable()
    {
        Sequence = ++s_sequence;
        if (!s_active.Contains(this)) s_active.Add(this);
        s_orderDirty = true;
        UpdateRootRect();
    }

    protected override void OnDisable()
    {
        s_active.Remove(this);
    }

    private static void SortIfNeeded()
    {
        // Drop canvases that went away without a disable call (scene reset).
        for (int i = s_active.Count - 1; i >= 0; i--)
        {
            var c = s_active[i];
            if (c.IsDestroyed || !c.isActiveAndEnabled || !InScene(c.transform)) s_active.RemoveAt(i);
        }
        if (!s_orderDirty) return;
        s_orderDirty = false;
        // Insertion sort: stable, no allocation, and the list is nearly sorted.
        for (int i = 1; i < s_active.Count; i++)
        {
            var item = s_active[i];
            int j = i - 1;
            while (j >= 0 && Compare(s_active[j], item) > 0)
            {
                s_active[j + 1] = s_active[j];
                j--;
            }
            s_active[j + 1] = item;
        }
    }

    private static bool InScene(Transform t)
    {
        while (t.parent is not null) t = t.parent;
        return Scene.RootIndex(t.gameObject) >= 0;
    }

    private static int Compare(Canvas a, Canvas b)
    {
        bool aWorld = a.rootCanvas._renderMode == CanvasRenderMode.WorldSpace;
        bool bWorld = b.rootCanvas._renderMode == CanvasRenderMode.WorldSpace;
        if (aWorld != bWorld) return aWorld ? -1 : 1;
        if (a._layer != b._layer) return a._layer.CompareTo(b._layer);
        if (a._sortingOrder != b._sortingOrder) return a._sortingOrder.CompareTo(b._sortingOrder);
        return a.Sequence.CompareTo(b.Sequence);
    }
}
