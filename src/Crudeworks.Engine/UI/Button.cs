namespace Crudeworks.Engine;

/// <summary>A pressable widget: <see cref="onClick"/> runs when a press is released over the same button, while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick { get; } = new();

    /// <summary>Runs after any button's click listeners, for what every click shares (the tap sound).</summary>
    public static event Action? anyClicked;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
        anyClicked?.Invoke();
    }
}
