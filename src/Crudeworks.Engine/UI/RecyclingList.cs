using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// A virtualised vertical list on a <see cref="ScrollRect"/>: only the rows in view (plus a partly visible one at
/// each edge) exist as objects; a row that scrolls out is hidden and reused for the row scrolling in, and the fill
/// callback is called whenever an object takes a new row. The content is anchored to the top of the viewport and
/// its height follows the row count. Rows are built from <see cref="itemTemplate"/>.
/// </summary>
public sealed class RecyclingList : Component
{
    private readonly List<(int Index, GameObject Item)> _active = new();
    // Cells out of view, oldest first, with the row each showed last.
    private readonly List<(int Index, GameObject Item)> _free = new();
    private readonly List<GameObject> _all = new();
    private FillCell? _fill;
    private int _count;
    private bool _layoutDirty = true;
    private bool _listening;
    private bool _updating;

    /// <summary>Builds one row object; each object is made once and then reused.</summary>
    public Template? itemTemplate { get; set; }

    /// <summary>Row height in design units; when 0 the first row object's own height is used.</summary>
    public float itemHeight { get; set; }

    public float spacing { get; set; }

    /// <summary>
    /// Cells kept beyond those in view, each remembering its row: scrolling back to a row takes the cell that showed
    /// it, so its texts need not be rebuilt. 0 keeps only what the view needs; a list of a few dozen rows can keep a
    /// cell per row. When the cache is full the cell out of view longest takes the new row.
    /// </summary>
    public int cacheSize { get; set; }

    public float paddingTop { get; set; }

    public float paddingBottom { get; set; }

    /// <summary>The scroll view this list fills; the one on the same object when not set.</summary>
    public ScrollRect? scrollRect { get; set; }

    public int itemCount => _count;

    /// <summary>How many row objects exist (shown or waiting for reuse).</summary>
    public int itemObjectCount => _all.Count;

    /// <summary>Rows now bound to an object, with their zero-based row index.</summary>
    public IReadOnlyList<(int Index, GameObject Item)> visibleItems => _active;

    public void Init(FillCell fill)
    {
        _fill = fill;
        var scroll = Scroll;
        if (scroll is not null && !_listening)
        {
            // Follow the content in the same frame it moves, whichever late update runs first.
            _listening = true;
            scroll.onValueChanged.AddListener(_ => UpdateRows(forceFill: false));
        }
        var content = scroll?.content;
        if (content is null) return;
        // Rows are placed from the top edge downwards.
        content.anchorMin = new Vector2(content.anchorMin.X, 1);
        content.anchorMax = new Vector2(content.anchorMax.X, 1);
        content.pivot = new Vector2(content.pivot.X, 1);
    }

