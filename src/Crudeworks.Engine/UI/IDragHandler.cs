namespace Crudeworks.Engine;

/// <summary>Receives a call when the pointer moved during a drag.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
