namespace Crudeworks.Engine;

/// <summary>Receives a call when the button went up at the end of a drag.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
