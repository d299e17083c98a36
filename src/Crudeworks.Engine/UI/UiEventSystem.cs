using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// Turns the pointer state of <see cref="Input"/> into UI events once per frame: enter/exit as the top-most
/// widget under the pointer changes, down/up/click for the primary button, potential drag / begin drag / drag /
/// end drag, and wheel scrolls. Each event goes to the nearest handler from the hit widget up the tree.
/// A press that moves past <see cref="dragThreshold"/> pixels while a drag handler exists becomes a drag and
/// no longer clicks (unless the drag handler is the pressed object itself).
/// </summary>
public sealed class UiEventSystem : IFrameSystem
{
    private readonly PointerEventData _data = new();
    private List<GameObject> _hoverChain = new();
    private List<GameObject> _nextChain = new();
    private readonly List<Component> _scratch = new();
    private Vector2 _lastPixel;
    private bool _hasLast;
    private bool _pressed;
    private GameObject? _clickTarget;

    public static UiEventSystem current { get; } = new();

    /// <summary>Movement in pixels that turns a press into a drag.</summary>
    public float dragThreshold { get; set; } = 10f;

    /// <summary>The top-most widget under the pointer at the last step, or null.</summary>
    public GameObject? hovered { get; private set; }

    /// <summary>True when the pointer was over a raycast target at the last step (world controls should ignore it then).</summary>
    public bool IsPointerOverGameObject() => hovered is not null;

    /// <summary>True while a press that began on the UI is held.</summary>
    public bool IsPressOnUi => _pressed && (_data.pointerPress is not null || _data.pointerDrag is not null);

    /// <summary>Registers the shared event system with the frame loop.</summary>
    public static void Install() => EngineLoop.AddSystem(current);

    /// <summary>Takes the shared event system off the frame loop and forgets its press, drag and hover (tests and restarts).</summary>
    public static void Reset()
    {
        EngineLoop.RemoveSystem(current);
        current.ForgetState();
    }

    /// <summary>The frame loop's reset: the press, drag and hover in progress are dropped without events.</summary>
    void IFrameSystem.Reset() => ForgetState();

    private void ForgetState()
    {
        _hoverChain.Clear();
        _nextChain.Clear();
        _hasLast = false;
        _pressed = false;
        _clickTarget = null;
        hovered = null;
        _data.pointerPress = null;
        _data.pointerDrag = null;
        _data.pointerEnter = null;
        _data.pointerCurrentRaycast = null;
        _data.dragging = false;
        _data.eligibleForClick = false;
    }

    public void Step()
    {
        // Unwatched frames have no pointer: with no button, wheel or move there is nothing to hover or press.
        if (Platform.Unwatched && !PointerActive()) return;
        Process();
    }

