namespace Crudeworks.Engine;

/// <summary>Receives a call when press and release on the same object without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