    /// <summary>Shows <paramref name="count"/> rows: sizes the content and binds the rows in view.</summary>
    public void ShowList(int count)
    {
        _count = Math.Max(0, count);
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            if (_active[i].Index >= _count) Release(i);
        }
        _layoutDirty = true;
        UpdateRows(forceFill: false);
    }

    /// <summary>Calls the fill callback again for every row in view (the data changed).</summary>
    public void RefreshVisible() => UpdateRows(forceFill: true);

    /// <summary>Scrolls to the first row.</summary>
    public void ScrollToTop()
    {
        var s = Scroll;
        if (s is null) return;
        s.StopMovement();
        s.verticalNormalizedPosition = 1f;
        UpdateRows(forceFill: false);
    }

    protected internal override void LateUpdate() => UpdateRows(forceFill: false);

    private ScrollRect? Scroll => scrollRect ??= gameObject.GetComponent<ScrollRect>();

    private float Pitch => RowHeight + spacing;

    private float RowHeight
    {
        get
        {
            if (itemHeight > 0) return itemHeight;
            if (_all.Count == 0 && _count > 0 && itemTemplate is not null && Scroll?.content is not null)
            {
                var probe = Create();
                probe.SetActive(false);
                _free.Add((-1, probe));
            }
            var first = _all.Count > 0 ? _all[0].GetComponent<RectTransform>() : null;
            float h = first?.rect.height ?? 0f;
            return h > 0 ? h : 100f;
        }
    }

    private void UpdateRows(bool forceFill)
    {
        if (_updating) return; // resizing the content may report a scroll while rows are being placed
        _updating = true;
        try
        {
            PlaceRows(forceFill);
        }
        finally
        {
            _updating = false;
        }
    }

    private void PlaceRows(bool forceFill)
    {
        var scroll = Scroll;
        var content = scroll?.content;
        if (scroll is null || content is null || itemTemplate is null) return;

        float pitch = Pitch;
        if (_layoutDirty)
        {
            _layoutDirty = false;
            float height = _count == 0 ? paddingTop + paddingBottom : paddingTop + _count * pitch - spacing + paddingBottom;
            content.SetSizeWithCurrentAnchors(RectAxis.Vertical, height);
        }

        // How far the content's top edge is above the viewport's top edge.
        var view = scroll.viewport;
        content.EnsureLayout();
        view.EnsureLayout();
        var toView = content.transform.ToAncestorMatrix(view.transform);
        float contentTop = UiGeometry.Apply(toView, 0, content.rect.yMax).Y;
        float scrolled = contentTop - view.rect.yMax;
        float viewHeight = view.rect.height;

        int first = 0, last = -1;
        if (_count > 0 && pitch > 0)
        {
            first = Math.Clamp((int)MathF.Floor((scrolled - paddingTop) / pitch), 0, _count - 1);
            last = Math.Clamp((int)MathF.Floor((scrolled + viewHeight - paddingTop - 0.001f) / pitch), 0, _count - 1);
        }

        for (int i = _active.Count - 1; i >= 0; i--)
        {
            int index = _active[i].Index;
            if (index < first || index > last) Release(i);
        }

        for (int index = first; index <= last; index++)
        {
            int slot = FindActive(index);
            GameObject item;
            bool fresh = slot < 0;
            if (fresh)
            {
                item = Take(index);
                _active.Add((index, item));
            }
            else
            {
                item = _active[slot].Item;
            }
            Place(item, index, pitch);
            if (fresh || forceFill) Fill(item, index);
        }
    }

    private void Place(GameObject item, int index, float pitch)
    {
        var rt = item.AddMissingComponent<RectTransform>();
        rt.anchorMin = new Vector2(rt.anchorMin.X, 1);
        rt.anchorMax = new Vector2(rt.anchorMax.X, 1);
        var sd = rt.sizeDelta;
        if (sd.Y != RowHeight) rt.sizeDelta = new Vector2(sd.X, RowHeight);
        var ap = rt.anchoredPosition;
        float y = -(paddingTop + index * pitch) - RowHeight * (1 - rt.pivot.Y);
        if (ap.Y != y) rt.anchoredPosition = new Vector2(ap.X, y);
        if (!item.activeSelf) item.SetActive(true);
    }

    private void Fill(GameObject item, int index)
    {
        if (_fill is null) return;
        try
        {
            _fill(item, index + 1);
        }
        catch (Exception e)
        {
            Log.Error("List cell " + (index + 1) + " could not be filled: " + e);
        }
    }

    private int FindActive(int index)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            if (_active[i].Index == index) return i;
        }
        return -1;
    }

    private void Release(int slot)
    {
        var (index, item) = _active[slot];
        _active.RemoveAt(slot);
        if (!item.IsDestroyed)
        {
            item.SetActive(false);
            _free.Add((index, item));
        }
    }

    /// <summary>A cell for row <paramref name="index"/>: the one that showed it last, a new one while the cache has room, else the one out of view longest.</summary>
    private GameObject Take(int index)
    {
        // The cell that showed this row last, else one that never showed a row (the size probe).
        for (int pass = 0; pass < 2; pass++)
        {
            int wanted = pass == 0 ? index : -1;
            for (int i = _free.Count - 1; i >= 0; i--)
            {
                if (_free[i].Index != wanted) continue;
                var item = _free[i].Item;
                _free.RemoveAt(i);
                if (!item.IsDestroyed) return item;
            }
        }
        if (cacheSize > 0 && _free.Count <= cacheSize) return Create();
        while (_free.Count > 0)
        {
            var item = _free[0].Item;
            _free.RemoveAt(0);
            if (!item.IsDestroyed) return item;
        }
        return Create();
    }

    private GameObject Create()
    {
        var item = itemTemplate!.Instantiate(Scroll!.content!.transform);
        _all.Add(item);
        return item;
    }
}
