namespace Crudeworks.Engine;

/// <summary>Receives a call when the button went down over this object (the nearest handler up the tree receives it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
