/*
 * Moves the content by writing its anchored position, from three sources: pointer drags, wheel
 * steps and the per-frame glide or spring in LateUpdate. OnBeginDrag records the starting point,
 * OnDrag places the content relative to it, and LateUpdate meanwhile samples the speed that
 * carries on after OnEndDrag. UpdateBounds must run before CalculateOffset, since the limits are
 * worked out from the two cached rectangles, both in the viewport's space. Setting a normalised
 * position moves the content directly. These paths end in NotifyIfMoved, which reports a given
 * position once.
 */
using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// A scroll view: dragging moves <see cref="content"/> inside <see cref="viewport"/> (which clips it), a released
/// drag keeps gliding and slows down (<see cref="decelerationRate"/> per second), content pulled past its edges
/// is held back with a rubber-band feel and springs back (<see cref="elasticity"/> seconds), and the wheel
/// scrolls by <see cref="scrollSensitivity"/> design units per step. The content's parent should be the viewport.
/// Runs on unscaled time so it works while the game is paused.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// Set by a wheel step and cleared at the end of LateUpdate; it makes the spring slower for
    /// that frame.
    /// </summary>
    private bool _scrolling;
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    private Vector2 _prevPosition;
    /// <summary>
    /// False until one LateUpdate has stored a position, so that no speed is computed from an unset
    /// one.
    /// </summary>
    private bool _hasPrev;
    /// <summary>
    /// NaN equals nothing, so the first check reports the position even if the content never moved.
    /// </summary>
    private Vector2 _lastNotified = new(float.NaN, float.NaN);
    private Rect _viewBounds;
    private Rect _contentBounds;

    public RectTransform? content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform viewport
    {
        get => _viewport ?? gameObject.AddMissingComponent<RectTransform>();
        set => _viewport = value;
    }

    public bool horizontal { get; set; } = true;

    public bool vertical { get; set; } = true;

    public ScrollMovementType movementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds the content takes to spring back from past an edge.</summary>
    public float elasticity { get; set; } = 0.1f;

    public bool inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    public float scrollSensitivity { get; set; } = 50f;

    /// <summary>Adds a rectangle clip to the viewport when none is there.</summary>
    public bool clipViewport { get; set; } = true;

    /// <summary>Design units per second.</summary>
    public Vector2 velocity { get => _velocity; set => _velocity = value; }

    public bool isDragging => _dragging;

    /// <summary>Called with the normalised position whenever the content moved.</summary>
    public UiEvent<Vector2> onValueChanged { get; } = new();

    /// <summary>0 = left edge shown, 1 = right edge shown.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 = bottom shown, 1 = top shown.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content is null) return;
        UpdateBounds();
        // Measured in the viewport's space, which stays still while the content moves under the
        // pointer. If the pixel can't be converted, no drag begins.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewport, eventData.position, out _pointerStartLocal)) return;
        _contentStartPosition = content.anchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !isActiveAndEnabled || content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewport, eventData.position, out var local)) return;
        UpdateBounds();
        // Worked out from the start of the drag rather than from the last event, so rubber-band
        // shortening does not build up from event to event.
        var position = _contentStartPosition + (local - _pointerStartLocal);
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == ScrollMovementType.Elastic)
        {
            // Adding the offset put the content exactly on its edge; this lets part of the excess
            // back in. Pulled 100 too far in a view of 400, it shows about 48 past the edge.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _viewBounds.width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _viewBounds.height);
        }
        SetContentAnchoredPosition(position);
    }

    /// <summary>
    /// The velocity is left alone, so LateUpdate carries it on as the glide.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content is null) return;
        UpdateBounds();
        var delta = eventData.scrollDelta;
        delta.Y *= -1;
        if (vertical && !horizontal)
        {
            // A view with one axis follows whichever wheel direction is stronger, so a sideways
            // wheel can also scroll a vertical list.
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        // Wheel up (positive) moves the content down, bringing its top into view.
        var position = content.anchoredPosition + delta * scrollSensitivity;
        // Elastic content may pass its edge here; LateUpdate then springs it back.
        if (movementType == ScrollMovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        _scrolling = true;
        SetContentAnchoredPosition(position);
    }

    protected override void OnEnable() => EnsureClip();

    protected internal override void LateUpdate()
    {
        if (content is null) return;
        // Repeated each frame so that a viewport assigned after enabling is clipped too.
        EnsureClip();
        UpdateBounds();
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && dt > 0 && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? _velocity.X : _velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                // Past an edge the spring replaces the glide on that axis but takes over its
                // velocity; the other axis can go on gliding.
                if (movementType == ScrollMovementType.Elastic && off != 0)
                {
                    float smooth = _scrolling ? elasticity * 3f : elasticity;
                    p = SmoothDamp(p, p + off, ref v, smooth, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (inertia)
                {
                    // The power of dt makes the slowdown independent of frame rate: at 0.135, a
                    // speed of 1000 is 135 after one second. Speeds below 1 are cut to 0, as the
                    // decay alone would not reach it.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else
                {
                    v = 0;
                }
                if (axis == 0) { position.X = p; _velocity.X = v; } else { position.Y = p; _velocity.Y = v; }
            }
            if (movementType == ScrollMovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
            SetContentAnchoredPosition(position);
        }
        if (_dragging && inertia && dt > 0 && _hasPrev)
        {
            var now = (content.anchoredPosition - _prevPosition) / dt;
            // Blends in a tenth of a second's worth of samples, which evens out jerky pointer
            // input. At dt 0.016 the new sample weighs 0.16; from 0.1 up it replaces the old
            // speed. Holding still before release therefore lets the glide die down.
            _velocity = Vector2.Lerp(_velocity, now, MathF.Min(1f, dt * 10f));
        }
        _prevPosition = content.anchoredPosition;
        _hasPrev = true;
        _scrolling = false;
        // Catches content moved by other code since the last report.
        NotifyIfMoved();
    }

    /// <summary>Content rectangle and view rectangle in the viewport's space, brought up to date.</summary>
    internal void UpdateBounds()
    {
        var view = viewport;
        // Both layouts must be current before their rectangles are read.
        view.EnsureLayout();
        _viewBounds = view.rect;
        if (content is null) { _contentBounds = _viewBounds; return; }
        content.EnsureLayout();
        var m = content.transform.ToAncestorMatrix(view.transform);
        var b = UiGeometry.Bounds(content.rect, m);
        // Content smaller than the view behaves as if it were as large as the view, placed by its pivot.
        var size = b.size;
        var centre = b.center;
        var excess = _viewBounds.size - size;
        // The box grows away from the pivot. With pivot Y at 1, content of 100 in a view of 300
        // keeps its top edge and gains 200 below.
        if (excess.X > 0) { centre.X -= excess.X * (content.pivot.X - 0.5f); size.X = _viewBounds.width; }
        if (excess.Y > 0) { centre.Y -= excess.Y * (content.pivot.Y - 0.5f); size.Y = _viewBounds.height; }
        _contentBounds = new Rect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
    }

    /// <summary>
    /// The shift that would bring the content back to its limits after a move by delta; zero when
    /// it is within them or movement is unrestricted. Content top 30 below the view's top gives Y =
    /// +30. Callers pass anchored-position differences as delta, which relies on the content
    /// sitting directly under the viewport.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == ScrollMovementType.Unrestricted) return offset;
        if (horizontal)
        {
            float min = _contentBounds.xMin + delta.X, max = _contentBounds.xMax + delta.X;
            float maxOffset = _viewBounds.xMax - max, minOffset = _viewBounds.xMin - min;
            // A gap on the left, to be closed by moving left. The 0.001 tolerance keeps rounding
            // noise from waking the spring.
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (vertical)
        {
            float min = _contentBounds.yMin + delta.Y, max = _contentBounds.yMax + delta.Y;
            float maxOffset = _viewBounds.yMax - max, minOffset = _viewBounds.yMin - min;
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    /// <summary>
    /// Puts back the coordinate of an axis that is switched off, so callers may compute both
    /// freely.
    /// </summary>
    private void SetContentAnchoredPosition(Vector2 position)
    {
        if (content is null) return;
        var current = content.anchoredPosition;
        if (!horizontal) position.X = current.X;
        if (!vertical) position.Y = current.Y;
        if (position == current) return;
        content.anchoredPosition = position;
        UpdateBounds();
        NotifyIfMoved();
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        float contentSize = axis == 0 ? _contentBounds.width : _contentBounds.height;
        float viewSize = axis == 0 ? _viewBounds.width : _viewBounds.height;
        float contentMin = axis == 0 ? _contentBounds.xMin : _contentBounds.yMin;
        float viewMin = axis == 0 ? _viewBounds.xMin : _viewBounds.yMin;
        // Nothing is hidden, so the division below would be by about zero; the answer is just 0 or
        // 1.
        if (contentSize <= viewSize + 0.001f) return viewMin > contentMin + 0.001f ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>
    /// Neither limits the value to 0..1 nor looks at the axis switches. With content 1000 and view
    /// 400, 600 is hidden, so 0.5 puts the content's lower edge 300 below the view's.
    /// </summary>
    private void SetNormalized(int axis, float value)
    {
        if (content is null) return;
        UpdateBounds();
        float contentSize = axis == 0 ? _contentBounds.width : _contentBounds.height;
        float viewSize = axis == 0 ? _viewBounds.width : _viewBounds.height;
        float contentMin = axis == 0 ? _contentBounds.xMin : _contentBounds.yMin;
        float viewMin = axis == 0 ? _viewBounds.xMin : _viewBounds.yMin;
        float hidden = contentSize - viewSize;
        float targetMin = viewMin - value * hidden;
        float move = targetMin - contentMin;
        if (MathF.Abs(move) <= 0.001f) return;
        var ap = content.anchoredPosition;
        // A leftover glide would carry the content away from the requested position.
        if (axis == 0) { ap.X += move; _velocity.X = 0; } else { ap.Y += move; _velocity.Y = 0; }
        content.anchoredPosition = ap;
        UpdateBounds();
        NotifyIfMoved();
    }

    private void NotifyIfMoved()
    {
        if (content is null) return;
        var ap = content.anchoredPosition;
        if (ap == _lastNotified) return;
        // Stored before the call, so a listener that triggers another check at the same position
        // does not start an endless loop.
        _lastNotified = ap;
        onValueChanged.Invoke(normalizedPosition);
    }

    private void EnsureClip()
    {
        if (!clipViewport) return;
        var view = viewport;
        if (view.gameObject.GetComponent<RectMask2D>() is null) view.gameObject.AddComponent<RectMask2D>();
    }

    /// <summary>
    /// Grows ever more slowly with the pull and stays below the view size; the sign follows the
    /// pull. The minimum of 1 avoids dividing by an empty view.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1f, viewSize) + 1)) * MathF.Max(1f, viewSize) * MathF.Sign(overStretching);

    /// <summary>Critically damped spring toward a target (the elastic return).</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // An elasticity of 0 would otherwise divide by zero; dt must be above 0, which LateUpdate
        // checks.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTo = target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step reached or crossed the target; it then lands exactly there, and the
        // velocity becomes 0.
        if (originalTo - current > 0 == output > originalTo)
        {
            output = originalTo;
            velocity = (output - originalTo) / dt;
        }
        return output;
    }
}
