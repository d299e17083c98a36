namespace Crudeworks.Engine;

/// <summary>Receives a call when the button went up after a press this object took.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
