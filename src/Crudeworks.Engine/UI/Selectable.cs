namespace Crudeworks.Engine;

/// <summary>
/// Base of the widgets the player presses. Tracks hover and press, tints <see cref="targetGraphic"/> with the
/// colour of its state, and reports whether it is interactable (its own flag and every enclosing group).
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private bool _targetSet;

    public bool interactable
    {
        get => _interactable;
        set { _interactable = value; ApplyTint(); }
    }

    /// <summary>The graphic that shows the state; the graphic on the same object unless set.</summary>
    public Graphic? targetGraphic
    {
        get => _targetSet ? _targetGraphic : gameObject.GetComponent<Graphic>();
        set { _targetGraphic = value; _targetSet = true; ApplyTint(); }
    }

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    public bool isPointerInside { get; private set; }

    public bool isPointerDown { get; private set; }

    /// <summary>Interactable and not switched off by an enclosing group.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(transform);

    public SelectionState currentState =>
        !IsInteractable() ? SelectionState.Disabled
        : isPointerDown && isPointerInside ? SelectionState.Pressed
        : isPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        isPointerDown = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        ApplyTint();
    }

    /// <summary>Keeps the tint right when an enclosing group changes.</summary>
    protected internal override void LateUpdate()
    {
        // The tint is only ever seen; unwatched frames leave it to the next state change.
        if (!Platform.Unwatched) ApplyTint();
    }

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
        var g = targetGraphic;
        if (g is not null) g.tint = Color.white;
    }

    protected void ApplyTint()
    {
        if (IsDestroyed) return;
        var g = targetGraphic;
        if (g is null) return;
        var cb = colors;
        var c = currentState switch
        {
            SelectionState.Disabled => cb.disabledColor,
            SelectionState.Pressed => cb.pressedColor,
            SelectionState.Highlighted => cb.highlightedColor,
            _ => cb.normalColor,
        };
        float k = cb.colorMultiplier;
        g.tint = new Color(Math.Min(1f, c.r * k), Math.Min(1f, c.g * k), Math.Min(1f, c.b * k), Math.Min(1f, c.a * k));
    }
}
