namespace Crudeworks.Engine;

/// <summary>Receives a call when the pointer moved onto this object or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
