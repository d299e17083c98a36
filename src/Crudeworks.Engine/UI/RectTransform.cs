using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// The layout rectangle of a UI node, kept next to its <see cref="Transform"/>. The rectangle follows the
/// parent's rectangle through anchors (fractions of the parent), a pivot (fraction of itself), an anchored
/// position (pivot offset from the anchor point) and a size delta (size beyond the anchor span).
/// The layout writes the node's local x/y position; a position set directly on the transform (a tween, a
/// window reset) is taken back into <see cref="anchoredPosition"/> on the next layout.
/// Units are design units, y up.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    private bool _dirty = true;
    private Rect _rect;
    private Vector2 _anchorReference;
    private Vector3 _writtenLocalPosition;
    private bool _hasWritten;
    private bool _anchoredSet;
    private RectTransform? _parentRect;
    private Transform? _parentSeen;
    private int _parentVersionSeen = -1;

    /// <summary>Set by a canvas on its own node: a fixed rectangle size instead of the parent's layout.</summary>
    private Vector2? _rootSize;

    public Vector2 anchorMin { get => _anchorMin; set { if (_anchorMin != value) { PullPosition(); _anchorMin = value; Changed(); } } }

    public Vector2 anchorMax { get => _anchorMax; set { if (_anchorMax != value) { PullPosition(); _anchorMax = value; Changed(); } } }

    public Vector2 pivot { get => _pivot; set { if (_pivot != value) { PullPosition(); _pivot = value; Changed(); } } }

    public Vector2 sizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { PullPosition(); _sizeDelta = value; Changed(); } } }

    public Vector2 anchoredPosition
    {
        get { PullPosition(); return _anchoredPosition; }
        set { PullPosition(); _anchoredSet = true; if (_anchoredPosition != value) { _anchoredPosition = value; Changed(); } }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - offsetMin;
            var ap = _anchoredPosition + offset * (Vector2.One - _pivot);
            sizeDelta = _sizeDelta - offset;
            anchoredPosition = ap;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - offsetMax;
            var ap = _anchoredPosition + offset * _pivot;
            sizeDelta = _sizeDelta + offset;
            anchoredPosition = ap;
        }
    }

    /// <summary>The rectangle in the node's own space: the pivot is at (0, 0).</summary>
    public Rect rect
    {
        get { EnsureLayout(); return _rect; }
    }

    /// <summary>Bumped whenever <see cref="rect"/> changes size or place relative to the pivot; children compare it.</summary>
    public int RectVersion { get; private set; }

    /// <summary>Width and height of <see cref="rect"/>.</summary>
    public Vector2 size => rect.size;

    /// <summary>The parent's layout rectangle this one follows, or null at a root.</summary>
    public RectTransform? parentRect
    {
        get
        {
            var p = transform.parent;
            if (!ReferenceEquals(p, _parentSeen))
            {
                _parentSeen = p;
                _parentRect = p?.gameObject.GetComponent<RectTransform>();
                _parentVersionSeen = -1;
                _dirty = true;
            }
            else if (_parentRect is not null && _parentRect.IsDestroyed)
            {
                _parentRect = null;
            }
            return _parentRect;
        }
    }

    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentRectNow().size;
        var sd = _sizeDelta;
        int i = (int)axis;
        float span = (i == 0 ? _anchorMax.X - _anchorMin.X : _anchorMax.Y - _anchorMin.Y) * (i == 0 ? parentSize.X : parentSize.Y);
        if (i == 0) sd.X = size - span;
        else sd.Y = size - span;
        sizeDelta = sd;
    }

    /// <summary>Places the rectangle against one edge of the parent with an inset, and gives it a size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        int axis = edge is RectEdge.Left or RectEdge.Right ? 0 : 1;
        bool end = edge is RectEdge.Right or RectEdge.Top;
        float anchor = end ? 1 : 0;
        var min = _anchorMin; var max = _anchorMax; var sd = _sizeDelta; var ap = anchoredPosition;
        if (axis == 0) { min.X = anchor; max.X = anchor; sd.X = size; ap.X = end ? -inset - size * (1 - _pivot.X) : inset + size * _pivot.X; }
        else { min.Y = anchor; max.Y = anchor; sd.Y = size; ap.Y = end ? -inset - size * (1 - _pivot.Y) : inset + size * _pivot.Y; }
        _anchorMin = min; _anchorMax = max; _sizeDelta = sd; _anchoredPosition = ap;
        Changed();
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = transform.localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>The four corners in the node's own space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>The rectangle as an axis-aligned box in the space of its canvas (rotation widens the box).</summary>
    public Rect GetCanvasRect()
    {
        var canvas = Canvas.FindRootCanvas(transform);
        var r = rect;
        if (canvas is null) return r;
        var m = transform.localToWorldMatrix * canvas.transform.worldToLocalMatrix;
        return UiGeometry.Bounds(r, m);
    }

    /// <summary>Brings the layout up to date with the parent and writes the local position; cheap when nothing changed.</summary>
    public void EnsureLayout() => EnsureLayout(true);

    /// <summary>Layout for a top-down walk that has just brought the parent up to date.</summary>
    internal void EnsureLayoutParentFresh() => EnsureLayout(false);

    private void EnsureLayout(bool refreshParent)
    {
        Rect parent;
        var p = parentRect;
        if (_rootSize is { } rootSize)
        {
            parent = new Rect(-rootSize.X * 0.5f, -rootSize.Y * 0.5f, rootSize.X, rootSize.Y);
            if (!_dirty && !PositionMovedOutside()) return;
            PullPosition();
            ComputeRoot(rootSize);
            return;
        }
        if (p is not null)
        {
            if (refreshParent) p.EnsureLayout();
            if (p.RectVersion != _parentVersionSeen) { _parentVersionSeen = p.RectVersion; _dirty = true; }
            parent = p._rect;
        }
        else
        {
            parent = default;
        }
        if (!_dirty && !PositionMovedOutside()) return;
        PullPosition();
        Compute(parent);
    }

    internal void SetRootSize(Vector2? size)
    {
        if (_rootSize == size) return;
        _rootSize = size;
        _dirty = true;
    }

    internal Rect ParentRectNow()
    {
        if (_rootSize is { } s) return new Rect(-s.X * 0.5f, -s.Y * 0.5f, s.X, s.Y);
        var p = parentRect;
        return p is null ? default : p.rect;
    }

    private void Compute(Rect parent)
    {
        _dirty = false;
        var amin = parent.min + parent.size * _anchorMin;
        var amax = parent.min + parent.size * _anchorMax;
        var size = amax - amin + _sizeDelta;
        _anchorReference = amin + (amax - amin) * _pivot;
        if (!_hasWritten && !_anchoredSet)
        {
            // A position given to the transform before the first layout counts as the anchored position.
            var lp = transform.localPosition;
            _anchoredPosition = new Vector2(lp.X, lp.Y) - _anchorReference;
            _anchoredSet = true;
        }
        SetRect(new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y));
        WritePosition();
    }

    private void ComputeRoot(Vector2 size)
    {
        _dirty = false;
        _anchorReference = Vector2.Zero;
        // The screen's centre is the canvas origin whatever the pivot says.
        SetRect(new Rect(-0.5f * size.X, -0.5f * size.Y, size.X, size.Y));
        _hasWritten = false;
    }

    private void SetRect(Rect r)
    {
        if (r == _rect) return;
        _rect = r;
        RectVersion++;
    }

    private void WritePosition()
    {
        var lp = transform.localPosition;
        var target = new Vector3(_anchorReference.X + _anchoredPosition.X, _anchorReference.Y + _anchoredPosition.Y, lp.Z);
        if (target != lp) transform.localPosition = target;
        _writtenLocalPosition = target;
        _hasWritten = true;
    }

    private bool PositionMovedOutside()
    {
        if (!_hasWritten) return false;
        var lp = transform.localPosition;
        return lp.X != _writtenLocalPosition.X || lp.Y != _writtenLocalPosition.Y;
    }

    /// <summary>Takes a local position set from outside back into the anchored position before anything else changes.</summary>
    private void PullPosition()
    {
        if (!PositionMovedOutside()) return;
        var lp = transform.localPosition;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - _anchorReference;
        _writtenLocalPosition = lp;
        _dirty = true;
    }

    /// <summary>Own settings changed: lay out at once so the transform's local position is current for readers.</summary>
    private void Changed()
    {
        _dirty = true;
        EnsureLayout();
    }
}
