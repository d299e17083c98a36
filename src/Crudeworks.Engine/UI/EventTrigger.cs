/*
 * Routes each pointer callback to the listener list of its kind. The On... methods all go through
 * Fire, which looks the kind up in one dictionary and does nothing if no list exists. Handles,
 * answered from the same dictionary, reports whether a kind has listeners at that moment, so
 * adding or removing listeners changes the answer at once.
 */
namespace Crudeworks.Engine;

/// <summary>
/// Listener lists per kind of pointer event, for widgets that need more than a click. It takes only the kinds
/// that have listeners, so an empty drag list leaves drags to the scroll view behind it.
/// </summary>
public sealed class EventTrigger : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IEventKindFilter
{
    /// <summary>
    /// A list is created by the first AddListener for its kind and stays in place once emptied, so
    /// a key being present does not mean that anyone listens.
    /// </summary>
    private readonly Dictionary<EventTriggerType, UiEvent<PointerEventData>> _lists = new();

    public void AddListener(EventTriggerType kind, Action<PointerEventData> listener)
    {
        if (!_lists.TryGetValue(kind, out var list)) _lists[kind] = list = new UiEvent<PointerEventData>();
        list.AddListener(listener);
    }

    public void RemoveListener(EventTriggerType kind, Action<PointerEventData> listener)
    {
        // Removing from a kind that never had a listener does nothing and creates no list.
        if (_lists.TryGetValue(kind, out var list)) list.RemoveListener(listener);
    }

    public void RemoveAllListeners(EventTriggerType kind)
    {
        if (_lists.TryGetValue(kind, out var list)) list.RemoveAllListeners();
    }

    public int ListenerCount(EventTriggerType kind) => _lists.TryGetValue(kind, out var list) ? list.ListenerCount : 0;

    /// <summary>
    /// Asks for the count rather than the key, because a list whose listeners were all removed must
    /// count as not handled.
    /// </summary>
    public bool Handles(EventTriggerType kind) => ListenerCount(kind) > 0;

    public void OnPointerEnter(PointerEventData eventData) => Fire(EventTriggerType.PointerEnter, eventData);
    public void OnPointerExit(PointerEventData eventData) => Fire(EventTriggerType.PointerExit, eventData);
    public void OnPointerDown(PointerEventData eventData) => Fire(EventTriggerType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Fire(EventTriggerType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Fire(EventTriggerType.PointerClick, eventData);
    public void OnInitializePotentialDrag(PointerEventData eventData) => Fire(EventTriggerType.InitializePotentialDrag, eventData);
    public void OnBeginDrag(PointerEventData eventData) => Fire(EventTriggerType.BeginDrag, eventData);
    public void OnDrag(PointerEventData eventData) => Fire(EventTriggerType.Drag, eventData);
    public void OnEndDrag(PointerEventData eventData) => Fire(EventTriggerType.EndDrag, eventData);
    public void OnScroll(PointerEventData eventData) => Fire(EventTriggerType.Scroll, eventData);

    /// <summary>
    /// Passes the same event data object on to the listeners, without a copy made here.
    /// </summary>
    private void Fire(EventTriggerType kind, PointerEventData data)
    {
        if (_lists.TryGetValue(kind, out var list)) list.Invoke(data);
    }
}
