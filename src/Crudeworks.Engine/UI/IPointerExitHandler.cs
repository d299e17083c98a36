namespace Crudeworks.Engine;

/// <summary>Receives a call when the pointer left this object and its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