    private bool PointerActive() =>
        _pressed || !_hasLast || Input.mousePosition != _lastPixel || Input.mouseScrollDelta != Vector2.Zero
        || Input.GetMouseButton(0) || Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0);

    public void Process()
    {
        var pixel = Input.mousePosition;
        _data.delta = _hasLast ? pixel - _lastPixel : Vector2.Zero;
        _lastPixel = pixel;
        _hasLast = true;
        _data.position = pixel;

        var hit = UiRaycaster.Raycast(pixel);
        var hitGo = hit?.gameObject;
        _data.pointerCurrentRaycast = hitGo;
        UpdateHover(hitGo);

        if (Input.GetMouseButtonDown(0)) Press(hitGo, pixel);
        if (_pressed) DragStep(pixel);
        if (Input.GetMouseButtonUp(0) || (_pressed && !Input.GetMouseButton(0) && !Input.GetMouseButtonDown(0))) Release(hitGo);

        var wheel = Input.mouseScrollDelta;
        if (wheel != Vector2.Zero && hitGo is not null)
        {
            _data.scrollDelta = wheel;
            var target = FindHandler<IScrollHandler>(hitGo, EventTriggerType.Scroll);
            target?.OnScroll(_data);
            _data.scrollDelta = Vector2.Zero;
        }
    }

    private void Press(GameObject? hitGo, Vector2 pixel)
    {
        _pressed = true;
        _data.pressPosition = pixel;
        _data.dragging = false;
        _data.eligibleForClick = true;
        _data.pointerPress = null;
        _data.pointerDrag = null;
        _clickTarget = null;
        if (hitGo is null) return;

        var down = FindHandler<IPointerDownHandler>(hitGo, EventTriggerType.PointerDown);
        var click = FindHandler<IPointerClickHandler>(hitGo, EventTriggerType.PointerClick);
        _clickTarget = (click as Component)?.gameObject;
        _data.pointerPress = (down as Component)?.gameObject ?? _clickTarget;
        down?.OnPointerDown(_data);

        var drag = FindHandler<IDragHandler>(hitGo, EventTriggerType.Drag);
        _data.pointerDrag = (drag as Component)?.gameObject;
        if (_data.pointerDrag is not null)
        {
            HandlerOn<IInitializePotentialDragHandler>(_data.pointerDrag, EventTriggerType.InitializePotentialDrag)?.OnInitializePotentialDrag(_data);
        }
    }

    private void DragStep(Vector2 pixel)
    {
        var dragGo = _data.pointerDrag;
        if (dragGo is null || dragGo.IsDestroyed || !dragGo.activeInHierarchy) return;
        if (!_data.dragging)
        {
            if (Vector2.Distance(pixel, _data.pressPosition) < dragThreshold) return;
            _data.dragging = true;
            HandlerOn<IBeginDragHandler>(dragGo, EventTriggerType.BeginDrag)?.OnBeginDrag(_data);
            if (!ReferenceEquals(_data.pointerPress, dragGo))
            {
                // The press turns into a drag: the pressed object lets go and will not click.
                if (_data.pointerPress is not null) HandlerOn<IPointerUpHandler>(_data.pointerPress, EventTriggerType.PointerUp)?.OnPointerUp(_data);
                _data.eligibleForClick = false;
                _data.pointerPress = null;
            }
        }
        if (_data.delta != Vector2.Zero || _data.dragging)
        {
            HandlerOn<IDragHandler>(dragGo, EventTriggerType.Drag)?.OnDrag(_data);
        }
    }

    private void Release(GameObject? hitGo)
    {
        if (!_pressed) return;
        _pressed = false;
        var press = _data.pointerPress;
        if (press is not null && !press.IsDestroyed)
        {
            HandlerOn<IPointerUpHandler>(press, EventTriggerType.PointerUp)?.OnPointerUp(_data);
            if (_data.eligibleForClick && _clickTarget is not null && hitGo is not null)
            {
                var click = FindHandler<IPointerClickHandler>(hitGo, EventTriggerType.PointerClick);
                if (click is Component c && ReferenceEquals(c.gameObject, _clickTarget)) click.OnPointerClick(_data);
            }
        }
        if (_data.dragging && _data.pointerDrag is not null && !_data.pointerDrag.IsDestroyed)
        {
            HandlerOn<IEndDragHandler>(_data.pointerDrag, EventTriggerType.EndDrag)?.OnEndDrag(_data);
        }
        _data.dragging = false;
        _data.eligibleForClick = false;
        _data.pointerPress = null;
        _data.pointerDrag = null;
        _clickTarget = null;
    }

    private void UpdateHover(GameObject? hitGo)
    {
        if (ReferenceEquals(hitGo, hovered) && (hitGo is null || !hitGo.IsDestroyed)) return;
        hovered = hitGo;
        _data.pointerEnter = hitGo;
        _nextChain.Clear();
        for (var t = hitGo?.transform; t is not null; t = t.parent) _nextChain.Add(t.gameObject);

        for (int i = 0; i < _hoverChain.Count; i++)
        {
            var go = _hoverChain[i];
            if (go.IsDestroyed || _nextChain.Contains(go)) continue;
            SendToAll<IPointerExitHandler>(go, EventTriggerType.PointerExit);
        }
        for (int i = _nextChain.Count - 1; i >= 0; i--)
        {
            var go = _nextChain[i];
            if (_hoverChain.Contains(go)) continue;
            SendToAll<IPointerEnterHandler>(go, EventTriggerType.PointerEnter);
        }
        (_hoverChain, _nextChain) = (_nextChain, _hoverChain);
    }

    private void SendToAll<T>(GameObject go, EventTriggerType kind) where T : class
    {
        _scratch.Clear();
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T && Accepts(c, kind)) _scratch.Add(c);
        }
        for (int i = 0; i < _scratch.Count; i++)
        {
            if (_scratch[i] is IPointerEnterHandler enter && kind == EventTriggerType.PointerEnter) enter.OnPointerEnter(_data);
            else if (_scratch[i] is IPointerExitHandler exit && kind == EventTriggerType.PointerExit) exit.OnPointerExit(_data);
        }
        _scratch.Clear();
    }

    /// <summary>The nearest live handler of <typeparamref name="T"/> from an object up to the top of its tree.</summary>
    public static T? FindHandler<T>(GameObject? start, EventTriggerType kind) where T : class
    {
        for (var t = start?.transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is T handler && Accepts(c, kind)) return handler;
            }
        }
        return null;
    }

    /// <summary>A live handler on this very object (the pressed or dragged object; these events do not bubble).</summary>
    private static T? HandlerOn<T>(GameObject go, EventTriggerType kind) where T : class
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T handler && Accepts(c, kind)) return handler;
        }
        return null;
    }

    private static bool Accepts(Component c, EventTriggerType kind) =>
        !c.IsDestroyed && c.isActiveAndEnabled && (c is not IEventKindFilter f || f.Handles(kind));
}
